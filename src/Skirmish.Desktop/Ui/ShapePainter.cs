/*
 * Chooses and draws the outline for a UI image, working from its sprite name, aspect setting and
 * fill. Draw first settles the rectangle, then either paints a radial fill itself and returns, or
 * passes a possibly reduced rectangle to DrawShape. DrawShape picks the Raylib calls by name and
 * hands names starting with "icon-" to IconPainter. Nothing is stored between calls.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.UI;
using EngineImage = Skirmish.Platform.UI.Image;

namespace Skirmish.Desktop.Ui;

/// <summary>Draws an image's shape (named by its sprite) in a window rectangle, with its fill.</summary>
internal static class ShapePainter
{
    public static void Draw(EngineImage image, Rectangle rect, Color color)
    {
        // Lower-casing here lets the constant names below, and those in IconPainter, match
        // whatever case the sprite uses.
        var shape = image.Sprite.ToLowerInvariant();
        if (image.PreserveAspect)
        {
            // Must come before the fill, so that the fill amount is measured on the square and not
            // on the original rectangle.
            rect = Square(rect);
        }
        if (image.Type == ImageType.Filled)
        {
            if (image.FillAmount <= 0f)
            {
                return;
            }
            if (image.FillMethod == ImageFillMethod.Radial360)
            {
                var (start, end) = UiGeometry.RadialSweep(image.FillOrigin, image.FillAmount, image.FillClockwise);
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                var radius = MathF.Min(rect.Width, rect.Height) / 2;
                // A radial fill keeps only the ring's own outline; every other shape name is drawn
                // as a pie sector.
                if (shape == "ring")
                {
                    // The sweep may run either way, but the covered arc is the same, so the angles
                    // are passed in ascending order. The 0.78 inner radius must match the full
                    // ring in DrawShape, or a partial ring would not line up with it.
                    Raylib.DrawRing(centre, radius * 0.78f, radius, MathF.Min(start, end), MathF.Max(start, end), 48, color);
                }
                else
                {
                    Raylib.DrawCircleSector(centre, radius, MathF.Min(start, end), MathF.Max(start, end), 48, color);
                }
                return;
            }
            // The shape is then fitted into the reduced rectangle, not clipped by it, so a circle
            // can turn into an ellipse.
            rect = UiGeometry.Fill(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
        }
        DrawShape(shape, rect, color);
    }

    /// <summary>
    /// Centres the largest square that fits: 200 by 80 becomes 80 by 80, moved 60 to the right.
    /// </summary>
    private static Rectangle Square(Rectangle rect)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        return new Rectangle(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, side);
    }

    private static void DrawShape(string shape, Rectangle rect, Color color)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        switch (shape)
        {
            case "rounded":
                Raylib.DrawRectangleRounded(rect, 0.35f, 8, color);
                break;
            case "circle" or "stick" or "knob":
                // Half of each side serves as a radius, so an oblong rectangle gives an ellipse.
                // The centre is cut to whole pixels.
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width / 2, rect.Height / 2, color);
                break;
            case "ring":
                Raylib.DrawRing(centre, MathF.Min(rect.Width, rect.Height) / 2 * 0.78f, MathF.Min(rect.Width, rect.Height) / 2, 0, 360, 48, color);
                break;
            case "arrow":
                // Pointing up; Raylib wants the corners counter-clockwise on screen.
                Raylib.DrawTriangle(new Vector2(centre.X, rect.Y), new Vector2(rect.X, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, rect.Y + rect.Height), color);
                break;
            case "play":
                // Pointing right; corners counter-clockwise on screen.
                Raylib.DrawTriangle(new Vector2(rect.X + rect.Width * 0.2f, rect.Y), new Vector2(rect.X + rect.Width * 0.2f, rect.Y + rect.Height), new Vector2(rect.X + rect.Width * 0.95f, centre.Y), color);
                break;
            case "pause":
                Raylib.DrawRectangleRec(new Rectangle(rect.X + rect.Width * 0.18f, rect.Y, rect.Width * 0.24f, rect.Height), color);
                Raylib.DrawRectangleRec(new Rectangle(rect.X + rect.Width * 0.58f, rect.Y, rect.Width * 0.24f, rect.Height), color);
                break;
            case "replay":
                {
                    // A circular arrow: three quarters of a ring with a head at its open end.
                    var radius = MathF.Min(rect.Width, rect.Height) / 2;
                    // Covers right, bottom, left and top clockwise, leaving the upper right
                    // quarter open. The head sits at the 0 degree end, at 0.74 of the radius,
                    // midway between 0.62 and 0.86.
                    Raylib.DrawRing(centre, radius * 0.62f, radius * 0.86f, 0, 270, 36, color);
                    var tip = new Vector2(centre.X + radius * 0.74f, centre.Y);
                    Raylib.DrawTriangle(new Vector2(tip.X - radius * 0.3f, tip.Y), new Vector2(tip.X + radius * 0.3f, tip.Y), new Vector2(tip.X, tip.Y - radius * 0.4f), color);
                    break;
                }
            case var icon when icon.StartsWith("icon-", StringComparison.Ordinal):
                // Only the part after the prefix is passed on, so "icon-coin" arrives as "coin".
                IconPainter.Draw(icon["icon-".Length..], rect, color);
                break;
            default:
                // Any other name, an empty one included, gives a plain filled rectangle.
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }
}
