namespace Skirmish.Game.Profile;

/// <summary>Which hero a purchase kind of the popup concerns.</summary>
public static class PurchaseKinds
{
    /// <summary>The hero of an upgrade kind (Evie 0, Skully 1, Brock 2, Brains 3, P4 to P7 4 to 7); −1 for other kinds.</summary>
    public static int UpgradeHero(PopupConfirmation.PurchaseSettings kind) => kind switch
    {
        PopupConfirmation.PurchaseSettings.UpgradeEvie => 0,
        PopupConfirmation.PurchaseSettings.UpgradeSkully => 1,
        PopupConfirmation.PurchaseSettings.UpgradeBrock => 2,
        PopupConfirmation.PurchaseSettings.UpgradeBrains => 3,
        >= PopupConfirmation.PurchaseSettings.UpgradeP4 and <= PopupConfirmation.PurchaseSettings.UpgradeP7 =>
            4 + (kind - PopupConfirmation.PurchaseSettings.UpgradeP4),
        _ => -1,
    };

    /// <summary>The hero of a skin kind (SkinEvie 0 to SkinP7 7); −1 for other kinds.</summary>
    public static int SkinHero(PopupConfirmation.PurchaseSettings kind) =>
        kind is >= PopupConfirmation.PurchaseSettings.SkinEvie and <= PopupConfirmation.PurchaseSettings.SkinP7
            ? kind - PopupConfirmation.PurchaseSettings.SkinEvie
            : -1;

    /// <summary>The profile skin bought for hero <paramref name="hero"/> at <paramref name="price"/>: 2h at 20 gems, else 2h + 1.</summary>
    public static int SkinIndex(int hero, int price) => price == 20 ? 2 * hero : 2 * hero + 1;
}
