using System.Numerics;

namespace Skirmish.Platform.Physics;

// Body motion within a step: pending moves, continuous sweeps with sliding, crossings and push-out from solids.
public sealed partial class PhysicsWorld
{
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
}
