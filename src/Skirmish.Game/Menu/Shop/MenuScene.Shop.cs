using Skirmish.Game.Profile;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The shop page: a tile per offer of content/shop.json, each opening the confirmation popup, and the gem packs.
public static partial class MenuScene
{
    public static readonly Rgba CoinColor = new(1f, 0.8f, 0.22f);
    public static readonly Rgba GemColor = new(0.45f, 0.85f, 1f);

    private const int ShopColumns = 7;

    private static GameObject BuildShop(Transform view, MultiplayerMenu menu)
    {
        var page = Group(view, "Shop", 0, 0, 1280, PageHeight);
        var shop = page.AddComponent<ShopScreen>();
        Label(page.Transform, "Title", "SHOP_TITLE", 40, 0, 1200, 42, 30, TextAnchor.MiddleCenter, bold: true);
        var offers = ShopCatalog.Load().Offers(6);
        // Rows: chests, coin packs and the pass; the boosts and hero-point packs; the skins; the gem packs last.
        var slot = 0;
        var row = 0;
        ShopOffer? previous = null;
        foreach (var offer in offers)
        {
            var startsRow = previous != null && RowGroup(previous) != RowGroup(offer);
            if (startsRow || slot == ShopColumns)
            {
                row++;
                slot = 0;
            }
            Tile(page.Transform, shop, offer, slot, row);
            slot++;
            previous = offer;
        }
        BuildFreeOffers(page.Transform, shop, menu);
        BuildDailyOffers(page, shop);
        row++;
        (int Gems, Action Buy)[] packs =
        [
            (20, menu.buy20Gems), (50, menu.buy50Gems), (110, menu.buy110Gems),
            (230, menu.buy230Gems), (600, menu.buy600Gems), (1280, menu.buy1280Gems),
        ];
        for (var i = 0; i < packs.Length; i++)
        {
            var (gems, buy) = packs[i];
            var (x, y) = TileAt(i, row);
            var b = Button(page.Transform, "Gems" + gems, "", x, y, 170, 88, new Rgba(0.16f, 0.3f, 0.5f), buy);
            Icon(b.Transform, "gem", GemColor, 8, 16, 56);
            var caption = Label(b.Transform, "Caption", "MENU_BUY_GEMS", 68, 6, 96, 76, 22, TextAnchor.MiddleCenter, bold: true);
            caption.GameObject.GetComponent<LocalizedText>()!.Parameters = [("gems", gems)];
        }
        return page;
    }

    /// <summary>
    /// The free offers in the free slots of rows 1 and 3: the rewarded video (an epic chest once a day) and the daily
    /// free chest, each with its time-left label; <see cref="HiderShop"/> hides the used video and running boosts.
    /// </summary>
    private static void BuildFreeOffers(Transform page, ShopScreen shop, MultiplayerMenu menu)
    {
        _ = menu;
        var (vx, vy) = TileAt(6, 1);
        var videoTile = Panel(page, "AdVideo", vx, vy, 170, 88, new Rgba(0.2f, 0.32f, 0.22f));
        // The video service runs on an object of its own, so it loads while the shop page is hidden.
        var service = new GameObject("RewardVideo", page.GameObject.Engine);
        var video = service.AddComponent<RewardVideo>();
        var button = videoTile.AddComponent<Button>();
        button.OnClick.AddListener(video.requestReward);
        button.Interactable = false;
        video.rewardBasedVideoButton = button;
        Icon(videoTile.Transform, "video", new Rgba(0.6f, 1f, 0.6f), 8, 12, 50);
        Label(videoTile.Transform, "Caption", "SHOP_VIDEO", 62, 4, 104, 46, 18, TextAnchor.MiddleCenter, bold: true);
        Label(videoTile.Transform, "Prize", "SHOP_VIDEO_PRIZE", 62, 50, 104, 32, 16, TextAnchor.MiddleCenter);
        var sponsor = SponsorScreen.Create(page.GameObject.Engine, "Skirmish Sponsor", "Skip");
        sponsor.window?.Transform.Find("Skip")?.GameObject.AddComponent<BackButton>();
        if (sponsor.window is { } sponsorWindow)
        {
            // Its line and its "Skip" in the language of the moment each time the video shows.
            var line = sponsorWindow.Transform.Find("Line")?.GameObject.GetComponent<Text>();
            var skip = sponsorWindow.Transform.Find("Skip")?.Find("Caption")?.GameObject.GetComponent<Text>();
            sponsorWindow.AddComponent<LanguageListener>().OnChange = () =>
            {
                line?.Value = Localization.Current.Get("SHOP_SPONSOR_LINE");
                skip?.Value = Localization.Current.Get("SHOP_SPONSOR_SKIP");
            };
        }
        var ad = service.AddComponent<RewardBasedVideoAd>();
        ad.Screen = sponsor;
        video.rewardBasedVideo = ad;
        video.errorPopup = ErrorPanelOn(page, "AdError", "SHOP_VIDEO_ERROR");
        var hiderObj = new GameObject("HiderShop", page.GameObject.Engine);
        var hider = hiderObj.AddComponent<HiderShop>();
        hider.AdVideo = videoTile;
        hider.adVideoButton = button;
        hider.DoubleXP = shop.TileOf(PopupConfirmation.PurchaseSettings.DoubleXP);
        hider.DoubleCoins = shop.TileOf(PopupConfirmation.PurchaseSettings.DoubleCoins);
        video.hider = hider;

        var (cx, cy) = TileAt(5, 3);
        var chest = Button(page, "FreeChest", "", cx, cy, 170, 88, new Rgba(0.3f, 0.24f, 0.12f), () => shop.OpenFreeChest());
        Icon(chest.Transform, "chest", new Rgba(0.72f, 0.48f, 0.25f), 8, 8, 52);
        Label(chest.Transform, "Caption", "SHOP_FREE_CHEST", 64, 4, 102, 46, 18, TextAnchor.MiddleCenter, bold: true);
        var left = Plain(chest.Transform, "TimeLeft", "", 64, 50, 102, 32, 15, TextAnchor.MiddleCenter);
        var timer = left.GameObject.AddComponent<TimeLeftDaily>();
        timer.text = left;
        shop.freeChest = chest;
        shop.freeChestTimer = timer;
        shop.freeChestLabel = left;
    }

