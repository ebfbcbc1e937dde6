/*
 * Opens chests whose contents the test has written by hand, then checks what reached the player
 * data, the bonus counter and the reward panels. A test fills one of the manager's arrays, calls
 * the matching generate method, and steps a frame before it looks at panels. Some tests skip the
 * chest and call the bonus methods directly, raising numberBonus themselves first. The expected
 * totals build on the scene's starting balance of 5 gems and 100 coins.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Profile;

public class ChestOpeningTests
{
    /// <summary>
    /// Repeats the given prizes until the array is full, so four slots and two prizes give 0, 1, 0,
    /// 1. Each slot gets its own BattlePrize. At least one prize is needed, because the remainder
    /// by an empty list's length throws.
    /// </summary>
    private static void Fill(BattlePrize?[] chest, params PrizeInfo[] prizes)
    {
        for (var i = 0; i < chest.Length; i++)
        {
            chest[i] = BattlePrize.Create(prizes[i % prizes.Length]);
        }
    }

    [Fact]
    public void ALegendaryChestWithAnOwnedSkinShowsTwelvePanelsOneOfThemTwentyGems()
    {
        var scene = new RewardScene();
        var data = scene.Data;
        // Skin 3 is owned before the chest opens, so the first prize has to turn into gems, while
        // skin 5 further down is new and has to be unlocked.
        data.skins[3] = new Skins { unlocked = true };
        var prizes = new[]
        {
            new PrizeInfo(BattlePrize.PrizeType.Skin, 3),
            new PrizeInfo(BattlePrize.PrizeType.Gold, 100),
            new PrizeInfo(BattlePrize.PrizeType.Gems, 10),
            new PrizeInfo(BattlePrize.PrizeType.HeroeXP, 20, 0),
            new PrizeInfo(BattlePrize.PrizeType.Emote, 4),
            new PrizeInfo(BattlePrize.PrizeType.Skin, 5),
            new PrizeInfo(BattlePrize.PrizeType.Heroe, 2),
            new PrizeInfo(BattlePrize.PrizeType.Ticket, 3),
            new PrizeInfo(BattlePrize.PrizeType.Gold, 250),
            new PrizeInfo(BattlePrize.PrizeType.Gems, 25),
            new PrizeInfo(BattlePrize.PrizeType.Emote, 7),
            new PrizeInfo(BattlePrize.PrizeType.Gold, 50),
        };
        // The order matters: later checks find a prize's panel by its slot, such as panel 5 for
        // skin 5.
        for (var i = 0; i < 12; i++)
        {
            scene.Chests.chestLegendary[i] = BattlePrize.Create(prizes[i]);
        }
        var gems = data.gems;

        scene.Chests.generatLegendaryChest();
        scene.Frame();

        Assert.Equal(12, scene.PanelObjects.Count);
        Assert.Equal(12, scene.Bonus.numberBonus);
        Assert.Equal("+20 Gems", scene.AmountTexts[0]);
        Assert.Contains("+3 Tickets", scene.AmountTexts);
        // 20 gems replace the owned skin, and 10 and 25 are the two gem prizes.
        Assert.Equal(gems + 20 + 10 + 25, data.gems);
        // The first 100 is the starting balance; the gold prizes add 100, 250 and 50, which makes
        // 500.
        Assert.Equal(100 + 100 + 250 + 50, data.coins);
        Assert.Equal(3, data.tickets);
        Assert.True(data.skins[5].unlocked && data.emotes[4].unlocked && data.emotes[7].unlocked);
        var skinPanel = scene.PanelObjects[5].GetComponent<SkinBonus>()!;
        Assert.Equal(5, skinPanel.Shown);
        Assert.True(skinPanel.skins[5]!.ActiveSelf);
        Assert.False(skinPanel.skins[3]!.ActiveSelf);
        Assert.True(data.heroes[2].unlocked);
        Assert.Equal(20, data.heroes[0].upgradePoints);
        Assert.True(scene.Window.ActiveSelf);
        // All twelve panels exist at once, but only the first is visible until the player moves
        // on.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 11)), scene.Visible);
    }

    [Fact]
    public void EveryPanelOfALegendaryChestLeadsToTheNextThroughItsOwnNextButton()
    {
        var scene = new RewardScene();
        // Twelve prizes for twelve slots, so nothing repeats and each kind granted here is walked
        // through at least once.
        Fill(scene.Chests.chestLegendary,
            new PrizeInfo(BattlePrize.PrizeType.Gold, 100),
            new PrizeInfo(BattlePrize.PrizeType.HeroeXP, 4, 0),
            new PrizeInfo(BattlePrize.PrizeType.Gems, 10),
            new PrizeInfo(BattlePrize.PrizeType.HeroeXP, 3, 1),
            new PrizeInfo(BattlePrize.PrizeType.Emote, 4),
            new PrizeInfo(BattlePrize.PrizeType.Skin, 5),
            new PrizeInfo(BattlePrize.PrizeType.Heroe, 2),
            new PrizeInfo(BattlePrize.PrizeType.Ticket, 3),
            new PrizeInfo(BattlePrize.PrizeType.Skin, 7),
            new PrizeInfo(BattlePrize.PrizeType.Emote, 9),
            new PrizeInfo(BattlePrize.PrizeType.Heroe, 4),
            new PrizeInfo(BattlePrize.PrizeType.HeroeXP, 2, 3));
        scene.Chests.generatLegendaryChest();
        scene.Frame();
        var panels = scene.PanelObjects;
        Assert.Equal(12, panels.Count);

        for (var i = 0; i < panels.Count; i++)
        {
            Assert.True(panels[i].ActiveSelf, $"panel {i} ({panels[i].Name}) is not showing");
            // A panel without a Next child gives null and fails with the message below; two such
            // children would make SingleOrDefault throw.
            var next = panels[i].Transform.Children.Select(c => c.GameObject).SingleOrDefault(c => c.Name == "Next")?.GetComponent<Button>();
            Assert.True(next != null, $"panel {i} ({panels[i].Name}) has no way on");
            next.OnClick.Invoke();
            // The following panel is checked only after a frame has run. After the last press the
            // window must be closed and the counter back at 0.
            scene.Frame();
        }
        Assert.False(scene.Window.ActiveSelf);
        Assert.Equal(0, scene.Bonus.numberBonus);
    }

    [Fact]
    public void TheDailyChestUsesUpTheFreeChestAndANormalChestDoesNot()
    {
        var scene = new RewardScene();
        Fill(scene.Chests.chestNormal, new PrizeInfo(BattlePrize.PrizeType.Gold, 10));
        Fill(scene.Chests.chestDaily, new PrizeInfo(BattlePrize.PrizeType.Gold, 10));

        scene.Chests.generateNormalChest();
        Assert.True(scene.Data.freeChest);

        // Closes the first reward before the second chest opens, so the daily chest starts from a
        // closed window.
        scene.Bonus.closeBonus();
        scene.Chests.generateDailyChest();
        Assert.False(scene.Data.freeChest);
        // Both chests hold four prizes of 10 gold, so 40 + 40 is added to the starting 100.
        Assert.Equal(100 + 80, scene.Data.coins);
    }

    [Fact]
    public void AKindTheChestDoesNotGrantIsSkippedAndNotCounted()
    {
        var scene = new RewardScene();
        // Fills the four slots with gold, gems, gold, gems. A normal chest grants no gems, so the
        // balance stays at 5 and only the two gold prizes are counted and get a panel.
        Fill(scene.Chests.chestNormal,
            new PrizeInfo(BattlePrize.PrizeType.Gold, 10),
            new PrizeInfo(BattlePrize.PrizeType.Gems, 50));

        scene.Chests.generateNormalChest();
        scene.Frame();

        Assert.Equal(5, scene.Data.gems);
        Assert.Equal(2, scene.Bonus.numberBonus);
        Assert.Equal(2, scene.PanelObjects.Count);
    }

    /// <summary>
    /// Emote 0 counts as owned without any setup, while hero 1 is unlocked below. Only slot 0 is
    /// filled, and the single expected text shows that the other eleven slots pay nothing.
    /// </summary>
    [Theory]
    [InlineData(BattlePrize.PrizeType.Emote, 0, "+10 Gems")]
    [InlineData(BattlePrize.PrizeType.Heroe, 1, "+10 Gems")]
    public void DuplicatesBecomeGems(BattlePrize.PrizeType type, int quantity, string text)
    {
        var scene = new RewardScene();
        scene.Data.heroes[1] = HeroesProgress.New(unlocked: true);
        scene.Chests.chestLegendary[0] = BattlePrize.Create(new PrizeInfo(type, quantity));

        scene.Chests.generatLegendaryChest();

        Assert.Equal(new[] { text }, scene.AmountTexts);
    }

    /// <summary>
    /// The compensation depends on the hero and does not rise steadily with the index: hero 5 pays
    /// 18, hero 7 only 8.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    [InlineData(3, 15)]
    [InlineData(4, 17)]
    [InlineData(5, 18)]
    [InlineData(6, 15)]
    [InlineData(7, 8)]
    public void AnOwnedHeroIsPaidInGemsByHero(int hero, int gems)
    {
        var scene = new RewardScene();
        scene.Data.heroes[hero] = HeroesProgress.New(unlocked: true);

        // Grant is called without opening a chest, so the test counts the bonus itself.
        scene.Bonus.numberBonus++;
        scene.Bonus.Grant(new PrizeInfo(BattlePrize.PrizeType.Heroe, hero));

        Assert.Equal(5 + gems, scene.Data.gems);
    }

    [Fact]
    public void HeroPointsForACappedHeroBecomeFiveGems()
    {
        var scene = new RewardScene();
        var hero = scene.Data.heroes[1];
        hero.xpCap = PlayerData.HeroPointsCap;
        // Writing the entry back puts the changed cap into the player data even if the local is a
        // copy.
        scene.Data.heroes[1] = hero;

        scene.Bonus.numberBonus++;
        scene.Bonus.generateXPBonus(30, 1);

        // The 30 points are not paid out one for one: a capped hero gives a flat 5 gems on top of
        // the starting 5.
        Assert.Equal(10, scene.Data.gems);
        Assert.Equal(new[] { "+5 Gems" }, scene.AmountTexts);
    }

    [Fact]
    public void HeroPointsQueueTheirPanelWithThePointsAfterCrediting()
    {
        var scene = new RewardScene();
        var hero = scene.Data.heroes[2];
        hero.upgradePoints = 7;
        scene.Data.heroes[2] = hero;

        scene.Bonus.numberBonus++;
        scene.Bonus.generateXPBonus(30, 2);
        scene.Bonus.ShowWindow();
        scene.Frame();

        var panel = scene.PanelObjects.Single().GetComponent<UpgradePointsManager>()!;
        // The points are credited before the panel is shown, so tmpXP already holds 7 + 30 = 37,
        // while xp keeps the 30 just earned.
        Assert.Equal((2, 30, 37), (panel.heroeSelected, panel.xp, panel.tmpXP));
        Assert.Equal("+30 Up Points", panel.xpEarned!.Value);
    }

    /// <summary>
    /// An offer is marked bought by adding 100 in dailyDeal1 or 200 in dailyDeal2, and only when it
    /// names the pack's hero. Hero 0 matches offer 1, giving 101, and hero 2 matches offer 3,
    /// giving 203. Any other value stays as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 101)]
    [InlineData(0, 2, 2)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 102)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 203)]
    [InlineData(2, 4, 4)]
    [InlineData(3, 4, 204)]
    [InlineData(3, 3, 3)]
    public void BuyingAPackCreditsItsHeroAndMarksOnlyItsOwnOfferBought(int hero, int before, int after)
    {
        var scene = new RewardScene();
        // Heroes 0 and 1 share dailyDeal1, heroes 2 and 3 share dailyDeal2.
        var first = hero < 2;
        if (first)
        {
            scene.Data.dailyDeal1 = before;
        }
        else
        {
            scene.Data.dailyDeal2 = before;
        }
        Action buy = hero switch
        {
            0 => scene.Chests.generateXPEvie,
            1 => scene.Chests.generateXPSkully,
            2 => scene.Chests.generateXPBrock,
            _ => scene.Chests.generateXPBrains,
        };

        buy();

        Assert.Equal(after, first ? scene.Data.dailyDeal1 : scene.Data.dailyDeal2);
        Assert.Equal(0, first ? scene.Data.dailyDeal2 : scene.Data.dailyDeal1);
        // The hero is credited even in the rows where the offer does not match, and no other hero
        // gains points.
        Assert.Equal([hero], Enumerable.Range(0, 8).Where(h => scene.Data.heroes[h].upgradePoints > 0));
    }

    [Fact]
    public void TheRewardedVideoIsUsedUpForTheDay()
    {
        var scene = new RewardScene();

        scene.Chests.getAdVideoReward();

        // No frame is stepped before the check, so the call itself has to set dailyWins.
        Assert.Equal(1000, scene.Data.dailyWins);
    }
}
