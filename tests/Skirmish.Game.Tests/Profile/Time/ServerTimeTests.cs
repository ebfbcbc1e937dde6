/*
 * Pins down the date arithmetic behind the daily reset and the timed boosts. Server text is split
 * into a date and a time, then either parsed into a moment for resets and labels or turned into
 * plain numbers for comparing expiry. Many tests run under several cultures, because the stored
 * and displayed forms must not depend on the player's settings.
 */
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Profile;

public class ServerTimeTests
{
    /// <summary>
    /// These cultures differ in date order and separators, and ar-SA also uses a non-Gregorian
    /// calendar by default, so formatting that picks up the current culture would give different
    /// text.
    /// </summary>
    public static TheoryData<string> Cultures => new() { "de-DE", "en-US", "ar-SA" };

    /// <summary>
    /// Asserts both steps, so a mistyped time in a test fails here and not as a wrong result
    /// further on.
    /// </summary>
    private static DateTime Parse(string text)
    {
        Assert.True(ServerTime.TrySplit(text, out var date, out var time));
        Assert.True(ServerTime.TryParse(date, time, out var moment));
        return moment;
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void NextResetIsTenOClockOfTheFollowingDayWrittenInTheStoredForm(string culture)
    {
        using var _ = new CultureScope(culture);

        var now = Parse("2019-05-07 08:30:00");
        // The reset falls on the following day even when 10:00 today is still ahead, as it is at
        // 08:30. The stored form puts the month first, unlike the server's text.
        var next = ServerTime.NextDailyReset(now);

        Assert.Equal(new DateTime(2019, 5, 8, 10, 0, 0), next);
        Assert.Equal("05/08/2019 10:00:00", ServerTime.FormatDaily(next));
        Assert.Equal("05/09/2019 10:00:00", ServerTime.FormatDaily(ServerTime.NextDailyReset(Parse("2019-05-08 23:59:59"))));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void ResetIsDueFromTheStoredMomentOnAndWhenNothingIsStored(string culture)
    {
        using var _ = new CultureScope(culture);

        Assert.True(ServerTime.IsDailyResetDue(Parse("2019-05-07 08:30:00"), null));
        Assert.False(ServerTime.IsDailyResetDue(Parse("2019-05-08 09:59:59"), "05/08/2019 10:00:00"));
        // The stored moment itself already counts as due. The next case has an earlier clock time
        // on a later date, so the whole moment must be compared and not just the hour.
        Assert.True(ServerTime.IsDailyResetDue(Parse("2019-05-08 10:00:00"), "05/08/2019 10:00:00"));
        Assert.True(ServerTime.IsDailyResetDue(Parse("2019-06-01 09:00:00"), "05/08/2019 10:00:00"));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void DateAndTimeTextsBecomeTheirDigitNumbers(string culture)
    {
        using var _ = new CultureScope(culture);

        Assert.True(ServerTime.TrySplit("2019-05-10 09:05:03", out var date, out var time));
        Assert.Equal(20190510, ServerTime.DateNumber(date));
        Assert.Equal(90503, ServerTime.TimeNumber(time));
        // Midnight and a missing time both give 0, so the number alone cannot tell them apart.
        Assert.Equal(0, ServerTime.TimeNumber("00:00:00"));
        Assert.Equal(0, ServerTime.TimeNumber(null));
        Assert.Equal(0, ServerTime.DateNumber("garbage"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2019-05-07")]
    [InlineData("07.05.2019 08:30:00")]
    [InlineData("2019-05-07 8:30")]
    public void MalformedServerTimesAreRejected(string text)
    {
        // Either step may do the rejecting: text that splits into two parts can still fail to
        // parse.
        var parsed = ServerTime.TrySplit(text, out var date, out var time) && ServerTime.TryParse(date, time, out _);
        Assert.False(parsed);
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void TimeLeftToTheResetShowsWholeHoursAndMinutes(string culture)
    {
        using var _ = new CultureScope(culture);

        var now = Parse("2019-05-07 08:30:00");
        var span = ServerTime.NextDailyReset(now) - now;

        // From 08:30 to 10:00 the next day is 25 h 30 min, which the label writes as one day, 1 h
        // and 30 min.
        Assert.Equal(new TimeSpan(25, 30, 0), span);
        Assert.Equal("1d 1h30min Left", ServerTime.DailyLabel(span, "d", "Left"));
    }

    // The reset is 10:00 the next day, so it is between 10 h and 34 h away: a day or more shows the day first and the
    // hours of the clock after it, never the total hours ("33h57min") nor the hours without the day ("9h57min").
    [Theory]
    [InlineData("2019-05-07 00:03:00", "d", "left", "1d 9h57min left")]
    [InlineData("2019-05-07 00:03:00", "j", "restant", "1j 9h57min restant")]
    [InlineData("2019-05-07 10:00:00", "d", "left", "1d 0h0min left")]
    [InlineData("2019-05-07 10:00:01", "d", "left", "23h59min left")]
    [InlineData("2019-05-07 23:59:00", "j", "restant", "10h1min restant")]
    public void TheDailyLabelShowsADayOnlyWhenOneIsLeft(string now, string days, string left, string label)
    {
        // Seconds are dropped, not rounded: at 10:00:01 there are 23:59:59 left, shown as
        // 23h59min. Exactly 24 hours still counts as a day and gives 1d 0h0min.
        var at = Parse(now);

        Assert.Equal(label, ServerTime.DailyLabel(ServerTime.NextDailyReset(at) - at, days, left));
    }

    /// <summary>
    /// A negative span is shown as zero, not with minus signs.
    /// </summary>
    [Fact]
    public void APassedResetShowsNoTimeLeft()
        => Assert.Equal("0h0min left", ServerTime.DailyLabel(TimeSpan.FromMinutes(-5), "d", "left"));

    /// <summary>
    /// The end is 12:00 on 10 May, and partial hours are cut towards zero. At 10:59 there is 1 h 1
    /// min left, giving 1; at 11:30 the half hour gives 0 and 0, which already counts as ended.
    /// Past the end both parts turn negative.
    /// </summary>
    [Theory]
    [InlineData("2019-05-08 09:00:00", 2, 3, false)]
    [InlineData("2019-05-10 10:59:00", 0, 1, false)]
    [InlineData("2019-05-10 11:30:00", 0, 0, true)]
    [InlineData("2019-05-11 14:00:00", -1, -2, true)]
    public void BoostTimeLeftAndItsEnd(string now, int days, int hours, bool ended)
    {
        using var _ = new CultureScope("de-DE");

        var (d, h) = ServerTime.DaysAndHoursLeft(Parse("2019-05-10 12:00:00"), Parse(now));

        Assert.Equal((days, hours), (d, h));
        Assert.Equal(ended, ServerTime.BoostEnded(d, h));
    }

    [Fact]
    public void BoostLabelJoinsDaysAndHours()
    {
        Assert.Equal("2 Days & 3 Hours Left", ServerTime.BoostLabel(2, 3, "Days", "Hours", "Left"));
    }

    /// <summary>
    /// Time decides only on equal dates. A later date has passed even at an earlier hour (90000
    /// against 120000), and an earlier date has not, even at a later hour (230000 against 120000).
    /// </summary>
    [Theory]
    [InlineData(20190510, 90000, 20190510, 120000, false)]
    [InlineData(20190510, 130000, 20190510, 120000, true)]
    [InlineData(20190511, 90000, 20190510, 120000, true)]
    [InlineData(20190509, 230000, 20190510, 120000, false)]
    public void ExpiryComparesDateFirstThenTime(int nowDate, int nowTime, int endDate, int endTime, bool passed)
    {
        Assert.Equal(passed, ServerTime.HasPassed(nowDate, nowTime, endDate, endTime));
    }
}
