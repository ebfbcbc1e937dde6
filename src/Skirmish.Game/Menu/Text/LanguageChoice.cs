using Skirmish.Configuration;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Menu;

/// <summary>
/// Which language the texts are shown in: the player's choice on the settings screen (kept in the preference
/// "language" as the code's position in <see cref="Localization.Languages"/>), else the setting Game.Language
/// (default "en"). Choosing a language saves the preference at once.
/// </summary>
public static class LanguageChoice
{
    public const string PreferenceKey = "language";
    public const string Setting = "Game.Language";

    /// <summary>Sets the process-wide lookup's language from the preference, else the setting.</summary>
    public static void Apply(SettingsSource? settings)
    {
        var lookup = Localization.Current;
        var index = Prefs.GetInt(PreferenceKey, -1);
        if (index >= 0 && index < lookup.Languages.Count)
        {
            lookup.Language = lookup.Languages[index];
            return;
        }
        var configured = settings?.Get(Setting, Localization.English) ?? Localization.English;
        lookup.Language = string.IsNullOrWhiteSpace(configured) ? Localization.English : configured.Trim();
    }

    /// <summary>Switches to the next language with a table (wrapping round) and stores the choice.</summary>
    public static string Next()
    {
        var lookup = Localization.Current;
        var languages = lookup.Languages;
        if (languages.Count == 0)
        {
            return lookup.Language;
        }
        var at = Math.Max(0, IndexOf(languages, lookup.Language));
        Select(languages[(at + 1) % languages.Count]);
        return lookup.Language;
    }

    /// <summary>Shows the texts in <paramref name="language"/> (when it has a table) and stores the choice.</summary>
    public static void Select(string language)
    {
        var lookup = Localization.Current;
        lookup.Language = language;
        var index = IndexOf(lookup.Languages, lookup.Language);
        if (index >= 0)
        {
            Prefs.SetInt(PreferenceKey, index);
            Prefs.Save();
        }
    }

    /// <summary>The name a language calls itself, for the settings screen.</summary>
    public static string DisplayName(string language) => Localization.Current.Get("LANGUAGE_NAME_" + language.ToUpperInvariant());

    private static int IndexOf(IReadOnlyList<string> languages, string language)
    {
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == language)
            {
                return i;
            }
        }
        return -1;
    }
}
