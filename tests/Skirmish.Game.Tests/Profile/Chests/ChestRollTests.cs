/*
 * Checks how chest contents are rolled. The manager instantiates a copy of a chest template; on
 * its first update the copy writes its prizes into the manager's array for that chest type, and
 * about a second later it is removed while the prizes stay. The manager is reached through a
 * static instance, so each setup clears that field before adding a new one.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Profile;

public class ChestRollTests
{
    /// <summary>
    /// The order counts: the static instance is cleared first, because a second manager destroys
    /// its own object, and the engine is made current before objects are created without naming
    /// one. With rollOnStart off, the arrays stay empty until a test asks for a chest.
    /// </summary>
    private static (Engine Engine, ChestManager Chests) Scene()
    {
        ChestManager.instance = null;
        var engine = new Engine(99);
        Engine.Current = engine;
        LootTemplates.Register(engine, LootData.Load());
        var chests = new GameObject("Chests").AddComponent(new ChestManager { rollOnStart = false });
        return (engine, chests);
    }

    [Theory]
    [InlineData(ChestGrants.Daily)]
    [InlineData(ChestGrants.DailyWins)]
    [InlineData(ChestGrants.Normal)]
    [InlineData(ChestGrants.Epic)]
    [InlineData(ChestGrants.Legendary)]
    public void AChestCopyRollsItsArrayOnItsFirstUpdateAndIsRemovedASecondLater(int chestType)
    {
        var (engine, chests) = Scene();
        var info = LootData.Load().Chest(chestType)!;

        var copy = chests.Instantiate(LootData.ChestTemplate(info.Name));
        // Instantiating alone rolls nothing; the slots fill only in the step below.
        Assert.All(chests.Contents(chestType)!, Assert.Null);

        engine.Step(0.02f);
        var rolled = chests.Contents(chestType)!;
        Assert.All(rolled, p => Assert.NotNull(p));
        Assert.All(rolled, p => Assert.True(ChestGrants.Allows(chestType, p!.type)));
        Assert.Equal(info.NumItemsToDrop, copy.Transform.ChildCount);
        // Keeps the rolled values for comparison after the copy is gone.
        var values = rolled.Select(p => p!.Info).ToList();

        // 60 steps of 0.02 make 1.2 seconds, enough to pass the one-second removal.
        for (var i = 0; i < 60; i++)
        {
            engine.Step(0.02f);
        }
        Assert.True(copy.IsDestroyed);
        Assert.Equal(values, chests.Contents(chestType)!.Select(p => p!.Info));
    }

    [Fact]
    public void TheCopyRollsOnlyOnce()
    {
        var (engine, chests) = Scene();
        chests.instantiateEpicChest();
        engine.Step(0.02f);
        // Copied to a new array, since a second roll would write over the manager's own.
        var first = chests.chestEpic.ToArray();

        engine.Step(0.02f);
        engine.Step(0.02f);

        Assert.Equal(first, chests.chestEpic);
    }

    [Fact]
    public void ASecondManagerDestroysItsOwnObject()
    {
        var (engine, chests) = Scene();
        var second = new GameObject("More chests");
        second.AddComponent<ChestManager>();
        engine.Step(0.02f);

        Assert.True(second.IsDestroyed);
        Assert.Same(chests, ChestManager.instance);
    }

    [Fact]
    public void EveryKindIsRolledOnTheFirstFrameAndAnOpenedKindIsRolledAgain()
    {
        var scene = new RewardScene();
        // The scene's own manager does not roll; a menu's manager with the default settings takes its place.
        GameObject.Destroy(scene.Chests.GameObject);
        // Without this the new manager would find an instance already set and destroy its own
        // object.
        ChestManager.instance = null;
        var chests = new GameObject("Menu chests", scene.Engine).AddComponent<ChestManager>();
        chests.Configure(LootData.Load());

        scene.Frame();
        scene.Frame();
        Assert.All(new[] { chests.chestDaily, chests.chestWins, chests.chestNormal, chests.chestEpic, chests.chestLegendary },
            kind => Assert.All(kind, p => Assert.NotNull(p)));

        // Opening starts a new roll into the same array, so the old prizes are copied first.
        var opened = chests.chestEpic.ToArray();
        chests.generateEpicChest();
        scene.Frame();
        scene.Frame();

        Assert.All(chests.chestEpic, p => Assert.DoesNotContain(p, opened));
        // The epic chest holds seven prizes, and each was counted when it opened.
        Assert.Equal(7, scene.Bonus.numberBonus);
    }
}
