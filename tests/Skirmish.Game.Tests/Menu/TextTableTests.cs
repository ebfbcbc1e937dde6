/*
 * Checks that the shipped language files agree with one another and with StringManager, and how
 * its fields and the remembered language react to a change. Localization.Current and
 * StringManager.instance are static, so the tests put in the state they need before they read
 * anything. The order of reads and engine steps matters: a field read before the first step shows
 * its default, and after it the localised text.
 */
using Skirmish.Configuration;
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The text table: built-in defaults, localised on the first update and on a language change, with fallbacks.</summary>
public sealed class TextTableTests
{
    [Fact]
    public void Every_shipped_table_has_the_English_keys_including_the_text_table_s_19()
    {
        var shipped = Localization.FromFolder(ContentFolder.Root);
        Assert.Equal(["en", "fr"], shipped.Languages);
        var english = Localization.Parse(File.ReadAllText(ContentFolder.File("texts.en.json")));
        foreach (var (_, key) in StringManager.Keys)
        {
            // The key is passed as the failure message, so a failing run names the missing text.
            Assert.True(english.ContainsKey(key), key);
        }
        Assert.Equal(19, StringManager.Keys.Count);
        foreach (var language in shipped.Languages)
        {
            var table = Localization.Parse(File.ReadAllText(ContentFolder.File($"texts.{language}.json")));
            // Compares the complete key lists, so an extra key in one language fails just like a
            // missing one. Ordinal sorting makes the order within the files irrelevant.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            Assert.DoesNotContain(table, kv => string.IsNullOrWhiteSpace(kv.Value));
        }
    }

    [Fact]
    public void Fields_show_their_defaults_until_the_first_update_then_the_current_language_and_follow_a_change()
    {
        using var scene = new MenuTestScene();
        // The tables are uneven on purpose: one text exists in both languages, one in English
        // only, and the server problem text in neither, which gives the translated, fallback and
        // default cases.
        Localization.Current = new Localization(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["STRING_TIMEOUT"] = "Timed out (en)", ["STRING_GOLD"] = "Gold (en)" },
            ["fr"] = new Dictionary<string, string> { ["STRING_TIMEOUT"] = "Délai dépassé" },
        });
        StringManager.instance = null;
        var table = new Skirmish.Platform.Core.GameObject("table", scene.Engine).AddComponent<StringManager>();
        Assert.Equal("Timeout!", table.TimeOut);

        scene.Engine.Step(0.02f);
        Assert.Equal("Timed out (en)", table.TimeOut);
        Assert.Equal("Server with problems, try later", table.ServerProblem); // no text anywhere: the default stays

        // No step follows: unlike the first localisation, a change of language reaches the fields
        // at once.
        Localization.Current.Language = "fr";
        Assert.Equal("Délai dépassé", table.TimeOut);
        Assert.Equal("Gold (en)", table.Gold); // missing in French: English
        Assert.Equal("Something went wront!", table.ConnetionProblem); // never localised
    }

    [Fact]
    public void The_language_chosen_on_the_settings_screen_is_remembered_and_reaches_the_profile_s_captions()
    {
        using var scene = new MenuTestScene();
        Assert.Equal("Gold", ProfileTexts.Gold);

        Assert.Equal("fr", LanguageChoice.Next());
        Assert.Equal("Or", ProfileTexts.Gold);
        Assert.Equal("Ouvrir le jeu 5 fois", ProfileTexts.MissionTitle(0));
        // The stored number is the position in the language list, where "fr" comes second. The
        // default of -1 tells a missing entry from a stored one.
        Assert.Equal(1, Prefs.GetInt(LanguageChoice.PreferenceKey, -1));

        // Stands for a restart: the new Localization knows nothing of the choice, so Apply has to
        // take it from the stored preference.
        Localization.Current = Localization.FromFolder(ContentFolder.Root);
        LanguageChoice.Apply(null);
        Assert.Equal("fr", Localization.Current.Language);
        // Next wraps round from the last language to the first.
        Assert.Equal("en", LanguageChoice.Next());
    }
}
