namespace Skirmish.Game.Profile;

/// <summary>The confirmation itself: checks, spending and granting by purchase kind.</summary>
public sealed partial class PopupConfirmation
{
    /// <summary>
    /// Confirms the selected purchase. Without a live record, with nothing selected or with no price: <see cref="errorPopup"/>.
    /// Too few gems: <see cref="errorPopupMinGems"/>; too few coins: <see cref="errorPopupMinCoins"/>; a skin already
    /// owned or a boost already running (checked before the gems): <see cref="errorPopupCollect"/>. Every failure
    /// returns the popup to idle and changes nothing; a success hides the popup and keeps kind and price.
    /// </summary>
    public void ConfirmPurchase()
    {
        var profile = CurrentProfile;
        if (profile?.playerData == null || !Enum.IsDefined(purchaseType) || purchaseType == PurchaseSettings.Nothing || price == 0)
        {
            Fail(errorPopup);
            return;
        }
        var data = profile.playerData;
        switch (purchaseType)
        {
            case PurchaseSettings.BattlePass:
                PayGems(data, () => profile.unlockPass(price));
                break;
            case >= PurchaseSettings.UpgradeSkully and <= PurchaseSettings.UpgradeP7:
                ConfirmUpgrade(profile, PurchaseKinds.UpgradeHero(purchaseType));
                break;
            case >= PurchaseSettings.UpgradePointsSkully and <= PurchaseSettings.UpgradePointsBrains:
                ConfirmPointsPack(profile);
                break;
            case PurchaseSettings.DoubleXP:
                ConfirmBoost(data, data.doubleXP, () => profile.BuyDoubleXP(price));
                break;
            case PurchaseSettings.DoubleCoins:
                ConfirmBoost(data, data.doubleCoins, () => profile.BuyDoubleCoins(price));
                break;
            case PurchaseSettings.Coins:
                PayGems(data, () => profile.incCoinsByPrice(price));
                break;
            case PurchaseSettings.Box or PurchaseSettings.BoxEpic or PurchaseSettings.BoxLengendary:
                ConfirmChest(profile);
                break;
            default:
                ConfirmSkin(profile, PurchaseKinds.SkinHero(purchaseType));
                break;
        }
    }

    private void ConfirmUpgrade(ProfileManager profile, int hero)
    {
        // Priced from the hero's level now, whatever the popup showed.
        var level = profile.getHeroeLevel(hero);
        var cost = HeroesManager.Current.levelUpCost(level);
        SetPrice(cost);
        var points = HeroesManager.Current.levelUpXP(level);
        if (cost < 0 || points < 0 || profile.getHeroeUpgradePoints(hero) < points)
        {
            // At the top level, or without the points the upgrade consumes, paying would buy nothing.
            Fail(errorPopup);
            return;
        }
        if (profile.playerData!.coins < cost)
        {
            Fail(errorPopupMinCoins);
            return;
        }
        profile.buyWithCoins(cost);
        profile.upgradeHeroe(hero);
        Hide();
        UpgradeSucceeded?.Invoke(hero);
    }

    private void ConfirmPointsPack(ProfileManager profile)
    {
        var chests = CurrentChests;
        if (chests == null)
        {
            Fail(errorPopup);
            return;
        }
        if (profile.playerData!.coins < price)
        {
            Fail(errorPopupMinCoins);
            return;
        }
        profile.buyWithCoins(price);
        switch (purchaseType)
        {
            case PurchaseSettings.UpgradePointsEvie: chests.generateXPEvie(); break;
            case PurchaseSettings.UpgradePointsSkully: chests.generateXPSkully(); break;
            case PurchaseSettings.UpgradePointsBrock: chests.generateXPBrock(); break;
            default: chests.generateXPBrains(); break;
        }
        Hide();
    }

    private void ConfirmBoost(PlayerData data, bool running, Func<bool> buy)
    {
        if (running)
        {
            Fail(errorPopupCollect);
            return;
        }
        if (data.gems < price)
        {
            Fail(errorPopupMinGems);
            return;
        }
        if (!buy())
        {
            Fail(errorPopup);
            return;
        }
        Hide();
    }

    private void ConfirmChest(ProfileManager profile)
    {
        var chests = CurrentChests;
        if (chests == null)
        {
            Fail(errorPopup);
            return;
        }
        var kind = purchaseType;
        PayGems(profile.playerData!, () =>
        {
            profile.buyWithGems(price, false);
            switch (kind)
            {
                case PurchaseSettings.Box: chests.generateNormalChest(); break;
                case PurchaseSettings.BoxEpic: chests.generateEpicChest(); break;
                default: chests.generatLegendaryChest(); break;
            }
        });
    }

    private void ConfirmSkin(ProfileManager profile, int hero)
    {
        // Ownership first: buying an owned skin again says so, whatever gems are left.
        var skin = PurchaseKinds.SkinIndex(hero, price);
        if (profile.isSkinUnlocked(skin))
        {
            Fail(errorPopupCollect);
            return;
        }
        if (profile.playerData!.gems < price)
        {
            Fail(errorPopupMinGems);
            return;
        }
        profile.UnlockSkin(skin);
        profile.buyWithGems(price, false);
        Hide();
    }

    private void PayGems(PlayerData data, Action buy)
    {
        if (data.gems < price)
        {
            Fail(errorPopupMinGems);
            return;
        }
        buy();
        Hide();
    }

    private void Fail(Platform.Core.GameObject? panel)
    {
        panel?.SetActive(true);
        disableConfirm();
    }

    private void Hide() => GameObject.SetActive(false);
}
