using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Navigation;

/// <summary>
/// The walking surface of a scene: a grid of square cells over the ground, each blocked while at least one static
/// solid lies within the walkers' radius of its centre. Baked from the scene's solids; every obstacle remembers
/// the cells it blocks, so when its collider leaves the world (a wall breaks, a crate is destroyed) its cells are
/// freed and <see cref="Version"/> moves on, which tells the agents to plan again. Paths are searched in
/// NavGrid.Search.cs.
/// </summary>
public sealed partial class NavGrid
{
    private readonly byte[] _blockers;
    private readonly List<Obstacle> _obstacles = new();

    public NavGrid(NavGridSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.CellSize <= 0f || settings.Max.X <= settings.Min.X || settings.Max.Y <= settings.Min.Y)
        {
            throw new ArgumentException("the grid needs a positive cell size and a non-empty area", nameof(settings));
        }
        Settings = settings;
        CellSize = settings.CellSize;
        Origin = settings.Min;
        Width = Math.Max(1, (int)MathF.Ceiling((settings.Max.X - settings.Min.X) / CellSize));
        Height = Math.Max(1, (int)MathF.Ceiling((settings.Max.Y - settings.Min.Y) / CellSize));
        _blockers = new byte[Width * Height];
        AllocateSearch(Width * Height);
    }

    public NavGridSettings Settings { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Height { get; }

    public float CellSize { get; }

    /// <summary>The (x, z) corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>Moves on whenever cells change; a path planned at an older version may cross a freed or new obstacle.</summary>
    public int Version { get; private set; }

    /// <summary>Obstacles currently rasterised.</summary>
    public int ObstacleCount => _obstacles.Count;

    /// <summary>
    /// Bakes a grid from every static solid of the engine's active objects: colliders that are not triggers, not
    /// carried by a moving (non-kinematic) body, on a layer of the mask, and reaching into the walkers' height band.
    /// </summary>
    public static NavGrid Bake(Engine engine, NavGridSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var grid = new NavGrid(settings);
        foreach (var obj in engine.Objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || (settings.LayerMask & (1 << obj.Layer)) == 0)
            {
                continue;
            }
            foreach (var c in obj.GetComponents<Collider>())
            {
                if (IsStaticSolid(c))
                {
                    grid.AddObstacle(c);
                }
            }
        }
        return grid;
    }

    private static bool IsStaticSolid(Collider c)
    {
        if (c.IsTrigger || !c.Enabled || c.IsDestroyed)
        {
            return false;
        }
        var body = c.GetComponentInParent<Rigidbody>();
        return body == null || body.IsKinematic;
    }

    /// <summary>Blocks the cells near a collider's footprint (once per collider). False when it blocks none (outside the grid or the height band).</summary>
    public bool AddObstacle(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        foreach (var o in _obstacles)
        {
            if (o.Collider == collider)
            {
                return false;
            }
        }
        var cells = Rasterise(collider);
        if (cells.Count == 0)
        {
            return false;
        }
        foreach (var i in cells)
        {
            if (_blockers[i] < byte.MaxValue)
            {
                _blockers[i]++;
            }
        }
        _obstacles.Add(new Obstacle(collider, cells.ToArray()));
        Version++;
        return true;
    }

    /// <summary>Frees the cells a collider blocked. False when it was not an obstacle.</summary>
    public bool RemoveObstacle(Collider collider)
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            if (_obstacles[i].Collider == collider)
            {
                Free(i);
                Version++;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Frees the cells of every obstacle whose collider has left the world (destroyed, disabled, its object
    /// deactivated). Cheap enough to run every frame. True when something changed.
    /// </summary>
    public bool Refresh()
    {
        var changed = false;
        for (var i = _obstacles.Count - 1; i >= 0; i--)
        {
            var c = _obstacles[i].Collider;
            if (c.IsDestroyed || (c.Awoken && !c.IsActiveAndEnabled))
            {
                Free(i);
                changed = true;
            }
        }
        if (changed)
        {
            Version++;
        }
        return changed;
    }

    private void Free(int index)
    {
        foreach (var cell in _obstacles[index].Cells)
        {
            if (_blockers[cell] > 0)
            {
                _blockers[cell]--;
            }
        }
        _obstacles.RemoveAt(index);
    }

    /// <summary>The cells whose centre lies within the walkers' radius of the collider's footprint.</summary>
    private List<int> Rasterise(Collider collider)
    {
        var cells = new List<int>();
        var (min, max) = collider.Bounds;
        if (max.Y <= 0.05f || min.Y >= Settings.AgentHeight)
        {
            return cells;
        }
        var r = Settings.AgentRadius;
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - r - Origin.X) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X + r - Origin.X) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Z - r - Origin.Y) / CellSize));
        var z1 = Math.Min(Height - 1, (int)MathF.Floor((max.Z + r - Origin.Y) / CellSize));
        var probeY = Math.Clamp((min.Y + max.Y) * 0.5f, 0f, Settings.AgentHeight);
        var r2 = r * r;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var centre = CellCentre(x, z);
                var probe = new Vector3(centre.X, probeY, centre.Z);
                var near = collider.ClosestPoint(probe);
                var dx = near.X - probe.X;
                var dz = near.Z - probe.Z;
                if (dx * dx + dz * dz <= r2)
                {
                    cells.Add(z * Width + x);
                }
            }
        }
        return cells;
    }

    /// <summary>The world centre of a cell (at height 0).</summary>
    public Vector3 CellCentre(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, 0f, Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>The cell under a world point, or false outside the grid.</summary>
    public bool TryCell(Vector3 world, out int x, out int z)
    {
        x = (int)MathF.Floor((world.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((world.Z - Origin.Y) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Height;
    }

    /// <summary>Whether a cell is inside the grid and free.</summary>
    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height && _blockers[z * Width + x] == 0;

    /// <summary>Whether the cell under a world point is free.</summary>
    public bool IsWalkable(Vector3 world) => TryCell(world, out var x, out var z) && IsWalkable(x, z);

    private readonly record struct Obstacle(Collider Collider, int[] Cells);
}
