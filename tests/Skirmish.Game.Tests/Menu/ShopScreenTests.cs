/*
 * Checks the shop from its catalogue to the result of a purchase: what is offered, which
 * catalogues are refused, and what the popup, error panels, bonus window and free chest label
 * show. The purchase tests follow a player's path: open an offer, press Confirm, step one frame,
 * then read the panels and the profile. The chest test puts known prizes in first, so the expected
 * totals can be worked out from the contents.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;
using Kind = Skirmish.Game.Profile.PopupConfirmation.PurchaseSettings;

namespace Skirmish.Game.Tests.Menu;

public class ShopScreenTests
{
    private static T Find<T>(MenuTestScene scene) where T : Component =>
        scene.Engine.Objects.Select(o => o.GetComponent<T>()).First(c => c != null)!;

    /// <summary>
    /// Turns a missing child into an exception that names both objects, which is easier to trace
    /// than a null reference later on.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) =>
        Descendant(parent.Transform, name) ?? throw new InvalidOperationException(parent.Name + " has no " + name);

    /// <summary>
    /// Searches depth first: a child's whole subtree comes before its next sibling, so of several
    /// equal names the first in that order wins. The parent itself is not compared.
    /// </summary>
    private static GameObject? Descendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
            if (Descendant(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Raises the click event directly; the named child must carry a Button.
    /// </summary>
    private static void Press(GameObject parent, string name) => Child(parent, name).GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void The_shipped_catalogue_sells_every_kind_with_the_fixed_prices_and_each_hero_two_skins()
    {
        // Six heroes with two skins each give the twelve skin offers counted below.
        var offers = ShopCatalog.Load().Offers(6);
        Assert.Equal([10, 40, 70], offers.Where(o => o.Kind == Kind.Coins).Select(o => o.Price));
        // Prices and details are compared in catalogue order, so 10 belongs to 50, 40 to 250 and
        // 70 to 500.
        Assert.Equal([50, 250, 500], offers.Where(o => o.Kind == Kind.Coins).Select(o => o.Detail));
        // Hero 3's skins are profile skins 6 (at 20 gems) and 7.
        var zombie = offers.Where(o => o.Kind == Kind.SkinsBrains).ToList();
        // The second price is taken from the offer itself, so only the first price and the two
        // skin numbers are pinned here.
        Assert.Equal([(20, 6), (zombie[1].Price, 7)], zombie.Select(o => (o.Price, o.Detail)));
        // Relies on the order of the enum: kinds from SkinEvie upwards count as skins, so a member
        // added after them would change this number. The upgrade point check below uses an enum
        // range in the same way.
        Assert.Equal(12, offers.Count(o => o.Kind >= Kind.SkinEvie));
        foreach (var kind in new[] { Kind.Box, Kind.BoxEpic, Kind.BoxLengendary, Kind.BattlePass, Kind.DoubleXP, Kind.DoubleCoins, Kind.UpgradePointsBrains })
        {
            Assert.Contains(offers, o => o.Kind == kind && o.Price > 0);
        }
        Assert.All(offers.Where(o => o.Kind is >= Kind.UpgradePointsSkully and <= Kind.UpgradePointsBrains), o => Assert.True(o.Coins));
    }

    /// <summary>
    /// Each row spoils the catalogue in its own way, for example with a second skin at 20, the
    /// price of the shipped first skin, or a chest that costs 0 gems.
    /// </summary>
    [Theory]
    [InlineData("{\"CoinPacks\":[39],\"SecondSkin\":60}")]
    [InlineData("{\"FirstSkin\":25,\"SecondSkin\":60}")]
    [InlineData("{\"SecondSkin\":20}")]
    [InlineData("{\"Chests\":[{\"Kind\":\"Box\",\"Gems\":0}],\"SecondSkin\":60}")]
    [InlineData("{\"Chests\":[{\"Kind\":\"Coins\",\"Gems\":10}],\"SecondSkin\":60}")]
    [InlineData("{\"HeroPointPacks\":[{\"Hero\":5,\"Coins\":100}],\"SecondSkin\":60}")]
    public void A_catalogue_the_popup_would_misread_is_refused(string json)
    {
        // Index 1 is just after the opening brace. The prices added there are left out of the
        // rows, and supplying them keeps their absence from being the reason for the refusal.
        var full = json.Insert(1, "\"GoldPass\":1,\"DoubleXP\":1,\"DoubleCoins\":1,");
        Assert.Throws<InvalidDataException>(() => ContentFile.Parse<ShopCatalog>(full).Offers(6));
    }

    /// <summary>
    /// The skin row has gems enough, 100 against 20, and is refused for another reason, see below.
    /// The box row is one gem short, 29 against 30. The points row has 1000 gems but only 50 of the
    /// 120 coins, so gems must not stand in for coins.
    /// </summary>
    [Theory]
    [InlineData(Kind.SkinSkully, 20, 100, "ErrorPopupCollect")]
    [InlineData(Kind.Box, 30, 29, "ErrorPopupMinGems")]
    [InlineData(Kind.UpgradePointsEvie, 120, 1000, "ErrorPopupMinCoins")]
    public void A_refused_purchase_shows_its_readable_panel_and_changes_nothing(Kind kind, int price, int gems, string panel)
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        p.playerData!.gems = gems;
        p.playerData.coins = 50;
        // Skin 2 is also the detail of the offer opened below, so the skin row tries to buy one
        // the player already has.
        p.UnlockSkin(2);
        var shop = Find<ShopScreen>(scene);
        shop.Open(new ShopOffer(kind, price, kind == Kind.UpgradePointsEvie, "SHOP_CHEST", "chest", 2));
        Assert.True(shop.popup!.GameObject.ActiveSelf);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.popup.priceText!.Value);

        Press(shop.popup.GameObject, "Confirm");
        scene.Engine.Step(0.02f);

        var error = scene.Engine.Objects.First(o => o.Name == panel);
        Assert.True(error.ActiveSelf);
        Assert.False(string.IsNullOrWhiteSpace(Child(error, "Message").GetComponent<Text>()!.Value));
        // A text containing "SHOP_" would be a raw key that was never translated.
        Assert.DoesNotContain("SHOP_", Child(error, "Message").GetComponent<Text>()!.Value, StringComparison.Ordinal);
        Assert.False(shop.popup.GameObject.ActiveSelf);
        Assert.Equal((gems, 50), (p.playerData.gems, p.playerData.coins));
        Press(error, "Ok");
        Assert.False(error.ActiveSelf);
    }

    [Fact]
    public void A_bought_chest_costs_its_price_and_its_panels_come_one_after_another_with_the_items_left()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        p.playerData!.gems = 100;
        var chests = Find<ChestManager>(scene);
        chests.rerollAfterOpening = false;
        // A known epic chest: coins, gems and tickets, one panel each, repeated to the chest's size.
        PrizeInfo[] known = [new(BattlePrize.PrizeType.Gold, 40), new(BattlePrize.PrizeType.Gems, 3), new(BattlePrize.PrizeType.Ticket, 2)];
        for (var i = 0; i < chests.chestEpic.Length; i++)
        {
            chests.chestEpic[i] = BattlePrize.Create(known[i % known.Length], chests.Transform);
        }
        // Copied out before the purchase, so the sums at the end rest on the prizes as placed,
        // whatever opening does to the slots.
        var contents = chests.chestEpic.Select(c => c!.Info).ToList();
        var (coins, gems, tickets) = (p.playerData.coins, p.playerData.gems, p.playerData.tickets);
        var shop = Find<ShopScreen>(scene);
        var offer = ShopCatalog.Load().Offers(6).First(o => o.Kind == Kind.BoxEpic);

        shop.Open(offer);
        Press(shop.popup!.GameObject, "Confirm");
        scene.Engine.Step(0.02f);

        var bonus = BonusManager.instance!;
        Assert.True(bonus.Window!.ActiveSelf);
        var shown = bonus.numberBonus;
        // One panel per prize: equal kinds are not merged into a single panel.
        Assert.Equal(contents.Count, shown);
        for (var page = 0; page < shown; page++)
        {
            scene.Engine.Step(0.02f);
            // The label counts the panels still to come after this one: with six panels the first
            // says 5 and the last 0.
            Assert.Equal((shown - page - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bonus.itemsLeft!.Value);
            var current = bonus.bonusParent!.GetChild(page).GameObject;
            Assert.True(current.ActiveSelf);
            Assert.NotNull(current.GetComponent<RectTransform>());
            Assert.False(string.IsNullOrWhiteSpace(Child(current, "Caption").GetComponent<Text>()!.Value));
            // Next leads to the following panel, and on the last one it closes the window, as
            // checked after the loop.
            Press(current, "Next");
        }
        Assert.False(bonus.Window.ActiveSelf);

        int Sum(BattlePrize.PrizeType type) => contents.Where(c => c.type == type).Sum(c => c.quantity);
        // The chest is paid for in gems and may also contain gems, so both the price and the
        // prizes enter this sum.
        Assert.Equal(gems - offer.Price + Sum(BattlePrize.PrizeType.Gems), p.playerData.gems);
        Assert.Equal(coins + Sum(BattlePrize.PrizeType.Gold), p.playerData.coins);
        Assert.Equal(tickets + Sum(BattlePrize.PrizeType.Ticket), p.playerData.tickets);
    }

    [Fact]
    public void The_free_chest_says_free_now_on_every_frame_while_it_is_there_and_the_time_left_once_taken()
    {
        using var scene = MenuTestScene.SignedIn();
        scene.Step(1.6f);
        scene.Menu.changePage(1);
        scene.Step(0.1f);
        var shop = Find<ShopScreen>(scene);
        // Preconditions for the loop: a next time is known and the chest is still there, so both
        // texts are possible and the loop shows which one wins.
        Assert.NotNull(scene.Profile.NextTime);
        Assert.True(scene.Profile.playerData!.freeChest);

        // Three seconds of frames: the label's own once-a-second time-left refresh must not show through.
        var shown = new HashSet<string>();
        for (var frame = 0; frame < 150; frame++)
        {
            scene.Engine.Step(0.02f);
            // The set keeps distinct texts, so a time that shows for even one of the 150 frames
            // makes the comparison fail.
            shown.Add(shop.freeChestLabel!.Value);
        }
        Assert.Equal(["free now"], shown);

        // Only the record changes; the label and the button have to follow it by themselves in the
        // next frames.
        scene.Profile.playerData.freeChest = false;
        scene.Step(0.1f);
        Assert.Contains("min", shop.freeChestLabel!.Value, StringComparison.Ordinal);
        Assert.False(shop.freeChest!.Interactable);
    }
}
