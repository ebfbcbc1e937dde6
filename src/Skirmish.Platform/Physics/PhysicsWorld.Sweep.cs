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
    /// time of impact. Returns the displacement the body may make; <paramref name="endsClear"/> tells that the body's
    /// solid shapes were found overlapping no solid there.
    /// </summary>
    private Vector3 Sweep(Rigidbody body, Vector3 disp, SweepMode mode, out bool endsClear)
    {
        endsClear = false;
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
            SortCandidates(body, mode, total);
            if (_query.Count == 0)
            {
                // Nothing near the path can block or be crossed: every sub-step would find the way free and clear.
                total += remaining;
                endsClear = mode != SweepMode.Report;
                break;
            }
            if (!SweepAmongCandidates(body, mode, stride, len, ref total, ref remaining, ref endsClear))
            {
                break;
            }
        }
        return total;
    }

    /// <summary>
    /// One leg of a sweep among the candidates gathered for it: sub-steps along <paramref name="remaining"/> until
    /// something blocks, then the bisection to the time of impact and, for a sliding body, the turn along what it hit.
    /// Moves <paramref name="total"/> on; false when the sweep is over, true when a slide goes on with what remains.
    /// Kept apart from <see cref="Sweep"/>, which most bodies leave before this (nothing near their path).
    /// </summary>
    private bool SweepAmongCandidates(Rigidbody body, SweepMode mode, float stride, float len, ref Vector3 total, ref Vector3 remaining, ref bool endsClear)
    {
        var n = Math.Clamp((int)MathF.Ceiling(len / stride), 1, MaxSweepSubsteps);
        MeasureNearness(body, total, remaining);
        var blockedAt = -1;
        var hitNormal = Vector3.Zero;
        Collider? hitSelf = null;
        Collider? hitOther = null;
        // Whether the shapes overlap no solid at the last free position found (total + remaining · lo).
        var clearAtLo = endsClear;
        for (var i = 1; i <= n && blockedAt < 0; i++)
        {
            var f = (float)i / n;
            if (!NearAny(f))
            {
                // No candidate's bounds come near the shapes here: nothing blocks, overlaps or is crossed.
                clearAtLo = mode != SweepMode.Report;
                continue;
            }
            var offset = total + remaining * f;
            if (AnyBlocking(body, offset, mode, out hitNormal, out hitSelf, out hitOther, out var clear))
            {
                blockedAt = i;
                break;
            }
            clearAtLo = clear;
            RecordCrossings(body, offset, mode);
        }
        if (blockedAt < 0)
        {
            total += remaining;
            endsClear = clearAtLo;
            return false;
        }
        var lo = (float)(blockedAt - 1) / n;
        var hi = (float)blockedAt / n;
        for (var k = 0; k < SweepBisections; k++)
        {
            var mid = (lo + hi) * 0.5f;
            if (AnyBlocking(body, total + remaining * mid, mode, out var nMid, out var sMid, out var oMid, out var clearMid))
            {
                hi = mid;
                hitNormal = nMid;
                hitSelf = sMid;
                hitOther = oMid;
            }
            else
            {
                lo = mid;
                clearAtLo = clearMid;
            }
        }
        var move = remaining * lo;
        total += move;
        endsClear = clearAtLo;
        if (hitSelf != null && hitOther != null)
        {
            var at = hitSelf.Shape.Translated(total);
            Narrowphase.Separation(at, hitOther.Shape, out var contactNormal, out var contactPoint);
            _crossed.Add((hitSelf, hitOther, contactNormal, contactPoint));
        }
        if (mode != SweepMode.Slide)
        {
            return false;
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
        return true;
    }

    /// <summary>
    /// Keeps of the gathered candidates those the sweep must look at, with, per candidate, which of the body's
    /// colliders it may block (<see cref="_queryBlocks"/>) or be crossed by (<see cref="_queryCrosses"/>), one bit per
    /// collider, and where it starts (<see cref="_queryStartSeparation"/>): one already touched or overlapped blocks
    /// only motion that goes deeper into it, so a body resting against a wall can still slide along it or leave it.
    /// </summary>
    private void SortCandidates(Rigidbody body, SweepMode mode, Vector3 total)
    {
        _queryStartSeparation.Clear();
        _queryBlocks.Clear();
        _queryCrosses.Clear();
        var selves = body.Colliders;
        var kept = 0;
        for (var q = 0; q < _query.Count; q++)
        {
            var other = _query[q];
            var start = float.MaxValue;
            ulong blocks = 0;
            ulong crosses = 0;
            for (var s = 0; s < selves.Count; s++)
            {
                var self = selves[s];
                if (!CanPair(self, other))
                {
                    continue;
                }
                var bit = s < 64 ? 1UL << s : 0UL;
                if (Blocks(self, other, mode))
                {
                    blocks |= bit;
                    start = MathF.Min(start, StartSeparation(self, other, total));
                }
                if (CrossingWanted(self, other, mode))
                {
                    crosses |= bit;
                }
            }
            if ((blocks | crosses) == 0)
            {
                continue;
            }
            _query[kept++] = other;
            _queryStartSeparation.Add(start);
            _queryBlocks.Add(blocks);
            _queryCrosses.Add(crosses);
        }
        _query.RemoveRange(kept, _query.Count - kept);
    }

    /// <summary>
    /// How far the collider, moved by <paramref name="total"/>, starts from a candidate that may block it. Only its sign
    /// matters to the sweep, so bounds apart by more than the contact margin give a positive value without the narrow phase.
    /// </summary>
    private static float StartSeparation(Collider self, Collider other, Vector3 total)
    {
        ref var own = ref self.Shape;
        ref var o = ref other.Shape;
        var min = own.Min + total;
        var max = own.Max + total;
        var m = ContactOffset;
        if (min.X > o.Max.X + m || o.Min.X > max.X + m || min.Y > o.Max.Y + m || o.Min.Y > max.Y + m || min.Z > o.Max.Z + m || o.Min.Z > max.Z + m)
        {
            return m;
        }
        return Narrowphase.Separation(own.Translated(total), o, out _, out _, 0f);
    }

    /// <summary>
    /// Works out, for each candidate, the part of the path (as fractions of <paramref name="remaining"/>) along which
    /// the body's bounds come within the contact margin of the candidate's (<see cref="SweepWindow"/>), into
    /// <see cref="_queryNear"/>. Outside every such part the sub-step tests would find no bounds meeting, so a sub-step
    /// there is known free and clear without them.
    /// </summary>
    private void MeasureNearness(Rigidbody body, Vector3 total, Vector3 remaining)
    {
        _queryNear.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var col in body.Colliders)
        {
            min = Vector3.Min(min, col.Shape.Min + total);
            max = Vector3.Max(max, col.Shape.Max + total);
        }
        for (var q = 0; q < _query.Count; q++)
        {
            ref var o = ref _query[q].Shape;
            _queryNear.Add(SweepWindow.Of(min, max, o.Min, o.Max, remaining, ContactOffset));
        }
    }

    /// <summary>Whether the body's bounds at fraction <paramref name="f"/> of the path may come near some candidate.</summary>
    private bool NearAny(float f)
    {
        foreach (var (enter, exit) in _queryNear)
        {
            if (f >= enter && f <= exit)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the sweep reports the body's collider passing the other: through triggers, or through anything for a kinematic body.</summary>
    private bool CrossingWanted(Collider self, Collider other, SweepMode mode) =>
        CanPair(self, other) && (self.IsTrigger || other.IsTrigger || mode == SweepMode.Report);

    /// <summary>
    /// Whether the body's shapes moved by <paramref name="offset"/> overlap a candidate deeper than they started
    /// (the deepest such overlap is returned); <paramref name="clear"/> tells that they overlap no blocking candidate at all.
    /// </summary>
    private bool AnyBlocking(Rigidbody body, Vector3 offset, SweepMode mode, out Vector3 normal, out Collider? blockSelf, out Collider? blockOther, out bool clear)
    {
        normal = Vector3.Zero;
        blockSelf = null;
        blockOther = null;
        clear = false;
        if (mode == SweepMode.Report)
        {
            return false;
        }
        clear = true;
        var deepest = 0f;
        var blocked = false;
        var selves = body.Colliders;
        for (var q = 0; q < _query.Count; q++)
        {
            var mask = _queryBlocks[q];
            if (mask == 0)
            {
                continue;
            }
            var limit = MathF.Min(0f, _queryStartSeparation[q]) - 1e-6f;
            var other = _query[q];
            ref var o = ref other.Shape;
            for (var s = 0; s < selves.Count; s++)
            {
                var self = selves[s];
                if (s < 64 ? (mask & (1UL << s)) == 0 : !CanPair(self, other) || !Blocks(self, other, mode))
                {
                    continue;
                }
                ref var own = ref self.Shape;
                var min = own.Min + offset;
                var max = own.Max + offset;
                if (!(min.X <= o.Max.X && o.Min.X <= max.X && min.Y <= o.Max.Y && o.Min.Y <= max.Y && min.Z <= o.Max.Z && o.Min.Z <= max.Z))
                {
                    continue;
                }
                var moved = own.Translated(offset);
                var sep = Narrowphase.Separation(moved, o, out var n, out _, 0f);
                if (sep < 0f)
                {
                    clear = false;
                }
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
        var selves = body.Colliders;
        for (var q = 0; q < _query.Count; q++)
        {
            var mask = _queryCrosses[q];
            if (mask == 0)
            {
                continue;
            }
            var other = _query[q];
            ref var o = ref other.Shape;
            for (var s = 0; s < selves.Count; s++)
            {
                var self = selves[s];
                if (s < 64 ? (mask & (1UL << s)) == 0 : !CrossingWanted(self, other, mode))
                {
                    continue;
                }
                ref var own = ref self.Shape;
                var min = own.Min + offset;
                var max = own.Max + offset;
                if (!(min.X <= o.Max.X + ContactOffset && o.Min.X <= max.X + ContactOffset &&
                      min.Y <= o.Max.Y + ContactOffset && o.Min.Y <= max.Y + ContactOffset &&
                      min.Z <= o.Max.Z + ContactOffset && o.Min.Z <= max.Z + ContactOffset))
                {
                    continue;
                }
                var moved = own.Translated(offset);
                if (Narrowphase.Separation(moved, o, out var n, out var p, ContactOffset) < ContactOffset)
                {
                    _crossed.Add((self, other, n, p));
                    // The pair's first record is the one that counts (the tracker drops repeats within a step).
                    if (s < 64)
                    {
                        mask &= ~(1UL << s);
                        _queryCrosses[q] = mask;
                    }
                }
            }
        }
    }
}
