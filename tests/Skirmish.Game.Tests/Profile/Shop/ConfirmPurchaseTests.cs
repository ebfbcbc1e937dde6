/*
 * Runs purchases through PopupConfirmation and compares the player's record, the visible error
 * panels and the chest calls with what each purchase should do. The nested Popup builds a scene
 * with six hidden error panels and a recording chest generator, and its Buy method selects a
 * purchase, sets the price and confirms. Tests prepare the record before calling Buy, since the
 * checks on balance, ownership and level run at confirmation. Where several reasons for refusal
 * could apply, the setup or the expected panel fixes which one wins.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;
using Kind = Skirmish.Game.Profile.PopupConfirmation.PurchaseSettings;

namespace Skirmish.Game.Tests.Profile;

/// <summary>The confirmation popup: what each purchase spends and grants, and the one panel each failure shows.</summary>
public class ConfirmPurchaseTests
{
    private sealed class Popup : IDisposable
    {
        /// <summary>
        /// Passing false leaves the profile without player data, for the case where a purchase has
        /// no record to work on.
        /// </summary>
        public Popup(bool withRecord = true)
        {
            Scene = new ProfileScene(offline: true, live: withRecord);
            if (!withRecord)
            {
                Scene.Profile.playerData = null;
            }
            var obj = new GameObject("Popup", Scene.Engine);
            // The popup's panels, chest generator and price label are all assigned inside the
            // build scope, so its references are complete by the time the scope is disposed.
            using (Scene.Engine.BeginBuild())
            {
                Confirm = obj.AddComponent<PopupConfirmation>();
                Confirm.errorPopup = Panel("error");
                Confirm.errorPopupConnection = Panel("connection");
                Confirm.errorPopupUpgrade = Panel("upgrade");
                Confirm.errorPopupCollect = Panel("collect");
                Confirm.errorPopupMinGems = Panel("min gems");
                Confirm.errorPopupMinCoins = Panel("min coins");
                Confirm.Chests = Chests;
                var price = new GameObject("Price", Scene.Engine);
                price.Transform.SetParent(obj.Transform, false);
                Confirm.priceText = price.AddComponent<Text>();
            }
        }

        public ProfileScene Scene { get; }

        public PopupConfirmation Confirm { get; }

        public RecordingChests Chests { get; } = new();

        public PlayerData Data => Scene.Data;

        /// <summary>The names of the error panels now showing.</summary>
        public string[] Shown => new[]
        {
            Confirm.errorPopup, Confirm.errorPopupConnection, Confirm.errorPopupUpgrade, Confirm.errorPopupCollect,
            Confirm.errorPopupMinGems, Confirm.errorPopupMinCoins,
        }.Where(p => p!.ActiveSelf).Select(p => p!.Name).ToArray();

        /// <summary>
        /// True once a refusal has cleared the selection and the price and closed the popup. A
        /// closed popup alone is not enough: after a successful skin purchase it is hidden but
        /// still holds its type and price.
        /// </summary>
        public bool Idle => Confirm.purchaseType == Kind.Nothing && Confirm.price == 0 && !Confirm.GameObject.ActiveSelf;

        /// <summary>
        /// The popup is activated first because confirming closes it, and several tests buy twice.
        /// The selection and the price must both be in place before ConfirmPurchase, which decides
        /// from them. The selection is a delegate so that a test can pass one of the popup's own
        /// setters or assign purchaseType directly.
        /// </summary>
        public void Buy(Action set, int price)
        {
            Confirm.GameObject.SetActive(true);
            set();
            Confirm.setText(price);
            Confirm.ConfirmPurchase();
        }

        /// <summary>
        /// Panels start inactive, so a name in Shown means that the popup itself turned that panel
        /// on.
        /// </summary>
        private GameObject Panel(string name)
        {
            var panel = new GameObject(name, Scene.Engine);
            panel.SetActive(false);
            return panel;
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Notes which generator was called and grants nothing, so any change to coins or gems in the
    /// chest tests comes from the payment alone.
    /// </summary>
    private sealed class RecordingChests : IChestGeneration
    {
        public List<string> Calls { get; } = new();

        public void generateNormalChest() => Calls.Add("normal");

        public void generateEpicChest() => Calls.Add("epic");

        public void generatLegendaryChest() => Calls.Add("legendary");

        public void generateXPEvie() => Calls.Add("xp evie");

        public void generateXPSkully() => Calls.Add("xp skully");

        public void generateXPBrock() => Calls.Add("xp brock");

        public void generateXPBrains() => Calls.Add("xp brains");
    }

    [Fact]
    public void SkullysFirstSkinAtTwentyGemsIsBoughtOnce()
    {
        using var t = new Popup();
        t.Data.gems = 25;

        t.Buy(t.Confirm.setSkinSkully, 20);

        Assert.True(t.Data.skins[2].unlocked);
        Assert.Equal(5, t.Data.gems);
        Assert.Empty(t.Shown);
        Assert.False(t.Confirm.GameObject.ActiveSelf);
        // Success closes the popup but keeps the selection and the price, unlike a refusal, which
        // resets both.
        Assert.Equal((Kind.SkinSkully, 20), (t.Confirm.purchaseType, t.Confirm.price));

        // Bought again with the 5 gems left: the ownership panel, not the gems panel, and nothing taken.
        t.Buy(t.Confirm.setSkinSkully, 20);

        Assert.Equal(["collect"], t.Shown);
        Assert.Equal(5, t.Data.gems);
        Assert.True(t.Idle);
    }

    [Theory]
    [InlineData(35, 7)]
    [InlineData(20, 6)]
    public void ASkinOfHeroThreeIsChosenByItsPrice(int price, int skin)
    {
        using var t = new Popup();
        t.Data.gems = 50;

        // One setter serves both skins of this hero, and the price tells them apart: 35 unlocks
        // skin 7 and leaves 15 of the 50 gems, 20 unlocks skin 6 and leaves 30.
        t.Buy(t.Confirm.setSkinBrains, price);

        Assert.Single(t.Data.skins, s => s.unlocked);
        Assert.True(t.Data.skins[skin].unlocked);
        Assert.Equal(50 - price, t.Data.gems);
    }

    [Fact]
    public void ASkinWithTooFewGemsShowsMinGems()
    {
        using var t = new Popup();
        // One gem below the price, the closest balance that must still be refused.
        t.Data.gems = 19;

        t.Buy(t.Confirm.setSkinP7, 20);

        Assert.Equal(["min gems"], t.Shown);
        Assert.DoesNotContain(t.Data.skins, s => s.unlocked);
        Assert.True(t.Idle);
    }

    [Theory]
    [InlineData(10, 10, 50, 0)]
    [InlineData(40, 40, 250, 0)]
    [InlineData(70, 100, 500, 30)]
    [InlineData(39, 40, 0, 1)]
    public void CoinPacksAddByTheirPrice(int price, int gems, int coinsAdded, int gemsLeft)
    {
        using var t = new Popup();
        t.Data.gems = gems;

        // The record starts with 100 coins. A price of 70 from 100 gems therefore ends at 600
        // coins and 30 gems.
        t.Buy(t.Confirm.setBuyCoins, price);

        Assert.Equal((100 + coinsAdded, gemsLeft), (t.Data.coins, t.Data.gems));
        Assert.Empty(t.Shown);
    }

    [Fact]
    public void AnUpgradeIsPricedFromTheHerosLevelAtConfirmation()
    {
        using var t = new Popup();
        var tables = ProgressionTables.Shipped;
        var hero = t.Data.heroes[2];
        hero.unlocked = true;
        hero.level = 3;
        // Exactly the points that level 3 consumes, so the upgrade must end at level 4 with 0
        // points left.
        hero.upgradePoints = tables.levelUpXP(3);
        // Writing the entry back keeps the setup valid whether the list holds values or
        // references.
        t.Data.heroes[2] = hero;
        t.Data.coins = 1000;
        var upgraded = new List<int>();
        t.Confirm.UpgradeSucceeded += upgraded.Add;

        // The price passed here is 1, yet the coins taken must be the table's cost for level 3: an
        // upgrade ignores the displayed price.
        t.Buy(t.Confirm.setUpgradeBrock, 1);

        Assert.Equal(1000 - tables.levelUpCost(3), t.Data.coins);
        Assert.Equal((4, 0), (t.Data.heroes[2].level, t.Data.heroes[2].upgradePoints));
        // The event carries the hero's index and fires once for the upgrade.
        Assert.Equal([2], upgraded);
        Assert.Empty(t.Shown);
    }

    /// <summary>
    /// The first row is a level 1 hero one point short of an upgrade; the second is a level 10
    /// hero, refused even with 999 points. A negative points value is a marker that the body
    /// replaces with a figure from the shipped table.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(10, 999)]
    public void AnUpgradeThatWouldBuyNothingTakesNoCoins(int level, int points)
    {
        using var t = new Popup();
        var hero = t.Data.heroes[0];
        hero.level = level;
        // −1: one point short of what the level's upgrade consumes.
        hero.upgradePoints = points < 0 ? ProgressionTables.Shipped.levelUpXP(level) - 1 : points;
        t.Data.heroes[0] = hero;
        // Plenty of coins, so a shortage cannot be the cause of the refusal and the error panel
        // must come from the level or the points.
        t.Data.coins = 100000;

        t.Buy(t.Confirm.setUpgradeEvie, 20);

        Assert.Equal(["error"], t.Shown);
        Assert.Equal((100000, level), (t.Data.coins, t.Data.heroes[0].level));
        Assert.True(t.Idle);
    }

    [Fact]
    public void AnUpgradeWithTooFewCoinsShowsMinCoins()
    {
        using var t = new Popup();
        var hero = t.Data.heroes[1];
        hero.upgradePoints = 500;
        t.Data.heroes[1] = hero;
        // Points are ample and coins are one short of the level 1 cost, which leaves the coins as
        // the only obstacle.
        t.Data.coins = ProgressionTables.Shipped.levelUpCost(1) - 1;

        t.Buy(t.Confirm.setUpgradeSkully, 1);

        Assert.Equal(["min coins"], t.Shown);
        Assert.Equal(1, t.Data.heroes[1].level);
    }

    /// <summary>
    /// The row with 0 gems fixes the order of the checks: a boost that is already running is
    /// reported before a shortage of gems.
    /// </summary>
    [Theory]
    [InlineData(true, 100)]
    [InlineData(true, 0)]
    public void ARunningBoostIsRefusedWithCollectEvenWhenGemsAreShort(bool running, int gems)
    {
        using var t = new Popup();
        t.Data.doubleCoins = running;
        t.Data.gems = gems;
        t.Scene.Profile.myPlayer.dataCoins = "2026-12-30 12:00:00";

        t.Buy(t.Confirm.setPurchaseDoubleCoins, 50);

        Assert.Equal(["collect"], t.Shown);
        Assert.Equal(gems, t.Data.gems);
        Assert.True(t.Idle);
    }

    [Fact]
    public void ABoostWithTooFewGemsShowsMinGems()
    {
        using var t = new Popup();
        t.Data.gems = 49;
        // A usable end is offered, so the refusal can only come from having 49 gems for a price of
        // 50.
        t.Scene.Profile.myPlayer.dataXP = "2026-12-30 12:00:00";

        t.Buy(t.Confirm.setPurchaseDoubleXP, 50);

        Assert.Equal(["min gems"], t.Shown);
        Assert.False(t.Data.doubleXP);
    }

    /// <summary>
    /// Midnight counts as unusable along with null and unreadable text: its time becomes the number
    /// 0, which ServerTime.TimeNumber also returns when there is no time.
    /// </summary>
    [Theory]
    [InlineData("2026-12-30 00:00:00")]
    [InlineData(null)]
    [InlineData("garbage")]
    public void ABoostWithoutAUsableEndIsRefusedWithoutTakingGems(string? offered)
    {
        using var t = new Popup();
        t.Data.gems = 100;
        t.Scene.Profile.myPlayer.dataXP = offered;

        t.Buy(t.Confirm.setPurchaseDoubleXP, 50);

        Assert.Equal(["error"], t.Shown);
        Assert.Equal(100, t.Data.gems);
        Assert.False(t.Data.doubleXP);
        Assert.True(t.Idle);
    }

    [Fact]
    public void ABoostStartsAtTheOfferedEnd()
    {
        using var t = new Popup();
        t.Data.gems = 100;
        t.Scene.Profile.myPlayer.dataXP = "2026-12-30 09:05:03";

        t.Buy(t.Confirm.setPurchaseDoubleXP, 50);

        Assert.Empty(t.Shown);
        Assert.True(t.Data.doubleXP);
        // The offered text is split at the space and stored twice, as text and as the number its
        // digits form. The leading zero disappears in the number, so 09:05:03 becomes 90503.
        Assert.Equal(("2026-12-30", "09:05:03", 20261230, 90503), (t.Data.DateXP, t.Data.TimeXP, t.Data.endDateXP, t.Data.endTimeXP));
        Assert.Equal(50, t.Data.gems);
    }

    /// <summary>
    /// Each case gets its own popup, so a panel shown by one cannot satisfy the next. A zero price
    /// fails with a valid selection, while an empty or undefined selection fails with a valid price
    /// of 30.
    /// </summary>
    [Fact]
    public void PriceZeroNothingSelectedAndNoRecordShowTheErrorPanel()
    {
        using (var t = new Popup())
        {
            t.Buy(t.Confirm.setPurchasePass, 0);
            Assert.Equal(["error"], t.Shown);
            Assert.True(t.Idle);
        }
        using (var t = new Popup())
        {
            t.Buy(t.Confirm.setNothing, 30);
            Assert.Equal(["error"], t.Shown);
        }
        using (var t = new Popup())
        {
            t.Buy(() => t.Confirm.purchaseType = (Kind)99, 30);
            Assert.Equal(["error"], t.Shown);
        }
        using (var t = new Popup(withRecord: false))
        {
            t.Buy(t.Confirm.setBuyCoins, 10);
            Assert.Equal(["error"], t.Shown);
        }
    }

    [Theory]
    [InlineData(Kind.Box, "normal")]
    [InlineData(Kind.BoxEpic, "epic")]
    [InlineData(Kind.BoxLengendary, "legendary")]
    public void ChestsArePaidInGemsAndGenerated(Kind kind, string chest)
    {
        using var t = new Popup();
        t.Data.gems = 60;

        t.Buy(() => t.Confirm.purchaseType = kind, 60);

        Assert.Equal([chest], t.Chests.Calls);
        Assert.Equal(0, t.Data.gems);

        // The first purchase used up all 60 gems. The repeat must stop before the generator is
        // reached, so the call list still has one entry.
        t.Buy(() => t.Confirm.purchaseType = kind, 60);
        Assert.Equal(["min gems"], t.Shown);
        Assert.Single(t.Chests.Calls);
    }

    [Theory]
    [InlineData(Kind.UpgradePointsEvie, "xp evie")]
    [InlineData(Kind.UpgradePointsSkully, "xp skully")]
    [InlineData(Kind.UpgradePointsBrock, "xp brock")]
    [InlineData(Kind.UpgradePointsBrains, "xp brains")]
    public void HeroPointPacksArePaidInCoins(Kind kind, string pack)
    {
        using var t = new Popup();

        // The price equals the 100 coins of a new record, so the first pack empties the balance
        // and the second is refused.
        t.Buy(() => t.Confirm.purchaseType = kind, 100);
        Assert.Equal([pack], t.Chests.Calls);
        Assert.Equal(0, t.Data.coins);

        t.Buy(() => t.Confirm.purchaseType = kind, 100);
        Assert.Equal(["min coins"], t.Shown);
        Assert.Single(t.Chests.Calls);
    }

    [Fact]
    public void TheGoldPassIsPaidInGems()
    {
        using var t = new Popup();
        t.Data.gems = 5;
        // A balance of 5 is refused at a price of 6. The same popup then succeeds with 6, which
        // shows that an exact balance is enough and that a refusal does not block a later attempt.
        t.Buy(t.Confirm.setPurchasePass, 6);
        Assert.Equal(["min gems"], t.Shown);
        Assert.False(t.Data.goldPass);

        t.Data.gems = 6;
        t.Buy(t.Confirm.setPurchasePass, 6);
        Assert.True(t.Data.goldPass);
        Assert.Equal(0, t.Data.gems);
    }

    [Fact]
    public void setText2ShowsTheUpgradeCostOfTheHerosLevel()
    {
        using var t = new Popup();
        var hero = t.Data.heroes[4];
        hero.level = 5;
        t.Data.heroes[4] = hero;

        // Takes a hero index, not a price: the price comes from that hero's level in the table.
        // The label must show it in culture-independent digits.
        t.Confirm.setText2(4);

        var cost = ProgressionTables.Shipped.levelUpCost(5);
        Assert.Equal(cost, t.Confirm.price);
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Confirm.priceText!.Value);
    }

    [Fact]
    public void autoChestGeneratorGrantsANormalChestForFree()
    {
        using var t = new Popup();

        t.Confirm.autoChestGenerator();

        Assert.Equal(["normal"], t.Chests.Calls);
        // Coins and gems keep their starting values, 100 and 5, because this route never goes
        // through a confirmation.
        Assert.Equal((100, 5), (t.Data.coins, t.Data.gems));
    }
}
