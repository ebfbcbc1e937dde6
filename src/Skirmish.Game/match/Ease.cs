namespace Skirmish.Game.Match;

/// <summary>The easing curves the match HUD tweens use, each mapping 0..1 to 0..1.</summary>
public static class Ease
{
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;

    public static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * t, 2f))) / 2f
        : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
}
