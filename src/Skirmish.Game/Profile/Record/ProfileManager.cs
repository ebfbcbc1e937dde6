using Skirmish.Configuration;
using Skirmish.Game.Frontend;
using Skirmish.Platform;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Http;

namespace Skirmish.Game.Profile;

/// <summary>
/// The process-wide owner of the player's record (<see cref="playerData"/>): keeps it in the local save file,
/// mirrors it to the account service's web save, reconciles the two copies at login and holds the results of the
/// last finished match. Created in the first scene and kept across scene changes. Its operations are split over
/// the ProfileManager.*.cs files by concern.
/// </summary>
public sealed partial class ProfileManager : Component
{
    /// <summary>The path of the web save under the account service's base address.</summary>
    public const string SavePath = "/webapi/savegame.php";

    /// <summary>Local save identifier of the development mode.</summary>
    public const string OfflineIdentifier = "LocalSave101";

    public static ProfileManager? instance;

    public MyPlayer myPlayer = new();
    public string url = "";

    // The web-save credentials and pass phrase are settings; they are never logged and never stored in the record.
    public string username = "";
    public string password = "";
    public bool encode = true;
    public string encodePassword = "";

    public bool settingsChanged;
    public int minVersion = 1000149;
    public bool offlineTest;
    public bool alreadyLogOn;
    public DateTime? NextTime;
    public DateTime? ActualTime;
    public string urlAvatar = "";
    public string locale = "All";
    public int nextXPToLevelUp = 2;
    public int earnedCoins;
    public int earnedXPHero;
    public int earnedXPAccount;
    public int earnedPassKeys;
    public int selectedHero;
    public bool isMenu;
    public string friendID = "null";
    public PlayerData? playerData;
    public string identifier = "LocalSave";
    public string identifierTmp = "LocalSave";
    public bool loadOnStart = true;
    public int passLevel;
    public int[] missionsValues = [];
    public int passLeftPoints;
    public bool download;
    public int tmpVersion;
    public PlayerData? tmpData;

    /// <summary>Settings to read; set before the object wakes (otherwise read from the data folder's configuration).</summary>
    public ClientSettings? Settings { get; set; }

    /// <summary>The data folder whose saves/ holds the local save; set before the object wakes (otherwise resolved).</summary>
    public DataFolder? Folder { get; set; }

    /// <summary>
    /// The HTTP session of the login; the web save rides on its session cookie. The front end sets it after the
    /// login; without it the profile opens a session of its own on first use.
    /// </summary>
    public HttpSession? WebSession { get; set; }

    /// <summary>Raised when a change of currencies or hero points should redraw the menu's counters (only while <see cref="isMenu"/>).</summary>
    public event Action? CountersChanged;

    /// <summary>Raised with the new account experience total after a paid match (the game-services leaderboard).</summary>
    public event Action<int>? AccountExperienceReported;

    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
        {
            return;
        }
        Folder ??= DataFolder.Resolve();
        if (Settings == null)
        {
            var source = SettingsSource.Load(Folder.ConfigFile);
            foreach (var warning in source.Warnings)
            {
                Log.Line(warning);
            }
            Settings = new ClientSettings(source);
        }
        ReadSettings(Settings);
        myPlayer = new MyPlayer();
        if (offlineTest)
        {
            identifierTmp = OfflineIdentifier;
            Load();
        }
        SceneManager.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        SceneSingleton.Release(ref instance, this);
        _ownSession?.Dispose();
        _ownSession = null;
    }

    protected override void OnApplicationPause(bool paused) => Save();

    protected override void OnApplicationQuit() => Save();

    /// <summary>Redraws the menu's counters when the menu is showing.</summary>
    public void Refresh()
    {
        if (isMenu)
        {
            CountersChanged?.Invoke();
        }
    }
}
