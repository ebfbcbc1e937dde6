using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

// The daily reset: at the login's server time, and again when the reset comes while the menu stays open.
public sealed partial class TimeManager
{
    /// <summary>The engine's real time when the server time was read (<see cref="ProfileManager.ActualTime"/>).</summary>
    public float ServerTimeReadAt { get; private set; }

    /// <summary>A daily reset happened after the login, while the menu was open (the daily screens redraw on it).</summary>
    public event Action? DailyReset;

    /// <summary>The server time now: the one read at login plus the whole seconds of real time since; null before a reading.</summary>
    public DateTime? EstimatedNow()
    {
        var profile = ProfileManager.instance;
        return profile?.ActualTime is { } read ? read.AddSeconds(MathF.Floor(Math.Max(0f, Time.RealTime - ServerTimeReadAt))) : null;
    }

    protected override void Update()
    {
        var profile = ProfileManager.instance;
        var data = profile?.playerData;
        if (data == null || EstimatedNow() is not { } now || !ResetMomentPassed(data.nextDailyDate, now))
        {
            return;
        }
        if (ResetDailyIfDue(profile!, now))
        {
            profile!.NextTime = ServerTime.NextDailyReset(now);
            Log.Line($"daily reset at server time {ServerTime.FormatDaily(now)}");
            profile.Refresh();
            DailyReset?.Invoke();
        }
    }

    private string? _resetText;
    private DateTime? _resetAt;

    /// <summary>Whether the record's stored reset moment has come (read once per stored text; none stored: not yet).</summary>
    private bool ResetMomentPassed(string? stored, DateTime now)
    {
        if (!ReferenceEquals(stored, _resetText))
        {
            _resetText = stored;
            _resetAt = ServerTime.TryParseDaily(stored, out var at) ? at : null;
        }
        return _resetAt is { } moment && now >= moment;
    }

    /// <summary>
    /// When the record's stored reset moment has come: clears the day's offers, wins and match coins, gives the free
    /// chest back and stores the next reset moment. Returns whether it did.
    /// </summary>
    private static bool ResetDailyIfDue(ProfileManager profile, DateTime now)
    {
        var data = profile.playerData;
        if (data == null || !ServerTime.IsDailyResetDue(now, data.nextDailyDate))
        {
            return false;
        }
        data.dailyDeal1 = 0;
        data.dailyDeal2 = 0;
        data.dailyWins = 0;
        data.freeChest = true;
        data.dailyCoins1 = 0;
        data.dailyCoins2 = 0;
        data.nextDailyDate = ServerTime.FormatDaily(ServerTime.NextDailyReset(now));
        return true;
    }
}
