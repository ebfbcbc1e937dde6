using System.Globalization;

namespace Skirmish.Game.Online;

/// <summary>A clock as the match shows it: minutes and seconds ("2:05"), never below 0:00.</summary>
public static class ClockText
{
    public static string Of(float seconds)
    {
        var whole = (int)MathF.Ceiling(Math.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }
}
