using System.Numerics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Builds the shared unit meshes of <see cref="PrimitiveShape"/>: each centred on the origin and sized as the enum
/// documents (cube 1×1×1, sphere diameter 1, cylinder and cone diameter 1 and height 1, capsule diameter 1 and height 2,
/// plane and ring 1 across in the x-z plane facing up).
/// </summary>
internal static class PrimitiveGeometry
{
    /// <summary>
    /// Segments around (a multiple of 4, so the meshes reach their full width on both axes) and rings from pole to pole
    /// (even, so a ring lies on the equator where the capsule splits) of the detailed meshes.
    /// </summary>
    public const int DetailedSegments = 24;
    public const int DetailedRings = 12;

    /// <summary>The same for the light meshes drawn for objects a few dozen pixels across.</summary>
    public const int LightSegments = 12;
    public const int LightRings = 6;

    /// <summary>The same for the tiny meshes drawn for objects only a few pixels across (trail beads, hands).</summary>
    public const int TinySegments = 4;
    public const int TinyRings = 4;

    /// <summary>Inner radius of the ring marker (its outer radius is 0.5).</summary>
    public const float RingInnerRadius = 0.38f;

    /// <summary>The mesh of a shape at a level of detail (the same size at every level).</summary>
    public static MeshData Build(PrimitiveShape shape, MeshDetail detail = MeshDetail.Detailed)
    {
        var g = detail switch
        {
            MeshDetail.Tiny => new Builder(TinySegments, TinyRings),
            MeshDetail.Light => new Builder(LightSegments, LightRings),
            _ => new Builder(DetailedSegments, DetailedRings),
        };
        return shape switch
        {
            PrimitiveShape.Cube => Cube(),
            PrimitiveShape.Sphere => g.Capsule(0f),
            PrimitiveShape.Cylinder => g.Cylinder(),
            PrimitiveShape.Capsule => g.Capsule(1f),
            PrimitiveShape.Plane => Plane(),
            PrimitiveShape.Cone => g.Cone(),
            PrimitiveShape.Ring => g.Ring(),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no mesh for this shape"),
        };
    }

    /// <summary>
    /// The quad a traced sphere is drawn on: corners at x and y of -1 and 1 (z 0), counter-clockwise seen from -z, the
    /// shader spreading it over the sphere's outline.
    /// </summary>
    public static MeshData FacingQuad()
    {
        var m = new MeshData();
        var a = m.AddVertex(new Vector3(-1, -1, 0), -Vector3.UnitZ, new Vector2(0, 0));
        var b = m.AddVertex(new Vector3(1, -1, 0), -Vector3.UnitZ, new Vector2(1, 0));
        var c = m.AddVertex(new Vector3(1, 1, 0), -Vector3.UnitZ, new Vector2(1, 1));
        var d = m.AddVertex(new Vector3(-1, 1, 0), -Vector3.UnitZ, new Vector2(0, 1));
        m.AddQuad(a, b, c, d);
        return m;
    }

