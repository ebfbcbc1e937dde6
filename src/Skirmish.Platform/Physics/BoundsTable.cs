using System.Numerics;
using System.Runtime.Intrinsics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// Flat copies of the world colliders' bounds, indexed by <see cref="Collider.WorldIndex"/>, with one query mark each.
/// The broad phase tests bounds here, in a few contiguous arrays, and reaches a collider object only for those that
/// pass: a query or a cell's pair loop no longer walks through scattered objects for the many it rejects. The copies
/// are written whenever a collider's world shape is stored or moved, so they always equal <see cref="Collider.Shape"/>'s.
/// Each corner is kept as a four-lane vector (x, y, z, 0) so that one comparison tests all three axes; the fourth lanes
/// compare 0 with 0 plus a margin that is never negative, which always holds. IEEE comparisons in lanes give exactly the
/// answers of the axis-by-axis tests, NaN included (never overlapping).
/// </summary>
internal sealed class BoundsTable
{
    private Collider[] _colliders = new Collider[256];
    private Vector128<float>[] _min = new Vector128<float>[256];
    private Vector128<float>[] _max = new Vector128<float>[256];
    private int[] _marks = new int[256];
    private bool[] _staticSolid = new bool[256];

    /// <summary>Colliders in the table (the world's colliders).</summary>
    public int Count { get; private set; }

    /// <summary>The collider at a world index.</summary>
    public Collider this[int index] => _colliders[index];

    /// <summary>Adds a collider that has just taken the next world index, with its bounds as they are.</summary>
    public void Add(Collider c)
    {
        if (Count == _colliders.Length)
        {
            var size = Count * 2;
            Array.Resize(ref _colliders, size);
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _marks, size);
            Array.Resize(ref _staticSolid, size);
        }
        _colliders[Count] = c;
        _marks[Count] = 0;
        _staticSolid[Count] = false;
        Count++;
        Store(c);
    }

    /// <summary>Takes out the entry at <paramref name="index"/>; the last entry moves into its place (as the world's list does).</summary>
    public void RemoveAt(int index)
    {
        var last = Count - 1;
        _colliders[index] = _colliders[last];
        _min[index] = _min[last];
        _max[index] = _max[last];
        _marks[index] = _marks[last];
        _staticSolid[index] = _staticSolid[last];
        _colliders[last] = null!;
        Count = last;
    }

    /// <summary>Copies the collider's current bounds into its entry.</summary>
    public void Store(Collider c)
    {
        var i = c.WorldIndex;
        _min[i] = c.Shape.Min.AsVector128();
        _max[i] = c.Shape.Max.AsVector128();
    }

    /// <summary>The low corner of an entry's bounds, as (x, y, z, 0).</summary>
    public Vector128<float> Min(int index) => _min[index];

    /// <summary>The high corner of an entry's bounds, as (x, y, z, 0).</summary>
    public Vector128<float> Max(int index) => _max[index];

    /// <summary>Whether the entry's bounds meet the box given as (x, y, z, 0) corners (touching counts).</summary>
    public bool Meets(int index, Vector128<float> min, Vector128<float> max) =>
        Vector128.LessThanOrEqualAll(_min[index], max) && Vector128.LessThanOrEqualAll(min, _max[index]);

    /// <summary>
    /// Whether an entry's bounds come within a margin of the box <paramref name="min"/>..<paramref name="max"/>, given
    /// with that margin already added to the high corner (<paramref name="maxPlusMargin"/>) and the margin itself.
    /// </summary>
    public bool Overlaps(int index, Vector128<float> min, Vector128<float> maxPlusMargin, Vector128<float> margin) =>
        Vector128.LessThanOrEqualAll(min, _max[index] + margin) && Vector128.LessThanOrEqualAll(_min[index], maxPlusMargin);

    /// <summary>Marks the entry with a query's stamp; false when it already carried it (collected once per query).</summary>
    public bool Mark(int index, int stamp)
    {
        ref var mark = ref _marks[index];
        if (mark == stamp)
        {
            return false;
        }
        mark = stamp;
        return true;
    }

    /// <summary>Notes whether the entry is a solid without a body, as of this step (set before the pairs are found).</summary>
    public void SetStaticSolid(int index, bool value) => _staticSolid[index] = value;

    /// <summary>Whether the entry was a solid without a body when the step began: two such never make a contact.</summary>
    public bool StaticSolid(int index) => _staticSolid[index];

    /// <summary>Forgets every mark (the stamps start over).</summary>
    public void ClearMarks() => Array.Clear(_marks, 0, Count);
}
