/*
 * Checks the shipped reward data as the game uses it: that RewardsSetup.Install fills the managers
 * and registers templates, and that an opened chest turns into panels. The second test creates a
 * chest from its template, steps a frame, opens it by its type, and counts what the queue holds.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Profile;

public class RewardsSetupTests
{
    [Fact]
    public void InstallFillsEveryManagerFromTheShippedTuning()
    {
        var scene = new RewardScene();
        var pass = new GameObject("Pass", scene.Engine).AddComponent<SeasonPassManager>();
        var missions = new GameObject("Missions", scene.Engine).AddComponent<MissionsManager>();

        // The managers are created first because Install fills existing ones and does not return
        // any.
        RewardsSetup.Install(scene.Engine, scene.Chests, pass, missions, scene.Profile);

        Assert.Equal(MissionsData.Load().MissionsValues, scene.Profile.missionsValues);
        Assert.All(pass.silverPrizes.Concat(pass.goldPrizes), p => Assert.NotNull(p));
        Assert.All(missions.missionsPrizes, p => Assert.NotNull(p));
        // The ids must be 0 to 3 in this order, so two hero prizes assigned to each other's fields
        // would fail.
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { scene.Chests.xpEvie, scene.Chests.xpSkully, scene.Chests.xpBrock, scene.Chests.xpBrains }.Select(p => p!.id));
        Assert.True(scene.Engine.Templates.Has(LootData.ChestTemplate("legendary")));
        Assert.True(scene.Engine.Templates.Has(BonusTemplates.Heroe(7)));
    }

    [Theory]
    [InlineData("daily", 4)]
    [InlineData("dailyWins", 4)]
    [InlineData("normal", 4)]
    [InlineData("epic", 7)]
    [InlineData("legendary", 12)]
    public void ARolledAndOpenedShippedChestQueuesOnePanelPerPrize(string chest, int panels)
    {
        // Prizes are rolled at random, so ten seeds check that the number of panels depends on the
        // chest and not on the roll.
        for (var seed = 0; seed < 10; seed++)
        {
            var scene = new RewardScene(seed);
            // Single throws when the name is missing or appears twice, so a renamed chest fails
            // here.
            var info = LootData.Load().Chests.Single(c => c.Name == chest);
            scene.Chests.Instantiate(LootData.ChestTemplate(chest));
            scene.Frame();

            switch (info.ChestType)
            {
                case ChestGrants.Daily: scene.Chests.generateDailyChest(); break;
                case ChestGrants.DailyWins: scene.Chests.generateDailyWinsChest(); break;
                case ChestGrants.Normal: scene.Chests.generateNormalChest(); break;
                case ChestGrants.Epic: scene.Chests.generateEpicChest(); break;
                // Takes any type not listed above, which among these rows is the legendary chest.
                default: scene.Chests.generatLegendaryChest(); break;
            }
            scene.Frame();

            // A prize without a panel template gives its place back, so a lower count here would
            // point to a missing template.
            Assert.Equal(panels, scene.Bonus.numberBonus);
            Assert.Equal(panels, scene.PanelObjects.Count);
            Assert.True(scene.Window.ActiveSelf);
        }
    }
}
