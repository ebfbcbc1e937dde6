/*
 * Runs TimeManager's coroutines against a server clock that the tests set by hand and checks what
 * they leave in the player record, the labels and the numeric date getters. The server's answers
 * are plain strings on MyPlayer: data is the current time, dataCoins and dataXP are the ends of
 * the offered boosts. WithClock builds the scene and the manager, and Run then steps each sequence
 * to its end. Where a test needs the current time, getTime runs before the boost sequences, which
 * measure against it. The culture theories repeat a case under German and US settings, because the
 * stored and shown strings must be the same in both.
 */
using Skirmish.Game.Frontend;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Profile;

public class TimeManagerTests
{
    public static TheoryData<string> Cultures => new() { "de-DE", "en-US" };

    /// <summary>
    /// A null argument stands for an answer the server did not give. The labels get objects of
    /// their own in the scene's engine, so a test can read them straight from the returned manager.
    /// </summary>
    private static (RewardScene Scene, TimeManager Time) WithClock(string? now, string? coinsEnd = null, string? xpEnd = null)
    {
        var scene = new RewardScene();
        // The shared instance is static and outlives a test, so it is cleared before a new manager
        // is added.
        TimeManager.sharedInstance = null;
        scene.Profile.myPlayer = new MyPlayer { data = now, dataCoins = coinsEnd, dataXP = xpEnd };
        var time = new GameObject("Time", scene.Engine).AddComponent(new TimeManager
        {
            doubleCoinsLabel = new GameObject("Coins left", scene.Engine).AddComponent<Text>(),
            doubleXPLabel = new GameObject("XP left", scene.Engine).AddComponent<Text>(),
        });
        return (scene, time);
    }

    /// <summary>
    /// Takes factories instead of enumerators, so a sequence is created only once the one before it
    /// has finished. Each gets at most 100 frames; one that hangs fails the assertion instead of
    /// blocking the test run.
    /// </summary>
    private static void Run(RewardScene scene, TimeManager time, params Func<System.Collections.IEnumerator>[] sequences)
    {
        foreach (var sequence in sequences)
        {
            var running = time.StartSequence(sequence());
            for (var i = 0; i < 100 && !running.IsDone; i++)
            {
                scene.Frame();
            }
            Assert.True(running.IsDone);
        }
    }

