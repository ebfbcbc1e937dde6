using System.Numerics;

namespace Skirmish.Desktop.Input;

/// <summary>Device stick and trigger readings to the engine's conventions.</summary>
internal static class GamepadMath
{
    public const float DeadZone = 0.18f;

    /// <summary>
    /// A stick from the device's axes (y down) to the engine's (y up), with a radial dead zone rescaled so the
    /// output still reaches full deflection; the length never exceeds 1.
    /// </summary>
    public static Vector2 Stick(float deviceX, float deviceY, float deadZone = DeadZone)
    {
        var v = new Vector2(deviceX, -deviceY);
        var length = v.Length();
        if (length <= deadZone || float.IsNaN(length))
        {
            return Vector2.Zero;
        }
        var scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return v / length * scaled;
    }

    /// <summary>A trigger axis (-1 released .. 1 pressed) to 0..1.</summary>
    public static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
}
