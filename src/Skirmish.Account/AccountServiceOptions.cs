using System.Globalization;

namespace Skirmish.Account;

/// <summary>
/// Everything the account service needs to start. Defaults suit the embedded, loopback-only service of the desktop
/// program; a shared host sets its own secrets (the service refuses the shipped ones off loopback).
/// </summary>
public sealed record AccountServiceOptions
{
    /// <summary>Shipped default of <c>Services.Secret</c> (content/settings.defaults.json).</summary>
    public const string DefaultServicesSecret = "skirmish-dev-secret";

    /// <summary>Shipped default of <c>WebSave.User</c>.</summary>
    public const string DefaultWebSaveUser = "skirmish";

    /// <summary>Shipped default of <c>WebSave.Password</c>.</summary>
    public const string DefaultWebSavePassword = "skirmish-websave";

    /// <summary>Address to bind; loopback unless a shared host says otherwise.</summary>
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>TCP port; 0 picks a free one (read it back from <see cref="AccountServiceHost.BaseAddress"/>).</summary>
    public int Port { get; init; }

    /// <summary>SQLite database file; its folder is created when missing.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>Base address of the game-services server's HTTP side, where authorisation codes are exchanged.</summary>
    public string GameServicesUrl { get; init; } = "";

    /// <summary>Secret shared with the game-services server (X-Service-Secret).</summary>
    public string ServicesSecret { get; init; } = DefaultServicesSecret;

    /// <summary>Web-save user name every save request must carry.</summary>
    public string WebSaveUser { get; init; } = DefaultWebSaveUser;

    /// <summary>Web-save password every save request must carry.</summary>
    public string WebSavePassword { get; init; } = DefaultWebSavePassword;

    /// <summary>PFX certificate file; when set the service speaks HTTPS only.</summary>
    public string? CertificatePath { get; init; }

    /// <summary>Password of the certificate file (secret).</summary>
    public string? CertificatePassword { get; init; }

    /// <summary>Lowest client version accepted, sent as <c>version</c>.</summary>
    public int MinVersion { get; init; } = 1000149;

    /// <summary>Region name new accounts get (one of <see cref="Regions.Names"/>).</summary>
    public string DefaultRegion { get; init; } = "Europe";

    /// <summary><c>voucher</c> of new accounts; 0 would make every new player an administrator on the client.</summary>
    public int DefaultVoucher { get; init; } = 1;

    /// <summary>Sent as <c>locale</c>; the client carries it without use.</summary>
    public string Locale { get; init; } = "All";

    /// <summary>Length of a double-coins boost bought now.</summary>
    public TimeSpan CoinsBoostDuration { get; init; } = TimeSpan.FromHours(24);

    /// <summary>Length of a double-experience boost bought now.</summary>
    public TimeSpan XPBoostDuration { get; init; } = TimeSpan.FromHours(24);

    /// <summary>How long a login session lasts.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(12);

    /// <summary>Stored versions kept per save identifier (the newest plus the previous ones).</summary>
    public int SaveVersionsKept { get; init; } = 5;

    /// <summary>Largest web-save request body, in bytes.</summary>
    public int MaxSaveBodyBytes { get; init; } = 256 * 1024;

    /// <summary>How long to wait for the game-services server to answer an exchange.</summary>
    public TimeSpan ExchangeTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Npgsql connection string of a PostgreSQL database (secret: it may hold a password). Empty: the SQLite file at
    /// <see cref="DatabasePath"/>. Several instances may share one database.
    /// </summary>
    public string? PostgresConnection { get; init; }

    /// <summary>
    /// StackExchange.Redis configuration ("host:port,password=..."; secret). Set: sessions live in Redis, shared by
    /// every instance on it and kept across restarts. Empty: sessions in memory.
    /// </summary>
    public string? RedisConnection { get; init; }

    /// <summary>
    /// Start of every key the service writes in Redis (sessions under "session:", rate counters under "rate:"), so
    /// deployments sharing one Redis stay apart.
    /// </summary>
    public string RedisKeyPrefix { get; init; } = "skirmish:";

    /// <summary>Logins (each a code exchange) one client address may start per minute; more get 429. 0: no limit.</summary>
    public int LoginsPerAddressPerMinute { get; init; } = 600;

    /// <summary>Web-save requests (saves and loads) one account may make per minute; more get 429. 0: no limit.</summary>
    public int WebSavesPerAccountPerMinute { get; init; } = 600;

