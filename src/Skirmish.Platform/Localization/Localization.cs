using System.Globalization;
using System.Text;
using System.Text.Json;
using Skirmish.Configuration;

namespace Skirmish.Platform.Localization;

/// <summary>
/// The localisation lookup: key → text in the current language, from the tables "texts.&lt;language&gt;.json" of a
/// folder (one flat JSON object of strings each). A key missing from the current language falls back to English,
/// then to the key itself. Texts may carry named parameters written "{name}", filled by <see cref="Get(string, (string Name, object? Value)[])"/>.
/// The game reaches the process-wide lookup through <see cref="Current"/> (English from the shipped content folder
/// until the host installs another).
/// </summary>
public sealed class Localization
{
    public const string English = "en";
    public const string FilePrefix = "texts.";

    private static Localization? _current;
    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private string _language = English;

    /// <summary>A lookup over the given tables by language code; English should be among them.</summary>
    public Localization(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        foreach (var (language, table) in tables)
        {
            _tables[language] = table;
        }
        Languages = _tables.Keys.OrderBy(l => l == English ? "" : l, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The process-wide lookup; the shipped tables until set.</summary>
    public static Localization Current
    {
        get => _current ??= FromFolder(ContentFolder.Root);
        set => _current = value;
    }

    /// <summary>The languages with a table: English first, then by code.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>The current language; setting an unknown code is refused (logged) and keeps the current one.</summary>
    public string Language
    {
        get => _language;
        set
        {
            if (value == _language)
            {
                return;
            }
            if (!_tables.ContainsKey(value))
            {
                Log.Line($"localisation: no table for language '{value}'; keeping '{_language}'");
                return;
            }
            _language = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Raised after the current language changed, so shown texts can be looked up again.</summary>
    public event Action? LanguageChanged;

    /// <summary>Reads every "texts.*.json" of a folder; an unreadable table is logged and left out.</summary>
    public static Localization FromFolder(string folder)
    {
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.GetFiles(folder, FilePrefix + "*.json"))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                var language = name[FilePrefix.Length..];
                try
                {
                    tables[language] = Parse(File.ReadAllText(path));
                }
                catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
                {
                    Log.Line($"localisation: {Path.GetFileName(path)} not read ({e.Message})");
                }
            }
        }
        return new Localization(tables);
    }

    /// <summary>A table from its JSON text: one object whose values are strings.</summary>
    public static IReadOnlyDictionary<string, string> Parse(string json)
    {
        var options = new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        return JsonSerializer.Deserialize<Dictionary<string, string>>(json, options) ?? new Dictionary<string, string>();
    }

    /// <summary>The text of a key in the current language, else in English; null when neither table has it.</summary>
    public string? Find(string key)
    {
        if (_tables.TryGetValue(_language, out var table) && table.TryGetValue(key, out var text))
        {
            return text;
        }
        return _tables.TryGetValue(English, out var english) && english.TryGetValue(key, out var fallback) ? fallback : null;
    }

    /// <summary>The text of a key (the key itself when no table has it) with its named parameters filled.</summary>
    public string Get(string key, params (string Name, object? Value)[] parameters) => Fill(Find(key) ?? key, parameters);

    /// <summary>
    /// Replaces each "{name}" with the parameter of that name (numbers in the invariant form); "{{" and "}}" stand for
    /// braces; a placeholder without a parameter stays as written.
    /// </summary>
    public static string Fill(string text, params (string Name, object? Value)[] parameters)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOfAny(['{', '}']) < 0)
        {
            return text;
        }
        var result = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if ((c == '{' || c == '}') && i + 1 < text.Length && text[i + 1] == c)
            {
                result.Append(c);
                i++;
                continue;
            }
            var close = c == '{' ? text.IndexOf('}', i + 1) : -1;
            if (close > i)
            {
                var name = text[(i + 1)..close];
                var found = Array.FindIndex(parameters, p => p.Name == name);
                if (found >= 0)
                {
                    result.Append(Convert.ToString(parameters[found].Value, CultureInfo.InvariantCulture));
                    i = close;
                    continue;
                }
            }
            result.Append(c);
        }
        return result.ToString();
    }
}