    private static bool IsDailyOffer(ShopOffer offer) =>
        offer.Kind is >= PopupConfirmation.PurchaseSettings.UpgradePointsSkully and <= PopupConfirmation.PurchaseSettings.UpgradePointsBrains;

    /// <summary>
    /// The daily offers: the hero-point packs are shown only as the day's roll of <see cref="DailyDeals"/> (Evie or
    /// Skully in one slot, Brock or Brains in the next), hidden once bought, with the free chest enabled while today's
    /// is still there. The two packs of a slot share its place, as only one of them is offered a day.
    /// </summary>
    private static void BuildDailyOffers(GameObject page, ShopScreen shop)
    {
        var deals = page.AddComponent<DailyDeals>();
        // The daily reset may come while the menu stays open: the day's offers are rolled and shown again.
        if (page.Engine.FindObjectOfType<TimeManager>() is { } clock)
        {
            clock.DailyReset += deals.enableUpdate;
        }
        deals.bonusEvie = shop.TileOf(PopupConfirmation.PurchaseSettings.UpgradePointsEvie);
        deals.bonusSkully = shop.TileOf(PopupConfirmation.PurchaseSettings.UpgradePointsSkully);
        deals.bonusBrock = shop.TileOf(PopupConfirmation.PurchaseSettings.UpgradePointsBrock);
        deals.bonusBrains = shop.TileOf(PopupConfirmation.PurchaseSettings.UpgradePointsBrains);
        deals.freeChest = shop.freeChest?.GameObject;
        // The first slot takes the place of the leftmost pack, the second the place next to it.
        var places = new[] { deals.bonusEvie, deals.bonusSkully, deals.bonusBrock, deals.bonusBrains }
            .Select(o => o?.GetComponent<RectTransform>()).Where(r => r != null).Select(r => r!.AnchoredPosition).ToList();
        if (places.Count > 0)
        {
            var first = places.MinBy(p => p.X);
            PlaceAt(first, deals.bonusEvie, deals.bonusSkully);
            PlaceAt(first + new System.Numerics.Vector2(TileAt(1, 0).X - TileAt(0, 0).X, 0), deals.bonusBrock, deals.bonusBrains);
        }
        foreach (var offer in new[] { deals.bonusEvie, deals.bonusSkully, deals.bonusBrock, deals.bonusBrains })
        {
            offer?.SetActive(false);
        }
    }

    private static void PlaceAt(System.Numerics.Vector2 position, params GameObject?[] tiles)
    {
        foreach (var tile in tiles)
        {
            if (tile?.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = position;
            }
        }
    }

    /// <summary>An error panel placed over the whole window from a page (the page lies under the top bar).</summary>
    private static GameObject ErrorPanelOn(Transform page, string name, string key)
    {
        var canvas = Canvas(page.GameObject.Engine, name + " UI", 25);
        return ErrorPanel(canvas.Transform, name, key);
    }

    private static int RowGroup(ShopOffer offer) => offer.Kind switch
    {
        PopupConfirmation.PurchaseSettings.Box or PopupConfirmation.PurchaseSettings.BoxEpic or PopupConfirmation.PurchaseSettings.BoxLengendary
            or PopupConfirmation.PurchaseSettings.Coins or PopupConfirmation.PurchaseSettings.BattlePass => 0,
        >= PopupConfirmation.PurchaseSettings.SkinEvie => 2,
        _ => 1,
    };

    private static (float X, float Y) TileAt(int slot, int row) => (24 + slot * 176, 46 + row * 96);

