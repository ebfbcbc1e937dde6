/*
 * Runs the menu as a state machine over menuState: SettingUp shows the login panel, Connecting
 * counts towards a time-out, and Connected hands each frame to UpdateConnected. Awake claims the
 * singleton, Start subscribes to the profile, registers as lobby listener and picks the first
 * state, and OnDestroy undoes those links. Button handlers mostly leave requests in shared fields
 * such as updatedHero, nPage, toolOpen and showLobbyDialog, which the next connected frame acts
 * on. The profile's alreadyLogOn flag tells a first sign-in from a return to the menu.
 */
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// The controller of the "Menu" scene: signs the player in to the game services, logs in to the account service,
/// reconciles the profile, fetches the server clocks, shows the avatar and name, then runs the menu (pages, the
/// displayed hero, tool tips, settings, matchmaking with the fallback to a bot match, invitations, the scene changes
/// into matches). The room controller's lobby listener. A singleton for the scene. Split by concern over the
/// MultiplayerMenu.*.cs files; this one holds the fields, the start and the per-frame update.
/// </summary>
public sealed partial class MultiplayerMenu : Component, MultiplayerLobbyListener
{
    public const string IsRegistedKey = "isRegisted";
    public const string AcceptedTosKey = "acceptedTOS2";
    public const string RatedGameKey = "ratedGame";
    public const float ConnectingTimeOut = 14f;
    public const float ReachabilityPeriod = 5f;
    /// <summary>
    /// Both limits must be met before a search gives way to the bot match: at 8 seconds a progress
    /// of 59 falls back, while 60 keeps searching.
    /// </summary>
    public const float SearchFallbackSeconds = 8f;
    public const float SearchFallbackProgress = 60f;

    public static MultiplayerMenu? instance;

    public string lobbyMessage = "";
    public bool showLobbyDialog;
    public Text? usernameText;
    public Button? loginButton;
    public RawImage? profilePic;
    public ProfileManager? profile;
    public Text? loginText;
    public MenuState menuState;
    public ScrollView? startVisibleScript;
    public GameObject? LoginPanel;
    public GameObject? MenuPanel;
    public GameObject? MenuView;
    public GameObject? TopInfo;
    public GameObject? PopupLogin;
    public GameObject? PopupErrorLogin;
    public GameObject? PopupLoot;
    public Text? errorLoginText;
    public MenuOptimization? optimization;
    public Button? shopB;
    public Button? heroesB;
    public Button? battleB;
    public Button? clanB;
    public Button? matchB;
    public GameObject? loadingImg;
    public Text? matchmakingText;
    public GameObject? Inbox;
    public GameObject? InboxSearch;
    public GameObject? cancelMatch;
    public GameObject? panelTrainning;
    public RectTransform? startTransform;
    public bool hasConnected;
    /// <summary>
    /// False asks for one run of UpdateHero on the next connected frame, which sets it back to
    /// true.
    /// </summary>
    public bool updatedHero;
    public int nPage = 3;
    public Rgba loadToColor = Rgba.White;
    public GameObject? rewardAds;
    public GameObject[] toolTips = [];
    public bool toolOpen;
    public Button? seasonPassB;
    public Button? dailyWinsB;
    public Button? missionsB;
    public GameObject? dailyWinsChestB;
    public GameObject? dailyWinsInfo;
    public GameObject? RealTimeMultiplayer;
    public GameObject? FakeMultiplayer;
    public Button? invitationButton;
    public GameObject? lockHeroes;
    public AudioSource? sucessLogin;
    public AudioSource? sucessUpgradeS;
    public AudioSource? soundXP;
    public Invitation? inv;
    /// <summary>
    /// True once the current invitation has been accepted or declined.
    /// </summary>
    public bool processed;
    public string? inviterName;
    public bool sucessUpgrade;
    public int heroSelectedIndex = -1;
    public GameObject?[] heroes = [];
    public EmoteManager? emoteManager;
    public GameObject? terms;
    public GameObject? gamelogo;
    public GameObject? ratePopUp;
    public int selectedGame;
    /// <summary>
    /// Seconds left until the next reachability check; it counts down only while connected.
    /// </summary>
    public float checkInternet = ReachabilityPeriod;
    public int ratedGame;
    public int tos;
    public bool firstEntry;
    public bool firstEntry2;
    /// <summary>
    /// Seconds spent in Connecting, compared with ConnectingTimeOut.
    /// </summary>
    public float timeOut;
    public float timeOnSearch;
    public int id;
    public string url = "";
    public float matchmakingProgress;

