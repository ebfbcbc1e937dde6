using System.Globalization;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>The match clock: <see cref="timer"/> seconds shown as "m:ss" (the match loop counts it down).</summary>
public sealed class Clock : Component
{
    public float timer = 180f;
    public int minutes;
    public int seconds;
    public string niceTime = "";

    protected override void Start() => getClock();

    public void enableClock(float time) => timer = time;

    public void disableClock()
    {
    }

    /// <summary>"3:00" for 180 s, "1:05" for 65.5 s, "0:59" for 59.9 s.</summary>
    public string getClock()
    {
        Split();
        niceTime = string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
        return niceTime;
    }

    /// <summary>The seconds part alone ("5" for 65.5 s).</summary>
    public string getClockSeconds()
    {
        Split();
        niceTime = string.Format(CultureInfo.InvariantCulture, "{0:0}", seconds);
        return niceTime;
    }

    private void Split()
    {
        minutes = (int)MathF.Floor(timer / 60f);
        seconds = (int)MathF.Floor(timer - 60f * minutes);
    }
}
