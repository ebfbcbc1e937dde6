namespace Skirmish.Game.Profile;

public sealed partial class TimeManager
{
    /// <summary>The server date as yyyyMMdd.</summary>
    public int getCurrentDateNow() => ServerTime.DateNumber(currentDate);

    /// <summary>The server time of day as HHmmss.</summary>
    public int getCurrentDateHoursNow() => ServerTime.TimeNumber(currentTime);

    public string? getCurrentTimeNow() => currentTime;

    public string? dateCoins() => currentDate2;

    public string? timeCoins() => currentTime2;

    public string? dateXP() => currentDate3;

    public string? timeXP() => currentTime3;

    public int getFinalCoinsDateNow() => ServerTime.DateNumber(currentDate2);

    public int getFinalCoinTimeNow() => ServerTime.TimeNumber(currentTime2);

    public int getFinalXPDateNow() => ServerTime.DateNumber(currentDate3);

    public int getFinalXPTimeNow() => currentDate3 == null ? 0 : ServerTime.TimeNumber(currentTime3);

    /// <summary>Whether the double-coins end moment offered at login lies before the server time.</summary>
    public bool hasExpiredCoins()
        => ServerTime.HasPassed(getCurrentDateNow(), getCurrentDateHoursNow(), getFinalCoinsDateNow(), getFinalCoinTimeNow());

    /// <summary>Whether the double-experience end moment offered at login lies before the server time.</summary>
    public bool hasExpiredXP()
        => ServerTime.HasPassed(getCurrentDateNow(), getCurrentDateHoursNow(), getFinalXPDateNow(), getFinalXPTimeNow());

    /// <summary>Ends a running double-coins boost with less than an hour left, and writes its time-left label.</summary>
    public void remainDaysDoubleCoins()
    {
        var data = ProfileManager.instance?.playerData;
        if (data != null && data.doubleCoins && EndsNow(data.DateCoins, data.TimeCoins, doubleCoinsLabel))
        {
            data.doubleCoins = false;
            ProfileManager.instance!.Refresh();
        }
    }

    /// <summary>Ends a running double-experience boost with less than an hour left, and writes its time-left label.</summary>
    public void remainDaysDoubleXP()
    {
        var data = ProfileManager.instance?.playerData;
        if (data != null && data.doubleXP && EndsNow(data.DateXP, data.TimeXP, doubleXPLabel))
        {
            data.doubleXP = false;
            ProfileManager.instance!.Refresh();
        }
    }

    /// <summary>
    /// Writes a running boost's time-left label from its stored end and the server time, and tells whether less than
    /// an hour is left; false without a server time or a readable end.
    /// </summary>
    private bool EndsNow(string? endDate, string? endTime, Skirmish.Platform.UI.Text? label)
    {
        if (TimeLeft(endDate, endTime) is not { } left)
        {
            return false;
        }
        SetLabel(label, left);
        return ServerTime.BoostEnded(left.Days, left.Hours);
    }

    private (int Days, int Hours)? TimeLeft(string? endDate, string? endTime)
    {
        if (!ServerTime.TryParse(currentDate, currentTime, out var now) || !ServerTime.TryParse(endDate, endTime, out var end))
        {
            return null;
        }
        return ServerTime.DaysAndHoursLeft(end, now);
    }

    private static void SetLabel(Skirmish.Platform.UI.Text? label, (int Days, int Hours) left)
    {
        if (label != null)
        {
            label.Value = ServerTime.BoostLabel(left.Days, left.Hours, ProfileTexts.Days, ProfileTexts.Hours, ProfileTexts.Left);
        }
    }
}
