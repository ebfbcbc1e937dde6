using System.Numerics;

namespace Skirmish.Platform.Physics;

// Continuous sweeps: sub-stepped motion, time of impact by bisection, sliding along what blocks (or stopping at it),
// and what the path crossed. The collider that blocks a sweep is reported as touched at the time of impact: a body that
// then slides away from it (round a capsule) or stops short of the contact margin still meets it in this step.
public sealed partial class PhysicsWorld
{
    private bool Blocks(Collider self, Collider other, SweepMode mode) =>
        mode != SweepMode.Report && !other.IsTrigger &&
        (mode is SweepMode.Slide or SweepMode.Stop ? !self.IsTrigger : other.Body == null);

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
            Collider? hitSelf = null;
            Collider? hitOther = null;
            for (var i = 1; i <= n && blockedAt < 0; i++)
            {
                var offset = total + remaining * ((float)i / n);
                if (AnyBlocking(body, offset, mode, out hitNormal, out hitSelf, out hitOther))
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
                if (AnyBlocking(body, total + remaining * mid, mode, out var nMid, out var sMid, out var oMid))
                {
                    hi = mid;
                    hitNormal = nMid;
                    hitSelf = sMid;
                    hitOther = oMid;
                }
                else
                {
                    lo = mid;
                }
            }
            var move = remaining * lo;
            total += move;
            if (hitSelf != null && hitOther != null)
            {
                var at = hitSelf.Shape.Translated(total);
                Narrowphase.Separation(at, hitOther.Shape, out var contactNormal, out var contactPoint);
                _crossed.Add((hitSelf, hitOther, contactNormal, contactPoint));
            }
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

    private bool AnyBlocking(Rigidbody body, Vector3 offset, SweepMode mode, out Vector3 normal, out Collider? blockSelf, out Collider? blockOther)
    {
        normal = Vector3.Zero;
        blockSelf = null;
        blockOther = null;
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
                    blockSelf = self;
                    blockOther = other;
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
}