    /// <summary>
    /// Load balancers whose X-Forwarded-For names the client (for the per-address rate); empty: the connection's own
    /// address is the client's.
    /// </summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>Most connections open at once, from all addresses together.</summary>
    public int MaxConnections { get; init; } = 4096;

    /// <summary>Most connections open at once from one address.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 256;

    /// <summary>A connection that sends nothing (no first request, no next one) for this long is closed.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A request whose headers have not all arrived after this long is refused.</summary>
    public TimeSpan HeaderTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Write-ahead log size at which the store checkpoints and truncates it at once.</summary>
    public long WalCheckpointBytes { get; init; } = 16L * 1024 * 1024;

    /// <summary>Where the service writes its few diagnostic lines (never secrets); null keeps it quiet.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>
    /// Builds options from flat settings (names as in docs/account-service.md); unset names keep the defaults above.
    /// </summary>
    public static AccountServiceOptions FromSettings(Func<string, string?> get, string databasePath)
    {
        ArgumentNullException.ThrowIfNull(get);
        var d = new AccountServiceOptions { DatabasePath = databasePath };
        return d with
        {
            BindAddress = Text(get, "Account.Bind") ?? d.BindAddress,
            Port = Int(get, "Account.Port") ?? d.Port,
            GameServicesUrl = Text(get, "GameServices.HttpUrl") ?? d.GameServicesUrl,
            ServicesSecret = Text(get, "Services.Secret") ?? d.ServicesSecret,
            WebSaveUser = Text(get, "WebSave.User") ?? d.WebSaveUser,
            WebSavePassword = Text(get, "WebSave.Password") ?? d.WebSavePassword,
            CertificatePath = Text(get, "Account.Certificate"),
            CertificatePassword = Text(get, "Account.CertificatePassword"),
            MinVersion = Int(get, "Account.MinVersion") ?? d.MinVersion,
            DefaultRegion = Text(get, "Account.DefaultRegion") ?? d.DefaultRegion,
            DefaultVoucher = Int(get, "Account.DefaultVoucher") ?? d.DefaultVoucher,
            Locale = Text(get, "Account.Locale") ?? d.Locale,
            CoinsBoostDuration = Hours(get, "Account.CoinsBoostHours") ?? d.CoinsBoostDuration,
            XPBoostDuration = Hours(get, "Account.XPBoostHours") ?? d.XPBoostDuration,
            SessionLifetime = Hours(get, "Account.SessionHours") ?? d.SessionLifetime,
            SaveVersionsKept = Int(get, "Account.SaveVersionsKept") ?? d.SaveVersionsKept,
            PostgresConnection = Text(get, "Account.Postgres"),
            RedisConnection = Text(get, "Account.Redis"),
            RedisKeyPrefix = Text(get, "Account.RedisPrefix") ?? d.RedisKeyPrefix,
            MaxConnections = Int(get, "Account.MaxConnections") ?? d.MaxConnections,
            MaxConnectionsPerAddress = Int(get, "Account.MaxConnectionsPerAddress") ?? d.MaxConnectionsPerAddress,
            IdleTimeout = Seconds(get, "Account.IdleSeconds") ?? d.IdleTimeout,
            LoginsPerAddressPerMinute = Int(get, "Account.LoginsPerAddressPerMinute") ?? d.LoginsPerAddressPerMinute,
            WebSavesPerAccountPerMinute = Int(get, "Account.WebSavesPerAccountPerMinute") ?? d.WebSavesPerAccountPerMinute,
            TrustedProxies = Limits.ClientAddress.ParseList(Text(get, "Account.TrustedProxies")),
        };
    }

    private static string? Text(Func<string, string?> get, string name)
    {
        var v = get(name);
        return string.IsNullOrWhiteSpace(v) ? null : v.Trim();
    }

    private static int? Int(Func<string, string?> get, string name) =>
        int.TryParse(Text(get, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static TimeSpan? Seconds(Func<string, string?> get, string name) =>
        double.TryParse(Text(get, name), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0
            ? TimeSpan.FromSeconds(s)
            : null;

    private static TimeSpan? Hours(Func<string, string?> get, string name) =>
        double.TryParse(Text(get, name), NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h >= 0
            ? TimeSpan.FromHours(h)
            : null;
}
