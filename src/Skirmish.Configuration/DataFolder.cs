namespace Skirmish.Configuration;

/// <summary>
/// The per-user folder for preferences, saves, logs, the device credential, settings and the embedded services'
/// databases. Chosen by, first to last: the command line (--data-dir), the SKIRMISH_DATA_DIR environment variable,
/// the platform's usual place (XDG data home on Linux, Application Support on macOS, LocalApplicationData on Windows).
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "SKIRMISH_DATA_DIR";

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PreferencesFile => Path.Combine(Root, "prefs.json");

    public string SavesFolder => Ensure(Path.Combine(Root, "saves"));

    public string LogsFolder => Ensure(Path.Combine(Root, "logs"));

    public string ServicesFolder => Ensure(Path.Combine(Root, "services"));

    public string DeviceFile => Path.Combine(Root, "device.json");

    /// <summary>This installation's local save key (drawn at first start).</summary>
    public string SaveKeyFile => Path.Combine(Root, "save.key");

    public string ConfigFile => Path.Combine(Root, "config.json");

    /// <summary>Resolves the folder from an explicit override (the command line), the environment, then the platform default.</summary>
    public static DataFolder Resolve(string? commandLineOverride = null) => new(ResolvePath(commandLineOverride));

    /// <summary>The folder <see cref="Resolve"/> would use, without creating it.</summary>
    public static string ResolvePath(string? commandLineOverride = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride))
        {
            return commandLineOverride;
        }
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(env) ? PlatformDefault() : env;
    }

    /// <summary>A new empty folder under the system's temporary folder (tests use one each).</summary>
    public static DataFolder CreateTemporary() =>
        new(Path.Combine(Path.GetTempPath(), "skirmish-test-" + Guid.NewGuid().ToString("N")));

    private static string PlatformDefault()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Skirmish");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Skirmish");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, "skirmish");
    }

    private static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
