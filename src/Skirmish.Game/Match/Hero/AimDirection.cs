using System.Numerics;

namespace Skirmish.Game.Match;

/// <summary>Turns a released stick direction (joystick space) into the world direction a shot flies along.</summary>
public static class AimDirection
{
    /// <summary>
    /// The unit world vector at the stick direction's angle atan2(y, x) on the ground plane; a zero direction has
    /// angle 0 and so fires along world +x.
    /// </summary>
    public static Vector3 ToWorld(Vector3 stick)
    {
        var angle = MathF.Atan2(stick.Y, stick.X);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
