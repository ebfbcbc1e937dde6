namespace Skirmish.Game.Profile;

public sealed partial class ChestManager
{
    public const int AdVideoRedeemed = 1000;

    public void generateDailyChest() => Open(ChestGrants.Daily);

    public void generateDailyWinsChest() => Open(ChestGrants.DailyWins);

    public void generateNormalChest() => Open(ChestGrants.Normal);

    public void generateEpicChest() => Open(ChestGrants.Epic);

    public void generatLegendaryChest() => Open(ChestGrants.Legendary);

    public void generateXPEvie() => GrantPack(xpEvie, first: true, offer: 1);

    public void generateXPSkully() => GrantPack(xpSkully, first: true, offer: 2);

    public void generateXPBrock() => GrantPack(xpBrock, first: false, offer: 3);

    public void generateXPBrains() => GrantPack(xpBrains, first: false, offer: 4);

    /// <summary>Today's rewarded video is used up.</summary>
    public void getAdVideoReward()
    {
        var data = ProfileManager.instance?.playerData;
        if (data != null)
        {
            data.dailyWins = AdVideoRedeemed;
        }
    }

    /// <summary>
    /// Grants the last roll of a chest kind through the reward queue, shows the window and posts the record. The
    /// daily chest also uses up today's free chest. A slot that was never rolled is skipped.
    /// </summary>
    private void Open(int chestType)
    {
        var bonus = BonusManager.instance;
        var profile = ProfileManager.instance;
        if (bonus == null || profile?.playerData == null)
        {
            return;
        }
        foreach (var prize in Contents(chestType)!)
        {
            if (prize == null)
            {
                continue;
            }
            bonus.numberBonus++;
            bonus.Grant(prize.Info, ChestGrants.Allows(chestType, prize.type));
        }
        bonus.ShowWindow();
        if (chestType == ChestGrants.Daily)
        {
            profile.playerData.freeChest = false;
            dailyDeals?.enableUpdate();
        }
        profile.SaveOnline();
        if (rerollAfterOpening)
        {
            Roll(chestType);
        }
    }

    /// <summary>Grants a hero-point pack and marks its daily offer bought (1 → 101, 2 → 102, 3 → 203, 4 → 204).</summary>
    private void GrantPack(BattlePrize? pack, bool first, int offer)
    {
        var bonus = BonusManager.instance;
        var profile = ProfileManager.instance;
        if (bonus == null || profile?.playerData == null || pack == null)
        {
            return;
        }
        bonus.numberBonus++;
        bonus.generateXPBonus(pack.quantity, pack.id);
        bonus.ShowWindow();
        var data = profile.playerData;
        if (first && data.dailyDeal1 == offer)
        {
            data.dailyDeal1 = 100 + offer;
        }
        else if (!first && data.dailyDeal2 == offer)
        {
            data.dailyDeal2 = 200 + offer;
        }
        dailyDeals?.enableUpdate();
        profile.SaveOnline();
    }
}