    /// <summary>The full mode: the game services and the account service are in use; false in the development mode.</summary>
    public bool FullMode { get; set; } = MultiplayerController.FullMode;

    /// <summary>Whether our own services can be reached (checked every 5 s while connected).</summary>
    public Func<bool>? Reachability { get; set; }

    /// <summary>Raised when the screens should redraw from the profile (the top bar's counters, name, level).</summary>
    public event Action? Refreshed;

    /// <summary>The room controller; made on first use.</summary>
    public MultiplayerController Controller => MultiplayerController.Instance;

    protected override void Awake()
    {
        if (SceneSingleton.Claim(ref instance, this))
        {
            // Start has not assigned the profile field yet, so AccountBase normally reads the
            // settings through ProfileManager.instance here.
            url = AccountBase() + Frontend.AccountClient.LogoPath;
        }
    }

    protected override void OnDestroy()
    {
        if (profile != null)
        {
            profile.isMenu = false;
            profile.CountersChanged -= OnCountersChanged;
        }
        // Only the menu that holds the singleton and is still registered clears the listener, so
        // another menu's registration survives. The test must come before Release, which gives up
        // the instance it reads.
        if (instance == this && MultiplayerController.Instance.lobbyListener == this)
        {
            MultiplayerController.Instance.lobbyListener = null;
        }
        SceneSingleton.Release(ref instance, this);
    }

    /// <summary>
    /// Three ways in: a registered player who is not logged on is signed in automatically, one who
    /// is logged on and authenticated goes straight to Connected, and otherwise the menu keeps the
    /// state set from hasConnected.
    /// </summary>
    protected override void Start()
    {
        profile = ProfileManager.instance;
        if (profile != null)
        {
            profile.isMenu = true;
            profile.CountersChanged += OnCountersChanged;
        }
        ratedGame = Prefs.GetInt(RatedGameKey, 0);
        tos = Prefs.GetInt(AcceptedTosKey, 0);
        var registed = Prefs.GetInt(IsRegistedKey, 0);
        menuState = hasConnected ? MenuState.Connected : MenuState.SettingUp;
        // Registered before signIn and updateRoom, so the controller already knows its listener
        // when they run.
        Controller.lobbyListener = this;
        var loggedOn = profile?.alreadyLogOn ?? false;
        if (registed == 1 && !loggedOn)
        {
            signIn();
        }
        if (Controller.IsAuthenticated() && loggedOn)
        {
            Controller.updateRoom();
            menuState = MenuState.Connected;
        }
    }

    protected override void Update()
    {
        // Read once per frame: UpdateConnected may set alreadyLogOn, but this copy stays false
        // until the next Update, which then starts RealAfterMenu.
        var loggedOn = profile?.alreadyLogOn ?? false;
        if (loggedOn && !firstEntry2)
        {
            StartSequence(RealAfterMenu());
            firstEntry2 = true;
        }
        if (menuState == MenuState.Connecting)
        {
            timeOut += Time.DeltaTime;
            if (timeOut > ConnectingTimeOut)
            {
                // Ends the login sequence still under way, so it cannot carry on after the menu
                // has returned to SettingUp; other sequences of this component stop with it.
                StopAllSequences();
                Show(PopupErrorLogin, true);
                SetText(errorLoginText, StringManager.Texts.TimeOut);
                Show(PopupLogin, false);
                // Reset so that the next attempt gets the full 14 seconds.
                timeOut = 0f;
                menuState = MenuState.SettingUp;
                ShowLoginButton(true);
            }
        }
        if (menuState == MenuState.SettingUp && LoginPanel != null && !LoginPanel.ActiveSelf)
        {
            LoginPanel.SetActive(true);
            ShowLoginButton(true);
        }
        if (menuState != MenuState.Connected)
        {
            return;
        }
        UpdateConnected(loggedOn);
    }

