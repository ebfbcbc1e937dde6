using System.Collections;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The server clock of the menu. It takes the current time and the two boost end moments from the login reply
/// (never from the device), performs the daily reset, ends running boosts and writes their time-left labels.
/// </summary>
public sealed partial class TimeManager : Component
{
    public string? timeData;
    public string? currentTime;
    public string? currentDate;
    public string? timeData2;
    public string? currentTime2;
    public string? currentDate2;
    public string? timeData3;
    public string? currentTime3;
    public string? currentDate3;
    public string? tempTime;

    public static TimeManager? sharedInstance;

    /// <summary>The login reply whose times are read: the profile's by default.</summary>
    public static Func<MyPlayer?> LoginReply { get; set; } = () => ProfileManager.instance?.myPlayer;

    /// <summary>The menu's double-coins time-left label ("2 days &amp; 3 hours left").</summary>
    public Text? doubleCoinsLabel;

    /// <summary>The menu's double-experience time-left label.</summary>
    public Text? doubleXPLabel;

    private ProfileManager? _boostSource;

    protected override void Awake() => SceneSingleton.Claim(ref sharedInstance, this);

    protected override void OnEnable()
    {
        // A boost bought in the shop shows its time left at once.
        _boostSource = ProfileManager.instance;
        if (_boostSource != null)
        {
            _boostSource.BoostStarted += OnBoostStarted;
        }
    }

    protected override void OnDisable()
    {
        if (_boostSource != null)
        {
            _boostSource.BoostStarted -= OnBoostStarted;
            _boostSource = null;
        }
    }

    private void OnBoostStarted(bool doubleXP)
    {
        // Only the boost just bought is checked; the other keeps its state until its own next check.
        if (doubleXP)
        {
            remainDaysDoubleXP();
        }
        else
        {
            remainDaysDoubleCoins();
        }
    }

    protected override void OnDestroy() => SceneSingleton.Release(ref sharedInstance, this);

    /// <summary>Starts the server-time and the two boost-end sequences at the same time.</summary>
    public void startTimers()
    {
        StartSequence(getTime());
        StartSequence(getTimeEndDoubleCoins());
        StartSequence(getTimeEndDoubleXP());
    }

    /// <summary>Reads the server time and performs the daily reset when it is due.</summary>
    public IEnumerator getTime()
    {
        yield return new WaitSeconds(0.1f);
        timeData = LoginReply()?.data;
        yield return null;
        if (!ServerTime.TrySplit(timeData, out var date, out var time) || !ServerTime.TryParse(date, time, out var now))
        {
            yield break;
        }
        currentDate = date;
        currentTime = time;
        var profile = ProfileManager.instance;
        if (profile != null)
        {
            profile.ActualTime = now;
            profile.NextTime = ServerTime.NextDailyReset(now);
            ServerTimeReadAt = Time.RealTime;
            ResetDailyIfDue(profile, now);
        }
        yield return new WaitSeconds(0.1f);
    }

    /// <summary>Reads the end moment a double-coins boost bought now would have, then checks a running one.</summary>
    public IEnumerator getTimeEndDoubleCoins()
    {
        timeData2 = LoginReply()?.dataCoins;
        if (!ServerTime.TrySplit(timeData2, out var date, out var time))
        {
            yield break;
        }
        currentDate2 = date;
        currentTime2 = time;
        remainDaysDoubleCoins();
        yield return new WaitSeconds(0.1f);
    }

    /// <summary>Reads the end moment a double-experience boost bought now would have, then checks a running one.</summary>
    public IEnumerator getTimeEndDoubleXP()
    {
        timeData3 = LoginReply()?.dataXP;
        if (!ServerTime.TrySplit(timeData3, out var date, out var time))
        {
            yield break;
        }
        currentDate3 = date;
        currentTime3 = time;
        remainDaysDoubleXP();
        yield return new WaitSeconds(0.1f);
    }
}
