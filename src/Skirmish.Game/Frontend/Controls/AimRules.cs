namespace Skirmish.Game.Frontend;

/// <summary>The aimed-drag rule of the aiming sticks, as a pure function.</summary>
public static class AimRules
{
    /// <summary>
    /// A drag counts as aimed when it is above <paramref name="magnitude"/> and either at the rim (0.95 or more)
    /// or held longer than <paramref name="threshold"/> seconds.
    /// </summary>
    public static bool IsAimedDrag(bool dragging, float length, float magnitude, float timehover, float threshold)
    {
        if (length >= AimStick.RimMagnitude)
        {
            return dragging && length > magnitude;
        }
        return dragging && length > magnitude && timehover > threshold;
    }
}
