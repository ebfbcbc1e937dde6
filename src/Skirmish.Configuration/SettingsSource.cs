using System.Text.Json;

namespace Skirmish.Configuration;

/// <summary>
/// Flat string settings from, lowest to highest precedence: the shipped defaults file
/// (content/settings.defaults.json), the user's JSON file of "name": value pairs (or objects nested by the parts of
/// the name: {"Server": {"Address": ...}} is Server.Address), environment variables (SKIRMISH_ + the name in upper
/// case, dots as underscores), and command-line "--set name=value" pairs. Values marked secret are never printed by
/// <see cref="Describe(IEnumerable{string}, ISet{string})"/>. <see cref="SettingsCatalog.Check"/> holds them against
/// the known settings.
/// </summary>
public sealed class SettingsSource
{
    public const string EnvironmentPrefix = "SKIRMISH_";

    public const string DefaultsOrigin = "shipped defaults";
    public const string FileOrigin = "file";
    public const string EnvironmentOrigin = "environment";
    public const string CommandLineOrigin = "command line";

    /// <summary>SKIRMISH_ variables that are not settings (the data folder is chosen before settings are read).</summary>
    private static readonly HashSet<string> NotSettings = new(StringComparer.OrdinalIgnoreCase) { DataFolder.EnvironmentVariable };

    private readonly Dictionary<string, string> _written = new(StringComparer.OrdinalIgnoreCase);

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _origins = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _warnings = new();

    /// <summary>
    /// What was wrong with the files read (unreadable JSON, not an object, a list or null as a value); each program
    /// refuses to start with them (<see cref="SettingsCatalog.Check"/> reports them first).
    /// </summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>The user's settings file that was read (null when none was named).</summary>
    public string? ConfigFile { get; private set; }

    /// <summary>Every value held: the name as it was written, the value and where it came from.</summary>
    public IEnumerable<(string Name, string Value, string Origin)> Entries =>
        _values.Select(kv => (_written.GetValueOrDefault(kv.Key, kv.Key), kv.Value, _origins[kv.Key]));

    /// <summary>Where a value came from, for a message: the file's path, the environment variable's name, "--set".</summary>
    public string WhereFrom(string origin, string name) => origin switch
    {
        FileOrigin => $"in {ConfigFile}",
        DefaultsOrigin => $"in the shipped {DefaultsFile}",
        EnvironmentOrigin => "environment variable " + EnvironmentPrefix + Normalize(name).Replace('.', '_').ToUpperInvariant(),
        CommandLineOrigin => "--set",
        _ => origin,
    };

    /// <summary>The shipped defaults next to the binaries.</summary>
    public static string DefaultsFile => ContentFolder.File("settings.defaults.json");

    /// <summary>Reads the shipped defaults, the user's file (if present), the environment and the command-line pairs.</summary>
    public static SettingsSource Load(string? configFile, IReadOnlyDictionary<string, string>? commandLine = null, IDictionary<string, string?>? environment = null)
    {
        var source = new SettingsSource();
        source.ReadFile(DefaultsFile, DefaultsOrigin);
        source.ConfigFile = configFile;
        source.ReadFile(configFile, FileOrigin);
        var env = environment ?? ReadEnvironment();
        foreach (var (key, value) in env)
        {
            if (value != null && key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && !NotSettings.Contains(key))
            {
                source.Set(key[EnvironmentPrefix.Length..].Replace('_', '.'), value, EnvironmentOrigin);
            }
        }
        if (commandLine != null)
        {
            foreach (var (key, value) in commandLine)
            {
                source.Set(key, value, CommandLineOrigin);
            }
        }
        return source;
    }

    private void ReadFile(string? configFile, string origin)
    {
        if (configFile == null || !File.Exists(configFile))
        {
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(configFile), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _warnings.Add($"settings file {configFile} must hold one JSON object of \"Name\": value pairs, not a {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}");
                return;
            }
            ReadObject(doc.RootElement, "", configFile, origin);
        }
        catch (JsonException e)
        {
            _warnings.Add($"settings file {configFile} is not valid JSON ({e.Message}); mend it or remove it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warnings.Add($"settings file {configFile} cannot be read ({e.Message}); make it readable or remove it");
        }
    }

    /// <summary>Flat "A.B": value pairs, and nested objects whose keys are the parts of the name.</summary>
    private void ReadObject(JsonElement obj, string prefix, string file, string origin)
    {
        foreach (var prop in obj.EnumerateObject())
        {
            var name = prefix + prop.Name;
            switch (prop.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    ReadObject(prop.Value, name + ".", file, origin);
                    break;
                case JsonValueKind.String:
                    Set(name, prop.Value.GetString()!, origin);
                    break;
                case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                    Set(name, prop.Value.GetRawText(), origin);
                    break;
                default:
                    var kind = prop.Value.ValueKind == JsonValueKind.Array ? "a list" : "null";
                    _warnings.Add($"settings file {file}: {name} is {kind}; a setting takes a text, a number or true/false");
                    break;
            }
        }
    }

    private static Dictionary<string, string?> ReadEnvironment()
    {
        var dict = new Dictionary<string, string?>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            dict[(string)e.Key] = e.Value as string;
        }
        return dict;
    }

    /// <summary>Names are compared without case and with dots and underscores treated alike.</summary>
    public static string Normalize(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Replace('_', '.').Trim();
    }

    public void Set(string name, string value, string origin = "code")
    {
        _written[Normalize(name)] = name.Trim();
        _values[Normalize(name)] = value;
        _origins[Normalize(name)] = origin;
    }

    public string Get(string name, string defaultValue) => _values.TryGetValue(Normalize(name), out var v) ? v : defaultValue;

    public int GetInt(string name, int defaultValue) =>
        int.TryParse(Get(name, ""), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public bool GetBool(string name, bool defaultValue) => bool.TryParse(Get(name, ""), out var v) ? v : defaultValue;

    public bool Has(string name) => _values.ContainsKey(Normalize(name));

    /// <summary>Where a value came from ("file", "environment", "command line"), or "default".</summary>
    public string OriginOf(string name) => _origins.TryGetValue(Normalize(name), out var o) ? o : "default";

    /// <summary>A log-safe line per setting: secrets show only whether they are set.</summary>
    public IEnumerable<string> Describe(IEnumerable<string> names, ISet<string> secretNames)
    {
        foreach (var name in names)
        {
            var shown = secretNames.Contains(name) ? (Has(name) ? "(set)" : "(default)") : Get(name, "(default)");
            yield return $"{name} = {shown} [{OriginOf(name)}]";
        }
    }

    /// <summary>Parses "--set name=value" pairs (and "--name=value" is left to the caller).</summary>
    public static Dictionary<string, string> ParseSetArguments(IReadOnlyList<string> args)
    {
        var dict = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Count - 1; i++)
        {
            if (args[i] == "--set")
            {
                var pair = args[i + 1];
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0)
                {
                    dict[pair[..eq]] = pair[(eq + 1)..];
                }
                i++;
            }
        }
        return dict;
    }
}
