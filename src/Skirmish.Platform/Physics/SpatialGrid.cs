using System.Numerics;
using System.Runtime.Intrinsics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// The broad phase: a uniform grid over the ground plane (x, z). Each collider is filed under the cells its bounds
/// cover and stays there until its shape changes: <see cref="Place"/> moves it only when the range of cells it covers
/// changed, so walls and props are filed once and movers only when they cross a cell edge. Colliders that would cover
/// very many cells (floors, arena borders) go to a short list tested against everything. Cost grows with the number of
/// colliders and their neighbours, not with its square, and a steady scene allocates nothing here. The table of cells
/// is mirrored by a flat window of cell slots over the area in play (placed again at the next step whenever a filing
/// reached past it), so filing and queries there index an array instead of hashing.
/// Every list is kept in the physics world's collider order (each cell's colliders and the oversized ones by
/// <see cref="Collider.WorldIndex"/>, the cells by <see cref="PairCells"/>' rule), so queries and pairs come out in
/// the same order however the grid came to hold them: contacts, push-outs and callbacks do not depend on its history.
/// Cells hold world indices into <see cref="Bounds"/>, the flat table of every collider's bounds, where queries and
/// pair loops test bounds before they touch a collider.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 64;
    private const int WindowMargin = 4;
    private const int MaxWindowEdge = 512;
    private const int MaxPreparedCells = 16_384;

    private readonly Dictionary<long, GridCell> _cells = new();
    private readonly List<GridCell> _used = new();
    private readonly List<Collider> _oversized = new();
    private readonly List<long> _dropped = new();
    private readonly List<GridCell> _scratch = new();
    private readonly List<GridCell> _pairs = new();
    private readonly List<GridCell> _newPairs = new();
    // Cells and crowded-cell arrays made ahead by Prepare, so the first visit to a cell allocates nothing.
    private readonly Stack<GridCell> _spareCells = new();
    private readonly Stack<int[]> _spareIds = new();
    private float _cellSize = 4f;
    private float _inverse = 0.25f;

    // The flat window: slot (x - _wx0) * _wh + (z - _wz0) holds the table's cell (x, z), or null when the table has
    // none; cells outside the window are looked up in the table only.
    private GridCell?[] _window = Array.Empty<GridCell?>();
    private int _wx0;
    private int _wz0;
    private int _ww;
    private int _wh;
    private bool _missed;

    /// <summary>The world colliders' bounds and query marks by world index (kept by the physics world).</summary>
    public BoundsTable Bounds { get; } = new();

    /// <summary>Moves on when the cell size changes: every collider must then be filed again (after <see cref="Reset"/>).</summary>
    public int Version { get; private set; }

    /// <summary>Edge of a grid cell in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            var size = Math.Max(0.1f, value);
            if (size == _cellSize)
            {
                return;
            }
            _cellSize = size;
            _inverse = 1f / _cellSize;
            Version++;
        }
    }

    /// <summary>Colliders too large for the cells.</summary>
    public IReadOnlyList<Collider> Oversized => _oversized;

    /// <summary>Empties the grid; the colliders of <paramref name="filed"/> are marked as not filed.</summary>
    public void Reset(IReadOnlyList<Collider> filed)
    {
        foreach (var c in filed)
        {
            c.Placement = GridPlacement.None;
            c.GridStale = true;
        }
        _cells.Clear();
        _used.Clear();
        _oversized.Clear();
        _pairs.Clear();
        _newPairs.Clear();
        Array.Clear(_window);
        _ww = 0;
        _wh = 0;
    }

    /// <summary>
    /// Housekeeping before a step: moves the window over the occupied cells when a filing reached past it, and drops
    /// empty cells left behind by far-flung objects when they pile up.
    /// </summary>
    public void Maintain(int colliderCount)
    {
        if (_cells.Count > 4096 + 16 * colliderCount)
        {
            _dropped.Clear();
            foreach (var (key, cell) in _cells)
            {
                if (cell.UsedIndex < 0)
                {
                    _dropped.Add(key);
                }
            }
            foreach (var key in _dropped)
            {
                _cells.Remove(key);
            }
            _missed = true;
        }
        if (_missed)
        {
            PlaceWindow();
        }
    }

    /// <summary>Moves the window over the occupied cells (with a margin) and fills it from the table.</summary>
    private void PlaceWindow()
    {
        _missed = false;
        Array.Clear(_window);
        if (_used.Count == 0)
        {
            _ww = 0;
            _wh = 0;
            return;
        }
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        foreach (var cell in _used)
        {
            var x = (int)(cell.Key >> 32);
            var z = (int)(cell.Key & 0xffffffff);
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
            _window = new GridCell?[_ww * _wh];
        }
        foreach (var (key, cell) in _cells)
        {
            var ix = (int)(key >> 32) - _wx0;
            var iz = (int)(key & 0xffffffff) - _wz0;
            if ((uint)ix < (uint)_ww && (uint)iz < (uint)_wh)
            {
                _window[ix * _wh + iz] = cell;
            }
        }
    }

    /// <summary>The table's cell, made (in both the table and the window) when <paramref name="create"/> is set; else null when there is none.</summary>
    private GridCell? Cell(int x, int z, bool create)
    {
        var ix = x - _wx0;
        var iz = z - _wz0;
        if ((uint)ix < (uint)_ww && (uint)iz < (uint)_wh)
        {
            ref var slot = ref _window[ix * _wh + iz];
            if (slot == null && create)
            {
                slot = NewCell(x, z, Key(x, z));
                _cells[slot.Key] = slot;
            }
            return slot;
        }
        _missed |= create;
        var key = Key(x, z);
        if (!_cells.TryGetValue(key, out var cell) && create)
        {
            cell = NewCell(x, z, key);
            _cells[key] = cell;
        }
        return cell;
    }

    private GridCell NewCell(int x, int z, long key)
    {
        if (_spareCells.Count == 0)
        {
            return new GridCell(x, z, key);
        }
        var cell = _spareCells.Pop();
        cell.MoveTo(x, z, key);
        return cell;
    }

    /// <summary>
    /// Makes room ahead for play inside the area from <paramref name="min"/> to <paramref name="max"/>: the window,
    /// the table and spare cells for every cell of the area (up to a limit), and spare arrays for crowded cells, so
    /// that bodies moving there later allocate nothing. What is filed where does not change.
    /// </summary>
    public void Prepare(Vector3 min, Vector3 max, int colliderCount)
    {
        CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        var w = Math.Min((long)x1 - x0 + 1 + 2 * WindowMargin, MaxWindowEdge);
        var h = Math.Min((long)z1 - z0 + 1 + 2 * WindowMargin, MaxWindowEdge);
        if (w <= 0 || h <= 0)
        {
            return;
        }
        if (_window.Length < w * h)
        {
            var window = new GridCell?[w * h];
            Array.Copy(_window, window, _window.Length);
            _window = window;
        }
        var cells = (int)Math.Min(w * h, MaxPreparedCells);
        _cells.EnsureCapacity(cells);
        _used.EnsureCapacity(cells);
        _pairs.EnsureCapacity(cells);
        _newPairs.EnsureCapacity(cells);
        _scratch.EnsureCapacity(cells);
        for (var n = cells - _cells.Count - _spareCells.Count; n > 0; n--)
        {
            _spareCells.Push(new GridCell(0, 0, 0));
        }
        for (var n = Math.Max(16, colliderCount / 4) - _spareIds.Count; n > 0; n--)
        {
            _spareIds.Push(new int[GridCell.SpareSize]);
        }
    }

    /// <summary>Files a collider under the cells its current bounds cover; nothing happens when that range is unchanged.</summary>
    public void Place(Collider c)
    {
        c.GridStale = false;
        ref var s = ref c.Shape;
        CellRange(s.Min, s.Max, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            if (c.Placement == GridPlacement.Oversized)
            {
                return;
            }
            Remove(c);
            InsertOrdered(_oversized, c);
            c.Placement = GridPlacement.Oversized;
            return;
        }
        int ox0 = c.CellX0, oz0 = c.CellZ0, ox1 = c.CellX1, oz1 = c.CellZ1;
        var had = c.Placement == GridPlacement.Cells;
        if (had && x0 == ox0 && z0 == oz0 && x1 == ox1 && z1 == oz1)
        {
            return;
        }
        if (had)
        {
            // A mover crossing a cell edge keeps the cells both ranges share: it leaves and joins only the others.
            for (var x = ox0; x <= ox1; x++)
            {
                for (var z = oz0; z <= oz1; z++)
                {
                    if (x < x0 || x > x1 || z < z0 || z > z1)
                    {
                        Leave(c, x, z);
                    }
                }
            }
        }
        else
        {
            Remove(c);
        }
        c.CellX0 = x0;
        c.CellZ0 = z0;
        c.CellX1 = x1;
        c.CellZ1 = z1;
        c.Placement = GridPlacement.Cells;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!had || x < ox0 || x > ox1 || z < oz0 || z > oz1)
                {
                    Join(c, x, z);
                }
            }
        }
    }

    /// <summary>Files the collider under one cell (in collider order), noting the cell as used and, at two colliders, as holding pairs.</summary>
    private void Join(Collider c, int x, int z)
    {
        var cell = Cell(x, z, create: true)!;
        if (cell.Count == 0)
        {
            cell.UsedIndex = _used.Count;
            _used.Add(cell);
        }
        cell.Insert(c.WorldIndex, _spareIds);
        if (cell.Count == 2 && !cell.InPairs)
        {
            cell.InPairs = true;
            _newPairs.Add(cell);
        }
    }

    /// <summary>Takes the collider out of one cell; an emptied cell leaves the list of used cells.</summary>
    private void Leave(Collider c, int x, int z)
    {
        var cell = Cell(x, z, create: false);
        if (cell == null || !cell.Remove(c.WorldIndex) || cell.Count > 0)
        {
            return;
        }
        var lastCell = _used[^1];
        _used[cell.UsedIndex] = lastCell;
        lastCell.UsedIndex = cell.UsedIndex;
        _used.RemoveAt(_used.Count - 1);
        cell.UsedIndex = -1;
    }

    /// <summary>Moves a filed collider to its place in the orders after its <see cref="Collider.WorldIndex"/> changed from <paramref name="oldIndex"/>.</summary>
    public void Reorder(Collider c, int oldIndex)
    {
        if (c.Placement == GridPlacement.Oversized)
        {
            _oversized.Remove(c);
            InsertOrdered(_oversized, c);
            return;
        }
        if (c.Placement != GridPlacement.Cells)
        {
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
        {
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                if (Cell(x, z, create: false) is { } cell && cell.Remove(oldIndex))
                {
                    cell.Insert(c.WorldIndex, _spareIds);
                }
            }
        }
    }

    private static void InsertOrdered(List<Collider> list, Collider c)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].WorldIndex > c.WorldIndex)
        {
            at--;
        }
        list.Insert(at, c);
    }

    /// <summary>
    /// The cells holding two colliders or more, in the order a grid built afresh from the collider list would have
    /// first used them: by their first collider, then by x and z. The list is kept from step to step and only put
    /// in order again, which costs little when few cells changed.
    /// </summary>
    public List<GridCell> PairCells()
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var cell = _pairs[i];
            if (cell.Count > 1)
            {
                _pairs[kept++] = cell;
            }
            else
            {
                cell.InPairs = false;
            }
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
        foreach (var cell in _newPairs)
        {
            if (cell.Count > 1)
            {
                _pairs.Add(cell);
            }
            else
            {
                cell.InPairs = false;
            }
        }
        _newPairs.Clear();
        SortCells(_pairs);
        return _pairs;
    }

    /// <summary>Insertion sort by <see cref="GridCell.Precedes"/>: linear on a list that is nearly in order already.</summary>
    private static void SortCells(List<GridCell> cells)
    {
        for (var i = 1; i < cells.Count; i++)
        {
            var cell = cells[i];
            var j = i - 1;
            if (!cell.Precedes(cells[j]))
            {
                continue;
            }
            while (j >= 0 && cell.Precedes(cells[j]))
            {
                cells[j + 1] = cells[j];
                j--;
            }
            cells[j + 1] = cell;
        }
    }

    /// <summary>Takes a collider out of the grid (it left the world, or is filed elsewhere next).</summary>
    public void Remove(Collider c)
    {
        if (c.Placement == GridPlacement.Oversized)
        {
            _oversized.Remove(c);
        }
        else if (c.Placement == GridPlacement.Cells)
        {
            for (var x = c.CellX0; x <= c.CellX1; x++)
            {
                for (var z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    Leave(c, x, z);
                }
            }
        }
        c.Placement = GridPlacement.None;
    }

    /// <summary>
    /// Adds to <paramref name="results"/>, each once and in collider order within each cell, every collider filed
    /// under the cells the box covers (oversized ones first) whose bounds meet the box. Entries are marked with
    /// <paramref name="stamp"/> as they are seen (see <see cref="BoundsTable.Mark"/>).
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results, int stamp)
    {
        var lo = min.AsVector128();
        var hi = max.AsVector128();
        foreach (var c in _oversized)
        {
            var id = c.WorldIndex;
            if (Bounds.Mark(id, stamp) && Bounds.Meets(id, lo, hi))
            {
                results.Add(c);
            }
        }
        CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // A query larger than the grid's table: walk the occupied cells instead of the empty area.
            _scratch.Clear();
            foreach (var cell in _used)
            {
                var cx = (int)(cell.Key >> 32);
                var cz = (int)(cell.Key & 0xffffffff);
                if (cx >= x0 && cx <= x1 && cz >= z0 && cz <= z1)
                {
                    _scratch.Add(cell);
                }
            }
            SortCells(_scratch);
            foreach (var cell in _scratch)
            {
                AddMeeting(cell, lo, hi, results, stamp);
            }
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (Cell(x, z, create: false) is { UsedIndex: >= 0 } cell)
                {
                    AddMeeting(cell, lo, hi, results, stamp);
                }
            }
        }
    }

    /// <summary>The cell holding a point of the ground plane.</summary>
    public long CellOf(float x, float z) => Key(Floor(x * _inverse), Floor(z * _inverse));

    private void AddMeeting(GridCell cell, Vector128<float> min, Vector128<float> max, List<Collider> results, int stamp)
    {
        var table = Bounds;
        foreach (var id in cell.Ids)
        {
            if (table.Mark(id, stamp) && table.Meets(id, min, max))
            {
                results.Add(table[id]);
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