    private static MeshData Cube()
    {
        var m = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.AddVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var b = m.AddVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var d = m.AddVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var e = m.AddVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            m.AddQuad(a, b, d, e);
        }
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        var a = m.AddVertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(0, 0));
        var b = m.AddVertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(1, 0));
        var c = m.AddVertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(1, 1));
        var d = m.AddVertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(0, 1));
        m.AddQuad(a, b, c, d);
        return m;
    }

    /// <summary>Round shapes at one level of detail.</summary>
    private sealed class Builder(int segments, int rings)
    {
        private int Segments { get; } = segments;

        private int Rings { get; } = rings;

        private Vector3 Around(int i, float radius, float y)
        {
            var angle = i * MathF.Tau / Segments;
            return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
        }

        private void Disc(MeshData m, float y, Vector3 normal, float radius)
        {
            var centre = m.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            var first = -1;
            for (var i = 0; i <= Segments; i++)
            {
                var p = Around(i, radius, y);
                var v = m.AddVertex(p, normal, new Vector2(0.5f + p.X, 0.5f + p.Z));
                if (first >= 0)
                {
                    m.AddTriangle(centre, v - 1, v);
                }
                first = v;
            }
        }

        public MeshData Cylinder()
        {
            var m = new MeshData();
            for (var i = 0; i <= Segments; i++)
            {
                var p = Around(i, 0.5f, 0);
                var n = Vector3.Normalize(p);
                var bottom = m.AddVertex(p with { Y = -0.5f }, n, new Vector2(i / (float)Segments, 0));
                var top = m.AddVertex(p with { Y = 0.5f }, n, new Vector2(i / (float)Segments, 1));
                if (i > 0)
                {
                    m.AddQuad(bottom - 2, bottom, top, top - 2);
                }
            }
            Disc(m, 0.5f, Vector3.UnitY, 0.5f);
            Disc(m, -0.5f, -Vector3.UnitY, 0.5f);
            return m;
        }

        public MeshData Cone()
        {
            var m = new MeshData();
            // Side normals lean up by the slope: radius 0.5 over height 1.
            for (var i = 0; i < Segments; i++)
            {
                var p0 = Around(i, 0.5f, -0.5f);
                var p1 = Around(i + 1, 0.5f, -0.5f);
                var mid = Around(i, 0.5f, 0) + Around(i + 1, 0.5f, 0);
                var n0 = Vector3.Normalize(new Vector3(p0.X, 0.5f, p0.Z));
                var n1 = Vector3.Normalize(new Vector3(p1.X, 0.5f, p1.Z));
                var nTip = Vector3.Normalize(new Vector3(mid.X * 0.5f, 0.5f, mid.Z * 0.5f));
                var a = m.AddVertex(p0, n0, new Vector2(i / (float)Segments, 0));
                var b = m.AddVertex(p1, n1, new Vector2((i + 1) / (float)Segments, 0));
                var tip = m.AddVertex(new Vector3(0, 0.5f, 0), nTip, new Vector2((i + 0.5f) / Segments, 1));
                m.AddTriangle(a, b, tip);
            }
            Disc(m, -0.5f, -Vector3.UnitY, 0.5f);
            return m;
        }

        /// <summary>A sphere of radius 0.5 split at the equator and pulled apart by <paramref name="straight"/> (0: a sphere).</summary>
        public MeshData Capsule(float straight)
        {
            var m = new MeshData();
            var half = straight * 0.5f;
            var rows = Rings + (straight > 0 ? 1 : 0);
            var row = 0;
            for (var r = 0; r <= Rings; r++)
            {
                var phi = MathF.PI * r / Rings; // 0 at the top pole
                var y = MathF.Cos(phi) * 0.5f;
                var ringRadius = MathF.Sin(phi) * 0.5f;
                var shift = r <= Rings / 2 ? half : -half;
                AddRow(m, y, ringRadius, shift, row++, rows);
                if (straight > 0 && r == Rings / 2)
                {
                    AddRow(m, y, ringRadius, -half, row++, rows);
                }
            }
            return m;
        }

        private void AddRow(MeshData m, float y, float ringRadius, float shift, int row, int rows)
        {
            for (var i = 0; i <= Segments; i++)
            {
                var angle = i * MathF.Tau / Segments;
                var dir = new Vector3(MathF.Cos(angle) * ringRadius, y, MathF.Sin(angle) * ringRadius);
                var normal = dir.LengthSquared() < 1e-12f ? new Vector3(0, MathF.Sign(y), 0) : dir;
                var v = m.AddVertex(dir + new Vector3(0, shift, 0), normal, new Vector2(i / (float)Segments, 1f - row / (float)rows));
                if (row > 0 && i > 0)
                {
                    var above = v - (Segments + 1);
                    m.AddQuad(above - 1, above, v, v - 1);
                }
            }
        }

        public MeshData Ring()
        {
            var m = new MeshData();
            foreach (var normal in new[] { Vector3.UnitY, -Vector3.UnitY })
            {
                for (var i = 0; i <= Segments; i++)
                {
                    var outer = Around(i, 0.5f, 0);
                    var inner = Around(i, RingInnerRadius, 0);
                    var o = m.AddVertex(outer, normal, new Vector2(0.5f + outer.X, 0.5f + outer.Z));
                    var n = m.AddVertex(inner, normal, new Vector2(0.5f + inner.X, 0.5f + inner.Z));
                    if (i > 0)
                    {
                        m.AddQuad(o - 2, o, n, n - 2);
                    }
                }
            }
            return m;
        }
    }
}
