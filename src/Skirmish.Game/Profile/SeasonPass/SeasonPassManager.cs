using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// Collects the season-pass prizes that are due: after <see cref="checkHasPrizes"/>, its next frame grants, level by
/// level, the free prize and then (with the gold pass) the gold prize of every reached level not yet collected.
/// </summary>
public sealed class SeasonPassManager : Component
{
    public BattlePrize?[] silverPrizes = new BattlePrize?[SeasonPassData.Levels];
    public BattlePrize?[] goldPrizes = new BattlePrize?[SeasonPassData.Levels];
    public bool hasPrizes;
    public bool checkPrizes;

    /// <summary>Creates the 60 prize objects of the tuning as children of this object.</summary>
    public void Configure(SeasonPassData data)
    {
        for (var level = 0; level < SeasonPassData.Levels; level++)
        {
            silverPrizes[level] = BattlePrize.Create(data.SilverPrizes[level], Transform);
            goldPrizes[level] = BattlePrize.Create(data.GoldPrizes[level], Transform);
        }
    }

    /// <summary>Asks for a collection on the next frame.</summary>
    public void checkHasPrizes() => checkPrizes = true;

    protected override void Update()
    {
        if (!checkPrizes)
        {
            return;
        }
        var profile = ProfileManager.instance;
        var data = profile?.playerData;
        if (data != null)
        {
            for (var level = 0; level < SeasonPassData.Levels && level < data.levels.Count; level++)
            {
                if (!data.levels[level].unlocked)
                {
                    continue;
                }
                if (!data.levels[level].completed)
                {
                    UnlockPrize(level, false);
                    hasPrizes = true;
                }
                if (data.goldPass && !data.levels[level].completedPaid)
                {
                    UnlockPrize(level, true);
                    hasPrizes = true;
                }
            }
        }
        if (hasPrizes)
        {
            // The grants posted the record before their levels were marked collected: post it once more, so the
            // online copy never offers a collected prize again.
            profile!.SaveOnline();
            BonusManager.instance?.ShowWindow();
            hasPrizes = false;
        }
        checkPrizes = false;
    }

    /// <summary>Grants the free or gold prize of one level through the reward queue and marks it collected (also when it granted nothing).</summary>
    public void UnlockPrize(int level, bool gold)
    {
        var profile = ProfileManager.instance;
        var bonus = BonusManager.instance;
        if (profile == null || bonus == null)
        {
            return;
        }
        var info = (gold ? goldPrizes : silverPrizes)[level]?.Info ?? new PrizeInfo(BattlePrize.PrizeType.Nothing, 0);
        bonus.numberBonus++;
        bonus.Grant(info, SeasonPassGrants.Grants(gold, info));
        if (gold)
        {
            profile.UnlockPassPrizeGold(level);
        }
        else
        {
            profile.UnlockPassPrize(level);
        }
    }
}
