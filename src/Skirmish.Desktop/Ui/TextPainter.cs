using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Ui;

/// <summary>Draws text with Raylib's built-in font at a readable size (its 10-pixel glyphs scaled, spacing kept in step).</summary>
internal static class TextPainter
{
    /// <summary>Spacing between glyphs as a share of the font size.</summary>
    private const float SpacingFactor = 0.1f;

    /// <summary>Draws text with its top-left corner at a window point (Raylib's top-left coordinates).</summary>
    public static void Draw(string text, Vector2 topLeft, float size, Color color, bool shadow = true)
    {
        var font = Raylib.GetFontDefault();
        if (shadow)
        {
            var offset = MathF.Max(1f, size / 14f);
            Raylib.DrawTextEx(font, text, topLeft + new Vector2(offset, offset), size, size * SpacingFactor, new Color(0, 0, 0, (int)(color.A * 0.6f)));
        }
        Raylib.DrawTextEx(font, text, topLeft, size, size * SpacingFactor, color);
    }

    public static Vector2 Measure(string text, float size) =>
        Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size * SpacingFactor);
}
