using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>
/// The engine's small 3D physics: colliders and rigid bodies of active objects, stepped at the fixed step,
/// with contact and trigger callbacks delivered inside the step.
/// A step: refresh the world shapes of colliders that changed and file them again in the broad-phase grid → move the
/// bodies in registration order (rotation, then velocity or <see cref="Rigidbody.MovePosition"/>; continuous sweeps;
/// push-out from solids while they overlap) against the grid as it stood when the step began → file what moved again →
/// find touching pairs → deliver enter/stay/exit callbacks.
/// Rules: a pair with a trigger in it is reported whenever the shapes overlap (no rigid body needed);
/// a contact between two solid colliders is reported when at least one of them has a rigid body (kinematic or not).
/// Colliders on the same object or the same body never pair; the layer matrix filters everything.
/// When a collider leaves the world (disabled, its object deactivated or destroyed) its pairs end at the next step
/// with exit callbacks to the side that is still active, so counters kept in enter/exit stay right.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Shapes closer than this count as touching (resting contacts stay reported).</summary>
    public const float ContactOffset = 0.01f;

    private const int MaxSweepSubsteps = 64;
    private const int SweepBisections = 10;

    private readonly bool[,] _layerCollides = new bool[32, 32];
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialGrid _grid = new();
    private readonly ContactTracker _contacts = new();
    private readonly List<Collider> _query = new(64);
    private readonly List<float> _queryStartSeparation = new(64);
    private readonly List<ulong> _queryBlocks = new(64);
    private readonly List<ulong> _queryCrosses = new(64);
    private readonly List<(float Enter, float Exit)> _queryNear = new(64);
    private readonly List<(Collider Self, Collider Other, Vector3 Normal, Vector3 Point)> _crossed = new(64);
    private int _stamp;
    private int _gridVersion;
    private int _stepCount;
    private int _nextColliderId;
    private bool _bodiesDirty;
    // The collider count the grid and contact pools were last made ready for (see Prepare).
    private int _preparedFor;
    // Colliders whose body link may have changed since the last step, and subtrees whose links may have: the next
    // step relinks only these instead of every collider (pool spawns and returns would otherwise relink the world).
    private readonly List<Collider> _relink = new(64);
    private readonly List<Transform> _relinkTrees = new(16);

    internal PhysicsWorld(Engine engine)
    {
        _ = engine;
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++)
            {
                _layerCollides[a, b] = true;
            }
        }
    }

    /// <summary>Edge of a broad-phase cell in world units (default 4; about twice a typical mover's size works well).</summary>
    public float GridCellSize
    {
        get => _grid.CellSize;
        set => _grid.CellSize = value;
    }

    /// <summary>Push-out passes per body and step.</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>Colliders taking part in the simulation now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies taking part in the simulation now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs touching after the last step.</summary>
    public int ContactPairCount => _contacts.PairCount;

    /// <summary>Whether objects on two layers collide (and trigger) with each other. Symmetric.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        _layerCollides[layerA, layerB] = collide;
        _layerCollides[layerB, layerA] = collide;
    }

    /// <summary>Whether the layer matrix lets the two layers collide and trigger (all pairs do until changed).</summary>
    public bool LayersCollide(int layerA, int layerB) => _layerCollides[layerA & 31, layerB & 31];

    internal void OnComponentEnabled(Component c)
    {
        if (c is Collider col && col.WorldIndex < 0)
        {
            if (col.Id == 0)
            {
                col.Id = ++_nextColliderId;
            }
            col.WorldIndex = _colliders.Count;
            _colliders.Add(col);
            col.SetShape(col.ComputeShape());
            _grid.Bounds.Add(col);
            _grid.Place(col);
            Relink(col);
        }
        else if (c is Rigidbody rb && rb.WorldIndex < 0)
        {
            rb.WorldIndex = _bodies.Count;
            _bodies.Add(rb);
            rb.GameObject.SimulatedBody = FirstSimulatedBody(rb.GameObject);
            _relinkTrees.Add(rb.Transform);
        }
    }

    internal void OnComponentDisabled(Component c)
    {
        if (c is Collider col && col.WorldIndex >= 0)
        {
            _grid.Remove(col);
            var index = col.WorldIndex;
            RemoveAt(_colliders, index, static (x, i) => x.WorldIndex = i);
            _grid.Bounds.RemoveAt(index);
            col.WorldIndex = -1;
            if (index < _colliders.Count)
            {
                // The last collider took the free place: it now comes earlier in every order the grid keeps
                // and in its body's list.
                _grid.Reorder(_colliders[index], _colliders.Count);
                Relink(_colliders[index]);
            }
            Relink(col);
            if (_colliders.Count == 0)
            {
                // The world emptied (a scene ended): the next scene's first step makes ready for its own area.
                _preparedFor = 0;
            }
        }
        else if (c is Rigidbody rb && rb.WorldIndex >= 0)
        {
            // Body order is the order bodies move in; keep it stable (removal is rare next to stepping).
            _bodies.RemoveAt(rb.WorldIndex);
            for (var i = rb.WorldIndex; i < _bodies.Count; i++)
            {
                _bodies[i].WorldIndex = i;
            }
            rb.WorldIndex = -1;
            rb.Colliders.Clear();
            rb.GameObject.SimulatedBody = FirstSimulatedBody(rb.GameObject);
            _relinkTrees.Add(rb.Transform);
        }
    }

    /// <summary>Marks the collider-to-body links for recomputation (call after re-parenting objects that carry colliders).</summary>
    public void InvalidateBodies() => _bodiesDirty = true;

    /// <summary>Marks the body links of the colliders under <paramref name="root"/> for recomputation (it was re-parented).</summary>
    internal void InvalidateBodies(Transform root) => _relinkTrees.Add(root);

    private void Relink(Collider col)
    {
        if (!col.LinkPending)
        {
            col.LinkPending = true;
            _relink.Add(col);
        }
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        _stepCount++;
        if (_bodiesDirty)
        {
            ResolveBodies();
        }
        else if (_relink.Count > 0 || _relinkTrees.Count > 0)
        {
            RelinkChanged();
        }
        if (_grid.Version != _gridVersion)
        {
            _gridVersion = _grid.Version;
            _grid.Reset(_colliders);
        }
        _grid.Maintain(_colliders.Count);
        // Only shapes whose collider or transforms changed are recomputed and filed again (walls and props keep theirs).
        foreach (var col in _colliders)
        {
            col.RefreshShape();
            _grid.Bounds.SetStaticSolid(col.WorldIndex, col.Body == null && !col.IsTrigger);
            if (col.GridStale)
            {
                _grid.Bounds.Store(col);
                _grid.Place(col);
            }
        }
        if (_colliders.Count > _preparedFor)
        {
            Prepare();
        }
        _crossed.Clear();
        // The bodies move against the grid as it stood when the step began; what moved is filed again once all have.
        for (var i = 0; i < _bodies.Count; i++)
        {
            MoveBody(_bodies[i], dt);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            FileBody(_bodies[i]);
        }

        _contacts.Begin(_stepCount);
        FindPairs();
        foreach (var (self, other, normal, point) in _crossed)
        {
            if (self.WorldIndex >= 0 && other.WorldIndex >= 0)
            {
                _contacts.Observe(self, other, self.IsTrigger || other.IsTrigger, normal, point);
            }
        }
        _contacts.EndAndDispatch();
    }

    /// <summary>
    /// Makes the grid and the contact pools ready for play over the area the colliders cover (a scene's walls and
    /// props, when its first step runs), so that the steps after allocate nothing when a body first enters a cell or
    /// contacts reach a new high. It runs again only when the world has grown to twice the colliders it was made
    /// ready for.
    /// </summary>
    private void Prepare()
    {
        _preparedFor = 2 * _colliders.Count;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var col in _colliders)
        {
            if (col.Placement == GridPlacement.Cells)
            {
                min = Vector3.Min(min, col.Shape.Min);
                max = Vector3.Max(max, col.Shape.Max);
            }
        }
        if (min.X <= max.X && min.Z <= max.Z)
        {
            _grid.Prepare(min, max, _colliders.Count);
        }
        _contacts.Prepare(_colliders.Count);
        _crossed.EnsureCapacity(_colliders.Count);
    }

    private void ResolveBodies()
    {
        _bodiesDirty = false;
        foreach (var col in _relink)
        {
            col.LinkPending = false;
        }
        _relink.Clear();
        _relinkTrees.Clear();
        foreach (var rb in _bodies)
        {
            rb.Colliders.Clear();
        }
        foreach (var col in _colliders)
        {
            col.Body = FindBody(col);
            col.Body?.Colliders.Add(col);
        }
    }

    /// <summary>
    /// Brings the links of the colliders that changed up to date, leaving every body's list as
    /// <see cref="ResolveBodies"/> would build it (in world order): all of them leave their lists first, so the lists
    /// hold only colliders whose place did not change, then each joins its body's list at its place.
    /// </summary>
    private void RelinkChanged()
    {
        foreach (var root in _relinkTrees)
        {
            CollectColliders(root);
        }
        _relinkTrees.Clear();
        foreach (var col in _relink)
        {
            col.Body?.Colliders.Remove(col);
        }
        foreach (var col in _relink)
        {
            col.LinkPending = false;
            if (col.WorldIndex < 0)
            {
                continue;
            }
            var body = FindBody(col);
            col.Body = body;
            if (body != null)
            {
                var list = body.Colliders;
                var at = list.Count;
                while (at > 0 && list[at - 1].WorldIndex > col.WorldIndex)
                {
                    at--;
                }
                list.Insert(at, col);
            }
        }
        _relink.Clear();
    }

    private void CollectColliders(Transform t)
    {
        var comps = t.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { WorldIndex: >= 0 } col)
            {
                Relink(col);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectColliders(children[i]);
        }
    }

    /// <summary>The body of the nearest object up the collider's chain that has one taking part in the physics.</summary>
    private static Rigidbody? FindBody(Collider col)
    {
        for (var t = col.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.SimulatedBody is { } rb)
            {
                return rb;
            }
        }
        return null;
    }

    private static Rigidbody? FirstSimulatedBody(GameObject obj)
    {
        var comps = obj._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb && rb.WorldIndex >= 0)
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>Whether two colliders may touch at all: not on the same object or body, and on layers that collide.</summary>
    private bool CanPair(Collider a, Collider b) =>
        a.GameObject != b.GameObject && (a.Body == null || a.Body != b.Body) && LayersCollide(a.GameObject.Layer, b.GameObject.Layer);

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            _grid.Bounds.ClearMarks();
            _stamp = 1;
        }
        return _stamp;
    }
}
