/*
 * Converts each channel on its own through Byte, so colours that round to the same bytes also pack
 * to the same value.
 */
using Raylib_cs;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to Raylib's bytes.</summary>
internal static class ColorConvert
{
    public static Color ToRaylib(Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Color ToRaylib(Rgba c, float alphaFactor) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaFactor));

    /// <summary>The colour packed as 0xRRGGBBAA, for grouping draws.</summary>
    public static uint Pack(Rgba c) => (uint)(Byte(c.R) << 24 | Byte(c.G) << 16 | Byte(c.B) << 8 | Byte(c.A));

    public static Color Unpack(uint packed) => new((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);

    /// <summary>
    /// Clamping follows scaling, so 1.5 (382 after rounding) becomes 255 and a negative value 0;
    /// 0.5 gives 128.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
