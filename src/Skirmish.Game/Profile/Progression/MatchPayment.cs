namespace Skirmish.Game.Profile;

/// <summary>
/// The payment of a finished match. With s = kills + assists and integer division:
/// a win pays s/2 + 3 keys, f = R((10·kills + 3·assists + 2) × 0.5 + 10) with halves to even, and 2·(s/2) + 4 experience;
/// a loss pays s/2 + 1 keys, f = (6·kills + 2·assists + 2) / 2 + 5 and 2·(s/3) + 2 experience.
/// Coins are f, another f while the day's bucket of the mode is below its cap, and one f more in a double-coins boost.
/// </summary>
public static class MatchPayment
{
    /// <summary>Daily bucket cap of team-deathmatch results (match kind 1).</summary>
    public const int DeathmatchBucketCap = 100;

    /// <summary>Daily bucket cap of the other modes' results (match kind 2).</summary>
    public const int CrownBucketCap = 250;

    public static MatchPay For(bool won, int kills, int assists)
    {
        var s = kills + assists;
        if (won)
        {
            var f = (int)Math.Round((10 * kills + 3 * assists + 2) * 0.5 + 10, MidpointRounding.ToEven);
            return new MatchPay(s / 2 + 3, f, 2 * (s / 2) + 4);
        }
        // 6·kills + 2·assists + 2 is even, so halving it is exact.
        return new MatchPay(s / 2 + 1, (6 * kills + 2 * assists + 2) / 2 + 5, 2 * (s / 3) + 2);
    }

    /// <summary>Whether the day's bucket of <paramref name="match"/> (1, 2; 0 = none) still doubles the pay.</summary>
    public static bool BucketOpen(int match, int dailyCoins1, int dailyCoins2) =>
        (match == 1 && dailyCoins1 < DeathmatchBucketCap) || (match == 2 && dailyCoins2 < CrownBucketCap);

    /// <summary>The coins a result pays for coin unit <paramref name="f"/>.</summary>
    public static int Coins(int f, bool bucketOpen, bool doubleCoins) => f * (1 + (bucketOpen ? 1 : 0) + (doubleCoins ? 1 : 0));
}
