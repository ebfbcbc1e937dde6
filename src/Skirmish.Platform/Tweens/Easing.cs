/*
 * Turns a tween's linear progress into the blend factor its setter receives, pinning both ends
 * before a formula is chosen by curve.
 */
namespace Skirmish.Platform.Tweens;

/// <summary>The easing curves: progress 0..1 to eased progress; 0 maps to exactly 0 and 1 to exactly 1.</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    /// <summary>
    /// One more than BackC1 so that OutBack starts at 0: with u = -1, 1 - BackC3 + BackC1 = 0.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;

    public static float Evaluate(Ease ease, float t)
    {
        // Negated so that NaN also yields 0.
        if (!(t > 0f))
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * t, 2f))) / 2f
                    : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
            // Overshoots before settling: t = 0.6 gives about 1.10.
            case Ease.OutBack:
                var u = t - 1f;
                return 1f + BackC3 * u * u * u + BackC1 * u * u;
            case Ease.OutExpo:
                // The formula reaches only about 0.999 at t = 1; the guard above supplies the
                // exact 1.
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            default:
                return t;
        }
    }
}
