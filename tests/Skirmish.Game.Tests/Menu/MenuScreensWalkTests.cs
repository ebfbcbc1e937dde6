/*
 * Walks one profile through a chest purchase, a hero upgrade, a skin purchase, a mission prize, a
 * pass prize and a rewarded video, all by invoking the menu's own buttons. The locals gems and
 * coins hold the expected balance and are adjusted by hand after each step, then compared with the
 * player's record. The steps share that record, the shop's pop-up and the bonus window, so their
 * order matters: each reward window must be closed before the next step starts. The mission and
 * pass prizes are added to the expected balance only at the end.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;
using Kind = Skirmish.Game.Profile.PopupConfirmation.PurchaseSettings;

namespace Skirmish.Game.Tests.Menu;

/// <summary>A player's walk through the menu's screens, pressing their buttons; the profile ends with exactly what was paid and granted.</summary>
public class MenuScreensWalkTests
{
    /// <summary>
    /// Objects without the component yield null and are skipped; First throws when nothing matches,
    /// so a missing screen fails the test here.
    /// </summary>
    private static T Find<T>(MenuTestScene scene, Func<T, bool>? match = null) where T : Component =>
        scene.Engine.Objects.Select(o => o.GetComponent<T>()).First(c => c != null && (match == null || match(c)))!;

    /// <summary>
    /// Inactive buttons are included, because a screen's buttons may sit under a parent that is
    /// still hidden.
    /// </summary>
    private static Button ButtonNamed(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == name);

    /// <summary>
    /// Presses "Next" on the current reward page until the window closes. If the window is not open
    /// yet the loop ends at once, so callers whose reward needs a frame or more to appear must step
    /// first.
    /// </summary>
    private static void NextUntilClosed(MenuTestScene scene)
    {
        var bonus = BonusManager.instance!;
        // The guard of 40 presses turns a window that does not close into a failed assertion
        // instead of an endless loop.
        for (var guard = 0; guard < 40 && bonus.Window!.ActiveSelf; guard++)
        {
            scene.Engine.Step(0.02f);
            // The page is looked up again on each round, since pressing "Next" can change
            // bonusPage.
            var page = bonus.bonusParent!.GetChild(bonus.bonusPage).GameObject;
            ButtonNamed(page, "Next").OnClick.Invoke();
        }
        Assert.False(bonus.Window!.ActiveSelf);
    }

    [Fact]
    public void Buy_a_chest_upgrade_buy_a_skin_collect_a_mission_and_a_pass_prize_and_watch_a_video()
    {
        // These statics survive from earlier tests and the MenuTestScene constructor does not
        // clear them, so they are emptied before the menu is loaded.
        ChestManager.instance = null;
        BonusManager.instance = null;
        using var scene = new MenuTestScene();
        scene.LoadMenu();
        var p = scene.Profile;
        var d = p.playerData!;
        d.gems = 400;
        d.coins = 1000;
        var chests = Find<ChestManager>(scene);
        // With rerolling off, the prizes planted below stay in the arrays after a chest is opened,
        // so they can still be counted for the expected balance.
        chests.rerollAfterOpening = false;
        PrizeInfo[] known = [new(BattlePrize.PrizeType.Gold, 30), new(BattlePrize.PrizeType.Gems, 2)];
        for (var i = 0; i < chests.chestLegendary.Length; i++)
        {
            // Even slots hold 30 coins and odd slots 2 gems, so four slots, for example, would
            // give 60 coins and 4 gems.
            chests.chestLegendary[i] = BattlePrize.Create(known[i % 2], chests.Transform);
        }
        for (var i = 0; i < chests.chestEpic.Length; i++)
        {
            chests.chestEpic[i] = BattlePrize.Create(new PrizeInfo(BattlePrize.PrizeType.Gold, 11), chests.Transform);
        }
        var shop = Find<ShopScreen>(scene);
        var offers = ShopCatalog.Load().Offers(6);
        // The expected balance starts from the record as it stands before the first purchase.
        var (gems, coins) = (d.gems, d.coins);

        // A legendary chest: its price in gems, its panels one after another.
        var legendary = offers.First(o => o.Kind == Kind.BoxLengendary);
        shop.Open(legendary);
        ButtonNamed(shop.popup!.GameObject, "Confirm").OnClick.Invoke();
        NextUntilClosed(scene);
        // The price leaves in gems while the prizes come back in both currencies, so both totals
        // change.
        gems += -legendary.Price + chests.chestLegendary.Count(c => c!.type == BattlePrize.PrizeType.Gems) * 2;
        coins += chests.chestLegendary.Count(c => c!.type == BattlePrize.PrizeType.Gold) * 30;
        Assert.Equal((gems, coins), (d.gems, d.coins));

        // An upgrade of Skully from the hero screen.
        var need = HeroesManager.Current.levelUpXP(1);
        // Hero 1 gets exactly the points that level 1 requires, which is the smallest amount that
        // allows the upgrade.
        d.heroes[1] = d.heroes[1] with { unlocked = true, level = 1, upgradePoints = need };
        var panel = Find<HeroeStatsPanel>(scene, x => x.heroeIndex == 1);
        panel.GameObject.SetActive(true);
        panel.setLoad();
        scene.Engine.Step(0.02f);
        panel.upgradeB!.OnClick.Invoke();
        // The price is read from the pop-up before confirming, then checked against the cost for
        // level 1.
        var cost = shop.popup.price;
        Assert.Equal(HeroesManager.Current.levelUpCost(1), cost);
        ButtonNamed(shop.popup.GameObject, "Confirm").OnClick.Invoke();
        coins -= cost;
        Assert.Equal(2, p.getHeroeLevel(1));
        Assert.Equal(coins, d.coins);

        // Skully's second skin from the hero screen's buy button: profile skin 3.
        scene.Engine.Step(0.02f);
        // The panel is loaded again so that its skin buttons reflect the upgraded hero.
        panel.setLoad();
        scene.Engine.Step(0.02f);
        panel.buySkin3!.OnClick.Invoke();
        var skinPrice = shop.popup.price;
        ButtonNamed(shop.popup.GameObject, "Confirm").OnClick.Invoke();
        gems -= skinPrice;
        Assert.True(p.isSkinUnlocked(3));
        Assert.Equal(gems, d.gems);

        // Mission 1 done: its collect button grants its prize through the reward window.
        var mission = Find<Mission>(scene, m => m.id == 1);
        // Setting the progress to the mission's own target value makes it collectable without
        // playing a match.
        d.missions[1] = d.missions[1] with { completed = p.missionsValues[1] };
        mission.loadValues();
        Assert.True(mission.collecteBonus!.Interactable);
        // The prize is noted before it is collected, so the final sum does not depend on what
        // collecting does to the mission.
        var missionPrize = MissionsManager.instance!.missionsPrizes[1]!.Info;
        mission.collecteBonus.OnClick.Invoke();
        NextUntilClosed(scene);
        Assert.True(d.missions[1].colleted);

        // Pass level 1 reached: the pass screen's collect button grants its free prize.
        p.unlockPassLevel(0);
        var passManager = Find<SeasonPassManager>(scene);
        var passPrize = passManager.silverPrizes[0]!.Info;
        var passScreen = scene.Engine.Objects.First(o => o.Name == "SeasonPassScreen");
        passScreen.SetActive(true);
        ButtonNamed(passScreen, "CollectPrizes").OnClick.Invoke();
        // One frame lets the reward window open; without it NextUntilClosed could find it closed
        // and return without pressing anything.
        scene.Engine.Step(0.02f);
        NextUntilClosed(scene);
        Assert.True(d.levels[0].completed);

        // A rewarded video watched to the end: the epic chest.
        var video = Find<RewardVideo>(scene);
        Assert.True(scene.StepUntil(() => video.rewardBasedVideo!.IsLoaded, 2f));
        video.rewardBasedVideoButton!.OnClick.Invoke();
        // The wait allows for the whole video plus one second, and ends as soon as the reward
        // window is open.
        scene.StepUntil(() => BonusManager.instance!.Window!.ActiveSelf, RewardBasedVideoAd.VideoSeconds + 1f);
        NextUntilClosed(scene);
        // Each epic slot was filled with 11 coins, so the chest is worth 11 times the number of
        // slots.
        coins += 11 * chests.chestEpic.Length;

        // Only coins and gems move the expected balance; a prize of another type is passed over,
        // so the sum holds whatever the mission and pass tables grant.
        void Add(PrizeInfo prize)
        {
            if (prize.type == BattlePrize.PrizeType.Gold)
            {
                coins += prize.quantity;
            }
            else if (prize.type == BattlePrize.PrizeType.Gems)
            {
                gems += prize.quantity;
            }
        }
        Add(missionPrize);
        Add(passPrize);
        Assert.Equal((gems, coins), (d.gems, d.coins));
        Assert.Equal(ChestManager.AdVideoRedeemed, d.dailyWins);
    }
}
