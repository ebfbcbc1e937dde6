/*
 * Checks the pass counters and the mission rows of SeasonScreen. The counter test hands profile
 * data straight to static functions, while the mission test signs in, opens a menu page and
 * changes the language under it.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Localization;

namespace Skirmish.Game.Tests.Menu;

public class SeasonScreenTests
{
    /// <summary>
    /// The level shown is the highest unlocked index plus one, not the number of unlocked levels: 0
    /// and 29 give "30/30". With nothing unlocked it still reads "1/30", but there are no prizes.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], "0/10", "1/30")]
    [InlineData(7, new[] { 0, 1, 2 }, "7/10", "3/30")]
    [InlineData(9, new[] { 0, 29 }, "9/10", "30/30")]
    public void The_pass_counters_show_keys_of_ten_and_the_level_of_thirty(int keys, int[] levels, string keysText, string levelText)
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        using var scene = new MenuTestScene();
        var p = scene.Profile;
        p.playerData!.passTier = keys;
        for (var i = 0; i < p.playerData.levels.Count; i++)
        {
            // The with expression makes a changed copy, so it has to be written back into the
            // list.
            p.playerData.levels[i] = p.playerData.levels[i] with { unlocked = levels.Contains(i) };
        }
        Assert.Equal((keysText, levelText), SeasonScreen.Counters(p));
        Assert.Equal(levels.Length > 0, SeasonScreen.HasPrizes(p.playerData));
    }

    [Fact]
    public void The_mission_rows_follow_a_change_of_language_while_the_clan_page_is_open()
    {
        using var scene = MenuTestScene.SignedIn();
        scene.Step(1.6f);
        scene.Menu.changePage(4);
        scene.Step(0.1f);
        var rows = scene.Engine.FindObjectsOfType<SeasonScreen>().Single().missions;
        Assert.Equal(ProfileTexts.MissionTitle(2), rows[2]!.titleMission!.Value);
        // ToList reads the strings now; a lazy query would run after the switch and see the French
        // titles.
        var english = rows.Select(r => r!.titleMission!.Value).ToList();

        Localization.Current.Language = "fr";
        scene.Step(0.1f);

        var french = rows.Select(r => r!.titleMission!.Value).ToList();
        Assert.Equal(Enumerable.Range(0, rows.Length).Select(ProfileTexts.MissionTitle), french);
        // Without this check the test would also pass if both the rows and the text table had
        // stayed in English.
        Assert.All(Enumerable.Range(0, rows.Length), i => Assert.NotEqual(english[i], french[i]));
    }
}
