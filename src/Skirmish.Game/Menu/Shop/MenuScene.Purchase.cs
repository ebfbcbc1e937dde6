using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The confirmation popup with its six error panels, the chest manager and the reward window.
public static partial class MenuScene
{
    /// <summary>Builds the purchase popup over the pages and hands it to the shop page; returns the popup.</summary>
    private static PopupConfirmation BuildPurchase(Transform canvas, ShopScreen? shop)
    {
        var shade = Popup(canvas, "PopupConfirmation", 400, 200, 480, 300);
        var box = shade.Transform.GetChild(0);
        var title = Plain(box, "Title", "", 20, 14, 440, 50, 30, TextAnchor.MiddleCenter, bold: true);
        var icon = Icon(box, "chest", GoldColor, 190, 70, 100);
        // A skin's offer shows the hero wearing it instead of the icon.
        var picture = Picture(box, "SkinPicture", 190, 66, 100, 104, Rgba.White);
        picture.RaycastTarget = false;
        picture.GameObject.SetActive(false);
        var price = Plain(box, "Price", "", 200, 176, 120, 44, 30, TextAnchor.MiddleLeft, bold: true);
        var currency = Icon(box, "gem", GemColor, 150, 180, 38);
        var popup = shade.AddComponent<PopupConfirmation>();
        popup.priceText = price;
        Button(box, "Confirm", "SHOP_CONFIRM", 40, 226, 190, 58, PlayColor, popup.ConfirmPurchase, 24);
        Button(box, "Cancel", "MENU_CANCEL", 250, 226, 190, 58, QuietColor, popup.disableConfirm, 24).AsBack();

        popup.errorPopup = ErrorPanel(canvas, "ErrorPopup", "SHOP_ERROR");
        popup.errorPopupConnection = ErrorPanel(canvas, "ErrorPopupConnection", "SHOP_ERROR_CONNECTION");
        popup.errorPopupUpgrade = ErrorPanel(canvas, "ErrorPopupUpgrade", "SHOP_ERROR_UPGRADE");
        popup.errorPopupCollect = ErrorPanel(canvas, "ErrorPopupCollect", "SHOP_ERROR_COLLECT");
        popup.errorPopupMinGems = ErrorPanel(canvas, "ErrorPopupMinGems", "SHOP_ERROR_GEMS");
        popup.errorPopupMinCoins = ErrorPanel(canvas, "ErrorPopupMinCoins", "SHOP_ERROR_COINS");
        if (shop != null)
        {
            shop.popup = popup;
            shop.popupTitle = title;
            shop.popupIcon = icon;
            shop.popupPicture = picture;
            shop.popupCurrency = currency;
        }
        return popup;
    }

    /// <summary>An error panel: its message and an OK button that closes it.</summary>
    private static GameObject ErrorPanel(Transform canvas, string name, string key)
    {
        var shade = Popup(canvas, name, 420, 250, 440, 200);
        var box = shade.Transform.GetChild(0);
        Label(box, "Message", key, 20, 14, 400, 110, 26, TextAnchor.MiddleCenter, bold: true);
        Button(box, "Ok", "SHOP_OK", 130, 130, 180, 54, ButtonColor, () => shade.SetActive(false), 24).AsBack();
        return shade;
    }

    /// <summary>
    /// The reward window of <see cref="BonusManager"/>: its first child is the window, whose box holds the queued
    /// panels (laid out by <see cref="RewardPanelLayout"/>), the "items left" count and a close button.
    /// </summary>
    private static BonusManager BuildRewardWindow(Engine engine)
    {
        var canvas = Canvas(engine, "Rewards UI", 30);
        var owner = Group(canvas.Transform, "BonusManager", 0, 0, 1280, 720);
        var window = Panel(owner.Transform, "Window", 0, 0, 1280, 720, new Rgba(0, 0, 0, 0.7f), "rect");
        var box = Panel(window.Transform, "Box", 340, 110, 600, 500, PanelColor);
        Label(box.Transform, "Title", "REWARD_TITLE", 20, 10, 560, 50, 32, TextAnchor.MiddleCenter, bold: true);
        var panels = Group(box.Transform, "Panels", 40, 70, 520, 340);
        panels.AddComponent<RewardPanelLayout>();
        var left = Plain(box.Transform, "ItemsLeft", "", 40, 428, 60, 50, 28, TextAnchor.MiddleRight, bold: true);
        left.Color = GoldColor;
        Label(box.Transform, "ItemsLeftCaption", "REWARD_ITEMS_LEFT", 108, 428, 200, 50, 24);
        var bonus = owner.AddComponent<BonusManager>();
        bonus.itemsLeft = left;
        bonus.bonusParent = panels.Transform;
        Button(box.Transform, "Close", "MENU_CLOSE", 420, 428, 140, 52, QuietColor, bonus.closeBonus, 22).AsBack();
        window.SetActive(false);
        return bonus;
    }
}
