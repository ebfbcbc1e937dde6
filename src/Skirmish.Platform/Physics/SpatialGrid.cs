using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// The broad phase: a uniform grid over the ground plane (x, z) rebuilt each step. Each collider goes into the cells
/// its bounds cover; colliders that would cover very many cells (floors, arena borders) go to a short list tested
/// against everything. Cost grows with the number of colliders and their neighbours, not with its square.
/// Cell lists are reused between steps, so a steady scene allocates nothing here.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly List<List<int>> _used = new();
    private readonly List<long> _usedKeys = new();
    private readonly List<int> _oversized = new();
    private float _cellSize = 4f;
    private float _inverse = 0.25f;

    /// <summary>Edge of a grid cell in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = Math.Max(0.1f, value);
            _inverse = 1f / _cellSize;
        }
    }

    /// <summary>The non-empty cells of the last build.</summary>
    public IReadOnlyList<List<int>> UsedCells => _used;

    /// <summary>Keys of <see cref="UsedCells"/>, index for index.</summary>
    public IReadOnlyList<long> UsedKeys => _usedKeys;

    /// <summary>Colliders too large for the cells.</summary>
    public IReadOnlyList<int> Oversized => _oversized;

    public void Clear(int colliderCount)
    {
        foreach (var list in _used)
        {
            list.Clear();
        }
        _used.Clear();
        _usedKeys.Clear();
        _oversized.Clear();
        // Cells visited once by a far-flung object stay in the table; drop them when they pile up.
        if (_cells.Count > 4096 + 16 * colliderCount)
        {
            _cells.Clear();
        }
    }

    public void Insert(int index, Vector3 min, Vector3 max)
    {
        CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            _oversized.Add(index);
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = new List<int>(8);
                    _cells[key] = list;
                }
                if (list.Count == 0)
                {
                    _used.Add(list);
                    _usedKeys.Add(key);
                }
                list.Add(index);
            }
        }
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider index whose cells meet the bounds, each once
    /// (<paramref name="marks"/>[i] == <paramref name="stamp"/> marks those already added), oversized ones included.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<int> results, int[] marks, int stamp)
    {
        foreach (var i in _oversized)
        {
            if (marks[i] != stamp)
            {
                marks[i] = stamp;
                results.Add(i);
            }
        }
        CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // A query larger than the occupied grid: walk the occupied cells instead of the empty area.
            for (var c = 0; c < _used.Count; c++)
            {
                var key = _usedKeys[c];
                var cx = (int)(key >> 32);
                var cz = (int)(key & 0xffffffff);
                if (cx >= x0 && cx <= x1 && cz >= z0 && cz <= z1)
                {
                    AddAll(_used[c], results, marks, stamp);
                }
            }
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list))
                {
                    AddAll(list, results, marks, stamp);
                }
            }
        }
    }

    /// <summary>The cell holding a point of the ground plane.</summary>
    public long CellOf(float x, float z) => Key(Floor(x * _inverse), Floor(z * _inverse));

    private static void AddAll(List<int> list, List<int> results, int[] marks, int stamp)
    {
        foreach (var i in list)
        {
            if (marks[i] != stamp)
            {
                marks[i] = stamp;
                results.Add(i);
            }
        }
    }

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Floor(min.X * _inverse);
        z0 = Floor(min.Z * _inverse);
        x1 = Floor(max.X * _inverse);
        z1 = Floor(max.Z * _inverse);
    }

    private static int Floor(float v)
    {
        if (float.IsNaN(v))
        {
            return 0;
        }
        return (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
