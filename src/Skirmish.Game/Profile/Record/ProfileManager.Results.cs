using Skirmish.Platform;

namespace Skirmish.Game.Profile;

/// <summary>The payment of a finished match and the recording of a quit.</summary>
public sealed partial class ProfileManager
{
    /// <summary>A finished match (<paramref name="isQuit"/> false) or a quit, which records a loss and pays nothing.</summary>
    public void PostResults(int heroe, int kills, int deaths, int assists, bool won, int xp, int match, bool isQuit)
    {
        if (!isQuit)
        {
            PostResults(heroe, kills, deaths, assists, won, xp, match);
            return;
        }
        if (playerData == null)
        {
            Log.Line("a quit was not recorded: the profile has no live record");
            return;
        }
        earnedCoins = earnedXPHero = earnedXPAccount = earnedPassKeys = 0;
        AddStatistics(heroe, kills, deaths, assists, won: false);
        SaveOnline();
    }

    /// <summary>
    /// Pays a finished match: hero points (up to the cap), pass keys, account experience and coins with the day's
    /// bucket and the double-coins boost; records the hero's statistics and posts the record.
    /// </summary>
    /// <param name="xp">Hero points offered for the match.</param>
    /// <param name="match">Daily coin bucket: 1 team deathmatch, 2 the other modes, 0 none.</param>
    public void PostResults(int heroe, int kills, int deaths, int assists, bool won, int xp, int match)
    {
        var data = playerData;
        if (data == null)
        {
            Log.Line("a match result was not paid: the profile has no live record");
            return;
        }
        if (!reachedLevelCap(heroe))
        {
            HeroeUpgradePoints(heroe, xp);
        }
        selectedHero = heroe;
        var coinsBefore = data.coins;
        var xpBefore = data.xp;

        var pay = MatchPayment.For(won, kills, assists);
        earnedPassKeys = pay.Keys;
        OnPassKeysEarned(pay.Keys);
        data.xp += pay.AccountXP;
        data.coins += MatchPayment.Coins(pay.CoinUnit, MatchPayment.BucketOpen(match, data.dailyCoins1, data.dailyCoins2), data.doubleCoins);

        earnedCoins = data.coins - coinsBefore;
        earnedXPHero = xp;
        earnedXPAccount = data.xp - xpBefore;
        if (match == 1)
        {
            data.dailyCoins1 += pay.CoinUnit;
        }
        else if (match == 2)
        {
            data.dailyCoins2 += pay.CoinUnit;
        }
        AccountExperienceReported?.Invoke(data.xp);
        AddStatistics(heroe, kills, deaths, assists, won);
        SaveOnline();
    }

    /// <summary>
    /// The pass keys of a paid match go to the season pass (<c>incPassTier</c>, implemented with the pass operations
    /// in ProfileManager.SeasonPass.cs).
    /// </summary>
    partial void OnPassKeysEarned(int keys);

    private void AddStatistics(int heroe, int kills, int deaths, int assists, bool won)
    {
        // The entry is read now, so the points credited earlier in the payment are kept.
        ChangeHero(heroe, entry =>
        {
            if (won)
            {
                entry.wins += 1;
            }
            else
            {
                entry.loses += 1;
            }
            entry.kills += kills;
            entry.deaths += deaths;
            entry.assists += assists;
            return entry;
        });
    }
}
