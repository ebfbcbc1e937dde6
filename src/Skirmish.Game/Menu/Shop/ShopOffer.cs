using Skirmish.Game.Profile;

namespace Skirmish.Game.Menu;

/// <summary>
/// One tile of the shop page: what the confirmation popup is set to, its price (in coins when
/// <paramref name="Coins"/>, else gems), the caption key, the icon shape, and a detail: the coins of a coin pack,
/// the hero of a hero-point pack, the profile skin of a skin offer, else -1.
/// </summary>
public sealed record ShopOffer(PopupConfirmation.PurchaseSettings Kind, int Price, bool Coins, string Caption, string Icon, int Detail)
{
    /// <summary>Sets the popup to this offer: its kind, then its price (shown in the popup's price text).</summary>
    public void Select(PopupConfirmation popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.purchaseType = Kind;
        popup.setText(Price);
    }
}
