using System.Numerics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.UI;

/// <summary>Conversions between screen points and widget rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point (pixels, bottom-left origin) in <paramref name="rect"/>'s local units, measured from its pivot
    /// (so with a centred pivot the rectangle spans ±size/2; with pivot (0, 0) it spans 0..size).
    /// Widgets are laid out on the screen already, so the camera (the canvas's event camera) only mirrors the usual
    /// signature; it returns false when the widget has no area.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        _ = camera;
        var scale = rect.PixelScale;
        if (scale.X == 0 || scale.Y == 0)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = (screenPoint - rect.ScreenPivot) / scale;
        return true;
    }

    /// <summary>Whether a screen point lies in the widget's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        _ = camera;
        return rect.ScreenRect.Contains(screenPoint);
    }

    /// <summary>A world point to screen pixels through a camera (null: the main camera; without one, the point's x and y).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        var cam = camera ?? Camera.Main;
        if (cam == null)
        {
            return new Vector2(world.X, world.Y);
        }
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
