using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The vertex arrays of a frame's particles: one camera-facing quad each (four corners, two triangles), written into
/// arrays reused frame after frame so the whole frame goes to the GPU in one upload and one draw.
/// </summary>
internal sealed class ParticleQuads
{
    /// <summary>Quads one buffer holds: four corners each must stay within 16-bit indices.</summary>
    public const int MaxQuads = 16_000;

    public ParticleQuads(int capacity)
    {
        Capacity = Math.Clamp(capacity, 1, MaxQuads);
        Positions = new float[Capacity * 4 * 3];
        Colors = new byte[Capacity * 4 * 4];
    }

    public int Capacity { get; }

    /// <summary>Quads written since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public bool Full => Count == Capacity;

    /// <summary>x, y, z of every corner, four corners a quad.</summary>
    public float[] Positions { get; }

    /// <summary>r, g, b, a bytes of every corner.</summary>
    public byte[] Colors { get; }

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds a disc of <paramref name="radius"/> round <paramref name="centre"/> facing the camera whose right and up
    /// directions are given; its corners run counter-clockwise as the camera sees them (so culling keeps them).
    /// </summary>
    public void Add(Vector3 centre, float radius, Vector3 right, Vector3 up, float r, float g, float b, float a)
    {
        if (Full)
        {
            throw new InvalidOperationException("the particle buffer is full; draw it and clear it first");
        }
        var x = right * radius;
        var y = up * radius;
        var p = Count * 12;
        Put(p, centre - x - y);
        Put(p + 3, centre + x - y);
        Put(p + 6, centre + x + y);
        Put(p + 9, centre - x + y);
        var rb = ToByte(r);
        var gb = ToByte(g);
        var bb = ToByte(b);
        var ab = ToByte(a);
        var c = Count * 16;
        for (var i = 0; i < 4; i++)
        {
            Colors[c + 4 * i] = rb;
            Colors[c + 4 * i + 1] = gb;
            Colors[c + 4 * i + 2] = bb;
            Colors[c + 4 * i + 3] = ab;
        }
        Count++;
    }

    /// <summary>Texture coordinates of the four corners of every quad (the same for all: the disc texture's corners).</summary>
    public static float[] TexCoords(int quads)
    {
        var uv = new float[quads * 8];
        for (var q = 0; q < quads; q++)
        {
            uv[8 * q + 2] = 1f;
            uv[8 * q + 4] = 1f;
            uv[8 * q + 5] = 1f;
            uv[8 * q + 7] = 1f;
        }
        return uv;
    }

    /// <summary>Two triangles a quad: corners 0-1-2 and 0-2-3.</summary>
    public static ushort[] Indices(int quads)
    {
        var indices = new ushort[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = (ushort)(4 * q);
            indices[6 * q] = v;
            indices[6 * q + 1] = (ushort)(v + 1);
            indices[6 * q + 2] = (ushort)(v + 2);
            indices[6 * q + 3] = v;
            indices[6 * q + 4] = (ushort)(v + 2);
            indices[6 * q + 5] = (ushort)(v + 3);
        }
        return indices;
    }

    /// <summary>
    /// Opacity of the disc texture at <paramref name="distance"/> from its centre (1 at the rim): full in the core, then
    /// falling straight to clear at the rim, as the particles have always looked.
    /// </summary>
    public static float DiscAlpha(float distance, float coreShare) =>
        distance <= coreShare ? 1f : distance >= 1f ? 0f : (1f - distance) / (1f - coreShare);

    private void Put(int at, Vector3 v)
    {
        Positions[at] = v.X;
        Positions[at + 1] = v.Y;
        Positions[at + 2] = v.Z;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
