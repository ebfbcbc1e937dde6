/*
 * Turns a picture's name into Raylib draw calls, keeping no state between calls. Draw fits a
 * centred square into the given rectangle and places the parts by fractions of that square, so a
 * picture scales with it. Parts are painted back to front, so the order of calls within a case
 * decides what stays visible. Shade and Lighten derive the two extra tones from the caller's
 * colour, and the triangles go through Tri, which settles their winding. Names match exactly, in
 * lower case, which is how ShapePainter passes them.
 */
using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Ui;

/// <summary>
/// The menu's pictures drawn from shapes in a square, in the image's colour with darker and lighter shades of it:
/// coin, gem, key (hero points), chest, star (gold pass), bolt (boost), skin (a shirt), emote (a face), hero (a
/// bust), ticket, play (video). Nothing is read from files.
/// </summary>
internal static class IconPainter
{
    public static void Draw(string icon, Rectangle r, Color c)
    {
        // The shorter side sets the square and the spare length is split evenly: a 120 by 80
        // rectangle gives s = 80 and an origin 20 right of r.X.
        var s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2);
        // Maps fractions of the square to window pixels, y growing downward. It only places
        // points; lengths must be multiplied by s separately.
        Vector2 P(float x, float y) => new(o.X + x * s, o.Y + y * s);
        var dark = Shade(c, 0.6f);
        var light = Lighten(c, 0.45f);
        switch (icon)
        {
            case "coin":
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.46f, dark);
                // The smaller disc leaves a dark rim 0.08 of the square wide.
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.38f, c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.44f, 0.28f), s * 0.12f, s * 0.44f), dark);
                Raylib.DrawCircleV(P(0.38f, 0.36f), s * 0.06f, light);
                break;
            case "gem":
                Tri(P(0.2f, 0.38f), P(0.5f, 0.92f), P(0.8f, 0.38f), dark);
                Tri(P(0.32f, 0.38f), P(0.5f, 0.92f), P(0.68f, 0.38f), c);
                Tri(P(0.2f, 0.38f), P(0.8f, 0.38f), P(0.66f, 0.14f), c);
                Tri(P(0.2f, 0.38f), P(0.66f, 0.14f), P(0.34f, 0.14f), light);
                break;
            case "key":
                Raylib.DrawRing(P(0.32f, 0.36f), s * 0.1f, s * 0.2f, 0, 360, 32, c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.46f, 0.31f), s * 0.44f, s * 0.1f), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.72f, 0.41f), s * 0.08f, s * 0.16f), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.84f, 0.41f), s * 0.08f, s * 0.22f), c);
                break;
            case "chest":
                Raylib.DrawRectangleRounded(new Rectangle(P(0.1f, 0.22f), s * 0.8f, s * 0.3f), 0.5f, 8, light);
                // Starts above the lid's bottom edge (0.22 + 0.3 = 0.52), so the overlap leaves no
                // gap between the two.
                Raylib.DrawRectangleRec(new Rectangle(P(0.1f, 0.46f), s * 0.8f, s * 0.38f), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.1f, 0.46f), s * 0.8f, s * 0.06f), dark);
                // The lock has a fixed opaque colour, so it follows neither the tint nor the alpha
                // of c.
                Raylib.DrawRectangleRec(new Rectangle(P(0.43f, 0.4f), s * 0.14f, s * 0.2f), new Color(255, 226, 110, 255));
                break;
            case "star":
                for (var i = 0; i < 5; i++)
                {
                    // Starts straight up, as y grows downward, and steps 72 degrees per point. The
                    // notches sit 0.63 radians (about 36 degrees) to either side, so neighbouring
                    // points meet there.
                    var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
                    var tip = P(0.5f + 0.46f * MathF.Cos(a), 0.54f + 0.46f * MathF.Sin(a));
                    var left = P(0.5f + 0.2f * MathF.Cos(a - 0.63f), 0.54f + 0.2f * MathF.Sin(a - 0.63f));
                    var right = P(0.5f + 0.2f * MathF.Cos(a + 0.63f), 0.54f + 0.2f * MathF.Sin(a + 0.63f));
                    Tri(tip, left, right, c);
                    Tri(left, P(0.5f, 0.54f), right, c);
                }
                break;
            case "bolt":
                Tri(P(0.6f, 0.06f), P(0.24f, 0.56f), P(0.52f, 0.56f), c);
                Tri(P(0.48f, 0.44f), P(0.42f, 0.94f), P(0.78f, 0.44f), c);
                break;
            case "skin":
                Raylib.DrawRectangleRec(new Rectangle(P(0.28f, 0.24f), s * 0.44f, s * 0.66f), c);
                Tri(P(0.28f, 0.24f), P(0.06f, 0.46f), P(0.2f, 0.56f), c);
                Tri(P(0.28f, 0.24f), P(0.2f, 0.56f), P(0.28f, 0.5f), c);
                Tri(P(0.72f, 0.24f), P(0.8f, 0.56f), P(0.94f, 0.46f), c);
                Tri(P(0.72f, 0.24f), P(0.72f, 0.5f), P(0.8f, 0.56f), c);
                Raylib.DrawCircleV(P(0.5f, 0.24f), s * 0.1f, dark);
                break;
            case "emote":
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.44f, c);
                Raylib.DrawCircleV(P(0.36f, 0.4f), s * 0.06f, dark);
                Raylib.DrawCircleV(P(0.64f, 0.4f), s * 0.06f, dark);
                // Angles run clockwise on screen from the right, so 20 to 160 passes through the
                // bottom and makes a smile.
                Raylib.DrawRing(P(0.5f, 0.52f), s * 0.18f, s * 0.24f, 20, 160, 24, dark);
                break;
            case "hero":
                Raylib.DrawCircleV(P(0.5f, 0.32f), s * 0.2f, c);
                Raylib.DrawRectangleRounded(new Rectangle(P(0.2f, 0.56f), s * 0.6f, s * 0.38f), 0.5f, 8, dark);
                break;
            case "ticket":
                Raylib.DrawRectangleRounded(new Rectangle(P(0.08f, 0.28f), s * 0.84f, s * 0.44f), 0.3f, 8, c);
                Raylib.DrawCircleV(P(0.08f, 0.5f), s * 0.08f, dark);
                Raylib.DrawCircleV(P(0.92f, 0.5f), s * 0.08f, dark);
                Raylib.DrawRectangleRec(new Rectangle(P(0.6f, 0.32f), s * 0.03f, s * 0.36f), dark);
                break;
            case "video":
                Raylib.DrawRectangleRounded(new Rectangle(P(0.06f, 0.2f), s * 0.88f, s * 0.6f), 0.25f, 8, c);
                Tri(P(0.4f, 0.34f), P(0.4f, 0.66f), P(0.66f, 0.5f), dark);
                break;
            default:
                // An unknown name fills the whole rectangle, not just the centred square.
                Raylib.DrawRectangleRec(r, c);
                break;
        }
    }

    /// <summary>A filled triangle in any corner order (the window library draws only one winding).</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y down, a positive cross product means clockwise on screen: (0,0), (1,0), (0,1)
        // gives 1. Swapping two corners makes it counter-clockwise, without which Raylib would
        // cull the triangle.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
        }
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Expects f from 0 to 1; the cast drops the fraction, so 101 at 0.6 becomes 60. Alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Moves each channel the fraction f of its way to 255: 100 at 0.45 gives 169.75, cut to 169.
    /// </summary>
    private static Color Lighten(Color c, float f) =>
        new((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A);
}
