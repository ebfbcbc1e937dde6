using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// The broad phase: a uniform grid over the ground plane (x, z) rebuilt each step. Each collider goes into the cells
/// its bounds cover; colliders that would cover very many cells (floors, arena borders) go to a short list tested
/// against everything. Cost grows with the number of colliders and their neighbours, not with its square.
/// Cell lists are reused between steps, so a steady scene allocates nothing here. The table of cells is mirrored by a
/// flat window of cell slots over the area in play (chosen again whenever a build reached past it), so inserts and
/// queries there index an array instead of hashing.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 64;
    private const int WindowMargin = 4;
    private const int MaxWindowEdge = 512;

    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly List<List<int>> _used = new();
    private readonly List<long> _usedKeys = new();
    private readonly List<int> _oversized = new();
    private float _cellSize = 4f;
    private float _inverse = 0.25f;

    // The flat window: slot (x - _wx0) * _wh + (z - _wz0) holds the table's list for cell (x, z), or null when the
    // table has none; cells outside the window are looked up in the table only.
    private List<int>?[] _window = Array.Empty<List<int>?>();
    private int _wx0;
    private int _wz0;
    private int _ww;
    private int _wh;
    private bool _missed;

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
        if (_missed)
        {
            PlaceWindow();
        }
        _used.Clear();
        _usedKeys.Clear();
        _oversized.Clear();
        // Cells visited once by a far-flung object stay in the table; drop them when they pile up.
        if (_cells.Count > 4096 + 16 * colliderCount)
        {
            _cells.Clear();
            Array.Clear(_window);
        }
    }

    /// <summary>Moves the window over the cells the last build used (with a margin) and fills it from the table.</summary>
    private void PlaceWindow()
    {
        _missed = false;
        if (_usedKeys.Count == 0)
        {
            return;
        }
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        foreach (var key in _usedKeys)
        {
            var x = (int)(key >> 32);
            var z = (int)(key & 0xffffffff);
            x0 = Math.Min(x0, x);
            z0 = Math.Min(z0, z);
            x1 = Math.Max(x1, x);
            z1 = Math.Max(z1, z);
        }
        var w = Math.Min((long)x1 - x0 + 1 + 2 * WindowMargin, MaxWindowEdge);
        var h = Math.Min((long)z1 - z0 + 1 + 2 * WindowMargin, MaxWindowEdge);
        _wx0 = x0 - WindowMargin;
        _wz0 = z0 - WindowMargin;
        _ww = (int)w;
        _wh = (int)h;
        if (_window.Length < _ww * _wh)
        {
            _window = new List<int>?[_ww * _wh];
        }
        else
        {
            Array.Clear(_window);
        }
        foreach (var (key, list) in _cells)
        {
            var ix = (int)(key >> 32) - _wx0;
            var iz = (int)(key & 0xffffffff) - _wz0;
            if ((uint)ix < (uint)_ww && (uint)iz < (uint)_wh)
            {
                _window[ix * _wh + iz] = list;
            }
        }
    }

    /// <summary>The table's list for a cell, made (in both the table and the window) when <paramref name="create"/> is set; else null when there is none.</summary>
    private List<int>? Cell(int x, int z, bool create)
    {
        var ix = x - _wx0;
        var iz = z - _wz0;
        if ((uint)ix < (uint)_ww && (uint)iz < (uint)_wh)
        {
            ref var slot = ref _window[ix * _wh + iz];
            if (slot == null && create)
            {
                slot = new List<int>(8);
                _cells[Key(x, z)] = slot;
            }
            return slot;
        }
        _missed |= create;
        if (!_cells.TryGetValue(Key(x, z), out var list) && create)
        {
            list = new List<int>(8);
            _cells[Key(x, z)] = list;
        }
        return list;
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
                var list = Cell(x, z, create: true)!;
                if (list.Count == 0)
                {
                    _used.Add(list);
                    _usedKeys.Add(Key(x, z));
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
                if (Cell(x, z, create: false) is { } list)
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
