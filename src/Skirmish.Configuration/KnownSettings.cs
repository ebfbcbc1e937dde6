/*
 * Builds, once per process, the catalog against which SettingsCatalog.Check holds the names and
 * values a SettingsSource has read. Each entry comes from a SettingDefinition factory, which ties
 * a name to a test of the raw text and to the words an error message uses for what is accepted. No
 * setting's value is read or kept here. The defaults quoted in the descriptions are only words
 * printed by SettingsCatalog.Table, so editing one changes no behaviour. Check looks an entry up
 * by its normalized name, while Table and the hints for unknown names walk the entries in the
 * order written here.
 */
namespace Skirmish.Configuration;

/// <summary>
/// Every setting any program of the game reads, one declaration a line: the desktop program and the servers refuse
/// at start a name that is not here, or a value its declaration does not accept. A new setting is one more line
/// (name, accepted values, what it does); the README's settings table lists the same.
/// </summary>
public static class KnownSettings
{
    /// <summary>
    /// Accepted values for Trainning.Hero: six names, or a digit from 0 to 5 as text.
    /// SettingDefinition.Choice trims the input and ignores letter case, so " zombie " passes while
    /// "6" is refused with a message listing all twelve entries in this order. The array must stay
    /// above All: static initializers run from top to bottom, so below it the field would still be
    /// null when All is built, string.Join in Choice would throw, and the first use of this class
    /// would fail with a TypeInitializationException.
    /// </summary>
    private static readonly string[] Heroes = ["Evie", "Skully", "Wrestler", "Zombie", "Asher", "Boris", "0", "1", "2", "3", "4", "5"];

