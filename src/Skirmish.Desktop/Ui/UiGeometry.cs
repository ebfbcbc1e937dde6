using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Desktop.Ui;

/// <summary>The UI renderer's arithmetic: rectangles between the model's and the window's coordinates, text placement, fills, tints.</summary>
internal static class UiGeometry
{
    /// <summary>A model rectangle (bottom-left origin) as a Raylib window rectangle (top-left origin).</summary>
    public static Rectangle ToWindow(ScreenRect r, float windowHeight) => new(r.X, windowHeight - r.Y - r.Height, r.Width, r.Height);

    /// <summary>The top-left corner of text of <paramref name="size"/> placed in a window rectangle.</summary>
    public static Vector2 Align(TextAnchor anchor, Rectangle rect, Vector2 size)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - size.X) * 0.5f,
            _ => rect.X + rect.Width - size.X,
        };
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - size.Y) * 0.5f,
            _ => rect.Y + rect.Height - size.Y,
        };
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>
    /// The part of a window rectangle a horizontal or vertical fill shows: from the left (origin 0) or right (1), from
    /// the bottom (origin 0) or top (1).
    /// </summary>
    public static Rectangle Fill(Rectangle rect, ImageFillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            ImageFillMethod.Horizontal => origin == 1
                ? new Rectangle(rect.X + rect.Width * (1 - amount), rect.Y, rect.Width * amount, rect.Height)
                : new Rectangle(rect.X, rect.Y, rect.Width * amount, rect.Height),
            ImageFillMethod.Vertical => origin == 1
                ? new Rectangle(rect.X, rect.Y, rect.Width, rect.Height * amount)
                : new Rectangle(rect.X, rect.Y + rect.Height * (1 - amount), rect.Width, rect.Height * amount),
            _ => rect,
        };
    }

    /// <summary>
    /// Start and end angles (degrees, Raylib's: 0 along +x, growing clockwise on screen) of a radial fill from the top
    /// (origin 0), right (1), bottom (2) or left (3).
    /// </summary>
    public static (float Start, float End) RadialSweep(int origin, float amount, bool clockwise)
    {
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = 360f * Math.Clamp(amount, 0f, 1f);
        return (start, clockwise ? start + sweep : start - sweep);
    }

    /// <summary>
    /// The source rectangle, in texture pixels, of a render texture's part given by a raw image's 0..1 UV rectangle
    /// (v up from the bottom). GPU pictures are stored bottom row first, so the height is negative: Raylib then draws
    /// the region upright.
    /// </summary>
    public static Rectangle RenderTextureSource(ScreenRect uv, int width, int height) =>
        new(uv.X * width, uv.Y * height, uv.Width * width, -uv.Height * height);

    /// <summary>The colour of a widget under a button: dimmed when it cannot be pressed, darker while pressed, lighter under the pointer.</summary>
    public static Rgba Tint(Rgba color, Button? button)
    {
        if (button == null)
        {
            return color;
        }
        if (!button.Interactable)
        {
            var grey = (color.R + color.G + color.B) / 3f;
            return new Rgba(grey * 0.7f, grey * 0.7f, grey * 0.7f, color.A * 0.8f);
        }
        var factor = button.IsPressed ? 0.75f : (button.IsHovered || button.IsFocused ? 1.15f : 1f) * (button.IsSelected ? 1.6f : 1f);
        return new Rgba(Math.Min(1f, color.R * factor), Math.Min(1f, color.G * factor), Math.Min(1f, color.B * factor), color.A);
    }
}
