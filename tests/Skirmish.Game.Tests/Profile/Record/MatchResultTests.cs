/*
 * Checks what PostResults pays and records for a finished match, and what it leaves alone for a
 * quit. MatchPayment works out keys, a coin unit and account experience from the result; the daily
 * bucket and the double-coins flag then decide how many units become coins. Each test sets up an
 * offline ProfileScene or asks MatchPayment directly. The earned values on the profile describe
 * the last match, while scene.Data holds the running totals, so most checks look at both.
 */
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Profile;

/// <summary>The payment of finished matches and the recording of quits, through the profile.</summary>
public class MatchResultTests
{
    /// <summary>won, kills, assists → keys, coin unit f, account experience; worked out by hand from the payment rules.</summary>
    public static TheoryData<bool, int, int, int, int, int> PaymentTable => new()
    {
        { true, 0, 0, 3, 11, 4 },
        { true, 0, 1, 3, 12, 4 },
        { true, 0, 2, 4, 14, 6 },
        { true, 0, 3, 4, 16, 6 },
        { true, 0, 7, 6, 22, 10 },
        { true, 1, 0, 3, 16, 4 },
        { true, 1, 1, 4, 18, 6 },
        { true, 1, 2, 4, 19, 6 },
        { true, 1, 3, 5, 20, 8 },
        { true, 1, 7, 7, 26, 12 },
        { true, 2, 0, 4, 21, 6 },
        { true, 2, 1, 4, 22, 6 },
        { true, 2, 2, 5, 24, 8 },
        { true, 2, 3, 5, 26, 8 },
        { true, 2, 7, 7, 32, 12 },
        { true, 3, 0, 4, 26, 6 },
        { true, 3, 1, 5, 28, 8 },
        { true, 3, 2, 5, 29, 8 },
        { true, 3, 3, 6, 30, 10 },
        { true, 3, 7, 8, 36, 14 },
        { true, 5, 0, 5, 36, 8 },
        { true, 5, 1, 6, 38, 10 },
        { true, 5, 2, 6, 39, 10 },
        { true, 5, 3, 7, 40, 12 },
        { true, 5, 7, 9, 46, 16 },
        { true, 8, 0, 7, 51, 12 },
        { true, 8, 1, 7, 52, 12 },
        { true, 8, 2, 8, 54, 14 },
        { true, 8, 3, 8, 56, 14 },
        { true, 8, 7, 10, 62, 18 },
        { true, 13, 0, 9, 76, 16 },
        { true, 13, 1, 10, 78, 18 },
        { true, 13, 2, 10, 79, 18 },
        { true, 13, 3, 11, 80, 20 },
        { true, 13, 7, 13, 86, 24 },
        { false, 0, 0, 1, 6, 2 },
        { false, 0, 1, 1, 7, 2 },
        { false, 0, 2, 2, 8, 2 },
        { false, 0, 3, 2, 9, 4 },
        { false, 0, 7, 4, 13, 6 },
        { false, 1, 0, 1, 9, 2 },
        { false, 1, 1, 2, 10, 2 },
        { false, 1, 2, 2, 11, 4 },
        { false, 1, 3, 3, 12, 4 },
        { false, 1, 7, 5, 16, 6 },
        { false, 2, 0, 2, 12, 2 },
        { false, 2, 1, 2, 13, 4 },
        { false, 2, 2, 3, 14, 4 },
        { false, 2, 3, 3, 15, 4 },
        { false, 2, 7, 5, 19, 8 },
        { false, 3, 0, 2, 15, 4 },
        { false, 3, 1, 3, 16, 4 },
        { false, 3, 2, 3, 17, 4 },
        { false, 3, 3, 4, 18, 6 },
        { false, 3, 7, 6, 22, 8 },
        { false, 5, 0, 3, 21, 4 },
        { false, 5, 1, 4, 22, 6 },
        { false, 5, 2, 4, 23, 6 },
        { false, 5, 3, 5, 24, 6 },
        { false, 5, 7, 7, 28, 10 },
        { false, 8, 0, 5, 30, 6 },
        { false, 8, 1, 5, 31, 8 },
        { false, 8, 2, 6, 32, 8 },
        { false, 8, 3, 6, 33, 8 },
        { false, 8, 7, 8, 37, 12 },
        { false, 13, 0, 7, 45, 10 },
        { false, 13, 1, 8, 46, 10 },
        { false, 13, 2, 8, 47, 12 },
        { false, 13, 3, 9, 48, 12 },
        { false, 13, 7, 11, 52, 14 },
    };

