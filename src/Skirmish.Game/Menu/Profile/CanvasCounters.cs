using System.Globalization;

namespace Skirmish.Game.Menu;

/// <summary>The arithmetic of the menu's counters: "value/of" labels and the experience bar's fill.</summary>
public static class CanvasCounters
{
    /// <summary>The value, "/", and the total it counts towards, in invariant decimal ("3/10").</summary>
    public static string Counter(int value, int of) =>
        value.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The experience bar's fill, experience over the experience of the next level, kept within 0 to 1. A threshold
    /// of zero or less (a record without a next level) shows a full bar rather than dividing by zero.
    /// </summary>
    public static float XpFraction(int xp, int nextXp)
    {
        if (nextXp <= 0)
        {
            return 1f;
        }
        return Math.Clamp((float)xp / nextXp, 0f, 1f);
    }

}
