using System.Globalization;

namespace Skirmish.Game.Profile;

/// <summary>
/// The arithmetic of the hero-points bar of the post-match and bonus panels: its "shown/required" label, its start
/// fraction, and whether the panel counts the number up (the points exceed the level's requirement, or the hero is
/// at the top level where the requirement is −1) instead of moving the bar.
/// </summary>
public static class HeroPointsBar
{
    /// <summary>How long the bar or the number animates.</summary>
    public const float AnimationSeconds = 0.6f;

    /// <summary>The points before the reward: <paramref name="points"/> − <paramref name="earned"/>, kept within 0 and the cap.</summary>
    public static int PointsBefore(int points, int earned) => Math.Clamp(points - earned, 0, PlayerData.HeroPointsCap);

    public static string Label(int shown, int required) =>
        shown.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);

    /// <summary>lastXP / required as a fraction, or 1 when lastXP exceeds the requirement.</summary>
    public static float StartFraction(int lastXP, int required) => lastXP > required ? 1f : (float)lastXP / required;

    public static bool CountsUp(int required, int lastXP) => required < lastXP;

    /// <summary>The points a bar fraction stands for, rounded half to even.</summary>
    public static int PointsOfFraction(float fraction, int required) =>
        (int)Math.Round(fraction * required, MidpointRounding.ToEven);
}
