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

    /// <summary>
    /// Resolves the folder like <see cref="Resolve"/> and makes sure a program can live in it: the folder and its
    /// logs, saves and services folders exist (or are created) and can be written. Throws a
    /// <see cref="StartupException"/> with <see cref="ExitCodes.DataFolderUnusable"/> and a line for the user otherwise.
    /// </summary>
    public static DataFolder OpenChecked(string? commandLineOverride = null)
    {
        var root = Path.GetFullPath(ResolvePath(commandLineOverride));
        foreach (var folder in new[] { root, Path.Combine(root, "logs"), Path.Combine(root, "saves"), Path.Combine(root, "services") })
        {
            EnsureUsable(root, folder);
        }
        return new DataFolder(root);
    }

    private static void EnsureUsable(string root, string folder)
    {
        const string Choose = "choose another folder with --data-dir DIR (or SKIRMISH_DATA_DIR)";
        if (File.Exists(folder))
        {
            throw Unusable(folder == root
                ? $"the data folder {root} is a file, not a folder; {Choose}"
                : $"the data folder {root} cannot be used: {folder} is a file, not a folder; remove or rename it, or {Choose}");
        }
        for (var up = Path.GetDirectoryName(folder); up != null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                throw Unusable($"the data folder {root} cannot be created: {up} is a file, not a folder; {Choose}");
            }
            if (Directory.Exists(up))
            {
                break;
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            var reason = e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
            throw Unusable($"the data folder {root} is not writable ({folder}: {reason}); make it writable or {Choose}");
        }
    }

    private static StartupException Unusable(string message) => new(ExitCodes.DataFolderUnusable, message);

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
