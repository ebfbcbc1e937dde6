/*
 * Checks the season pass from two sides: how SeasonPassManager pays out the prizes of the free and
 * gold tracks, and how the profile turns keys into unlocked levels. The payout tests fill both
 * tracks through WithPass, change the record, then let Collect run one prize check and read the
 * panel texts. The key tests need only a RewardScene and read passTier and the unlocked levels
 * back from the record.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Profile;

public class SeasonPassTests
{
    private static (RewardScene Scene, SeasonPassManager Pass) WithPass()
    {
        var scene = new RewardScene();
        var pass = new GameObject("Season pass", scene.Engine).AddComponent<SeasonPassManager>();
        for (var level = 0; level < SeasonPassData.Levels; level++)
        {
            // Free prizes pay 100 + level coins, gold prizes 1 + level gems, so each panel tells its level and track.
            pass.silverPrizes[level] = BattlePrize.Create(new PrizeInfo(BattlePrize.PrizeType.Gold, 100 + level));
            pass.goldPrizes[level] = BattlePrize.Create(new PrizeInfo(BattlePrize.PrizeType.Gems, 1 + level));
        }
        return (scene, pass);
    }

    /// <summary>
    /// One frame has to run between the request and the reading, because the check is picked up by
    /// the engine's update; checkPrizes is false again afterwards.
    /// </summary>
    private static List<string> Collect(RewardScene scene, SeasonPassManager pass)
    {
        pass.checkHasPrizes();
        scene.Frame();
        return scene.AmountTexts;
    }

    [Fact]
    public void ANewRecordCollectsTheFreePrizeOfLevelZeroOnly()
    {
        var (scene, pass) = WithPass();

        Assert.Equal(new[] { "+100 Gold" }, Collect(scene, pass));
        Assert.True(scene.Data.levels[0].completed);
        Assert.False(scene.Data.levels[0].completedPaid);
        Assert.True(scene.Window.ActiveSelf);
        Assert.False(pass.checkPrizes);
    }

    [Fact]
    public void BuyingTheGoldPassLaterMakesTheReachedGoldPrizesCollectableInLevelOrder()
    {
        var (scene, pass) = WithPass();
        for (var level = 0; level <= 4; level++)
        {
            scene.Profile.unlockPassLevel(level);
        }
        // Levels 0 to 4 are reached and free prizes 0 to 2 are already taken, which leaves five
        // gold prizes and free prizes 3 and 4: seven panels, with the free prize ahead of the gold
        // one within a level.
        for (var level = 0; level <= 2; level++)
        {
            scene.Profile.UnlockPassPrize(level);
        }
        scene.Data.goldPass = true;

        var panels = Collect(scene, pass);

        Assert.Equal(new[] { "+1 Gems", "+2 Gems", "+3 Gems", "+103 Gold", "+4 Gems", "+104 Gold", "+5 Gems" }, panels);
        Assert.Equal(7, scene.Bonus.numberBonus);
        Assert.All(scene.Data.levels.Take(5), l => Assert.True(l.completed && l.completedPaid));
        // Skipping seven tolerates the earlier panels still being listed; an eighth text would
        // mean that a prize was paid twice.
        Assert.Empty(Collect(scene, pass).Skip(7));
    }

    [Theory]
    [InlineData(BattlePrize.PrizeType.Ticket, 5, false)]
    [InlineData(BattlePrize.PrizeType.Nothing, 0, false)]
    [InlineData(BattlePrize.PrizeType.Emote, 3, false)]
    [InlineData(BattlePrize.PrizeType.Heroe, 1, true)]
    public void APrizeTheTrackDoesNotGrantIsMarkedCollectedWithoutAPanel(BattlePrize.PrizeType type, int quantity, bool gold)
    {
        var (scene, pass) = WithPass();
        (gold ? pass.goldPrizes : pass.silverPrizes)[0] = BattlePrize.Create(new PrizeInfo(type, quantity));

        pass.UnlockPrize(0, gold);

        Assert.Equal(0, scene.Bonus.numberBonus);
        Assert.Empty(scene.PanelObjects);
        Assert.True(gold ? scene.Data.levels[0].completedPaid : scene.Data.levels[0].completed);
        Assert.Equal(5, scene.Data.gems);
    }

    [Fact]
    public void TenKeysUnlockTheNextLevel()
    {
        var scene = new RewardScene();

        scene.Profile.incPassTier(10);

        Assert.True(scene.Data.levels[1].unlocked);
        Assert.Equal(0, scene.Data.passTier);
        Assert.Equal(1, scene.Profile.getLastPassLevel());
    }

    [Fact]
    public void OneCallUnlocksOneLevelAndKeepsTheRestOfTheKeys()
    {
        var scene = new RewardScene();

        // A level costs 10 keys, so 25 leaves 15. Those would pay for another level, but that
        // takes a further call: adding 0 keys spends 10 more and leaves 5.
        scene.Profile.incPassTier(25);
        Assert.Equal(1, scene.Profile.getLastPassLevel());
        Assert.Equal(15, scene.Data.passTier);

        scene.Profile.incPassTier(0);
        Assert.Equal(2, scene.Profile.getLastPassLevel());
        Assert.Equal(5, scene.Data.passTier);
        Assert.False(scene.Data.levels[3].unlocked);
    }

    [Fact]
    public void KeysPastTheLastLevelAreConsumedWithoutEffect()
    {
        var scene = new RewardScene();
        for (var level = 0; level < 30; level++)
        {
            scene.Profile.unlockPassLevel(level);
        }

        // With level 29 reached, 12 keys still lose 10 and leave 2. Unlocking index 30, one past
        // the end, must neither throw nor lengthen the list.
        scene.Profile.incPassTier(12);
        scene.Profile.unlockPassLevel(30);

        Assert.Equal(2, scene.Data.passTier);
        Assert.Equal(29, scene.Profile.getLastPassLevel());
        Assert.Equal(30, scene.Data.levels.Count);
    }
}
