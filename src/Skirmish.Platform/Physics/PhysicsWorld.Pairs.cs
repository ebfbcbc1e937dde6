namespace Skirmish.Platform.Physics;

// Finding the touching pairs after the bodies have moved, from the broad-phase grid.
public sealed partial class PhysicsWorld
{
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
                    if (BothStaticSolids(a, b) || !a.Shape.BoundsOverlap(b.Shape, ContactOffset))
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
                if (!BothStaticSolids(a, b) && a.Shape.BoundsOverlap(b.Shape, ContactOffset))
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

    /// <summary>Two solids without a body never report a contact (walls against walls): skipped before any other test.</summary>
    private static bool BothStaticSolids(Collider a, Collider b) => a.Body == null && b.Body == null && !a.IsTrigger && !b.IsTrigger;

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
}
