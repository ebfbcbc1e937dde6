namespace Skirmish.Game.Match;

/// <summary>The whole percentage a HUD text shows for a percentage value.</summary>
public static class WholePercent
{
    /// <summary>
    /// The value truncated to a whole number. It is first rounded to thousandths, so a value that is a whole number
    /// but carries float noise below it (53 % of a gauge reads 52.999996) shows that whole number and not the one below.
    /// </summary>
    public static int Truncate(float percent) => (int)MathF.Round(percent, 3);
}