    private static void Tile(Transform page, ShopScreen shop, ShopOffer offer, int slot, int row)
    {
        var (x, y) = TileAt(slot, row);
        var tile = Button(page, "Offer " + offer.Kind + " " + offer.Price, "", x, y, 170, 88, PanelColor, () => shop.Open(offer));
        if (RowGroup(offer) == 2)
        {
            // A skin shows its hero wearing it.
            var shelf = HeroPictureShelf.Of(page.GameObject.Engine);
            var picture = shelf.ForProfileSkin(offer.Detail);
            SkinPicture(tile.Transform, "SkinPicture", picture.Hero, picture.Skin, 6, 4, 56);
        }
        else
        {
            var (icon, color) = OfferIcon(offer);
            Icon(tile.Transform, icon, color, 8, 8, 52);
        }
        var daily = IsDailyOffer(offer);
        var caption = Label(tile.Transform, "Caption", offer.Caption, 64, 4, 102, daily ? 28 : 46, 18, TextAnchor.MiddleCenter, bold: true);
        caption.GameObject.GetComponent<LocalizedText>()!.Parameters = OfferParameters(offer);
        if (daily)
        {
            // A daily offer lasts until the daily reset: its label tells how long.
            var left = Plain(tile.Transform, "TimeLeft", "", 64, 32, 102, 18, 13, TextAnchor.MiddleCenter);
            left.GameObject.AddComponent<TimeLeftDaily>().text = left;
        }
        var price = Plain(tile.Transform, "Price", "", 64, 50, 102, 32, 20, TextAnchor.MiddleCenter, bold: true);
        price.Color = offer.Coins ? CoinColor : GemColor;
        Icon(tile.Transform, offer.Coins ? "coin" : "gem", price.Color, 12, 60, 22);
        shop.Track(offer, price);
    }

    /// <summary>The icon shape and colour of an offer; skins take their hero's colour.</summary>
    internal static (string Icon, Rgba Color) OfferIcon(ShopOffer offer) => offer.Kind switch
    {
        PopupConfirmation.PurchaseSettings.Box => ("chest", new Rgba(0.72f, 0.48f, 0.25f)),
        PopupConfirmation.PurchaseSettings.BoxEpic => ("chest", new Rgba(0.66f, 0.4f, 0.95f)),
        PopupConfirmation.PurchaseSettings.BoxLengendary => ("chest", new Rgba(1f, 0.78f, 0.2f)),
        PopupConfirmation.PurchaseSettings.Coins or PopupConfirmation.PurchaseSettings.DoubleCoins => ("coin", CoinColor),
        PopupConfirmation.PurchaseSettings.BattlePass => ("star", new Rgba(1f, 0.84f, 0.3f)),
        PopupConfirmation.PurchaseSettings.DoubleXP => ("bolt", new Rgba(0.5f, 1f, 0.55f)),
        >= PopupConfirmation.PurchaseSettings.UpgradePointsSkully and <= PopupConfirmation.PurchaseSettings.UpgradePointsBrains => ("key", new Rgba(0.55f, 0.95f, 0.7f)),
        _ => ("skin", SkinColor(offer.Detail)),
    };

    /// <summary>A profile skin's colour: the hero's own tint, lighter for its second skin.</summary>
    internal static Rgba SkinColor(int skin)
    {
        Rgba[] heroes =
        [
            new(0.95f, 0.45f, 0.6f), new(0.85f, 0.85f, 0.9f), new(0.95f, 0.55f, 0.25f),
            new(0.5f, 0.9f, 0.45f), new(0.45f, 0.6f, 1f), new(0.8f, 0.4f, 0.3f), new(0.7f, 0.5f, 0.9f), new(0.4f, 0.8f, 0.8f),
        ];
        var c = heroes[Math.Clamp(skin / 2, 0, heroes.Length - 1)];
        return skin % 2 == 0 ? c : new Rgba(0.5f + c.R / 2, 0.5f + c.G / 2, 0.5f + c.B / 2);
    }

    private static (string Name, object? Value)[] OfferParameters(ShopOffer offer) => offer.Kind switch
    {
        PopupConfirmation.PurchaseSettings.Coins => [("coins", offer.Detail)],
        >= PopupConfirmation.PurchaseSettings.UpgradePointsSkully and <= PopupConfirmation.PurchaseSettings.UpgradePointsBrains => [("hero", HeroesPage.NameOf(offer.Detail))],
        >= PopupConfirmation.PurchaseSettings.SkinEvie => [("hero", HeroesPage.NameOf(offer.Detail / 2)), ("number", offer.Detail % 2 + 1)],
        _ => [],
    };

    /// <summary>A procedurally drawn icon (coin, gem, key, chest, star, bolt, skin, emote, hero, ticket) in a square.</summary>
    internal static Image Icon(Transform parent, string shape, Rgba color, float x, float y, float size)
    {
        var obj = Group(parent, "Icon " + shape, x, y, size, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = "icon-" + shape;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
