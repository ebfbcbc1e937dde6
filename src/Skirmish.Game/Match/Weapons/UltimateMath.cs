namespace Skirmish.Game.Match;

/// <summary>The arithmetic of the ultimate charge (percent, 1 to 100) and its gauge (fill, 0 to 1).</summary>
public static class UltimateMath
{
    public const float Min = 1f;
    public const float Max = 100f;

    public static float Clamp(float percent) => Math.Clamp(percent, Min, Max);

    /// <summary>The charge after adding <paramref name="increment"/> percent, kept in 1..100.</summary>
    public static float Add(float percent, int increment) => Clamp(percent + increment);

    /// <summary>The gauge fill for a charge.</summary>
    public static float Fill(float percent) => percent / 100f;

    /// <summary>The whole percentage the HUD shows for a gauge fill, kept in 1..100.</summary>
    public static int ShownPercent(float fill) => Math.Clamp(WholePercent.Truncate(fill * 100f), 1, 100);
}
