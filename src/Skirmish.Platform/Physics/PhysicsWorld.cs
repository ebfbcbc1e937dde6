using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>
/// The engine's small 3D physics: colliders and rigid bodies of active objects, stepped at the fixed step,
/// with contact and trigger callbacks delivered inside the step.
/// A step: refresh every collider's world shape → build the broad-phase grid → move the bodies in registration order
/// (rotation, then velocity or <see cref="Rigidbody.MovePosition"/>; continuous sweeps; push-out from solids) →
/// rebuild the grid → find touching pairs → deliver enter/stay/exit callbacks.
/// Rules: a pair with a trigger in it is reported whenever the shapes overlap (no rigid body needed);
/// a contact between two solid colliders is reported when at least one of them has a rigid body (kinematic or not).
/// Colliders on the same object or the same body never pair; the layer matrix filters everything.
/// When a collider leaves the world (disabled, its object deactivated or destroyed) its pairs end at the next step
/// with exit callbacks to the side that is still active, so counters kept in enter/exit stay right.
/// </summary>
public sealed class PhysicsWorld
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
    private readonly List<int> _query = new();
    private readonly List<float> _queryStartSeparation = new();
    private readonly List<(Collider Self, Collider Other, Vector3 Normal, Vector3 Point)> _crossed = new();
    private int[] _marks = new int[64];
    private int _stamp;
    private int _stepCount;
    private int _nextColliderId;
    private bool _bodiesDirty;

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
            col.Shape = col.ComputeShape();
            _bodiesDirty = true;
        }
        else if (c is Rigidbody rb && rb.WorldIndex < 0)
        {
            rb.WorldIndex = _bodies.Count;
            _bodies.Add(rb);
            _bodiesDirty = true;
        }
    }

    internal void OnComponentDisabled(Component c)
    {
        if (c is Collider col && col.WorldIndex >= 0)
        {
            RemoveAt(_colliders, col.WorldIndex, static (x, i) => x.WorldIndex = i);
            col.WorldIndex = -1;
            _bodiesDirty = true;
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
            _bodiesDirty = true;
        }
    }

    /// <summary>Marks the collider-to-body links for recomputation (call after re-parenting objects that carry colliders).</summary>
    public void InvalidateBodies() => _bodiesDirty = true;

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
        foreach (var col in _colliders)
        {
            col.Shape = col.ComputeShape();
        }
        BuildGrid();
        _crossed.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            MoveBody(_bodies[i], dt);
        }
        BuildGrid();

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

    private void ResolveBodies()
    {
        _bodiesDirty = false;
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

    private static Rigidbody? FindBody(Collider col)
    {
        for (var t = col.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.WorldIndex >= 0)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private void BuildGrid()
    {
        _grid.Clear(_colliders.Count);
        for (var i = 0; i < _colliders.Count; i++)
        {
            ref var s = ref _colliders[i].Shape;
            _grid.Insert(i, s.Min, s.Max);
        }
        if (_marks.Length < _colliders.Count)
        {
            _marks = new int[Math.Max(_colliders.Count, _marks.Length * 2)];
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_marks);
            _stamp = 1;
        }
        return _stamp;
    }

    // ---- bodies ----------------------------------------------------------------------------------------------

    private void MoveBody(Rigidbody body, float dt)
    {
        var t = body.Transform;
        var rotated = false;
        if (body.PendingRotation is { } rot)
        {
            body.PendingRotation = null;
            t.Rotation = rot;
            rotated = true;
        }
        Vector3 disp;
        if (body.PendingPosition is { } target)
        {
            body.PendingPosition = null;
            disp = target - t.Position;
        }
        else
        {
            var v = body.Velocity;
            if (body.FreezePositionY)
            {
                v.Y = 0f;
            }
            disp = v * dt;
        }
        if (!IsFinite(disp))
        {
            Log.Line($"physics: ignored a non-finite motion of '{body.Name}'");
            disp = Vector3.Zero;
        }
        if (rotated)
        {
            foreach (var col in body.Colliders)
            {
                col.Shape = col.ComputeShape();
            }
        }
        if (body.Colliders.Count == 0)
        {
            if (disp != Vector3.Zero)
            {
                t.Position += disp;
            }
            return;
        }
        var solid = HasSolid(body);
        var dynamicSolid = solid && !body.IsKinematic;
        // Sliding bodies always sweep (a long MovePosition must not jump a wall); others only when asked to.
        if ((dynamicSolid || body.ContinuousCollision) && disp.LengthSquared() > 1e-12f)
        {
            var mode = body.IsKinematic ? SweepMode.Report : solid ? SweepMode.Slide : SweepMode.StopAtStatic;
            disp = Sweep(body, disp, mode);
        }
        if (disp != Vector3.Zero)
        {
            t.Position += disp;
            TranslateShapes(body, disp);
        }
        if (dynamicSolid)
        {
            Depenetrate(body);
        }
    }

    private static bool HasSolid(Rigidbody body)
    {
        foreach (var col in body.Colliders)
        {
            if (!col.IsTrigger)
            {
                return true;
            }
        }
        return false;
    }

    private static void TranslateShapes(Rigidbody body, Vector3 delta)
    {
        foreach (var col in body.Colliders)
        {
            col.Shape.Translate(delta);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private enum SweepMode
    {
        /// <summary>Kinematic: never stopped, the crossed colliders are reported.</summary>
        Report,

        /// <summary>A trigger body: stopped by static solids.</summary>
        StopAtStatic,

        /// <summary>A solid body: stopped by any solid, the rest of the motion slides along it.</summary>
        Slide,
    }

    private bool Blocks(Collider self, Collider other, SweepMode mode) =>
        mode != SweepMode.Report && !other.IsTrigger && (mode == SweepMode.Slide ? !self.IsTrigger : other.Body == null);

    private bool CanPair(Collider a, Collider b) =>
        a.GameObject != b.GameObject && (a.Body == null || a.Body != b.Body) && LayersCollide(a.GameObject.Layer, b.GameObject.Layer);

    /// <summary>Collects candidate colliders near the body's shapes over a motion into <see cref="_query"/>.</summary>
    private void GatherAround(Rigidbody body, Vector3 motion, float margin)
    {
        _query.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var col in body.Colliders)
        {
            min = Vector3.Min(min, Vector3.Min(col.Shape.Min, col.Shape.Min + motion));
            max = Vector3.Max(max, Vector3.Max(col.Shape.Max, col.Shape.Max + motion));
        }
        var m = new Vector3(margin);
        min -= m;
        max += m;
        _grid.Query(min, max, _query, _marks, NextStamp());
        // Keep only other bodies' colliders whose bounds meet the swept bounds (cells are coarse).
        var kept = 0;
        for (var i = 0; i < _query.Count; i++)
        {
            var other = _colliders[_query[i]];
            ref var o = ref other.Shape;
            if (other.Body != body &&
                o.Min.X <= max.X && o.Max.X >= min.X && o.Min.Y <= max.Y && o.Max.Y >= min.Y && o.Min.Z <= max.Z && o.Max.Z >= min.Z)
            {
                _query[kept++] = _query[i];
            }
        }
        _query.RemoveRange(kept, _query.Count - kept);
    }

    /// <summary>
    /// Moves the body's shapes along <paramref name="disp"/> in sub-steps no longer than half the body's thinnest
    /// shape, so no wall thicker than nothing can be stepped over; the first blocking overlap is bisected to the
    /// time of impact. Returns the displacement the body may make.
    /// </summary>
    private Vector3 Sweep(Rigidbody body, Vector3 disp, SweepMode mode)
    {
        var total = Vector3.Zero;
        var remaining = disp;
        var thickness = float.MaxValue;
        foreach (var col in body.Colliders)
        {
            thickness = MathF.Min(thickness, col.Shape.Thickness);
        }
        var stride = MathF.Max(thickness * 0.5f, 0.005f);
        for (var slide = 0; slide < 3; slide++)
        {
            var len = remaining.Length();
            if (len < 1e-6f)
            {
                break;
            }
            GatherAround(body, total + remaining, ContactOffset);
            // Where each candidate starts: one already touched or overlapped blocks only motion that goes deeper into it,
            // so a body resting against a wall can still slide along it or leave it.
            _queryStartSeparation.Clear();
            foreach (var idx in _query)
            {
                var other = _colliders[idx];
                var start = float.MaxValue;
                foreach (var self in body.Colliders)
                {
                    if (CanPair(self, other) && Blocks(self, other, mode))
                    {
                        var s0 = self.Shape.Translated(total);
                        start = MathF.Min(start, Narrowphase.Separation(s0, other.Shape, out _, out _));
                    }
                }
                _queryStartSeparation.Add(start);
            }
            var n = Math.Clamp((int)MathF.Ceiling(len / stride), 1, MaxSweepSubsteps);
            var blockedAt = -1;
            var hitNormal = Vector3.Zero;
            for (var i = 1; i <= n && blockedAt < 0; i++)
            {
                var offset = total + remaining * ((float)i / n);
                if (AnyBlocking(body, offset, mode, out hitNormal))
                {
                    blockedAt = i;
                    break;
                }
                RecordCrossings(body, offset, mode);
            }
            if (blockedAt < 0)
            {
                total += remaining;
                break;
            }
            var lo = (float)(blockedAt - 1) / n;
            var hi = (float)blockedAt / n;
            for (var k = 0; k < SweepBisections; k++)
            {
                var mid = (lo + hi) * 0.5f;
                if (AnyBlocking(body, total + remaining * mid, mode, out var nMid))
                {
                    hi = mid;
                    hitNormal = nMid;
                }
                else
                {
                    lo = mid;
                }
            }
            var move = remaining * lo;
            total += move;
            if (mode != SweepMode.Slide)
            {
                break;
            }
            remaining -= move;
            var into = Vector3.Dot(remaining, hitNormal);
            if (into < 0f)
            {
                remaining -= into * hitNormal;
            }
            var v = body.Velocity;
            var vInto = Vector3.Dot(v, hitNormal);
            if (vInto < 0f)
            {
                body.Velocity = FlattenIfFrozen(body, v - vInto * hitNormal, v);
            }
            if (body.FreezePositionY)
            {
                remaining.Y = 0f;
            }
        }
        return total;
    }

    private static Vector3 FlattenIfFrozen(Rigidbody body, Vector3 value, Vector3 original) =>
        body.FreezePositionY ? new Vector3(value.X, original.Y, value.Z) : value;

    private bool AnyBlocking(Rigidbody body, Vector3 offset, SweepMode mode, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (mode == SweepMode.Report)
        {
            return false;
        }
        var deepest = 0f;
        var blocked = false;
        for (var q = 0; q < _query.Count; q++)
        {
            var limit = MathF.Min(0f, _queryStartSeparation[q]) - 1e-6f;
            var other = _colliders[_query[q]];
            foreach (var self in body.Colliders)
            {
                if (!CanPair(self, other) || !Blocks(self, other, mode))
                {
                    continue;
                }
                var moved = self.Shape.Translated(offset);
                if (!moved.BoundsOverlap(other.Shape, 0f))
                {
                    continue;
                }
                var sep = Narrowphase.Separation(moved, other.Shape, out var n, out _);
                if (sep < limit && sep < deepest)
                {
                    deepest = sep;
                    normal = n;
                    blocked = true;
                }
            }
        }
        return blocked;
    }

    /// <summary>
    /// Notes what the body touches part-way along its sweep, so things it passes through within one step are reported.
    /// A body that stops at solids can only pass through triggers; a kinematic one passes through anything.
    /// </summary>
    private void RecordCrossings(Rigidbody body, Vector3 offset, SweepMode mode)
    {
        for (var q = 0; q < _query.Count; q++)
        {
            var other = _colliders[_query[q]];
            foreach (var self in body.Colliders)
            {
                if (!CanPair(self, other))
                {
                    continue;
                }
                var trigger = self.IsTrigger || other.IsTrigger;
                if (!trigger && (mode != SweepMode.Report || other.Body == null && self.Body == null))
                {
                    continue;
                }
                var moved = self.Shape.Translated(offset);
                if (!moved.BoundsOverlap(other.Shape, ContactOffset))
                {
                    continue;
                }
                if (Narrowphase.Separation(moved, other.Shape, out var n, out var p) < ContactOffset)
                {
                    _crossed.Add((self, other, n, p));
                }
            }
        }
    }

    /// <summary>Pushes a non-kinematic solid body out of the solids it overlaps and removes its velocity into them.</summary>
    private void Depenetrate(Rigidbody body)
    {
        var t = body.Transform;
        for (var iter = 0; iter < SolverIterations; iter++)
        {
            GatherAround(body, Vector3.Zero, ContactOffset);
            var moved = false;
            foreach (var idx in _query)
            {
                var other = _colliders[idx];
                if (other.IsTrigger)
                {
                    continue;
                }
                foreach (var self in body.Colliders)
                {
                    if (self.IsTrigger || !CanPair(self, other) || !self.Shape.BoundsOverlap(other.Shape, 0f))
                    {
                        continue;
                    }
                    var sep = Narrowphase.Separation(self.Shape, other.Shape, out var n, out _);
                    if (sep >= 0f)
                    {
                        continue;
                    }
                    var depth = -sep;
                    if (other.Body != null && other.Body != body && !other.Body.IsKinematic)
                    {
                        // Two sliding bodies share the push; the other one takes its half in its own pass.
                        depth *= 0.5f;
                    }
                    var push = n * depth;
                    if (body.FreezePositionY)
                    {
                        push.Y = 0f;
                    }
                    if (push.LengthSquared() > 1e-14f)
                    {
                        t.Position += push;
                        TranslateShapes(body, push);
                        moved = true;
                    }
                    var v = body.Velocity;
                    var vInto = Vector3.Dot(v, n);
                    if (vInto < 0f)
                    {
                        body.Velocity = FlattenIfFrozen(body, v - vInto * n, v);
                    }
                }
            }
            if (!moved)
            {
                break;
            }
        }
    }

    // ---- pairs -----------------------------------------------------------------------------------------------

    private void FindPairs()
    {
        var cells = _grid.UsedCells;
        var keys = _grid.UsedKeys;
        for (var c = 0; c < cells.Count; c++)
        {
            var list = cells[c];
            var key = keys[c];
            for (var i = 0; i < list.Count; i++)
            {
                var a = _colliders[list[i]];
                for (var j = i + 1; j < list.Count; j++)
                {
                    var b = _colliders[list[j]];
                    if (!a.Shape.BoundsOverlap(b.Shape, ContactOffset))
                    {
                        continue;
                    }
                    // A pair sharing several cells is tested only in the cell holding the corner of their overlap.
                    var cx = MathF.Max(a.Shape.Min.X, b.Shape.Min.X);
                    var cz = MathF.Max(a.Shape.Min.Z, b.Shape.Min.Z);
                    if (_grid.CellOf(cx, cz) != key && CoversBoth(a, b, cx, cz))
                    {
                        continue;
                    }
                    TestPair(a, b);
                }
            }
        }
        var big = _grid.Oversized;
        for (var i = 0; i < big.Count; i++)
        {
            var a = _colliders[big[i]];
            for (var k = 0; k < _colliders.Count; k++)
            {
                if (k == big[i])
                {
                    continue;
                }
                var b = _colliders[k];
                if (IsOversized(k) && k < big[i])
                {
                    continue;
                }
                if (a.Shape.BoundsOverlap(b.Shape, ContactOffset))
                {
                    TestPair(a, b);
                }
            }
        }
    }

    /// <summary>
    /// The overlap corner's cell may lie outside one of the two colliders' cells when they only touch within the
    /// contact margin; then no cell would own the pair, so the cell test is skipped (the tracker drops duplicates).
    /// </summary>
    private bool CoversBoth(Collider a, Collider b, float cx, float cz)
    {
        var key = _grid.CellOf(cx, cz);
        return Covers(a, key) && Covers(b, key);
    }

    private bool Covers(Collider c, long key)
    {
        var lo = _grid.CellOf(c.Shape.Min.X, c.Shape.Min.Z);
        var hi = _grid.CellOf(c.Shape.Max.X, c.Shape.Max.Z);
        var x = (int)(key >> 32);
        var z = (int)(key & 0xffffffff);
        return x >= (int)(lo >> 32) && x <= (int)(hi >> 32) && z >= (int)(lo & 0xffffffff) && z <= (int)(hi & 0xffffffff);
    }

    private bool IsOversized(int index)
    {
        var big = _grid.Oversized;
        for (var i = 0; i < big.Count; i++)
        {
            if (big[i] == index)
            {
                return true;
            }
        }
        return false;
    }

    private void TestPair(Collider a, Collider b)
    {
        if (!CanPair(a, b))
        {
            return;
        }
        var trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && a.Body == null && b.Body == null)
        {
            return;
        }
        var sep = Narrowphase.Separation(a.Shape, b.Shape, out var normal, out var point);
        if (sep < ContactOffset)
        {
            _contacts.Observe(a, b, trigger, normal, point);
        }
    }

    // ---- queries ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider the ray hits within <paramref name="maxDistance"/>, among colliders on layers in
    /// <paramref name="layerMask"/> (bit n = layer n); trigger volumes only with <paramref name="hitTriggers"/>.
    /// Shapes are taken as they are now (not as of the last step). A ray starting inside a shape ignores it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        var dir = ray.Direction;
        var len = dir.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        dir /= len;
        var best = float.MaxValue;
        var found = false;
        foreach (var col in _colliders)
        {
            if (!Accepts(col, layerMask, hitTriggers))
            {
                continue;
            }
            var shape = col.ComputeShape();
            var limit = MathF.Min(maxDistance, best);
            if (!ShapeRaycast.Bounds(shape.Min, shape.Max, ray.Origin, dir, limit))
            {
                continue;
            }
            if (ShapeRaycast.Cast(shape, ray.Origin, dir, limit, out var d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(col, ray.Origin + dir * d, n, d);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider the ray hits, nearest first (allocates; see the list overload for hot paths).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        var list = new List<RaycastHit>();
        RaycastAll(ray, list, maxDistance, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        results.Clear();
        var dir = ray.Direction;
        var len = dir.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
        {
            return 0;
        }
        dir /= len;
        foreach (var col in _colliders)
        {
            if (!Accepts(col, layerMask, hitTriggers))
            {
                continue;
            }
            var shape = col.ComputeShape();
            if (ShapeRaycast.Bounds(shape.Min, shape.Max, ray.Origin, dir, maxDistance) &&
                ShapeRaycast.Cast(shape, ray.Origin, dir, maxDistance, out var d, out var n))
            {
                results.Add(new RaycastHit(col, ray.Origin + dir * d, n, d));
            }
        }
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    /// <summary>Colliders overlapping a sphere (allocates; see the list overload for hot paths).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a sphere, in registration order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        results.Clear();
        var probe = WorldShape.Capsule(center, center, MathF.Max(radius, 0f));
        foreach (var col in _colliders)
        {
            if (!Accepts(col, layerMask, hitTriggers))
            {
                continue;
            }
            var shape = col.ComputeShape();
            if (probe.BoundsOverlap(shape, 0f) && Narrowphase.Separation(probe, shape, out _, out _) <= 0f)
            {
                results.Add(col);
            }
        }
        return results.Count;
    }

    private static bool Accepts(Collider col, int layerMask, bool hitTriggers) =>
        (hitTriggers || !col.IsTrigger) && (layerMask & (1 << (col.GameObject.Layer & 31))) != 0;
}
