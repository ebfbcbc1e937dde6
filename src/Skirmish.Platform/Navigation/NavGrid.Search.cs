using System.Numerics;

namespace Skirmish.Platform.Navigation;

// Path search: weighted A* over the free cells (eight neighbours, no corner cutting, octile distance), then the
// cell path is pulled tight into the few corners a walker has to turn at. The search buffers are allocated once per grid and
// reused, so a query allocates nothing but the corners it returns.
public sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    /// <summary>How far (in cells) a blocked start or goal looks for the nearest free cell.</summary>
    private const int SnapRadius = 8;

    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heapCell = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private readonly List<int> _cellPath = new();
    private readonly List<Vector3> _turns = new();
    private int _heapCount;
    private int _searchStamp;

    /// <summary>Cells the last search expanded (for tuning and tests).</summary>
    public int LastExpanded { get; private set; }

    private void AllocateSearch(int cells)
    {
        _cost = new float[cells];
        _parent = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _heapCell = new int[cells * 2 + 16];
        _heapKey = new float[cells * 2 + 16];
    }

    /// <summary>
    /// The shortest way from one ground point to another as the corners to walk through (the last one is the goal,
    /// or the nearest free point to it when the goal lies inside an obstacle). A straight free line gives the goal
    /// alone. False, with no corners, when no free cell is near the start or the goal, or none connects them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        var start = Snap(from);
        var goal = Snap(to);
        if (start < 0 || goal < 0)
        {
            return false;
        }
        var goalPoint = IsWalkable(to) ? new Vector3(to.X, 0f, to.Z) : CentreOf(goal);
        var startPoint = IsWalkable(from) ? new Vector3(from.X, 0f, from.Z) : CentreOf(start);
        if (start == goal || LineOfSight(startPoint, goalPoint))
        {
            corners.Add(goalPoint);
            return true;
        }
        if (!Search(start, goal))
        {
            return false;
        }
        Pull(startPoint, goalPoint, corners);
        return true;
    }

    /// <summary>
    /// Whether a walker's centre can go straight from a to b over free cells only (every cell the segment passes
    /// through, both neighbours where it crosses a cell corner).
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var x0 = (a.X - Origin.X) / CellSize;
        var z0 = (a.Z - Origin.Y) / CellSize;
        var x1 = (b.X - Origin.X) / CellSize;
        var z1 = (b.Z - Origin.Y) / CellSize;
        var ix = (int)MathF.Floor(x0);
        var iz = (int)MathF.Floor(z0);
        var ex = (int)MathF.Floor(x1);
        var ez = (int)MathF.Floor(z1);
        var dx = x1 - x0;
        var dz = z1 - z0;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx > 0 ? (ix + 1 - x0) * tDeltaX : dx < 0 ? (x0 - ix) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz > 0 ? (iz + 1 - z0) * tDeltaZ : dz < 0 ? (z0 - iz) * tDeltaZ : float.PositiveInfinity;
        var guard = Math.Abs(ex - ix) + Math.Abs(ez - iz) + 2;
        while (guard-- > 0)
        {
            if (!IsWalkable(ix, iz))
            {
                return false;
            }
            if (ix == ex && iz == ez)
            {
                return true;
            }
            if (tMaxX < tMaxZ)
            {
                tMaxX += tDeltaX;
                ix += stepX;
            }
            else if (tMaxZ < tMaxX)
            {
                tMaxZ += tDeltaZ;
                iz += stepZ;
            }
            else
            {
                // Through a cell corner: both side cells must be free too.
                if (!IsWalkable(ix + stepX, iz) || !IsWalkable(ix, iz + stepZ))
                {
                    return false;
                }
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                ix += stepX;
                iz += stepZ;
            }
        }
        return IsWalkable(ex, ez);
    }

    /// <summary>The nearest free point to a world point (itself when free); false when none is within reach.</summary>
    public bool NearestWalkable(Vector3 world, out Vector3 point)
    {
        var cell = Snap(world);
        if (cell < 0)
        {
            point = world;
            return false;
        }
        point = IsWalkable(world) ? new Vector3(world.X, 0f, world.Z) : CentreOf(cell);
        return true;
    }

    private Vector3 CentreOf(int cell) => CellCentre(cell % Width, cell / Width);

    /// <summary>The free cell under a point, else the nearest free cell in growing rings around it (clamped into the grid); -1 when none.</summary>
    private int Snap(Vector3 world)
    {
        var x = Math.Clamp((int)MathF.Floor((world.X - Origin.X) / CellSize), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor((world.Z - Origin.Y) / CellSize), 0, Height - 1);
        if (IsWalkable(x, z))
        {
            return z * Width + x;
        }
        var best = -1;
        var bestD = float.PositiveInfinity;
        for (var ring = 1; ring <= SnapRadius && best < 0; ring++)
        {
            for (var dz = -ring; dz <= ring; dz++)
            {
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring)
                    {
                        continue;
                    }
                    if (!IsWalkable(x + dx, z + dz))
                    {
                        continue;
                    }
                    var c = CellCentre(x + dx, z + dz);
                    var d = (c.X - world.X) * (c.X - world.X) + (c.Z - world.Z) * (c.Z - world.Z);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = (z + dz) * Width + x + dx;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// A* over the free cells with eight neighbours and the octile distance, weighted toward the goal
    /// (<see cref="HeuristicWeight"/>) so it expands few cells; the cell path is pulled tight afterwards.
    /// </summary>
    private bool Search(int start, int goal)
    {
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchStamp = 1;
        }
        var stamp = _searchStamp;
        _heapCount = 0;
        LastExpanded = 0;
        var gx = goal % Width;
        var gz = goal / Width;
        _seen[start] = stamp;
        _cost[start] = 0f;
        _parent[start] = start;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell] == stamp)
            {
                continue;
            }
            _closed[cell] = stamp;
            LastExpanded++;
            if (cell == goal)
            {
                BuildCellPath(start, goal);
                return true;
            }
            var cx = cell % Width;
            var cz = cell / Width;
            var g = _cost[cell];
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var next = Neighbour(cx, cz, dx, dz);
                    if (next < 0 || _closed[next] == stamp)
                    {
                        continue;
                    }
                    var ng = g + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_seen[next] == stamp && ng >= _cost[next])
                    {
                        continue;
                    }
                    _seen[next] = stamp;
                    _cost[next] = ng;
                    _parent[next] = cell;
                    Push(next, ng + Heuristic(cx + dx, cz + dz, gx, gz));
                }
            }
        }
        return false;
    }

    /// <summary>The free neighbour at an offset (diagonals only when both side cells are free), or -1.</summary>
    private int Neighbour(int cx, int cz, int dx, int dz)
    {
        if (dx == 0 && dz == 0)
        {
            return -1;
        }
        var nx = cx + dx;
        var nz = cz + dz;
        if (!IsWalkable(nx, nz))
        {
            return -1;
        }
        if (dx != 0 && dz != 0 && (!IsWalkable(cx + dx, cz) || !IsWalkable(cx, cz + dz)))
        {
            return -1;
        }
        return nz * Width + nx;
    }

    /// <summary>
    /// Weight on the distance to the goal: above 1 the search heads for the goal greedily and expands far fewer cells,
    /// at the price of cell paths at most this factor longer than the shortest (in practice within a few per cent
    /// once pulled tight).
    /// </summary>
    public const float HeuristicWeight = 1.5f;

    /// <summary>The weighted octile distance to the goal (the exact cost of an eight-way walk on open ground).</summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var h = dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
        return h * HeuristicWeight;
    }

    private void BuildCellPath(int start, int goal)
    {
        _cellPath.Clear();
        for (var c = goal; c != start; c = _parent[c])
        {
            _cellPath.Add(c);
        }
        _cellPath.Add(start);
        _cellPath.Reverse();
    }

    /// <summary>
    /// The corners from the cell path: the cells where it turns, then every turn a straight free line from the last
    /// corner can skip is dropped (the real start and goal points stand in for their cells).
    /// </summary>
    private void Pull(Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        _turns.Clear();
        for (var i = 1; i < _cellPath.Count - 1; i++)
        {
            var a = _cellPath[i - 1];
            var b = _cellPath[i];
            var c = _cellPath[i + 1];
            if (b - a != c - b)
            {
                _turns.Add(CentreOf(b));
            }
        }
        _turns.Add(goalPoint);
        var anchor = startPoint;
        var from = 0;
        while (from < _turns.Count)
        {
            // The farthest turn still in a straight free line from the anchor; the next one when none is (the real
            // start point may sit just off its cell's line).
            var far = from;
            for (var j = _turns.Count - 1; j > from; j--)
            {
                if (LineOfSight(anchor, _turns[j]))
                {
                    far = j;
                    break;
                }
            }
            corners.Add(_turns[far]);
            anchor = _turns[far];
            from = far + 1;
        }
    }

    private void Push(int cell, float key)
    {
        var i = _heapCount++;
        if (i >= _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCell.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key)
            {
                break;
            }
            _heapCell[i] = _heapCell[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapCell[0];
        var lastCell = _heapCell[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= _heapCount)
            {
                break;
            }
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }
            if (_heapKey[child] >= lastKey)
            {
                break;
            }
            _heapCell[i] = _heapCell[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapCell[i] = lastCell;
        _heapKey[i] = lastKey;
        return top;
    }
}
