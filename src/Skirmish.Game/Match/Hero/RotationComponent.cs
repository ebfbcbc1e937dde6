using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match;

/// <summary>Turns a 2D input into a facing angle (0 up, 90 right, in [0, 360)) and a rotation about the vertical axis.</summary>
public sealed class RotationComponent : Component
{
    public float angle;
    public float lastAngle;
    public Quaternion rotation = Quaternion.Identity;

    public void InitRotation()
    {
    }

    public void calculateRotation(Vector2 axis)
    {
        lastAngle = angle;
        if (axis == Vector2.Zero)
        {
            return;
        }
        angle = FacingAngle(axis);
        rotation = Quat.Euler(0, angle, 0);
    }

    /// <summary>atan2(x, y) in degrees, moved into [0, 360).</summary>
    public static float FacingAngle(Vector2 axis)
    {
        var a = MathF.Atan2(axis.X, axis.Y) * 57.29578f;
        if (a < 0)
        {
            a += 360f;
        }
        return a >= 360f ? 0f : a;
    }

    public float getAngle() => angle;

    public float getLastAngle() => lastAngle;

    public Quaternion getRotation() => rotation;
}
