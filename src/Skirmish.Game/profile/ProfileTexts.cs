namespace Skirmish.Game.Profile;

/// <summary>
/// The texts the rewards, missions and timers show. The text table of the front end plugs its lookup into
/// <see cref="Lookup"/>; until then, and for keys it does not know, the English table content/texts.en.json
/// answers, then the given fallback.
/// </summary>
public static class ProfileTexts
{
    public const string FileName = "texts.en.json";

    private static IReadOnlyDictionary<string, string>? _english;

    /// <summary>The localisation lookup of the current language; null answers "unknown".</summary>
    public static Func<string, string?>? Lookup { get; set; }

    /// <summary>The text of a key: the lookup's, else the English table's, else <paramref name="fallback"/> (the key itself by default).</summary>
    public static string Get(string key, string? fallback = null)
        => Lookup?.Invoke(key) ?? (English.TryGetValue(key, out var text) ? text : fallback ?? key);

    /// <summary>The title of a mission, key "STRING_MISSION" followed by its id.</summary>
    public static string MissionTitle(int id) => Get("STRING_MISSION" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static IReadOnlyDictionary<string, string> English
        => _english ??= LoadEnglish();

    private static Dictionary<string, string> LoadEnglish()
    {
        var path = Path.Combine(ContentFile.Folder, FileName);
        return File.Exists(path)
            ? ContentFile.Parse<Dictionary<string, string>>(File.ReadAllText(path), FileName)
            : new Dictionary<string, string>();
    }
}
