using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>
/// A collision shape on a scene object; a trigger volume when <see cref="IsTrigger"/> is set.
/// Only enabled colliders on active objects take part in the simulation and in queries.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Position in the physics world's collider list; -1 while not registered.</summary>
    internal int WorldIndex = -1;

    /// <summary>Stable number used to key contact pairs (given at first registration).</summary>
    internal int Id;

    /// <summary>The world shape as of the last refresh inside a physics step.</summary>
    internal WorldShape Shape;

    /// <summary>The registered rigid body this collider moves with (on its object or an ancestor), if any.</summary>
    internal Rigidbody? Body;

    /// <summary>Set while the collider waits for the next step to recompute <see cref="Body"/>.</summary>
    internal bool LinkPending;

    /// <summary>The change stamp the cached <see cref="Shape"/> was computed at.</summary>
    internal long ShapeStamp = -1;

    /// <summary>The broad-phase cells the collider is filed under (see <see cref="SpatialGrid"/>).</summary>
    internal int CellX0, CellZ0, CellX1, CellZ1;

    /// <summary>Where the grid files the collider now.</summary>
    internal GridPlacement Placement;

    /// <summary>Set when <see cref="Shape"/> was replaced since the grid last filed the collider.</summary>
    internal bool GridStale = true;

    private long _sizeStamp;
    private Vector3 _center;

    /// <summary>Overlaps are reported (trigger callbacks) but nothing is pushed apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SizeChanged();
        }
    }

    /// <summary>Marks the cached world shape stale after a change to the shape's own values.</summary>
    protected void SizeChanged()
    {
        if (IsAttached)
        {
            _sizeStamp = Engine.NextChangeStamp();
        }
    }

    /// <summary>Recomputes <see cref="Shape"/> unless neither the collider nor a transform up its chain changed since the last time.</summary>
    internal void RefreshShape()
    {
        if (ShapeStamp >= 0 && _sizeStamp <= ShapeStamp && Transform.ChainStamp() <= ShapeStamp)
        {
            return;
        }
        SetShape(ComputeShape());
    }

    /// <summary>Stores a world shape computed from the transforms as they are now.</summary>
    internal void SetShape(in WorldShape shape)
    {
        Shape = shape;
        ShapeStamp = Engine.ChangeStamp;
        GridStale = true;
    }

    /// <summary>The rigid body this collider belongs to (on its object or an ancestor), or null for static colliders.</summary>
    public Rigidbody? AttachedRigidbody => Body is { WorldIndex: >= 0 } b ? b : GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds of the shape as it is now.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var s = ComputeShape();
            return (s.Min, s.Max);
        }
    }

    /// <summary>The point of this collider's surface (or inside it) closest to a world point.</summary>
    public Vector3 ClosestPoint(Vector3 world)
    {
        var shape = ComputeShape();
        var probe = WorldShape.Capsule(world, world, 0f);
        var sep = Narrowphase.Separation(probe, shape, out _, out var point);
        return sep <= 0f ? world : point;
    }

    /// <summary>The shape in world space from the transform as it is now.</summary>
    internal abstract WorldShape ComputeShape();

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
