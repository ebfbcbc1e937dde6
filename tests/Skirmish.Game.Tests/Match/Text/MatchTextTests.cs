/*
 * Checks the match texts in two ways. Keys gathers the constants of MatchTexts by reflection, adds
 * the keys of ControlsHelp, and each key is looked up in the English and the French table. The
 * second theory sets the language on the shared Localization and reads the outcome from the label,
 * the end panel, the summary, the help and the lobby tile. Localization.Current is static, so the
 * constructor and Dispose both load a new one to keep a chosen language from reaching the next
 * test.
 */
using System.Reflection;
using Skirmish.Configuration;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Match;

/// <summary>The matches' texts: every key is in both shipped tables, and the language chosen reaches the HUD and the results.</summary>
public sealed class MatchTextTests : IDisposable
{
    /// <summary>
    /// Index and name belong together: the lobby tile is given the index and must show the name.
    /// </summary>
    private const int HeroIndex = 2;
    private const string Hero = "Wrestler";

    public MatchTextTests() => Localization.Current = Localization.FromFolder(ContentFolder.Root);

    public void Dispose() => Localization.Current = Localization.FromFolder(ContentFolder.Root);

    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        // IsLiteral keeps only const fields. A new const key is tested without a change here, but
        // a static readonly one would be passed over.
        foreach (var field in typeof(MatchTexts).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            data.Add((string)field.GetRawConstantValue()!);
        }
        data.Add(ControlsHelp.TitleKey);
        foreach (var key in ControlsHelp.LineKeys)
        {
            data.Add(key);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_match_key_has_a_text_in_English_and_in_French(string key)
    {
        foreach (var language in new[] { "en", "fr" })
        {
            // Each table is read straight from its file, not through Localization.Current, so a
            // key missing in one language cannot be covered by a text from elsewhere.
            var table = Localization.Parse(File.ReadAllText(ContentFolder.File($"texts.{language}.json")));
            Assert.True(table.TryGetValue(key, out var text) && !string.IsNullOrWhiteSpace(text), $"{key} in {language}");
        }
    }

    [Theory]
    [InlineData("en", "Camera shake", "GO!", "Defeat", "Blue 3 : 5 Red   ·   kills 2   deaths 4   assists 1   (left the match)", "Controls\nW A S D or arrow keys: move", Hero + " · level 4")]
    [InlineData("fr", "Secousses de la caméra", "PARTEZ !", "Défaite", "Bleus 3 : 5 Rouges   ·   éliminations 2   morts 4   assistances 1   (partie quittée)", "Commandes\nW A S D ou flèches : se déplacer", Hero + " · niveau 4")]
    public void The_current_language_reaches_the_pause_overlay_the_countdown_the_end_panel_and_the_results(
        string language, string shake, string go, string defeat, string summary, string help, string lobby)
    {
        Localization.Current.Language = language;

        Assert.Equal(shake, MatchSettingsMath.Label(MatchSetting.CameraShake));
        Assert.Equal(go, MatchTexts.Get(MatchTexts.Go));
        var end = new MultiplayerEnd { label = new Text() };
        end.SetWin(false);
        Assert.Equal(defeat, end.label.Value);
        Assert.Equal(summary, LobbyResults.Summary(3, 5, 2, 4, 1, quit: true));
        // A brace left in the summary would mean a placeholder was not filled.
        Assert.DoesNotContain("{", LobbyResults.Summary(0, 0, 0, 0, 0, quit: false), StringComparison.Ordinal);
        Assert.StartsWith(help, ControlsHelp.Text, StringComparison.Ordinal);
        var tile = new LobbyPlayer { detailText = new Text() };
        tile.selectPlayer(HeroIndex, 4, 0, 0);
        Assert.Equal(lobby, tile.detailText.Value);
    }
}