    /// <summary>
    /// Each value differs from what a daily reset writes (zeros, and true for freeChest), so a test
    /// can tell a reset record from an untouched one.
    /// </summary>
    private static void MakeDirty(PlayerData data)
    {
        data.dailyDeal1 = 101;
        data.dailyDeal2 = 4;
        data.dailyWins = 1000;
        data.freeChest = false;
        data.dailyCoins1 = 80;
        data.dailyCoins2 = 250;
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void AFirstLoginResetsTheDayAndStoresTheNextResetInItsForm(string culture)
    {
        using var _ = new CultureScope(culture);
        var (scene, time) = WithClock("2019-05-07 08:30:00");
        MakeDirty(scene.Data);

        Run(scene, time, time.getTime);

        Assert.Equal((0, 0, 0, true, 0, 0), (scene.Data.dailyDeal1, scene.Data.dailyDeal2, scene.Data.dailyWins, scene.Data.freeChest, scene.Data.dailyCoins1, scene.Data.dailyCoins2));
        // The reset falls at 10:00 on the following day, even though 10:00 on the login day is
        // still ahead at 08:30. The text puts the month first, so 05/08 is 8 May under the German
        // culture too.
        Assert.Equal("05/08/2019 10:00:00", scene.Data.nextDailyDate);
        Assert.Equal(new DateTime(2019, 5, 7, 8, 30, 0), scene.Profile.ActualTime);
        Assert.Equal(new DateTime(2019, 5, 8, 10, 0, 0), scene.Profile.NextTime);
        // Dates and times are packed into decimal digits: 2019 * 10000 + 5 * 100 + 7 = 20190507,
        // and 08:30:00 gives 8 * 10000 + 30 * 100 + 0 = 83000, without a leading zero.
        Assert.Equal(20190507, time.getCurrentDateNow());
        Assert.Equal(83000, time.getCurrentDateHoursNow());
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void TheResetWaitsForTheStoredMoment(string culture)
    {
        using var _ = new CultureScope(culture);
        // One second before the stored moment, the closest case in which nothing may be reset yet.
        var (scene, time) = WithClock("2019-05-08 09:59:59");
        scene.Data.nextDailyDate = "05/08/2019 10:00:00";
        MakeDirty(scene.Data);

        Run(scene, time, time.getTime);
        Assert.False(scene.Data.freeChest);
        Assert.Equal("05/08/2019 10:00:00", scene.Data.nextDailyDate);

        // The boundary itself counts as reached: at exactly 10:00:00 the record is reset and the
        // stored moment moves on by one day.
        scene.Profile.myPlayer.data = "2019-05-08 10:00:00";
        Run(scene, time, time.getTime);
        Assert.True(scene.Data.freeChest);
        Assert.Equal(0, scene.Data.dailyDeal1);
        Assert.Equal("05/09/2019 10:00:00", scene.Data.nextDailyDate);
    }

    [Fact]
    public void WithoutAServerTimeTheRecordIsLeftAlone()
    {
        // Without a current time the sequence still has to finish, which Run asserts, but it must
        // write neither the record nor the profile's times.
        var (scene, time) = WithClock(null);
        MakeDirty(scene.Data);

        Run(scene, time, time.getTime);

        Assert.False(scene.Data.freeChest);
        Assert.Null(scene.Data.nextDailyDate);
        Assert.Null(scene.Profile.ActualTime);
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void ARunningBoostShowsItsTimeLeftAndEndsWithLessThanAnHourLeft(string culture)
    {
        using var _ = new CultureScope(culture);
        // The offered end lies seven days ahead, while the running boost's own end, DateXP with
        // TimeXP, is 2 days and 3 hours ahead. The label therefore proves that the record is read
        // and not the offer.
        var (scene, time) = WithClock("2019-05-08 09:00:00", xpEnd: "2019-05-15 09:00:00");
        scene.Data.doubleXP = true;
        scene.Data.DateXP = "2019-05-10";
        scene.Data.TimeXP = "12:00:00";

        Run(scene, time, time.getTime, time.getTimeEndDoubleXP);
        Assert.True(scene.Data.doubleXP);
        Assert.Equal("2 days & 3 hours left", time.doubleXPLabel!.Value);

        // Half an hour remains until 12:00, yet the boost is switched off: less than one whole
        // hour counts as over.
        scene.Profile.myPlayer.data = "2019-05-10 11:30:00";
        Run(scene, time, time.getTime, time.getTimeEndDoubleXP);
        Assert.False(scene.Data.doubleXP);
    }

    [Fact]
    public void TheCoinsBoostEndsTheSameWay()
    {
        var (scene, time) = WithClock("2019-05-10 11:30:00", coinsEnd: "2019-05-17 11:30:00");
        scene.Data.doubleCoins = true;
        scene.Data.DateCoins = "2019-05-10";
        scene.Data.TimeCoins = "12:00:00";

        Run(scene, time, time.getTime, time.getTimeEndDoubleCoins);

        Assert.False(scene.Data.doubleCoins);
        // The 30 minutes left are cut to whole hours, and the label is still written in the run
        // that ends the boost.
        Assert.Equal("0 days & 0 hours left", time.doubleCoinsLabel!.Value);
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void TheOfferedBoostEndIsReadAsNumbers(string culture)
    {
        using var _ = new CultureScope(culture);
        var (scene, time) = WithClock("2019-05-08 09:00:00", coinsEnd: "2019-05-11 00:00:00", xpEnd: "2019-05-10 09:05:03");

        Run(scene, time, time.getTime, time.getTimeEndDoubleCoins, time.getTimeEndDoubleXP);

        Assert.Equal(("2019-05-10", "09:05:03"), (time.dateXP(), time.timeXP()));
        // 09:05:03 packs to 9 * 10000 + 5 * 100 + 3 = 90503. Midnight, as in the coins end below,
        // packs to 0.
        Assert.Equal((20190510, 90503), (time.getFinalXPDateNow(), time.getFinalXPTimeNow()));
        Assert.Equal((20190511, 0), (time.getFinalCoinsDateNow(), time.getFinalCoinTimeNow()));
        Assert.False(time.hasExpiredXP());
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void BuyingABoostStoresItsEndAsNumbersAndShowsItsTimeLeftAtOnce(string culture)
    {
        using var _ = new CultureScope(culture);
        var (scene, time) = WithClock("2019-05-08 09:00:00", xpEnd: "2019-05-10 09:05:03");
        scene.Data.gems = 50;
        Run(scene, time, time.getTime, time.getTimeEndDoubleXP);

        Assert.True(scene.Profile.BuyDoubleXP(10));

        Assert.Equal(("2019-05-10", "09:05:03"), (scene.Data.DateXP, scene.Data.TimeXP));
        Assert.Equal((20190510, 90503), (scene.Data.endDateXP, scene.Data.endTimeXP));
        // No frame runs between the purchase and this check, so the label has to be written within
        // the call. The remaining 5 minutes and 3 seconds are dropped.
        Assert.Equal("2 days & 0 hours left", time.doubleXPLabel!.Value);
        Assert.Equal(40, scene.Data.gems);
    }

    [Fact]
    public void BuyingOneBoostChecksOnlyThatBoost()
    {
        var (scene, time) = WithClock("2019-05-10 11:30:00", xpEnd: "2019-05-12 11:30:00");
        Run(scene, time, time.getTime, time.getTimeEndDoubleXP);
        // A coins boost whose end has passed since its last check stays on until its own next check.
        scene.Data.doubleCoins = true;
        // This end is half an hour ahead, which the coins check would already treat as over, so a
        // flag that stays on shows that the check did not run.
        scene.Data.DateCoins = "2019-05-10";
        scene.Data.TimeCoins = "12:00:00";
        scene.Data.gems = 50;

        Assert.True(scene.Profile.BuyDoubleXP(10));

        Assert.Equal("2 days & 0 hours left", time.doubleXPLabel!.Value);
        Assert.True(scene.Data.doubleCoins);
        Assert.Equal("", time.doubleCoinsLabel!.Value);
    }

    [Fact]
    public void WithoutABoostEndTheSequenceEndsEarly()
    {
        // With neither end given, the getters keep their empty values: null for the date text and
        // 0 for the packed time.
        var (scene, time) = WithClock("2019-05-08 09:00:00");

        Run(scene, time, time.getTimeEndDoubleXP);

        Assert.Null(time.dateXP());
        Assert.Equal(0, time.getFinalXPTimeNow());
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void TheDailyLabelShowsTheTimeToTheNextReset(string culture)
    {
        using var _ = new CultureScope(culture);
        var (scene, time) = WithClock("2019-05-07 08:30:00");
        Run(scene, time, time.getTime);
        var labelObject = new GameObject("Time left", scene.Engine);
        // The object stays inactive until its text and TimeLeftDaily are both in place, so the
        // component first becomes active with everything it needs. From 08:30 to 10:00 the next
        // day is 25 hours 30 minutes, shown as 1d 1h30min.
        labelObject.SetActive(false);
        var text = labelObject.AddComponent<Text>();
        labelObject.AddComponent<TimeLeftDaily>();

        labelObject.SetActive(true);

        Assert.Equal("1d 1h30min left", text.Value);
    }

    [Fact]
    public void StartTimersRunsAllThreeSequences()
    {
        // Three different days show that each sequence fills its own date field.
        var (scene, time) = WithClock("2019-05-07 08:30:00", "2019-05-08 08:30:00", "2019-05-09 08:30:00");

        time.startTimers();
        // startTimers hands back nothing to wait on, so a fixed number of frames is stepped.
        for (var i = 0; i < 20; i++)
        {
            scene.Frame();
        }

        Assert.Equal(("2019-05-07", "2019-05-08", "2019-05-09"), (time.currentDate, time.currentDate2, time.currentDate3));
    }
}
