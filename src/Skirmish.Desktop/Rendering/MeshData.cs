using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, texture coordinates and 16-bit indices.
/// Triangles are wound for the engine's left-handed space (x right, y up, z forward): seen from the side their normals
/// face, their corners run counter-clockwise on screen, so the GPU's default back-face culling keeps the outside.
/// </summary>
internal sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> TexCoords => _uvs;

    public IReadOnlyList<ushort> Indices => _indices;

    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("a primitive mesh holds at most 65535 vertices");
        }
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle, ordering its corners from the normals they carry (so builders need not track winding).
    /// Degenerate triangles (a sphere's poles) are dropped.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }
        var facing = _normals[a] + _normals[b] + _normals[c];
        // Left-handed: counter-clockwise on screen when seen from the front means the right-hand cross points away.
        if (Vector3.Dot(cross, facing) > 0)
        {
            (b, c) = (c, b);
        }
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>The smallest box holding every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