    /// <summary>
    /// With s = kills + assists, the rows fit these sums. A win gives 3 + s/2 keys, rounded down,
    /// and 4 experience plus 2 for each full pair in s. A loss gives 1 + s/2 keys, rounded down,
    /// and 2 experience plus 2 for each full three in s. A win with 5 kills and 3 assists has s =
    /// 8, so 7 keys and 12 experience.
    /// </summary>
    [Theory]
    [MemberData(nameof(PaymentTable))]
    public void PostResultsPaysTheTable(bool won, int kills, int assists, int keys, int f, int accountXp)
    {
        // The coin unit fits 11 + 5 per kill + 1.5 per assist for a win, with halves going to the
        // even number: one assist gives 12.5 and so 12, three give 15.5 and so 16. A loss fits 6 +
        // 3 per kill + 1 per assist and needs no rounding.
        using var scene = new ProfileScene(offline: true);
        var d = scene.Data;

        // The arguments are hero, kills, deaths, assists, won, hero points and match. Match 2 uses
        // the second daily bucket, which is still empty here, so two units are paid on top of the
        // starting 100 coins.
        scene.Profile.PostResults(2, kills, 4, assists, won, 2, 2);

        Assert.Equal(keys, scene.Profile.earnedPassKeys);
        Assert.Equal(2 * f, scene.Profile.earnedCoins);
        Assert.Equal(100 + 2 * f, d.coins);
        Assert.Equal(accountXp, scene.Profile.earnedXPAccount);
        Assert.Equal(accountXp, d.xp);
        // The bucket grows by one unit, not by the coins paid, and the other bucket is untouched.
        Assert.Equal(f, d.dailyCoins2);
        Assert.Equal(0, d.dailyCoins1);
    }

    /// <summary>
    /// The first row by hand: a win with 4 kills and 2 assists gives a unit of 11 + 20 + 3 = 34, so
    /// 68 coins with an open bucket, 3 + 3 = 6 keys and 4 + 6 = 10 experience.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 2, 6, 34, 68, 10)]
    [InlineData(false, 1, 0, 1, 9, 18, 2)]
    [InlineData(true, 0, 1, 3, 12, 24, 4)]
    [InlineData(true, 0, 0, 3, 11, 22, 4)]
    [InlineData(false, 0, 0, 1, 6, 12, 2)]
    public void TheWorkedResults(bool won, int kills, int assists, int keys, int f, int coins, int accountXp)
    {
        var pay = MatchPayment.For(won, kills, assists);

        Assert.Equal(new MatchPay(keys, f, accountXp), pay);
        Assert.Equal(coins, MatchPayment.Coins(pay.CoinUnit, bucketOpen: true, doubleCoins: false));
    }

    /// <summary>
    /// The unit is 34 in each row. An open bucket pays two units and a full one pays one; double
    /// coins add one more. The bucket is judged before the match, with limits of 100 and 250, so 99
    /// still pays 68 and then stands at 133. It keeps growing when full, and match 0 pays one unit
    /// without touching either bucket.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 0, false, 68, 99 + 34, 0)]
    [InlineData(1, 100, 0, false, 34, 134, 0)]
    [InlineData(2, 0, 249, false, 68, 0, 249 + 34)]
    [InlineData(2, 0, 250, false, 34, 0, 284)]
    [InlineData(1, 0, 0, true, 102, 34, 0)]
    [InlineData(1, 100, 0, true, 68, 134, 0)]
    [InlineData(0, 0, 0, false, 34, 0, 0)]
    [InlineData(0, 100, 250, true, 68, 100, 250)]
    public void DailyBucketsAndDoubleCoins(int match, int bucket1, int bucket2, bool doubleCoins, int paid, int after1, int after2)
    {
        using var scene = new ProfileScene(offline: true);
        var d = scene.Data;
        d.dailyCoins1 = bucket1;
        d.dailyCoins2 = bucket2;
        d.doubleCoins = doubleCoins;

        scene.Profile.PostResults(0, 4, 1, 2, true, 2, match);

        Assert.Equal(paid, scene.Profile.earnedCoins);
        Assert.Equal(100 + paid, d.coins);
        Assert.Equal((after1, after2), (d.dailyCoins1, d.dailyCoins2));
    }

