using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The menu's one confirmation popup for spending coins or gems. A shop control sets the kind and the price, the
/// popup shows the price, and <see cref="ConfirmPurchase"/> checks the balance, spends, grants and hides the popup,
/// or shows exactly one error panel and returns to idle (<see cref="disableConfirm"/>) leaving everything unchanged.
/// </summary>
public sealed partial class PopupConfirmation : Component
{
    public Text? priceText;
    public PurchaseSettings purchaseType;
    public int price;
    public GameObject? errorPopup;
    public GameObject? errorPopupConnection;
    public GameObject? errorPopupUpgrade;
    public GameObject? errorPopupCollect;
    public GameObject? errorPopupMinGems;
    public GameObject? errorPopupMinCoins;

    /// <summary>The profile to spend from; the process's <see cref="ProfileManager.instance"/> unless set.</summary>
    public ProfileManager? Profile { get; set; }

    /// <summary>Where chests and hero-point packs are granted; the menu's <see cref="ChestManager"/> unless set.</summary>
    public IChestGeneration? Chests { get; set; }

    /// <summary>Raised with the hero after a successful upgrade: the menu flags it, plays its sound, selects the hero and advances the upgrade mission.</summary>
    public event Action<int>? UpgradeSucceeded;

    private ProfileManager? CurrentProfile => Profile ?? ProfileManager.instance;

    private IChestGeneration? CurrentChests => Chests ?? ChestManager.instance;

    public void setPurchasePass() => purchaseType = PurchaseSettings.BattlePass;

    public void setPurchaseDoubleXP() => purchaseType = PurchaseSettings.DoubleXP;

    public void setPurchaseDoubleCoins() => purchaseType = PurchaseSettings.DoubleCoins;

    public void setUpgradeEvie() => purchaseType = PurchaseSettings.UpgradeEvie;

    public void setUpgradeSkully() => purchaseType = PurchaseSettings.UpgradeSkully;

    public void setUpgradeBrock() => purchaseType = PurchaseSettings.UpgradeBrock;

    public void setUpgradeBrains() => purchaseType = PurchaseSettings.UpgradeBrains;

    public void setUpgradeP4() => purchaseType = PurchaseSettings.UpgradeP4;

    public void setUpgradeP5() => purchaseType = PurchaseSettings.UpgradeP5;

    public void setUpgradeP6() => purchaseType = PurchaseSettings.UpgradeP6;

    public void setUpgradeP7() => purchaseType = PurchaseSettings.UpgradeP7;

    public void setUpgradePointsEvie() => purchaseType = PurchaseSettings.UpgradePointsEvie;

    public void setUpgradePointsSkully() => purchaseType = PurchaseSettings.UpgradePointsSkully;

    public void setUpgradePointsBrock() => purchaseType = PurchaseSettings.UpgradePointsBrock;

    public void setUpgradePointsBrains() => purchaseType = PurchaseSettings.UpgradePointsBrains;

    public void setBuyCoins() => purchaseType = PurchaseSettings.Coins;

    public void setBuyChestNormal() => purchaseType = PurchaseSettings.Box;

    public void setBuyChestEpic() => purchaseType = PurchaseSettings.BoxEpic;

    public void setBuyChestLegendary() => purchaseType = PurchaseSettings.BoxLengendary;

    public void setSkinEvie() => purchaseType = PurchaseSettings.SkinEvie;

    public void setSkinSkully() => purchaseType = PurchaseSettings.SkinSkully;

    public void setSkinBrock() => purchaseType = PurchaseSettings.SkinBrock;

    public void setSkinBrains() => purchaseType = PurchaseSettings.SkinsBrains;

    public void setSkinP4() => purchaseType = PurchaseSettings.SkinP4;

    public void setSkinP5() => purchaseType = PurchaseSettings.SkinP5;

    public void setSkinP6() => purchaseType = PurchaseSettings.SkinP6;

    public void setSkinP7() => purchaseType = PurchaseSettings.SkinP7;

    public void setNothing() => purchaseType = PurchaseSettings.Nothing;

    /// <summary>Sets the price and shows it.</summary>
    public void setText(int p) => SetPrice(p);

    /// <summary>Sets the price to the upgrade cost of hero <paramref name="p"/> at its current level and shows it.</summary>
    public void setText2(int p)
    {
        var profile = CurrentProfile;
        if (profile?.playerData != null)
        {
            SetPrice(HeroesManager.Current.levelUpCost(profile.getHeroeLevel(p)));
        }
    }

    /// <summary>Returns to idle (nothing selected, no price) and hides the popup.</summary>
    public void disableConfirm()
    {
        purchaseType = PurchaseSettings.Nothing;
        price = 0;
        GameObject.SetActive(false);
    }

    /// <summary>Grants a normal chest without payment.</summary>
    public void autoChestGenerator() => CurrentChests?.generateNormalChest();

    internal void SetPrice(int p)
    {
        price = p;
        if (priceText != null)
        {
            priceText.Value = p.ToString(CultureInfo.InvariantCulture);
        }
    }
}