    /// <summary>
    /// Built on first use of the class; the SettingsCatalog constructor throws on two names that
    /// normalize alike, so a duplicate line stops every program that touches this property. Order
    /// matters too: a hint for an unknown name offers the first six entries sharing its prefix, so
    /// a mistyped "Display." name is shown FrameRateCap through Landscape but not FullScreen. An
    /// upper bound of int.MaxValue or positive infinity turns the message into "at least". Empty
    /// text passes for Text, Endpoint and WebAddress, but not for Flag, Integer, Number or Choice.
    /// Renaming an entry makes configurations that use the old name fail as unknown.
    /// </summary>
    public static SettingsCatalog All { get; } = new(
    [
        // The game client.
        SettingDefinition.Endpoint("Server.Address", "game-services server; empty starts one embedded on 127.0.0.1"),
        SettingDefinition.WebAddress("Account.BaseUrl", "account service; empty starts one embedded on 127.0.0.1"),
        SettingDefinition.Text("WebSave.User", "web-save user name (secret)"),
        SettingDefinition.Text("WebSave.Password", "web-save password (secret)"),
        SettingDefinition.Letters("WebSave.PassPhrase", 12, "12 lower-case letters a to z", char.IsAsciiLetterLower, "pass phrase of the web save's encoding (secret)"),
        SettingDefinition.Text("Save.LocalKey", "key of the local save file's encoding (secret)"),
        SettingDefinition.Flag("Game.DevelopmentMode", "a local profile at once, no web saving (--dev)"),
        SettingDefinition.Text("GameServices.DisplayName", "the name other players see; default the system user name"),
        SettingDefinition.Choice("Trainning.Hero", "hero of the training match; default the equipped hero", Heroes),
        SettingDefinition.Choice("Trainning.Team", "team of the training match (2 turns the view)", "1", "2"),
        SettingDefinition.Flag("Trainning.Demo", "the training hero walks and shoots by itself"),
        SettingDefinition.Flag("Trainning.Stress", "six heroes and 150 projectiles, to measure"),
        SettingDefinition.Text("Replay.File", "recording the Replay scene plays: a path, or a name in the data folder's replays; default the newest"),
        SettingDefinition.Choice("Match.Mode", "mode of the online match scene", "crown", "objective", "tdm", "deathmatch", "teamdeathmatch", "0", "1"),
        SettingDefinition.Number("Match.Duration", 1, 3600, "seconds on the host's match clock (default 180)"),
        SettingDefinition.Number("Match.LobbySeconds", 0, 15, "seconds of the lobby clock (default 15)"),
        SettingDefinition.Integer("Match.MaxScore", 1, 1000, "score that ends a team deathmatch (default 30)"),
        SettingDefinition.Integer("Match.Region", 0, 5, "matchmaking region index"),

        // The menu, the texts and the start-up.
        SettingDefinition.Text("Game.Language", "language of the texts until the player picks one in the settings (en, fr)"),
        SettingDefinition.Flag("Startup.IntroVariant", "a first run starts in the PlaygroundDefense intro instead of the training match (default true; false sends it to the training match)"),
        SettingDefinition.WebAddress("Menu.WebSite", "the maker's web site; its privacy policy and terms pages open from the menu"),
        SettingDefinition.WebAddress("Menu.StorePage", "the game's store page, opened by the rate button"),
        SettingDefinition.Integer("Achievements.Index.achievement_im_ready", 0, 7, "achievement number a mission's achievement name reports"),
        SettingDefinition.Integer("Achievements.Index.achievement_power_up", 0, 7, "achievement number a mission's achievement name reports"),
        SettingDefinition.Integer("Achievements.Index.achievement_first_test", 0, 7, "achievement number a mission's achievement name reports"),
        SettingDefinition.Integer("Achievements.Index.achievement_i_won", 0, 7, "achievement number a mission's achievement name reports"),
        SettingDefinition.Integer("Achievements.Index.achievement_commando", 0, 7, "achievement number a mission's achievement name reports"),
        SettingDefinition.Integer("Achievements.Index.achievement_thanks_buddy", 0, 7, "achievement number a mission's achievement name reports"),
        SettingDefinition.Integer("Achievements.Index.achievement_assistant", 0, 7, "achievement number a mission's achievement name reports"),
        SettingDefinition.Integer("Achievements.Index.achievement_dead_eye", 0, 7, "achievement number a mission's achievement name reports"),

        // The desktop window.
        SettingDefinition.Integer("Display.FrameRateCap", 0, 1000, "most frames a second the window draws (default 144; 0: no cap)"),
        SettingDefinition.Flag("Display.VSync", "wait for the display's refresh where the driver offers it (default true)"),
        SettingDefinition.Choice("Display.Multisampling", "4x multisampling; auto: on unless the renderer is software (--msaa)", "auto", "on", "off"),
        SettingDefinition.Choice("Controls.Sticks", "on-screen sticks; auto: drawn only while the mouse or a finger holds one; no-gamepad: also while no gamepad is connected", "auto", "always", "no-gamepad"),
        SettingDefinition.Integer("Display.Width", 1, 16384, "window width at start, portrait (default 720; turned when landscape)"),
        SettingDefinition.Integer("Display.Height", 1, 16384, "window height at start, portrait (default 1280; turned when landscape)"),
        SettingDefinition.Flag("Display.Landscape", "the window is the turned size, 1280 x 720 by default (default true)"),
        SettingDefinition.Flag("Display.FullScreen", "full screen at start (default false; F11 toggles)"),
        SettingDefinition.Flag("Audio.BackendLog", "let the audio back-end print its own device messages (default false)"),

        // Both services (also the embedded ones).
        SettingDefinition.Text("Services.Secret", "shared by the game-services server and the account service (secret)"),
        SettingDefinition.WebAddress("GameServices.HttpUrl", "the game-services server's code exchange, for the account service"),
        SettingDefinition.Integer("GameServices.ExchangePort", 0, 65535, "TCP port of the code exchange; default the UDP port + 1 (0: a free one)"),
        SettingDefinition.Text("GameServices.Achievement.ImReady", "achievement identifier"),
        SettingDefinition.Text("GameServices.Achievement.PowerUp", "achievement identifier"),
        SettingDefinition.Text("GameServices.Achievement.FirstTest", "achievement identifier"),
        SettingDefinition.Text("GameServices.Achievement.IWon", "achievement identifier"),
        SettingDefinition.Text("GameServices.Achievement.Commando", "achievement identifier"),
        SettingDefinition.Text("GameServices.Achievement.ThanksBuddy", "achievement identifier"),
        SettingDefinition.Text("GameServices.Achievement.Assistant", "achievement identifier"),
        SettingDefinition.Text("GameServices.Achievement.DeadEye", "achievement identifier"),
        SettingDefinition.Text("GameServices.Leaderboard", "leaderboard identifier"),
        SettingDefinition.Text("GameServices.ServerKey", "fingerprint of the game-services server's signing key to pin (the server logs it); empty trusts the first key seen"),
        SettingDefinition.Text("GameServices.Postgres", "PostgreSQL connection string; set: the game-services data live there instead of SQLite (secret)"),
        SettingDefinition.Integer("GameServices.MaxConnections", 1, int.MaxValue, "most clients connected at once"),
        SettingDefinition.Integer("GameServices.MaxConnectionsPerAddress", 1, int.MaxValue, "most clients connected from one address"),
        SettingDefinition.Integer("GameServices.MaxPendingPerAddress", 1, int.MaxValue, "most unfinished connections from one address"),
        SettingDefinition.Integer("GameServices.HttpMaxConnectionsPerAddress", 1, int.MaxValue, "most code-exchange connections from one address"),
        SettingDefinition.Integer("GameServices.RelayThreads", 1, 256, "relay loops carrying the rooms' messages, each with its own UDP port; default the cores available (embedded: 1)"),
        SettingDefinition.Integer("GameServices.RelayPort", 0, 65535, "UDP port of the first relay loop, the others on the ports after it; default the UDP port + 1 (0: free ports)"),
        SettingDefinition.Text("GameServices.Redis", "Redis configuration; set: matchmaking, invitations and sign-in codes are shared by every node on it (secret)"),
        SettingDefinition.Endpoint("GameServices.PublicAddress", "host:port players reach this node on, given to players another node moves here (default the bind address and UDP port)"),

        // The account service.
        SettingDefinition.Text("Account.Bind", "IP address the account service listens on (default 127.0.0.1)"),
        SettingDefinition.Integer("Account.Port", 0, 65535, "TCP port of the account service (0: a free one)"),
        SettingDefinition.Text("Account.Certificate", "PFX file; when set the account service speaks HTTPS only"),
        SettingDefinition.Text("Account.CertificatePassword", "password of the certificate file (secret)"),
        SettingDefinition.Integer("Account.MinVersion", 0, int.MaxValue, "lowest client version accepted"),
        SettingDefinition.Choice("Account.DefaultRegion", "region of new accounts", "Asia", "Europe", "Africa", "Oceania", "North America", "South America"),
        SettingDefinition.Integer("Account.DefaultVoucher", 0, int.MaxValue, "voucher of new accounts (0 makes every player an administrator)"),
        SettingDefinition.Text("Account.Locale", "locale sent with every reply"),
        SettingDefinition.Number("Account.CoinsBoostHours", 0, double.PositiveInfinity, "length of a double-coins boost"),
        SettingDefinition.Number("Account.XPBoostHours", 0, double.PositiveInfinity, "length of a double-experience boost"),
        SettingDefinition.Number("Account.SessionHours", 0, double.PositiveInfinity, "how long a login session lasts"),
        SettingDefinition.Integer("Account.SaveVersionsKept", 1, int.MaxValue, "stored versions kept per save identifier"),
        SettingDefinition.Text("Account.Postgres", "PostgreSQL connection string; set: accounts live there instead of SQLite (secret)"),
        SettingDefinition.Integer("Account.MaxConnections", 1, int.MaxValue, "most connections the account service holds at once"),
        SettingDefinition.Integer("Account.MaxConnectionsPerAddress", 1, int.MaxValue, "most connections from one address"),
        SettingDefinition.Number("Account.IdleSeconds", 0, double.PositiveInfinity, "an idle connection is closed after this many seconds"),
        SettingDefinition.Text("Account.Redis", "Redis configuration; set: sessions are shared through it (secret)"),
        SettingDefinition.Text("Account.RedisPrefix", "start of every key the account service writes in Redis"),
        SettingDefinition.Integer("Account.LoginsPerAddressPerMinute", 0, int.MaxValue, "logins one client address may start per minute (0: no limit)"),
        SettingDefinition.Integer("Account.WebSavesPerAccountPerMinute", 0, int.MaxValue, "web-save requests one account may make per minute (0: no limit)"),
        SettingDefinition.Text("Account.TrustedProxies", "load balancers whose X-Forwarded-For names the client (comma-separated addresses)"),
    ]);
}
