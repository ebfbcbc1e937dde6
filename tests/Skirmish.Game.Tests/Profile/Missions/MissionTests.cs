/*
 * Follows missions from stored progress to the collected prize. The targets are replaced per test,
 * progress goes through the profile, and a Mission row shows it and lets the player collect.
 * MissionsManager fills the rows, and pressing a row's button grants the prize and reports the
 * achievement through a static callback.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Profile;

public class MissionTests
{
    /// <summary>
    /// The position in targets is the mission's id, so a test lists targets up to the highest id it
    /// uses.
    /// </summary>
    private static RewardScene WithTargets(params int[] targets)
    {
        var scene = new RewardScene();
        scene.Profile.missionsValues = targets;
        return scene;
    }

    /// <summary>
    /// The widgets are assigned before the component is attached, so the row has them from the
    /// start. A test that checks the locked state passes its own block and collected objects.
    /// </summary>
    private static Mission Row(RewardScene scene, int id, GameObject? block = null, GameObject? collected = null)
    {
        GameObject Widget(string name) => new(name, scene.Engine);
        var row = new GameObject("Row", scene.Engine);
        var mission = new Mission
        {
            id = id,
            completeBar = Widget("Bar").AddComponent<Slider>(),
            completeBarText = Widget("Bar text").AddComponent<Text>(),
            titleMission = Widget("Title").AddComponent<Text>(),
            collecteBonus = Widget("Collect").AddComponent<Button>(),
            bonusBlock = block,
            bonusCollected = collected,
        };
        return row.AddComponent(mission);
    }

    /// <summary>
    /// Passing false sets the progress to the value instead of adding to it.
    /// </summary>
    private static void SetProgress(RewardScene scene, int m, int progress)
        => scene.Profile.incMissionPercent(m, progress, false);

    [Fact]
    public void PercentFollowsProgressAndAnAdvanceStopsAtTheTarget()
    {
        var scene = WithTargets(10, 3);
        SetProgress(scene, 0, 7);
        SetProgress(scene, 1, 1);

        Assert.Equal(70, scene.Profile.getMissionPercent(0));
        Assert.Equal(33, scene.Profile.getMissionPercent(1));
        Assert.False(scene.Profile.canCollectBonus(0));

        // 7 + 5 would be 12; the advance stops at the target of 10.
        scene.Profile.incMissionPercent(0, 5);

        Assert.Equal(10, scene.Profile.getMissionQtd(0));
        Assert.Equal(100, scene.Profile.getMissionPercent(0));
        Assert.True(scene.Profile.canCollectBonus(0));
    }

    [Fact]
    public void TheMenuUpdateCopiesLifetimeTotalsUntilAMissionIsDone()
    {
        var scene = WithTargets(5, 1, 10, 5, 100, 20, 20, 10);
        var hero = scene.Data.heroes[0];
        hero.kills = 120;
        hero.wins = 2;
        hero.loses = 1;
        hero.assists = 4;
        scene.Data.heroes[0] = hero;

        scene.Profile.updateMissions();
        // Mission 2 holds 2 wins + 1 loss = 3, mission 3 the 2 wins, mission 4 the 120 kills cut
        // to its target of 100, and mission 6 the 4 assists. Mission 0 gains one with each update
        // call, which is why it reads 2 further down.
        Assert.Equal(new[] { 1, 0, 3, 2, 100, 0, 4, 0 }, Enumerable.Range(0, 8).Select(scene.Profile.getMissionQtd));

        hero.kills = 150;
        scene.Data.heroes[0] = hero;
        scene.Profile.updateMissions();
        Assert.Equal(100, scene.Profile.getMissionQtd(4));
        Assert.Equal(2, scene.Profile.getMissionQtd(0));

        // The target is 1, so the second call changes nothing.
        scene.Profile.updateUpgradeMission();
        scene.Profile.updateUpgradeMission();
        Assert.Equal(1, scene.Profile.getMissionQtd(1));
        // Missions 1 and 4 are the two at their targets.
        Assert.Equal(2, scene.Profile.getTotalMissionsDone());
    }

    [Fact]
    public void AMissionWithTargetZeroIsNeverDoneButCollectable()
    {
        // Progress 0 already meets a target of 0, so collecting is allowed, but the percentage is
        // 0 and the mission is not counted as done.
        var scene = WithTargets(0);

        Assert.Equal(0, scene.Profile.getMissionPercent(0));
        Assert.True(scene.Profile.canCollectBonus(0));
        Assert.False(scene.Profile.alreadyCollectBonus(0));
        Assert.Equal(0, scene.Profile.getTotalMissionsDone());
    }

    [Fact]
    public void TotalDoneCountsOnlyTheEightMissions()
    {
        // With targets of 1, a single advance completes each of the twenty missions, yet only the
        // first eight may count.
        var scene = WithTargets(Enumerable.Repeat(1, 20).ToArray());
        for (var m = 0; m < 20; m++)
        {
            scene.Profile.incMissionPercent(m);
        }

        Assert.Equal(8, scene.Profile.getTotalMissionsDone());
    }

    [Fact]
    public void CollectingAMissionGrantsItsPrizeReportsItsAchievementAndLocksTheRow()
    {
        var scene = WithTargets(5, 1, 10, 5, 50, 20, 20, 10);
        var manager = new GameObject("Missions", scene.Engine).AddComponent<MissionsManager>();
        manager.Configure(MissionsData.Load());
        var block = new GameObject("Block", scene.Engine);
        var collected = new GameObject("Collected", scene.Engine);
        // Starts hidden, so the last checks can tell that collecting made it visible.
        collected.SetActive(false);
        var row = Row(scene, 2, block, collected);
        manager.missions = [row];
        var reported = new List<string>();
        MissionsManager.ReportAchievement = reported.Add;
        SetProgress(scene, 2, 10);
        var coins = scene.Data.coins;

        manager.LoadValueMissions();
        Assert.Equal("10/10", row.completeBarText!.Value);
        Assert.Equal("Play 10 matches", row.titleMission!.Value);
        Assert.True(row.collecteBonus!.Interactable);

        row.collecteBonus.Press();
        // The second press must have no effect: the coins, the achievement and the panel are each
        // expected once.
        row.collecteBonus.Press();

        // The amount comes from the shipped data, so retuning it is harmless, but the prize of
        // mission 2 has to remain gold.
        Assert.Equal(coins + MissionsData.Load().MissionsPrizes[2].quantity, scene.Data.coins);
        Assert.Equal(new[] { "achievement_first_test" }, reported);
        Assert.True(scene.Data.missions[2].colleted);
        Assert.False(row.collecteBonus.Interactable);
        Assert.False(block.ActiveSelf);
        Assert.True(collected.ActiveSelf);
        Assert.Single(scene.PanelObjects);
        // The callback is static and would otherwise keep adding later reports to this test's
        // list.
        MissionsManager.ReportAchievement = null;
    }

    [Fact]
    public void TheProgressBarReachesItsPercentInTwoSeconds()
    {
        // 3 of 4 is 75 percent, so the bar should end at 0.75.
        var scene = WithTargets(4);
        var row = Row(scene, 0);
        SetProgress(scene, 0, 3);

        row.loadValues();
        for (var i = 0; i < 50; i++)
        {
            scene.Frame();
        }
        // After 50 frames the bar must have moved but not arrived; a bar that jumps straight to
        // its value fails here.
        Assert.InRange(row.completeBar!.Value, 0.2f, 0.74f);

        for (var i = 0; i < 60; i++)
        {
            scene.Frame();
        }
        Assert.Equal(0.75f, row.completeBar.Value, 3);
    }
}