    [Fact]
    public void AResultCreditsHeroPointsAndRecordsTheHerosStatistics()
    {
        using var scene = new ProfileScene(offline: true);
        var d = scene.Data;
        var hero = d.heroes[1];
        hero.upgradePoints = 5;
        hero.xpCap = 5;
        d.heroes[1] = hero;
        // Another hero is selected first, to show that a paid result selects the hero that played
        // it.
        scene.Profile.selectedHero = 4;

        scene.Profile.PostResults(1, 3, 2, 1, false, 1, 1);

        var after = d.heroes[1];
        // The one point offered raises both the spendable points and the total counted against the
        // cap.
        Assert.Equal((6, 6), (after.upgradePoints, after.xpCap));
        Assert.Equal((0, 1, 3, 2, 1), (after.wins, after.loses, after.kills, after.deaths, after.assists));
        Assert.Equal(1, scene.Profile.selectedHero);
        Assert.Equal(1, scene.Profile.earnedXPHero);
    }

    /// <summary>
    /// The earned value shows the 4 points offered, although a hero at 2010 receives none of them.
    /// The win is still recorded, so the cap affects points only.
    /// </summary>
    [Fact]
    public void AtTheCapTheOfferedPointsAreReportedButNotCredited()
    {
        using var scene = new ProfileScene(offline: true);
        var d = scene.Data;
        var hero = d.heroes[0];
        hero.upgradePoints = 40;
        hero.xpCap = PlayerData.HeroPointsCap;
        d.heroes[0] = hero;

        scene.Profile.PostResults(0, 0, 0, 0, true, 4, 2);

        Assert.Equal((40, 2010, 1), (d.heroes[0].upgradePoints, d.heroes[0].xpCap, d.heroes[0].wins));
        Assert.Equal(4, scene.Profile.earnedXPHero);
    }

    [Fact]
    public void AQuitRecordsALossAndPaysNothing()
    {
        using var scene = new ProfileScene(offline: true);
        var p = scene.Profile;
        var d = scene.Data;
        // A paid match comes first, so that the balances and earned values are not zero and a quit
        // that changed or kept them would be noticed.
        p.PostResults(3, 4, 2, 2, true, 2, 2);
        var coins = d.coins;
        var xp = d.xp;
        var points = d.heroes[3].upgradePoints;
        var buckets = (d.dailyCoins1, d.dailyCoins2);
        p.selectedHero = 5;

        // Won is passed as true, yet the quit has to count as a loss. Its 3 kills and 1 death join
        // the 4 and 2 of the first match, giving 7 and 3.
        p.PostResults(3, 3, 1, 0, true, 2, 1, isQuit: true);

        // The earned values are cleared, so the amounts of the previous match are not shown again
        // after a quit.
        Assert.Equal((0, 0, 0, 0), (p.earnedCoins, p.earnedXPHero, p.earnedXPAccount, p.earnedPassKeys));
        Assert.Equal((coins, xp, points), (d.coins, d.xp, d.heroes[3].upgradePoints));
        Assert.Equal(buckets, (d.dailyCoins1, d.dailyCoins2));
        Assert.Equal((1, 1, 7, 3, 2), (d.heroes[3].wins, d.heroes[3].loses, d.heroes[3].kills, d.heroes[3].deaths, d.heroes[3].assists));
        // Unlike a paid result, a quit leaves the selected hero as it was.
        Assert.Equal(5, p.selectedHero);
    }

    /// <summary>
    /// Passing isQuit as false must pay like the shorter call: a loss with one kill has a unit of 6
    /// + 3 = 9, doubled by the open bucket to 18.
    /// </summary>
    [Fact]
    public void TheNonQuitFormOfTheEightArgumentCallPays()
    {
        using var scene = new ProfileScene(offline: true);

        scene.Profile.PostResults(0, 1, 0, 0, false, 1, 1, isQuit: false);

        Assert.Equal(18, scene.Profile.earnedCoins);
        Assert.Equal(1, scene.Data.heroes[0].loses);
    }

    [Fact]
    public void ThePaidExperienceTotalIsReported()
    {
        using var scene = new ProfileScene(offline: true);
        scene.Data.xp = 90;
        var reported = new List<int>();
        scene.Profile.AccountExperienceReported += reported.Add;

        scene.Profile.PostResults(0, 4, 0, 2, true, 2, 2);

        // The event fires once and carries the new total, 90 + 10 = 100, not the 10 just gained.
        Assert.Equal([100], reported);
    }
}
