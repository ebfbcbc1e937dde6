using System.Runtime.Intrinsics;

namespace Skirmish.Platform.Physics;

// Finding the touching pairs after the bodies have moved, from the broad-phase grid.
public sealed partial class PhysicsWorld
{
    private void FindPairs()
    {
        var table = _grid.Bounds;
        var margin = Vector128.Create(ContactOffset);
        var cells = _grid.PairCells();
        for (var c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            var ids = cell.Ids;
            var key = cell.Key;
            for (var i = 0; i < ids.Length; i++)
            {
                var ia = ids[i];
                var aMin = table.Min(ia);
                var aReach = table.Max(ia) + margin;
                for (var j = i + 1; j < ids.Length; j++)
                {
                    var ib = ids[j];
                    if (!table.Overlaps(ib, aMin, aReach, margin) || table.StaticSolid(ia) && table.StaticSolid(ib))
                    {
                        continue;
                    }
                    var a = table[ia];
                    var b = table[ib];
                    // A pair sharing several cells is tested only in the cell holding the corner of their overlap.
                    var bMin = table.Min(ib);
                    var cx = MathF.Max(aMin.GetElement(0), bMin.GetElement(0));
                    var cz = MathF.Max(aMin.GetElement(2), bMin.GetElement(2));
                    var corner = _grid.CellOf(cx, cz);
                    if (corner != key && CoversBoth(a, b, corner))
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
            var a = big[i];
            var ia = a.WorldIndex;
            var aMin = table.Min(ia);
            var aReach = table.Max(ia) + margin;
            for (var k = 0; k < table.Count; k++)
            {
                if (k == ia || !table.Overlaps(k, aMin, aReach, margin) || table.StaticSolid(ia) && table.StaticSolid(k))
                {
                    continue;
                }
                var b = table[k];
                if (b.Placement == GridPlacement.Oversized && k < ia)
                {
                    continue;
                }
                TestPair(a, b);
            }
        }
    }

    /// <summary>
    /// The overlap corner's cell may lie outside one of the two colliders' cells when they only touch within the
    /// contact margin; then no cell would own the pair, so the cell test is skipped (the tracker drops duplicates).
    /// </summary>
    private static bool CoversBoth(Collider a, Collider b, long key)
    {
        var x = (int)(key >> 32);
        var z = (int)(key & 0xffffffff);
        return Covers(a, x, z) && Covers(b, x, z);
    }

    private static bool Covers(Collider c, int x, int z) => x >= c.CellX0 && x <= c.CellX1 && z >= c.CellZ0 && z <= c.CellZ1;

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
        // A trigger contact carries no point or normal to its callbacks, so two boxes may stop at the first axis that
        // proves them apart by the contact margin: whether they touch comes out the same.
        var sep = Narrowphase.Separation(a.Shape, b.Shape, out var normal, out var point, trigger ? ContactOffset : float.PositiveInfinity);
        if (sep < ContactOffset)
        {
            _contacts.Observe(a, b, trigger, normal, point);
        }
    }
}
