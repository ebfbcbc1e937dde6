/*
 * Checks which hero point packs the shop offers for the two deal numbers in the player record, how
 * a purchase changes them and what the countdown says. Deals 1 to 4 stand for Evie, Skully, Brock
 * and Brains; the first slot rolls 1 or 2 and the second 3 or 4. A slot at 0 has not been rolled,
 * and buying adds 100 to its number. The record must be filled in and the login flag set before
 * enableUpdate, and a step then brings the tiles up to date.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;
using Kind = Skirmish.Game.Profile.PopupConfirmation.PurchaseSettings;

namespace Skirmish.Game.Tests.Menu;

public class DailyOffersTests
{
    /// <summary>
    /// The order fixes the meaning of the bool arrays: position i belongs to deal number i + 1.
    /// </summary>
    private static readonly Kind[] Packs = [Kind.UpgradePointsEvie, Kind.UpgradePointsSkully, Kind.UpgradePointsBrock, Kind.UpgradePointsBrains];

    /// <summary>
    /// The default of -1 caps no hero; any other value is an index into the hero list, such as 1
    /// for Skully.
    /// </summary>
    private static (MenuTestScene Scene, ShopScreen Shop, DailyDeals Deals) Open(int deal1, int deal2, int cappedHero = -1)
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        var scene = new MenuTestScene();
        scene.LoadMenu();
        var p = scene.Profile;
        var d = p.playerData!;
        d.dailyDeal1 = deal1;
        d.dailyDeal2 = deal2;
        if (cappedHero >= 0)
        {
            // A hero at the points cap has no use for more, so the offer is expected to be hidden:
            // deals 2 and 3 with hero 1 capped leave only Brock's tile.
            d.heroes[cappedHero] = d.heroes[cappedHero] with { xpCap = PlayerData.HeroPointsCap };
        }
        p.alreadyLogOn = true;
        var shop = scene.Engine.Objects.Select(o => o.GetComponent<ShopScreen>()).First(s => s != null)!;
        var deals = shop.GetComponent<DailyDeals>()!;
        ShowPage(shop);
        deals.enableUpdate();
        scene.Engine.Step(0.02f);
        return (scene, shop, deals);
    }

    /// <summary>Shows the shop page and the menu around it, as the page button does after the login.</summary>
    private static void ShowPage(ShopScreen shop)
    {
        // The climb goes up to the root, because an object stays inactive in the hierarchy while
        // any of its parents is off.
        for (var t = shop.Transform; t != null; t = t.Parent)
        {
            t.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// ActiveSelf reads the tile's own switch, so the answer doesn't depend on whether the page
    /// around it is visible.
    /// </summary>
    private static bool[] Shown(ShopScreen shop) => Packs.Select(k => shop.TileOf(k)!.ActiveSelf).ToArray();

    // Shown: Evie, Skully, Brock, Brains.
    [Theory]
    [InlineData(1, 3, -1, new[] { true, false, true, false })]
    [InlineData(2, 4, -1, new[] { false, true, false, true })]
    [InlineData(101, 204, -1, new[] { false, false, false, false })]
    [InlineData(2, 3, 1, new[] { false, false, true, false })]
    [InlineData(1, 4, 3, new[] { true, false, false, false })]
    public void The_shop_shows_only_the_day_s_offers(int deal1, int deal2, int cappedHero, bool[] shown)
    {
        var (scene, shop, _) = Open(deal1, deal2, cappedHero);
        using var _ = scene;
        Assert.Equal(shown, Shown(shop));
        // A capped hero's offer stays rolled for the rest of the day.
        Assert.Equal((deal1, deal2), (scene.Profile.playerData!.dailyDeal1, scene.Profile.playerData.dailyDeal2));
    }

    [Fact]
    public void A_new_day_rolls_one_offer_per_slot()
    {
        // Zero in both slots makes the update roll new deals.
        var (scene, shop, _) = Open(0, 0);
        using var _ = scene;
        var d = scene.Profile.playerData!;
        Assert.Contains(d.dailyDeal1, new[] { 1, 2 });
        Assert.Contains(d.dailyDeal2, new[] { 3, 4 });
        // The roll may fall either way, so the expected tiles are derived from the numbers it
        // produced.
        Assert.Equal(new[] { d.dailyDeal1 == 1, d.dailyDeal1 == 2, d.dailyDeal2 == 3, d.dailyDeal2 == 4 }, Shown(shop));
    }

    [Fact]
    public void A_bought_offer_is_paid_once_and_leaves_the_shop()
    {
        var (scene, shop, _) = Open(2, 3);
        using var _ = scene;
        var d = scene.Profile.playerData!;
        d.coins = 1000;
        var tile = shop.TileOf(Kind.UpgradePointsSkully)!;
        // The price comes from the catalogue, so the test survives a price change as long as 1000
        // coins cover it.
        var offer = ShopCatalog.Load().Offers(6).First(o => o.Kind == Kind.UpgradePointsSkully);
        tile.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(shop.popup!.GameObject.ActiveSelf);
        // The tile's button only opens the popup; the purchase goes through when Confirm is
        // clicked.
        shop.popup.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Confirm").OnClick.Invoke();
        scene.Engine.Step(0.02f);

        Assert.Equal(1000 - offer.Price, d.coins);
        // Deal 2 becomes 2 + 100 = 102, which hides its tile, while the other slot's offer stays
        // on show.
        Assert.Equal(102, d.dailyDeal1);
        Assert.False(tile.ActiveSelf);
        Assert.True(shop.TileOf(Kind.UpgradePointsBrock)!.ActiveSelf);
    }

    /// <summary>
    /// This test does its own set-up instead of calling Open, because the two times have to be in
    /// place before enableUpdate runs.
    /// </summary>
    [Fact]
    public void Each_daily_offer_tells_the_time_to_the_reset()
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        using var scene = new MenuTestScene();
        scene.LoadMenu();
        var p = scene.Profile;
        p.ActualTime = new DateTime(2019, 5, 7, 8, 30, 0);
        p.NextTime = new DateTime(2019, 5, 7, 10, 45, 0);
        p.playerData!.dailyDeal1 = 1;
        p.alreadyLogOn = true;
        var shop = scene.Engine.Objects.Select(o => o.GetComponent<ShopScreen>()).First(s => s != null)!;
        ShowPage(shop);
        shop.GetComponent<DailyDeals>()!.enableUpdate();
        scene.Engine.Step(0.02f);

        var label = shop.TileOf(Kind.UpgradePointsEvie)!.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "TimeLeft");
        // From 8:30 to 10:45 is 2 h 15 min. Only the beginning is compared, so the label may carry
        // further text.
        Assert.StartsWith("2h15min", label.Value, StringComparison.Ordinal);
    }
}
