/*
 * Checks the vertex data that ParticleQuads makes for particles facing the camera, by arithmetic
 * alone and without a window. One test reads positions and colours back from the flat arrays,
 * another walks the index list for winding and coverage, a third fills a small buffer to its limit
 * and clears it, and the last samples the opacity curve of the disc. Tests that need a buffer
 * create their own, so no state passes between them.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

public class ParticleQuadsTests
{
    [Fact]
    public void A_quad_spans_the_radius_along_the_camera_axes_and_carries_its_colour_on_every_corner()
    {
        var quads = new ParticleQuads(4);
        quads.Add(new Vector3(1, 2, 3), 0.5f, Vector3.UnitX, Vector3.UnitY, 1f, 0.5f, 0f, 0.25f);
        // The right axis here is Z, so corner 0 is the centre minus 2 along Z and 2 along Y, (-4,
        // -2, -2). A quad built in a fixed XY plane would fail.
        quads.Add(new Vector3(-4, 0, 0), 2f, Vector3.UnitZ, Vector3.UnitY, 0f, 0f, 1f, 1f);
        Assert.Equal(2, quads.Count);
        // Four corners of three floats make 12 floats a quad: Corner(1, 2) reads elements 18, 19
        // and 20.
        Vector3 Corner(int q, int i) => new(quads.Positions[12 * q + 3 * i], quads.Positions[12 * q + 3 * i + 1], quads.Positions[12 * q + 3 * i + 2]);
        Assert.Equal(new Vector3(0.5f, 1.5f, 3), Corner(0, 0));
        Assert.Equal(new Vector3(1.5f, 1.5f, 3), Corner(0, 1));
        Assert.Equal(new Vector3(1.5f, 2.5f, 3), Corner(0, 2));
        Assert.Equal(new Vector3(0.5f, 2.5f, 3), Corner(0, 3));
        Assert.Equal(new Vector3(-4, -2, -2), Corner(1, 0));
        Assert.Equal(new Vector3(-4, 2, 2), Corner(1, 2));
        for (var i = 0; i < 4; i++)
        {
            // Channels are rounded, not cut off: 0.5 gives 127.5 and is stored as 128, 0.25 gives
            // 63.75 and is stored as 64.
            Assert.Equal(new byte[] { 255, 128, 0, 64 }, quads.Colors.AsSpan(4 * i, 4).ToArray());
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, quads.Colors.AsSpan(16 + 4 * i, 4).ToArray());
        }
    }

    [Fact]
    public void Triangles_keep_the_corner_order_so_both_face_the_camera_and_cover_the_quad()
    {
        var quads = new ParticleQuads(2);
        quads.Add(Vector3.Zero, 1f, Vector3.UnitX, Vector3.UnitY, 1, 1, 1, 1);
        var indices = ParticleQuads.Indices(2);
        var uv = ParticleQuads.TexCoords(2);
        Vector2 At(int v) => new(quads.Positions[3 * v], quads.Positions[3 * v + 1]);
        var area = 0f;
        for (var t = 0; t < 2; t++)
        {
            var a = At(indices[3 * t]);
            var b = At(indices[3 * t + 1]);
            var c = At(indices[3 * t + 2]);
            // This is twice the signed area, positive when counter-clockwise with y up. The quad
            // is 2 by 2, so its triangles give 4 / 2 each and sum to 4.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(cross > 0, $"triangle {t} turns clockwise in the camera's right/up plane");
            area += cross / 2f;
        }
        Assert.Equal(4f, area, 4);
        // The second quad's triangles use its own four corners, and the texture's corners follow the quad's.
        Assert.Equal(new ushort[] { 4, 5, 6, 4, 6, 7 }, indices[6..12]);
        Assert.Equal(new float[] { 0, 0, 1, 0, 1, 1, 0, 1 }, uv[8..16]);
    }

    [Fact]
    public void A_full_buffer_refuses_more_until_cleared()
    {
        var quads = new ParticleQuads(1);
        quads.Add(Vector3.Zero, 1, Vector3.UnitX, Vector3.UnitY, 1, 1, 1, 1);
        Assert.True(quads.Full);
        Assert.Throws<InvalidOperationException>(() => quads.Add(Vector3.Zero, 1, Vector3.UnitX, Vector3.UnitY, 1, 1, 1, 1));
        quads.Clear();
        quads.Add(Vector3.One, 1, Vector3.UnitX, Vector3.UnitY, 1, 1, 1, 1);
        Assert.Equal(1, quads.Count);
        // A huge request is cut down, not refused. Indices are ushort, so four corners a quad
        // leave room for 16,384 quads at most.
        Assert.Equal(ParticleQuads.MaxQuads, new ParticleQuads(1_000_000).Capacity);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.55f, 1f)]
    [InlineData(0.775f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.4f, 0f)]
    public void The_disc_is_solid_in_its_core_and_fades_straight_to_the_rim(float distance, float alpha)
    {
        // The rows hold for a core share of 0.55: 0.775 lies halfway from there to the rim, hence
        // 0.5. Beyond the rim, as at 1.4, alpha stays at 0.
        Assert.Equal(alpha, ParticleQuads.DiscAlpha(distance, ParticleRenderer.CoreShare), 4);
    }
}
