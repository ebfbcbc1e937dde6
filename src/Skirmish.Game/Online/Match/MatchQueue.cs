using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>
/// Brings the match scene to a room: when the room is already connected (the menu matched before loading the scene)
/// the match begins at once; otherwise it signs in, queues for the scene's mode and begins when the room connects.
/// Writes the lobby's status line, and after the results starts the next match ("Play again").
/// </summary>
public sealed class MatchQueue : Component, MultiplayerLobbyListener
{
    /// <summary>The lobby's status line.</summary>
    public Text? status;

    /// <summary>
    /// Region index of the matchmaking type (mode + 10 × region), or <see cref="MatchOptions.AccountRegion"/>: the
    /// region the account service gave the profile, as the menu's searches use it, so that a match queued here meets
    /// the players who search from the menu.
    /// </summary>
    public int region = MatchOptions.AccountRegion;

    /// <summary>The lobby's "Cancel": shown until the room is joined, and again when everyone left before the start.</summary>
    public GameObject? cancelButton;

    private MultiplayerManager? _manager;
    private bool _cancelled;
    private MultiplayerController? _controller;
    private bool _signedIn;
    private bool _queued;
    private string _line = "";

    /// <summary>What the lobby's status line says now.</summary>
    public string Status => _line;

    /// <summary>True once the sign-in succeeded.</summary>
    public bool SignedIn => _signedIn;

    /// <summary>The matchmaking type this scene queues for.</summary>
    public int MatchmakingType => Type(_manager?.isCaptureCrown() == true ? 1 : 0, region, Profile.ProfileManager.instance?.myPlayer?.server);

    /// <summary>
    /// The type of a mode: in the region given, else in the account's region, else in the account service's default
    /// region (a player not logged in, such as a headless player, searches where a new account is placed).
    /// </summary>
    public static int Type(int mode, int region, string? accountRegion)
    {
        if (region >= 0)
        {
            return mode + (10 * Math.Clamp(region, 0, 5));
        }
        return MatchmakingManager.MatchmakingType(mode, string.IsNullOrEmpty(accountRegion) ? DefaultRegionName : accountRegion);
    }

    /// <summary>The region the account service gives a new account unless it is told otherwise.</summary>
    public const string DefaultRegionName = "Europe";

    protected override void Start()
    {
        _manager = GetComponent<MultiplayerManager>();
        if (!MultiplayerController.FullMode)
        {
            Show(MatchTexts.Get(MatchTexts.NeedsFullMode));
            return;
        }
        _controller = MultiplayerController.Instance;
        if (_controller.Services.IsRoomConnected() && !_controller.onMenu)
        {
            Show(MatchTexts.Get(MatchTexts.PlayersFound));
            BeginMatch();
            return;
        }
        _controller.onMenu = true;
        _controller.lobbyListener = this;
        if (_controller.IsAuthenticated())
        {
            _signedIn = true;
            Show(MatchTexts.Get(MatchTexts.SignedInAs, ("name", _controller.getUsername())));
        }
        else
        {
            Show(MatchTexts.Get(MatchTexts.SigningIn));
            _controller.SignIn();
        }
    }

    protected override void Update()
    {
        var controller = _controller;
        var manager = _manager;
        cancelButton?.SetActive(manager is not { Begun: true } || manager.Abandoned);
        if (controller == null || manager == null)
        {
            return;
        }
        if (manager.Abandoned)
        {
            Show(MatchTexts.Get(MatchTexts.EveryoneLeft));
            return;
        }
        if (_signedIn && !_queued && !_cancelled && controller.onMenu && controller.canStartPlaying && !controller.processed && !controller.Services.IsRoomConnected())
        {
            _queued = true;
            Log.Line($"match queue: queued for type {MatchmakingType.ToString(CultureInfo.InvariantCulture)}");
            controller.SignInAndStartMPGame(MatchmakingType);
        }
        if (!controller.onMenu)
        {
            Show(manager.mpStates switch
            {
                MultiplayerManager.MPStates.SearchPlayers => MatchTexts.Get(MatchTexts.WaitingHeroes, ("count", manager.roster.Count)),
                MultiplayerManager.MPStates.LobbySetup => MatchTexts.Get(MatchTexts.TeamsSet),
                _ => "",
            });
        }
    }

    protected override void OnDestroy()
    {
        if (_controller != null && ReferenceEquals(_controller.lobbyListener, this))
        {
            _controller.lobbyListener = null;
        }
    }

    /// <summary>Leaves the room and loads this scene again for the same mode: it queues for the next match.</summary>
    public void PlayAgain()
    {
        LeaveRoom();
        if (_manager != null)
        {
            Scenes.CaptureCrownScene.PlayNext(Engine, _manager.gameSettings);
        }
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneName);
    }

    /// <summary>Gives up the search (or the room nobody is left in) and goes back to the menu.</summary>
    public void CancelSearch()
    {
        _controller?.cancelSearch();
        _queued = false;
        // No new search while the scene fades out (the services report the room left at once).
        _cancelled = true;
        Log.Line("match queue: search cancelled");
        if (Engine.Scenes.IsRegistered(MatchScreens.MenuSceneName))
        {
            Engine.Service<Platform.Scenes.SceneFader>().FadeToScene(MatchScreens.MenuSceneName, Rgba.Black, 0.4f);
        }
        else
        {
            Show(MatchTexts.Get(MatchTexts.NoRoom));
        }
    }

    private void BeginMatch() => _manager?.Begin();

    /// <summary>Leaves the room (nothing when none is open), so that the menu can search again.</summary>
    public void LeaveRoom() => _controller?.LeaveGame();

    private void Show(string line)
    {
        _line = line;
        status?.Value = line;
    }

    // ----- lobby listener (the room controller's menu events) -----

    public void SetLoginStatusMessage(string message) => Show(message);

    public void SetLobbyStatusMessage(string message) => Show(message == MultiplayerController.Texts("Queued") ? MatchTexts.Get(MatchTexts.Searching) : message);

    public void SetMatchMakingStatus(float progress) => Show(MatchTexts.Get(MatchTexts.RoomSetUp, ("percent", (int)MathF.Round(progress, MidpointRounding.AwayFromZero))));

    /// <summary>The room did not come together: the search is given up (the services then report the room left), and the next frame queues again.</summary>
    public void HideLobby()
    {
        _controller?.cancelSearch();
        _queued = false;
        Show(MatchTexts.Get(MatchTexts.NoRoom));
    }

    public void LoginWeb(string form, string id)
    {
        if (form == "error" || _controller == null)
        {
            Show(MatchTexts.Get(MatchTexts.SignInFailed));
            return;
        }
        _signedIn = true;
        Show(MatchTexts.Get(MatchTexts.SignedInSearching, ("name", _controller.getUsername())));
    }

    public void FailConnecting() => Show(MatchTexts.Get(MatchTexts.NoConnection));

    public void Invite()
    {
    }

    public void ShowInvites()
    {
    }

    public void LoadGameCapture() => BeginMatch();

    public void LoadGameTDM() => BeginMatch();

    /// <summary>This scene queued for an online match on purpose, so it plays online even for a new player.</summary>
    public void LoadGameAI() => BeginMatch();

    public void LoadMenu()
    {
    }

    public int Match() => _manager?.isCaptureCrown() == true ? 1 : 0;
}
