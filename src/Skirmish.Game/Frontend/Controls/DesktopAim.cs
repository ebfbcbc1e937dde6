using System.Numerics;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Frontend;

/// <summary>The arithmetic of the desktop controls: keys to a stick deflection, the cursor to an aim direction.</summary>
public static class DesktopAim
{
    /// <summary>W A S D or the arrow keys as a deflection of length 0 or 1 (diagonals normalised).</summary>
    public static Vector2 KeyboardDirection(InputState input)
    {
        var x = (Held(input, Key.D, Key.Right) ? 1f : 0f) - (Held(input, Key.A, Key.Left) ? 1f : 0f);
        var y = (Held(input, Key.W, Key.Up) ? 1f : 0f) - (Held(input, Key.S, Key.Down) ? 1f : 0f);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>
    /// The full stick deflection that aims from the hero toward the cursor. With a camera it is the direction on the
    /// ground from the hero to the point under the cursor, turned into stick space with the stick's sign (so the
    /// turned view fires where the cursor is); a camera looking along the ground uses the screen direction from the
    /// hero's screen point. Null without a camera or when the cursor is on the hero.
    /// </summary>
    public static Vector2? AimDeflection(Vector3 hero, Vector2 cursor, Camera? camera, int stickSign)
    {
        if (camera == null)
        {
            return null;
        }
        var ray = camera.ScreenPointToRay(cursor);
        if (MathF.Abs(ray.Direction.Y) > 1e-5f)
        {
            var distance = (hero.Y - ray.Origin.Y) / ray.Direction.Y;
            if (distance > 0)
            {
                var ground = ray.GetPoint(distance);
                var world = new Vector2(ground.X - hero.X, ground.Z - hero.Z);
                return world.Length() < 1e-3f ? null : Vector2.Normalize(world) * stickSign;
            }
        }
        var heroScreen = camera.WorldToScreenPoint(hero);
        return ScreenDeflection(new Vector2(heroScreen.X, heroScreen.Y), cursor);
    }

    /// <summary>The unit screen direction from one point to another; null when they coincide.</summary>
    public static Vector2? ScreenDeflection(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.Length() < 1e-3f ? null : Vector2.Normalize(d);
    }

    private static bool Held(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b);
}
