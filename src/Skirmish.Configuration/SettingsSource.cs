using System.Text.Json;

namespace Skirmish.Configuration;

/// <summary>
/// Flat string settings from, lowest to highest precedence: the shipped defaults file
/// (content/settings.defaults.json), the user's JSON file of "name": value pairs, environment variables (SKIRMISH_ + the name in upper case, dots as underscores),
/// and command-line "--set name=value" pairs. Values marked secret are never printed by <see cref="Describe"/>.
/// </summary>
public sealed class SettingsSource
{
    public const string EnvironmentPrefix = "SKIRMISH_";

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _origins = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _warnings = new();

    /// <summary>What was wrong with the files read (unreadable JSON, not an object); the caller logs them.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>The shipped defaults next to the binaries.</summary>
    public static string DefaultsFile => ContentFolder.File("settings.defaults.json");

    /// <summary>Reads the shipped defaults, the user's file (if present), the environment and the command-line pairs.</summary>
    public static SettingsSource Load(string? configFile, IReadOnlyDictionary<string, string>? commandLine = null, IDictionary<string, string?>? environment = null)
    {
        var source = new SettingsSource();
        source.ReadFile(DefaultsFile, "shipped defaults");
        source.ReadFile(configFile, "file");
        var env = environment ?? ReadEnvironment();
        foreach (var (key, value) in env)
        {
            if (value != null && key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            {
                source.Set(key[EnvironmentPrefix.Length..].Replace('_', '.'), value, "environment");
            }
        }
        if (commandLine != null)
        {
            foreach (var (key, value) in commandLine)
            {
                source.Set(key, value, "command line");
            }
        }
        return source;
    }

    private void ReadFile(string? configFile, string origin)
    {
        if (configFile != null && File.Exists(configFile))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(configFile));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    _warnings.Add($"settings file {configFile} does not hold an object; its values are ignored");
                    return;
                }
                foreach (var prop in doc.RootElement.EnumerateObject())
                {
                    var value = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString()! : prop.Value.GetRawText();
                    Set(prop.Name, value, origin);
                }
            }
            catch (JsonException e)
            {
                _warnings.Add($"settings file {configFile} is not valid JSON ({e.Message}); its values are ignored");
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
    private static string Normalize(string name) => name.Replace('_', '.').Trim();

    public void Set(string name, string value, string origin = "code")
    {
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