    /// <summary>
    /// Order matters on a failed reachability check: the state becomes SettingUp, but the rest of
    /// this method still runs and hides LoginPanel. The next Update finds the panel inactive and
    /// shows it again with the login button.
    /// </summary>
    private void UpdateConnected(bool loggedOn)
    {
        checkInternet -= Time.DeltaTime;
        if (checkInternet <= 0f)
        {
            if (!IsReachable())
            {
                menuState = MenuState.SettingUp;
            }
            checkInternet = ReachabilityPeriod;
        }
        HandleInvitation();
        if (!updatedHero)
        {
            UpdateHero();
        }
        // Runs for the first sign-in only, since a returning player arrives with loggedOn true.
        // Storing IsRegistedKey makes later starts sign in without a press. firstEntry keeps the
        // block from repeating when there is no profile to hold alreadyLogOn.
        if (!firstEntry && !loggedOn)
        {
            CentreScroll();
            firstEntry = true;
            if (profile != null)
            {
                profile.alreadyLogOn = true;
            }
            CountEntry();
            Prefs.SetInt(IsRegistedKey, 1);
            Prefs.Save();
        }
        if (showLobbyDialog)
        {
            timeOnSearch += Time.DeltaTime;
            // Tested on each frame from 8 seconds on, so a search that had reached 60 still falls
            // back if its progress drops. cancelMP clears showLobbyDialog, which keeps this from
            // firing twice.
            if (timeOnSearch >= SearchFallbackSeconds && matchmakingProgress < SearchFallbackProgress)
            {
                cancelMP();
                startTrainning();
                timeOnSearch = 0f;
            }
        }
        Show(LoginPanel, false);
        Show(PopupLogin, false);
        Show(MenuPanel, true);
        Show(TopInfo, true);
        if (toolOpen && Engine.Input.MouseDown[0])
        {
            closeToolTips();
            toolOpen = false;
        }
        SelectPage();
    }

    /// <summary>
    /// A set Reachability delegate decides alone. Without one, the development mode counts as
    /// reachable and the full mode depends on being authenticated.
    /// </summary>
    private bool IsReachable() => Reachability?.Invoke() ?? (!FullMode || Controller.IsAuthenticated());

    /// <summary>
    /// The real multiplayer button, invitations and heroes page unlock together at three matches:
    /// with n at 2 the fake button and the lock show, with n at 3 they go. Without a profile n is 0
    /// and hero 0 is shown.
    /// </summary>
    private void UpdateHero()
    {
        var n = profile?.totalMatches() ?? 0;
        Show(RealTimeMultiplayer, n > 2);
        if (invitationButton != null)
        {
            invitationButton.Interactable = n > 2;
        }
        if (heroesB != null)
        {
            heroesB.Interactable = n > 2;
        }
        Show(FakeMultiplayer, n < 3);
        Show(lockHeroes, n < 3);
        var equipped = profile?.playerData?.equipedHeroe ?? 0;
        for (var i = 0; i < heroes.Length; i++)
        {
            Show(heroes[i], i == equipped);
        }
        // An equipped index outside the array hides all heroes in the loop above and leaves the
        // emote manager's model as it was.
        if (equipped >= 0 && equipped < heroes.Length && heroes[equipped] != null)
        {
            emoteManager?.setModelToAnimate(heroes[equipped]!);
        }
        Refresh();
        updatedHero = true;
    }

    /// <summary>
    /// The mission update of an entry into the menu, once per scene load: the first sign-in's entry also starts the
    /// way-back sequence (the profile is logged on from then), which must not count the same visit a second time.
    /// </summary>
    private void CountEntry()
    {
        if (_entryCounted)
        {
            return;
        }
        _entryCounted = true;
        updateMissions();
    }

    /// <summary>
    /// Belongs to this component, so a newly loaded menu counts its own entry.
    /// </summary>
    private bool _entryCounted;

    private void SelectPage()
    {
        // The order fixes the page numbers: nPage 3 selects index 2, battleB. A missing button
        // keeps its place, so the others do not shift.
        Button?[] pages = [shopB, heroesB, battleB, clanB, matchB];
        for (var i = 0; i < pages.Length; i++)
        {
            if (pages[i] is { } b)
            {
                b.IsSelected = i + 1 == nPage;
            }
        }
        optimization?.Show(nPage);
    }

    private void CentreScroll()
    {
        if (startVisibleScript != null && startTransform != null)
        {
            startVisibleScript.CenterOnItem(startTransform, instant: true);
        }
    }

    /// <summary>Asks the screens to redraw (the canvas manager's refresh).</summary>
    public void Refresh() => Refreshed?.Invoke();

    /// <summary>
    /// A named method, so that OnDestroy can remove the same handler that Start added.
    /// </summary>
    private void OnCountersChanged() => Refresh();

    private static void Show(GameObject? obj, bool active) => obj?.SetActive(active);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private void ShowLoginButton(bool shown) => loginButton?.GameObject.SetActive(shown);

    /// <summary>
    /// Gives an empty string when there is no profile, settings or value, which RegisterName takes
    /// as no account service. Trailing slashes are cut so that paths can be appended.
    /// </summary>
    private string AccountBase()
    {
        var settings = profile?.Settings ?? ProfileManager.instance?.Settings;
        return (settings?.Get(Skirmish.Platform.Configuration.ClientSettings.AccountBaseUrl) ?? "").TrimEnd('/');
    }
}
