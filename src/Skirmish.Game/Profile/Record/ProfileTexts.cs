namespace Skirmish.Game.Profile;

/// <summary>
/// The texts the rewards, missions and timers show, by localisation key. The text table of the front end plugs its
/// lookup into <see cref="Lookup"/>; until then, and for keys it does not know, the English table content/texts.en.json
/// answers, then the given fallback (for the text-table entries, their built-in default).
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

    /// <summary>The "left" of the time-left labels (text-table entry <c>Left</c>).</summary>
    public static string Left => Get("STRING_LEFT", "left");

    /// <summary>The "days" of the boost time-left labels (text-table entry <c>Days</c>).</summary>
    public static string Days => Get("STRING_DAYS", "days");

    /// <summary>The "hours" of the boost time-left labels (text-table entry <c>Hours</c>).</summary>
    public static string Hours => Get("STRING_HOURS", "hours");

    /// <summary>The short day unit of the daily time-left label ("1d 9h57min left").</summary>
    public static string DaysShort => Get("STRING_DAYS_SHORT", "d");

    /// <summary>The caption of a coins reward (text-table entry <c>Gold</c>).</summary>
    public static string Gold => Get("STRING_GOLD", "Gold");

    /// <summary>The caption of a gems reward (text-table entry <c>Gems</c>).</summary>
    public static string Gems => Get("STRING_GEMS", "Gems");

    /// <summary>The caption of a tickets reward (text-table entry <c>Tickets</c>).</summary>
    public static string Tickets => Get("STRING_TICKETS", "Tickets");

    /// <summary>The caption of a hero-points reward (text-table entry <c>UpPoints</c>).</summary>
    public static string UpPoints => Get("STRING_UPPOINTS", "Up Points");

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
