using System.Numerics;

namespace Skirmish.Desktop.Ui;

/// <summary>
/// Screen UI is laid out against a reference resolution (1280×720) and scaled uniformly to the window, centred on the
/// axis with room to spare, so a layout keeps its proportions at any window size.
/// </summary>
internal readonly record struct UiScale(float Scale, Vector2 Offset)
{
    public static UiScale For(Vector2 window, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0 || window.X <= 0 || window.Y <= 0)
        {
            return new UiScale(1f, Vector2.Zero);
        }
        var scale = MathF.Min(window.X / reference.X, window.Y / reference.Y);
        return new UiScale(scale, (window - reference * scale) * 0.5f);
    }

    /// <summary>A reference-space point (bottom-left origin) to window pixels (bottom-left origin).</summary>
    public Vector2 ToWindow(Vector2 reference) => Offset + reference * Scale;

    /// <summary>Window pixels to reference space (bottom-left origins both).</summary>
    public Vector2 ToReference(Vector2 window) => (window - Offset) / Scale;
}
