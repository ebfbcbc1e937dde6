using System.Numerics;

namespace Skirmish.Account.Logo;

/// <summary>
/// Draws the game's logo once at start: a round badge with a gold crown over crossed stripes, on a transparent
/// background, anti-aliased by distance to the shapes' edges.
/// </summary>
public static class GameLogo
{
    public const int Size = 256;

    public static byte[] DrawPng()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                var colour = Shade(p);
                var i = (y * Size + x) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = ToByte(colour.W);
            }
        }
        return PngEncoder.Encode(Size, Size, pixels);
    }

    private static Vector4 Shade(Vector2 p)
    {
        const float edge = 1.5f / Size;
        var r = p.Length();
        var badge = Coverage(0.96f - r, edge);
        if (badge <= 0f)
        {
            return Vector4.Zero;
        }
        // Badge: dark blue with a lighter ring.
        var ring = Coverage(0.06f - MathF.Abs(r - 0.86f), edge);
        var colour = Vector3.Lerp(new Vector3(0.10f, 0.16f, 0.32f), new Vector3(0.30f, 0.55f, 0.95f), ring);
        // Two crossed stripes behind the crown.
        var stripe = MathF.Max(Coverage(0.07f - MathF.Abs(p.X - p.Y) * 0.7071f, edge), Coverage(0.07f - MathF.Abs(p.X + p.Y) * 0.7071f, edge));
        stripe *= Coverage(0.78f - r, edge);
        colour = Vector3.Lerp(colour, new Vector3(0.85f, 0.20f, 0.22f), stripe);
        // Crown: a band with three spikes.
        var crown = Coverage(Crown(p), edge);
        colour = Vector3.Lerp(colour, new Vector3(1.00f, 0.80f, 0.20f), crown);
        return new Vector4(colour, badge);
    }

    /// <summary>Signed distance-like value: positive inside the crown.</summary>
    private static float Crown(Vector2 p)
    {
        var band = MathF.Min(0.45f - MathF.Abs(p.X), 0.09f - MathF.Abs(p.Y + 0.22f));
        var spikes = float.MinValue;
        foreach (var cx in (ReadOnlySpan<float>)[-0.38f, 0f, 0.38f])
        {
            // A triangle from the band up to a point at y = 0.30 (0.42 for the middle one).
            var top = cx == 0f ? 0.42f : 0.30f;
            var t = (p.Y + 0.13f) / (top + 0.13f);
            var halfWidth = 0.16f * (1f - t);
            var inside = MathF.Min(MathF.Min(t, 1f - t) * 0.3f, halfWidth - MathF.Abs(p.X - cx));
            spikes = MathF.Max(spikes, inside);
        }
        return MathF.Max(band, spikes);
    }

    private static float Coverage(float distance, float edge) => Math.Clamp(distance / edge + 0.5f, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
