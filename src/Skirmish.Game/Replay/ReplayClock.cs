using System.Globalization;

namespace Skirmish.Game.Replay;

/// <summary>The replay bar's time label, "mm:ss / mm:ss": the cursor's time, then the timeline's length.</summary>
public static class ReplayClock
{
    public static string Label(float value, float duration) => Part(value) + " / " + Part(duration);

    /// <summary>
    /// Whole minutes and whole seconds, each with at least two digits. The seconds are cut, not rounded, so 59.7 s
    /// reads "00:59" rather than "00:60".
    /// </summary>
    public static string Part(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            seconds = 0f;
        }
        var minutes = MathF.Floor(seconds / 60f);
        var rest = MathF.Floor(seconds - minutes * 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }
}
