/*
 * Checks the numbers, captions and bar movement of two panels, LevelRewards after a match and
 * UpgradePointsManager for a hero points bonus. A test first installs the tables through UseTables
 * and sets the hero's level and points, then creates the panel, which takes its start values from
 * that state. Frames then steps the engine by small amounts, so the bar can be checked at its
 * start, on the way and at its end. The last test reaches the second panel through the reward
 * queue instead of filling it by hand.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Profile;

/// <summary>The post-match and hero-points panels, driven frame by frame.</summary>
public class PointsPanelTests
{
    // Upgrading from level L consumes L points.
    private static readonly ProgressionTables Tables = new([1, 1, 1, 1, 1, 1, 1, 1, 1], [1, 2, 3, 4, 5, 6, 7, 8, 9], [0, 100, 250]);

    /// <summary>
    /// Needs to run before a panel is created, since the panel's requirement comes from these
    /// tables. The assignment sits inside the build scope so the tables are in place when the scope
    /// closes.
    /// </summary>
    private static void UseTables(ProfileScene scene)
    {
        using (scene.Engine.BeginBuild())
        {
            new GameObject("Heroes", scene.Engine).AddComponent<HeroesManager>().tables = Tables;
        }
    }

    private static void SetHero(ProfileScene scene, int hero, int level, int points)
    {
        // The entry is changed and then stored back by index, so the edit reaches the record even
        // if the entry is a value type.
        var entry = scene.Data.heroes[hero];
        entry.level = level;
        entry.upgradePoints = points;
        scene.Data.heroes[hero] = entry;
    }

    private static T Widget<T>(GameObject parent, string name) where T : Component, new()
    {
        var child = new GameObject(name, parent.Engine);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }

    /// <summary>
    /// Expects the profile, tables and hero to be ready. Returning from inside the scope closes it,
    /// so the caller gets a panel whose widgets are assigned and whose start values can be read at
    /// once.
    /// </summary>
    private static LevelRewards Rewards(ProfileScene scene)
    {
        var obj = new GameObject("Level rewards", scene.Engine);
        using (scene.Engine.BeginBuild())
        {
            var panel = obj.AddComponent<LevelRewards>();
            panel.xpBar = Widget<Slider>(obj, "xp bar");
            panel.xpText = Widget<Text>(obj, "xp text");
            panel.lvlBar = Widget<Slider>(obj, "level bar");
            panel.lvlText = Widget<Text>(obj, "level text");
            return panel;
        }
    }

    private static void Frames(ProfileScene scene, float seconds)
    {
        // The small margin absorbs float error in the sum: 0.3 seconds gives 15 steps, where a
        // total just under 0.3 would otherwise add a sixteenth.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            scene.Engine.Step(0.02f);
        }
    }

    [Fact]
    public void TheBarMovesFromThePointsBeforeTheMatchToNow()
    {
        using var scene = new ProfileScene(offline: true);
        UseTables(scene);
        // Level 5 needs 5 points. With 4 points now and 3 of them earned in the match, the bar
        // starts at 4 - 3 = 1, so 1/5 = 0.2, and ends at 4/5 = 0.8.
        SetHero(scene, 2, level: 5, points: 4);
        scene.Profile.selectedHero = 2;
        scene.Profile.earnedXPHero = 3;
        scene.Data.xp = 50;
        scene.Profile.nextXPToLevelUp = 100;

        var panel = Rewards(scene);

        Assert.Equal((1, 4, 1, 5), (panel.lastXP, panel.atualXP, panel.value, panel.level));
        Assert.Equal("1/5", panel.xpText!.Value);
        Assert.Equal(0.2f, panel.xpBar!.Value, 3);
        Assert.Equal(0.5f, panel.lvlBar!.Value, 3);
        Assert.Equal("50/100", panel.lvlText!.Value);

        Frames(scene, 0.3f);
        // About halfway through the movement, near the middle of 0.2 and 0.8; the next 0.4 seconds
        // go past its end.
        Assert.InRange(panel.xpBar.Value, 0.45f, 0.55f);
        Frames(scene, 0.4f);
        Assert.Equal(0.8f, panel.xpBar.Value, 3);
        Assert.Equal("4/5", panel.xpText.Value);
    }

    /// <summary>
    /// The points before the match already exceed the requirement, so the bar stays full and the
    /// number counts up: 9 - 4 = 5 up to 9 against a need of 2. The tables hold nine entries, so
    /// level 10 has no requirement and the caption shows -1.
    /// </summary>
    [Theory]
    [InlineData(2, 9, 4, 5, "9/2")]
    [InlineData(10, 30, 2, 28, "30/-1")]
    public void PointsBeyondTheRequirementCountUp(int level, int points, int earned, int before, string end)
    {
        using var scene = new ProfileScene(offline: true);
        UseTables(scene);
        SetHero(scene, 0, level, points);
        scene.Profile.earnedXPHero = earned;

        var panel = Rewards(scene);

        Assert.Equal(before, panel.value);
        Assert.Equal(1f, panel.xpBar!.Value);
        Frames(scene, 0.3f);
        // The value must be strictly between start and end, which for 28 to 30 leaves only 29.
        Assert.InRange(panel.value, before + 1, points - 1);
        Frames(scene, 0.4f);
        Assert.Equal(points, panel.value);
        Assert.Equal(end, panel.xpText!.Value);
    }

    [Fact]
    public void WithoutALiveRecordThePanelShowsNothing()
    {
        using var scene = new ProfileScene(offline: true);
        // Removed before the panel is built, so the panel starts with no record and must leave its
        // caption empty through the frames as well.
        scene.Profile.playerData = null;

        var panel = Rewards(scene);
        Frames(scene, 0.1f);

        Assert.Equal("", panel.xpText!.Value);
    }

    [Fact]
    public void TheHeroPointsBonusShowsThePortraitTheGainAndMovesTheBarAfterItsOpening()
    {
        using var scene = new ProfileScene(offline: true);
        UseTables(scene);
        UpgradePointsManager.RegisterTemplate(scene.Engine);
        SetHero(scene, 1, level: 4, points: 3);
        // An inactive parent keeps the created panel from starting, so its portraits, hero and
        // amounts can be set first; activating the parent then starts it with those values.
        var staging = new GameObject("staging", scene.Engine);
        staging.SetActive(false);
        var obj = scene.Engine.Templates.Create(BonusTemplates.HeroPoints, default, System.Numerics.Quaternion.Identity, staging.Transform);
        var panel = obj.GetComponent<UpgradePointsManager>()!;
        panel.heroePortrait = Enumerable.Range(0, 8).Select(i => new GameObject("portrait " + i, scene.Engine)).ToArray()!;
        panel.heroeSelected = 1;
        panel.xp = 2;
        // The total after the gain. The bar therefore starts from 3 - 2 = 1, and at level 4 it
        // runs from 1/4 to 3/4.
        panel.tmpXP = 3;

        staging.SetActive(true);

        Assert.Equal([1], panel.heroePortrait.Select((p, i) => (p, i)).Where(x => x.p!.ActiveSelf).Select(x => x.i));
        Assert.Equal("+2 Up Points", panel.xpEarned!.Value);
        Assert.Equal((1, 3, 4), (panel.lastXP, panel.atualXP, panel.level));
        Assert.Equal("1/4", panel.xpText!.Value);
        Assert.Equal(0.25f, panel.xpBar!.Value, 3);

        // The bar has not moved yet after 0.3 seconds because the opening comes first; the further
        // second covers the rest of it and the movement.
        Frames(scene, 0.3f);
        Assert.Equal(0.25f, panel.xpBar.Value, 3);
        Frames(scene, 1f);
        Assert.Equal(0.75f, panel.xpBar.Value, 3);
        Assert.Equal("3/4", panel.xpText.Value);
    }

    [Fact]
    public void TheRewardQueueFillsTheHeroPointsPanelItQueues()
    {
        using var scene = new ProfileScene(offline: true);
        // The manager's instance is static, so one left by another test is cleared before this
        // test adds its own, and again at the end.
        BonusManager.instance = null;
        UseTables(scene);
        UpgradePointsManager.RegisterTemplate(scene.Engine);
        SetHero(scene, 3, level: 3, points: 1);
        var bonusObject = new GameObject("Bonus", scene.Engine);
        var window = new GameObject("Reward window", scene.Engine);
        window.Transform.SetParent(bonusObject.Transform);
        var parent = new GameObject("Rewards", scene.Engine);
        parent.Transform.SetParent(window.Transform);
        window.SetActive(false);
        var bonus = bonusObject.AddComponent(new BonusManager { bonusParent = parent.Transform });

        bonus.numberBonus = 1;
        // Gives 2 points to hero 3, who had 1. The queue must hand the panel the new total of 3,
        // which fills the level 3 requirement as "3/3".
        bonus.generateXPBonus(2, 3);
        bonus.ShowWindow();

        var panel = parent.GetComponentInChildren<UpgradePointsManager>()!;
        Assert.Equal((3, 2, 3), (panel.heroeSelected, panel.xp, panel.tmpXP));
        Assert.Equal((1, 3), (panel.lastXP, panel.atualXP));
        Frames(scene, 1.2f);
        Assert.Equal("3/3", panel.xpText!.Value);
        BonusManager.instance = null;
    }
}
