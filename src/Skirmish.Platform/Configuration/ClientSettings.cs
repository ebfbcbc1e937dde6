using Skirmish.Configuration;

namespace Skirmish.Platform.Configuration;

/// <summary>
/// The game client's settings, by name. Defaults ship in content/settings.defaults.json; the user's config.json in the
/// data folder, SKIRMISH_* environment variables and --set name=value override them. Secrets are never logged.
/// </summary>
public sealed class ClientSettings
{
    /// <summary>Game-services server "host:port" (UDP). Empty: start the server embedded on 127.0.0.1.</summary>
    public const string ServerAddress = "Server.Address";

    /// <summary>Account service origin, e.g. "https://host:port". Empty: start the service embedded on 127.0.0.1.</summary>
    public const string AccountBaseUrl = "Account.BaseUrl";

    /// <summary>Web-save user name (secret).</summary>
    public const string WebSaveUser = "WebSave.User";

    /// <summary>Web-save password (secret).</summary>
    public const string WebSavePassword = "WebSave.Password";

    /// <summary>Pass phrase of the web save's encoding, 12 lower-case ASCII letters (secret).</summary>
    public const string WebSavePassPhrase = "WebSave.PassPhrase";

    /// <summary>Key of the local save file's encoding (secret).</summary>
    public const string LocalSaveKey = "Save.LocalKey";

    /// <summary>Shared secret between the embedded services (secret).</summary>
    public const string ServicesSecret = "Services.Secret";

    public static readonly IReadOnlySet<string> Secrets = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        WebSaveUser, WebSavePassword, WebSavePassPhrase, LocalSaveKey, ServicesSecret,
    };

    public ClientSettings(SettingsSource source) => Source = source;

    public SettingsSource Source { get; }

    public string Get(string name, string defaultValue = "") => Source.Get(name, defaultValue);
}
