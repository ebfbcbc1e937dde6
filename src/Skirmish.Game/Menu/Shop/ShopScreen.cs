using System.Globalization;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// Drives the shop page: a tile sets the confirmation popup to its offer and opens it with the offer's caption and
/// icon; each frame the tiles' price labels show the price, or "Owned" for a skin already in the profile and
/// "Active" for a boost running now.
/// </summary>
public sealed class ShopScreen : Component
{
    private readonly List<(ShopOffer Offer, Text Price)> _tiles = [];

    public PopupConfirmation? popup;
    public Text? popupTitle;
    public Image? popupIcon;

    /// <summary>Where the popup shows a skin's picture (in place of <see cref="popupIcon"/>).</summary>
    public RawImage? popupPicture;
    public Image? popupCurrency;

    /// <summary>The offer the popup was last opened with.</summary>
    public ShopOffer? Selected { get; private set; }

    public ProfileManager? Profile { get; set; }

    private ProfileManager? CurrentProfile => Profile ?? ProfileManager.instance;

    public Button? freeChest;
    public Text? freeChestLabel;

    /// <summary>The free chest's time to the next reset: it writes the label only while today's chest is taken.</summary>
    public TimeLeftDaily? freeChestTimer;

    public void Track(ShopOffer offer, Text price) => _tiles.Add((offer, price));

    /// <summary>The tile object of the first offer of a kind (its price label's parent), or null.</summary>
    public GameObject? TileOf(PopupConfirmation.PurchaseSettings kind) =>
        _tiles.Where(t => t.Offer.Kind == kind).Select(t => t.Price.Transform.Parent?.GameObject).FirstOrDefault();

    /// <summary>The daily free chest: opens it through the reward window while today's is still there.</summary>
    public void OpenFreeChest()
    {
        var data = CurrentProfile?.playerData;
        if (data == null || !data.freeChest)
        {
            return;
        }
        ChestManager.instance?.generateDailyChest();
    }

    /// <summary>Sets the popup to the offer and shows it.</summary>
    public void Open(ShopOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (popup == null)
        {
            return;
        }
        Selected = offer;
        offer.Select(popup);
        if (popupTitle != null)
        {
            popupTitle.Value = Caption(offer);
        }
        if (popupIcon != null)
        {
            var (icon, color) = MenuScene.OfferIcon(offer);
            popupIcon.Sprite = "icon-" + icon;
            popupIcon.Color = color;
        }
        ShowSkinPicture(offer.Kind >= PopupConfirmation.PurchaseSettings.SkinEvie ? offer.Detail : -1);
        if (popupCurrency != null)
        {
            popupCurrency.Color = offer.Coins ? MenuScene.CoinColor : MenuScene.GemColor;
            popupCurrency.Sprite = offer.Coins ? "icon-coin" : "icon-gem";
        }
        popup.GameObject.SetActive(true);
    }

    /// <summary>Shows the popup already set by a caller (a hero upgrade), with a caption, an icon and its currency.</summary>
    public void OpenSet(PopupConfirmation target, string captionKey, string icon, Rgba color, bool coins)
    {
        ArgumentNullException.ThrowIfNull(target);
        Selected = null;
        if (popupTitle != null)
        {
            popupTitle.Value = Localization.Current.Get(captionKey);
        }
        if (popupIcon != null)
        {
            popupIcon.Sprite = "icon-" + icon;
            popupIcon.Color = color;
        }
        ShowSkinPicture(-1);
        if (popupCurrency != null)
        {
            popupCurrency.Color = coins ? MenuScene.CoinColor : MenuScene.GemColor;
            popupCurrency.Sprite = coins ? "icon-coin" : "icon-gem";
        }
        target.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        var l = Localization.Current;
        var data = CurrentProfile?.playerData;
        if (freeChest != null)
        {
            freeChest.Interactable = data?.freeChest ?? false;
        }
        var free = data?.freeChest ?? false;
        if (freeChestTimer != null)
        {
            // Its own refresh would overwrite "free now" once a second, a flicker on the available chest.
            freeChestTimer.Enabled = !free;
        }
        if (freeChestLabel != null && free)
        {
            freeChestLabel.Value = l.Get("SHOP_FREE_NOW");
        }
        foreach (var (offer, price) in _tiles)
        {
            price.Value = State(offer, CurrentProfile) switch
            {
                OfferState.Owned => l.Get("SHOP_OWNED"),
                OfferState.Active => l.Get("SHOP_ACTIVE"),
                _ => offer.Price.ToString(CultureInfo.InvariantCulture),
            };
        }
    }

    public enum OfferState { Buyable, Owned, Active }

    /// <summary>Whether the offer can be bought now: a skin the profile owns, or a boost that runs, cannot.</summary>
    public static OfferState State(ShopOffer offer, ProfileManager? profile)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var data = profile?.playerData;
        if (data == null)
        {
            return OfferState.Buyable;
        }
        return offer.Kind switch
        {
            >= PopupConfirmation.PurchaseSettings.SkinEvie when profile!.isSkinUnlocked(offer.Detail) => OfferState.Owned,
            PopupConfirmation.PurchaseSettings.BattlePass when data.goldPass => OfferState.Owned,
            PopupConfirmation.PurchaseSettings.DoubleXP when data.doubleXP => OfferState.Active,
            PopupConfirmation.PurchaseSettings.DoubleCoins when data.doubleCoins => OfferState.Active,
            _ => OfferState.Buyable,
        };
    }

    /// <summary>The offer's caption in the current language.</summary>
    public static string Caption(ShopOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var l = Localization.Current;
        return offer.Kind switch
        {
            PopupConfirmation.PurchaseSettings.Coins => l.Get(offer.Caption, ("coins", offer.Detail)),
            >= PopupConfirmation.PurchaseSettings.UpgradePointsSkully and <= PopupConfirmation.PurchaseSettings.UpgradePointsBrains => l.Get(offer.Caption, ("hero", HeroesPage.NameOf(offer.Detail))),
            >= PopupConfirmation.PurchaseSettings.SkinEvie => l.Get(offer.Caption, ("hero", HeroesPage.NameOf(offer.Detail / 2)), ("number", offer.Detail % 2 + 1)),
            _ => l.Get(offer.Caption),
        };
    }

    /// <summary>Shows a profile skin's picture in the popup instead of the icon (-1: the icon).</summary>
    private void ShowSkinPicture(int profileSkin)
    {
        if (popupPicture == null)
        {
            return;
        }
        var skin = profileSkin >= 0;
        if (skin)
        {
            popupPicture.Texture = HeroPictureShelf.Of(Engine).ForProfileSkin(profileSkin).Texture;
        }
        popupPicture.GameObject.SetActive(skin);
        popupIcon?.GameObject.SetActive(!skin);
    }
}
