/*
 * Opens the menu in a MenuTestScene, edits the player record and checks the texts and bars that
 * CanvasManager draws from it. OpenProfile does the shared set-up and clicks the profile button.
 * Edits reach the profile panel after a trigger and an engine step, whereas updateTexts writes the
 * counters at once. The scene is disposable, and the tests that open it dispose it.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

public class CanvasManagerTests
{
    /// <summary>
    /// The fraction is held between 0 and 1: 5 of 2 would be 2.5 and gives 1, while -3 of 10 gives
    /// 0. A requirement of 0 counts as full instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0f)]
    [InlineData(1, 2, 0.5f)]
    [InlineData(5, 2, 1f)]
    [InlineData(-3, 10, 0f)]
    [InlineData(7, 0, 1f)]
    public void The_experience_bar_stays_within_empty_and_full(int xp, int next, float expected) =>
        Assert.Equal(expected, CanvasCounters.XpFraction(xp, next), 4);

    /// <summary>
    /// The static managers are cleared before the menu loads, because a CanvasManager that finds an
    /// earlier instance removes itself. The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static (MenuTestScene Scene, CanvasManager Canvas, GameObject Panel) OpenProfile()
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        CanvasManager.instance = null;
        var scene = new MenuTestScene();
        scene.LoadMenu();
        var panel = scene.Engine.Objects.First(o => o.Name == "ProfilePanel");
        var button = scene.Engine.Objects.First(o => o.Name == "ProfileButton").GetComponent<Button>()!;
        button.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        return (scene, CanvasManager.instance!, panel);
    }

    [Fact]
    public void The_profile_panel_opens_from_the_top_bar_and_shows_the_account_statistics()
    {
        var (scene, canvas, panel) = OpenProfile();
        using var _ = scene;
        var d = scene.Profile.playerData!;
        d.level = 4;
        d.xp = 3;
        // The panel shows sums over the heroes: kills 11 + 4 = 15, deaths 7 + 1 = 8, assists 3 + 6
        // = 9. The totals hold only while the untouched counts in the test profile are zero.
        d.heroes[0] = d.heroes[0] with { wins = 5, loses = 2, kills = 11, deaths = 7, assists = 3 };
        d.heroes[2] = d.heroes[2] with { wins = 1, kills = 4, deaths = 1, assists = 6 };
        // With 3 xp this gives a bar of 3 / 12 = 0.25.
        scene.Profile.nextXPToLevelUp = 12;
        canvas.triggerUpdate();
        scene.Engine.Step(0.02f);

        Assert.True(panel.ActiveSelf);
        Assert.Equal("4", canvas.profileLevelText!.Value);
        Assert.Equal("5", canvas.profileNextLevel!.Value);
        Assert.Equal("3", canvas.profileXPText!.Value);
        Assert.Equal("3/12", canvas.profileXPTextBar!.Value);
        Assert.Equal(0.25f, canvas.profileXPBar!.Value, 4);
        Assert.Equal("6", canvas.profileWinsText!.Value);
        Assert.Equal("2", canvas.profileLosesText!.Value);
        Assert.Equal("15", canvas.profileKillsText!.Value);
        Assert.Equal("8", canvas.profileDeathsText!.Value);
        Assert.Equal("9", canvas.profileAssistsText!.Value);
    }

    [Fact]
    public void The_panel_redraws_only_after_a_trigger()
    {
        var (scene, canvas, _) = OpenProfile();
        using var __ = scene;
        var d = scene.Profile.playerData!;
        // The starting value is read rather than assumed, so the test depends only on the
        // difference of 9.
        var before = canvas.profileKillsText!.Value;
        d.heroes[1] = d.heroes[1] with { kills = d.heroes[1].kills + 9 };
        scene.Engine.Step(0.02f);
        Assert.Equal(before, canvas.profileKillsText.Value);

        scene.Menu.Refresh();
        scene.Engine.Step(0.02f);
        Assert.Equal((int.Parse(before, System.Globalization.CultureInfo.InvariantCulture) + 9).ToString(System.Globalization.CultureInfo.InvariantCulture), canvas.profileKillsText.Value);
    }

    /// <summary>
    /// The number shown is the last unlocked index plus one, and never below 1: index 12 gives 13,
    /// while -1 and 0 both give 1.
    /// </summary>
    [Theory]
    [InlineData(-1, "1/30")]
    [InlineData(0, "1/30")]
    [InlineData(12, "13/30")]
    [InlineData(29, "30/30")]
    public void The_pass_counter_shows_the_level_after_the_last_one_unlocked(int lastUnlocked, string expected)
    {
        var (scene, canvas, _) = OpenProfile();
        using var __ = scene;
        var d = scene.Profile.playerData!;
        for (var i = 0; i < d.levels.Count; i++)
        {
            // Each flag is overwritten, so levels the loaded profile had already unlocked can't
            // affect the count.
            d.levels[i] = d.levels[i] with { unlocked = i <= lastUnlocked };
        }
        // Starting from 0 keeps a pass level worked out while the menu opened from carrying over
        // into the counter.
        scene.Profile.passLevel = 0;
        canvas.updateTexts();
        Assert.Equal(expected, canvas.seasonPassText!.Value);
    }

    [Fact]
    public void The_counters_follow_the_record()
    {
        var (scene, canvas, _) = OpenProfile();
        using var __ = scene;
        var d = scene.Profile.playerData!;
        d.dailyWins = 2;
        d.tickets = 17;
        d.dailyCoins1 = 40;
        for (var h = 0; h < 6; h++)
        {
            // Heroes 0 to 3 are unlocked and 4 and 5 locked, which gives 4/6 whatever the profile
            // held before.
            d.heroes[h] = d.heroes[h] with { unlocked = h < 4 };
        }
        canvas.updateTexts();
        Assert.Equal("2/3", canvas.dailyWinsText!.Value);
        Assert.Equal("17", canvas.ticketsText!.Value);
        Assert.Equal("40/100", canvas.coinsTextMatch1!.Value);
        Assert.Equal("4/6", canvas.numberUnlockedHeroes!.Value);
        // The number done is taken from the profile, so only the total of 8 is fixed here.
        Assert.Equal(scene.Profile.getTotalMissionsDone() + "/8", canvas.missionsText!.Value);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var (scene, canvas, _) = OpenProfile();
        using var __ = scene;
        var other = new GameObject("Another", scene.Engine).AddComponent<CanvasManager>();
        // The check on the newcomer follows a step, which gives it a frame to notice the existing
        // instance and go.
        scene.Engine.Step(0.02f);
        Assert.Same(canvas, CanvasManager.instance);
        Assert.True(other.IsDestroyed);
    }
}
