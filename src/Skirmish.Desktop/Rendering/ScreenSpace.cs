using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Converts between Raylib's window coordinates (origin top-left, y down) and the engine's screen coordinates
/// (origin bottom-left, y up), and projects world points the way the GPU does with the camera's matrices.
/// </summary>
internal static class ScreenSpace
{
    /// <summary>A Raylib window point to an engine screen point.</summary>
    public static Vector2 ToEngine(Vector2 windowPoint, float screenHeight) => new(windowPoint.X, screenHeight - windowPoint.Y);

    /// <summary>An engine screen point to a Raylib window point.</summary>
    public static Vector2 ToWindow(Vector2 enginePoint, float screenHeight) => new(enginePoint.X, screenHeight - enginePoint.Y);

    /// <summary>
    /// Where the GPU puts a world point, in Raylib window pixels: world → view → clip with the row-vector matrices,
    /// divide by w, then the viewport maps x from -1..1 to 0..width and y from -1..1 to height..0.
    /// </summary>
    public static Vector2 ProjectToWindow(Vector3 world, Matrix4x4 view, Matrix4x4 projection, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector2((ndc.X + 1f) * 0.5f * screenSize.X, (1f - ndc.Y) * 0.5f * screenSize.Y);
    }

    /// <summary>
    /// Twice the signed area of a window-space triangle as it would be seen on screen with y up: positive means the
    /// corners run counter-clockwise, which is what the GPU's default culling keeps.
    /// </summary>
    public static float SignedAreaOnScreen(Vector2 a, Vector2 b, Vector2 c)
    {
        // Flip y so the test reads like the GPU's (its window space has y up).
        a.Y = -a.Y;
        b.Y = -b.Y;
        c.Y = -c.Y;
        return (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
    }
}
