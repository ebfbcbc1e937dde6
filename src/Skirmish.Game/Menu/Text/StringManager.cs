using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;

namespace Skirmish.Game.Menu;

/// <summary>
/// The table of user-visible status texts. Each field starts with its built-in default; on the object's first update
/// every field with a localisation key takes the current language's text for that key (a missing key keeps English,
/// then the key), and again whenever the language changes. <see cref="ConnetionProblem"/> has no key and always
/// shows its default. A singleton: a second object destroys itself while one lives.
/// </summary>
public sealed class StringManager : Component
{
    public static StringManager? instance;

    public string Login = "Login";
    public string Connected = "Connected";
    public string LoggedIn = "LoggedIn";
    public string UpdatedNeed = "Update is require!";
    public string LoginFailed = "Failed to Login!";
    public string Banned = "Account Banned!";
    public string TimeOut = "Timeout!";
    public string ServerProblem = "Server with problems, try later";
    public string ConnetionProblem = "Something went wront!";
    public string PlayersFound = "Players found ";
    public string Queued = "Queued";
    public string Left = "left";
    public string Days = "days";
    public string Hours = "hours";
    public string Gold = "Gold";
    public string Gems = "Gems";
    public string UpPoints = "Up Points";
    public string Emote = "Emote";
    public string Skin = "Skin";
    public string Tickets = "Tickets";

    private bool _localised;
    private Localization? _lookup;

    /// <summary>The 19 localised fields with their keys, in the table's order (<see cref="ConnetionProblem"/> is not among them).</summary>
    public static readonly IReadOnlyList<(string Field, string Key)> Keys =
    [
        (nameof(Login), "STRING_LOGIN"),
        (nameof(Connected), "STRING_CONNECTED"),
        (nameof(LoggedIn), "STRING_LOGININ"),
        (nameof(UpdatedNeed), "STRING_UPDATENEED"),
        (nameof(LoginFailed), "STRING_LOGINFAIL"),
        (nameof(Banned), "STRING_BANNED"),
        (nameof(TimeOut), "STRING_TIMEOUT"),
        (nameof(ServerProblem), "STRING_SERVER"),
        (nameof(PlayersFound), "STRING_PLAYERSFOUND"),
        (nameof(Queued), "STRING_QUEUED"),
        (nameof(Left), "STRING_LEFT"),
        (nameof(Days), "STRING_DAYS"),
        (nameof(Hours), "STRING_HOURS"),
        (nameof(Gold), "STRING_GOLD"),
        (nameof(Gems), "STRING_GEMS"),
        (nameof(UpPoints), "STRING_UPPOINTS"),
        (nameof(Emote), "STRING_EMOTE"),
        (nameof(Skin), "STRING_SKIN"),
        (nameof(Tickets), "STRING_TICKETS"),
    ];

    /// <summary>The lookup used; the process-wide one unless a test sets its own before the first update.</summary>
    public Localization Lookup
    {
        get => _lookup ?? Localization.Current;
        set => _lookup = value;
    }

    /// <summary>The texts of the status lines, whether or not the table object exists yet (built-in defaults before).</summary>
    public static StringManager Texts => instance is { IsDestroyed: false } living ? living : Defaults;

    private static readonly StringManager Defaults = new();

    protected override void Awake()
    {
        if (SceneSingleton.Claim(ref instance, this))
        {
            SceneManager.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void Update()
    {
        if (_localised)
        {
            return;
        }
        _localised = true;
        Localise();
        Lookup.LanguageChanged += Localise;
    }

    protected override void OnDestroy()
    {
        Lookup.LanguageChanged -= Localise;
        SceneSingleton.Release(ref instance, this);
    }

    /// <summary>The text of a field by its key (the room controller asks "Queued" and "PlayersFound" by field name).</summary>
    public string TextOf(string field) => field switch
    {
        nameof(Login) => Login,
        nameof(Connected) => Connected,
        nameof(LoggedIn) => LoggedIn,
        nameof(UpdatedNeed) => UpdatedNeed,
        nameof(LoginFailed) => LoginFailed,
        nameof(Banned) => Banned,
        nameof(TimeOut) => TimeOut,
        nameof(ServerProblem) => ServerProblem,
        nameof(ConnetionProblem) => ConnetionProblem,
        nameof(PlayersFound) => PlayersFound,
        nameof(Queued) => Queued,
        nameof(Left) => Left,
        nameof(Days) => Days,
        nameof(Hours) => Hours,
        nameof(Gold) => Gold,
        nameof(Gems) => Gems,
        nameof(UpPoints) => UpPoints,
        nameof(Emote) => Emote,
        nameof(Skin) => Skin,
        nameof(Tickets) => Tickets,
        _ => field,
    };

    private void Localise()
    {
        var l = Lookup;
        string T(string key, string current) => l.Find(key) ?? current;
        Login = T("STRING_LOGIN", "Login");
        Connected = T("STRING_CONNECTED", "Connected");
        LoggedIn = T("STRING_LOGININ", "LoggedIn");
        UpdatedNeed = T("STRING_UPDATENEED", "Update is require!");
        LoginFailed = T("STRING_LOGINFAIL", "Failed to Login!");
        Banned = T("STRING_BANNED", "Account Banned!");
        TimeOut = T("STRING_TIMEOUT", "Timeout!");
        ServerProblem = T("STRING_SERVER", "Server with problems, try later");
        PlayersFound = T("STRING_PLAYERSFOUND", "Players found ");
        Queued = T("STRING_QUEUED", "Queued");
        Left = T("STRING_LEFT", "left");
        Days = T("STRING_DAYS", "days");
        Hours = T("STRING_HOURS", "hours");
        Gold = T("STRING_GOLD", "Gold");
        Gems = T("STRING_GEMS", "Gems");
        UpPoints = T("STRING_UPPOINTS", "Up Points");
        Emote = T("STRING_EMOTE", "Emote");
        Skin = T("STRING_SKIN", "Skin");
        Tickets = T("STRING_TICKETS", "Tickets");
    }
}
