using System.Globalization;

namespace Skirmish.Game.Profile;

/// <summary>
/// Date arithmetic of the server clock. Every text is read and written with the invariant culture in one
/// exact form, so the machine's locale never changes what is parsed or stored.
/// </summary>
public static class ServerTime
{
    /// <summary>The form of the account service's times: "2019-05-07 08:30:00".</summary>
    public const string ServerFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The form of the stored next daily reset: "05/08/2019 10:00:00".</summary>
    public const string DailyFormat = "MM/dd/yyyy HH:mm:ss";

    public const string DateFormat = "yyyy-MM-dd";
    public const string TimeFormat = "HH:mm:ss";

    /// <summary>The hour of the day at which the daily offers, chest and buckets reset.</summary>
    public const int DailyResetHour = 10;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Splits "date time" at its first blank; false when there is no blank.</summary>
    public static bool TrySplit(string? text, out string date, out string time)
    {
        date = time = "";
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var blank = text.IndexOf(' ', StringComparison.Ordinal);
        if (blank < 0)
        {
            return false;
        }
        date = text[..blank];
        time = text[(blank + 1)..];
        return true;
    }

    /// <summary>Reads a date part (yyyy-MM-dd) and a time part (HH:mm:ss) as one moment.</summary>
    public static bool TryParse(string? date, string? time, out DateTime moment)
    {
        moment = default;
        if (string.IsNullOrEmpty(date) || string.IsNullOrEmpty(time))
        {
            return false;
        }
        return DateTime.TryParseExact(date + " " + time, ServerFormat, Invariant, DateTimeStyles.None, out moment);
    }

    /// <summary>Reads a stored next-reset text (MM/dd/yyyy HH:mm:ss).</summary>
    public static bool TryParseDaily(string? text, out DateTime moment)
    {
        moment = default;
        return !string.IsNullOrEmpty(text)
            && DateTime.TryParseExact(text, DailyFormat, Invariant, DateTimeStyles.None, out moment);
    }

    /// <summary>Writes a moment in the stored next-reset form, with literal "/" and ":" whatever the locale.</summary>
    public static string FormatDaily(DateTime moment) => moment.ToString(DailyFormat, Invariant);

    /// <summary>The next daily reset after a server time: 10:00:00 of the following calendar day, also before 10:00.</summary>
    public static DateTime NextDailyReset(DateTime now) => now.Date.AddDays(1).AddHours(DailyResetHour);

    /// <summary>Whether a daily reset is due: no stored reset yet, or the server time has reached it.</summary>
    public static bool IsDailyResetDue(DateTime now, string? nextDailyDate)
        => !TryParseDaily(nextDailyDate, out var next) || now >= next;

    /// <summary>A date or time text with its separators removed, read as a decimal number: "09:05:03" → 90503; 0 when absent or not a number.</summary>
    public static int Digits(string? text, char separator)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }
        var digits = text.Replace(separator.ToString(), "", StringComparison.Ordinal);
        return int.TryParse(digits, NumberStyles.None, Invariant, out var n) ? n : 0;
    }

    /// <summary>yyyy-MM-dd as the number yyyyMMdd.</summary>
    public static int DateNumber(string? date) => Digits(date, '-');

    /// <summary>HH:mm:ss as the number HHmmss (leading zero dropped).</summary>
    public static int TimeNumber(string? time) => Digits(time, ':');

    /// <summary>
    /// Whether a moment given as numbers (yyyyMMdd, HHmmss) lies before the current one: a later date, or the same
    /// date and a later time of day.
    /// </summary>
    public static bool HasPassed(int nowDate, int nowTime, int endDate, int endTime)
        => nowDate > endDate || (nowDate == endDate && endTime < nowTime);

    /// <summary>The whole days and the hours component of the time left, both truncated toward zero (0 or negative once passed).</summary>
    public static (int Days, int Hours) DaysAndHoursLeft(DateTime end, DateTime now)
    {
        var span = end - now;
        return (span.Days, span.Hours);
    }

    /// <summary>A running boost ends when less than one hour is left.</summary>
    public static bool BoostEnded(int days, int hours) => days <= 0 && hours <= 0;

    /// <summary>"2 days &amp; 3 hours left" with the texts of the current language.</summary>
    public static string BoostLabel(int days, int hours, string daysText, string hoursText, string leftText)
        => days.ToString(Invariant) + " " + daysText + " & " + hours.ToString(Invariant) + " " + hoursText + " " + leftText;

    /// <summary>
    /// The time to the next daily reset: "9h57min left" under a day, "1d 9h57min left" from a day on (the reset can be
    /// up to 34 h away), so the hours stay those of a clock and the day is never dropped nor counted as 24 more hours.
    /// </summary>
    public static string DailyLabel(TimeSpan span, string daysText, string leftText)
    {
        if (span < TimeSpan.Zero)
        {
            span = TimeSpan.Zero;
        }
        var clock = span.Hours.ToString(Invariant) + "h" + span.Minutes.ToString(Invariant) + "min " + leftText;
        return span.Days > 0 ? span.Days.ToString(Invariant) + daysText + " " + clock : clock;
    }
}
