using System.Numerics;

namespace Skirmish.Platform.Physics;

// Body motion within a step: pending moves, then a sweep when needed, then push-out from solids.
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
                col.SetShape(col.ComputeShape());
                _grid.Bounds.Store(col);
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
        // A sweep that ended where it found nothing overlapping lets the push-out skip its first pass, which would
        // look at the same colliders in the same places and find nothing to do.
        var endsClear = false;
        // Sliding bodies always sweep (a long MovePosition must not jump a wall); others only when asked to.
        if ((dynamicSolid || body.ContinuousCollision) && disp.LengthSquared() > 1e-12f)
        {
            var mode = body.IsKinematic ? SweepMode.Report : !solid ? SweepMode.StopAtStatic : body.StopsAtContact ? SweepMode.Stop : SweepMode.Slide;
            disp = Sweep(body, disp, mode, out endsClear);
        }
        if (disp != Vector3.Zero)
        {
            t.Position += disp;
            TranslateShapes(body, disp);
        }
        if (dynamicSolid && !endsClear)
        {
            Depenetrate(body);
        }
    }

    /// <summary>Files the body's colliders again in the grid where their shapes changed in this move.</summary>
    private void FileBody(Rigidbody body)
    {
        foreach (var col in body.Colliders)
        {
            if (col.GridStale)
            {
                _grid.Place(col);
            }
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

    private void TranslateShapes(Rigidbody body, Vector3 delta)
    {
        foreach (var col in body.Colliders)
        {
            col.Shape.Translate(delta);
            col.GridStale = true;
            _grid.Bounds.Store(col);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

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
        // The grid keeps only colliders whose bounds meet the swept bounds (cells are coarse); of those, other bodies'.
        _grid.Query(min, max, _query, NextStamp());
        var kept = 0;
        for (var i = 0; i < _query.Count; i++)
        {
            if (_query[i].Body != body)
            {
                _query[kept++] = _query[i];
            }
        }
        _query.RemoveRange(kept, _query.Count - kept);
    }

    private static Vector3 FlattenIfFrozen(Rigidbody body, Vector3 value, Vector3 original) =>
        body.FreezePositionY ? new Vector3(value.X, original.Y, value.Z) : value;

    /// <summary>Pushes a non-kinematic solid body out of the solids it overlaps and removes its velocity into them.</summary>
    private void Depenetrate(Rigidbody body)
    {
        var t = body.Transform;
        for (var iter = 0; iter < SolverIterations; iter++)
        {
            GatherAround(body, Vector3.Zero, ContactOffset);
            var moved = false;
            foreach (var other in _query)
            {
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
                    var sep = Narrowphase.Separation(self.Shape, other.Shape, out var n, out _, 0f);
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
