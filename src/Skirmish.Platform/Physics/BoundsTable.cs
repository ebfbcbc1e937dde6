using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// Flat copies of the world colliders' bounds, indexed by <see cref="Collider.WorldIndex"/>, with one query mark each.
/// The broad phase tests bounds here, in a few contiguous arrays, and reaches a collider object only for those that
/// pass: a query or a cell's pair loop no longer walks through scattered objects for the many it rejects. The copies
/// are written whenever a collider's world shape is stored or moved, so they always equal <see cref="Collider.Shape"/>'s.
/// </summary>
internal sealed class BoundsTable
{
    private Collider[] _colliders = new Collider[256];
    private Vector3[] _min = new Vector3[256];
    private Vector3[] _max = new Vector3[256];
    private int[] _marks = new int[256];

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
        }
        _colliders[Count] = c;
        _marks[Count] = 0;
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
        _colliders[last] = null!;
        Count = last;
    }

    /// <summary>Copies the collider's current bounds into its entry.</summary>
    public void Store(Collider c)
    {
        var i = c.WorldIndex;
        _min[i] = c.Shape.Min;
        _max[i] = c.Shape.Max;
    }

    public ref readonly Vector3 Min(int index) => ref _min[index];

    public ref readonly Vector3 Max(int index) => ref _max[index];

    /// <summary>Whether the entry's bounds meet the box (touching counts).</summary>
    public bool Meets(int index, Vector3 min, Vector3 max)
    {
        ref readonly var lo = ref _min[index];
        ref readonly var hi = ref _max[index];
        return lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z;
    }

    /// <summary>Whether two entries' bounds come within <paramref name="margin"/> of each other.</summary>
    public bool Overlap(int a, int b, float margin)
    {
        ref readonly var aMin = ref _min[a];
        ref readonly var aMax = ref _max[a];
        ref readonly var bMin = ref _min[b];
        ref readonly var bMax = ref _max[b];
        return aMin.X <= bMax.X + margin && bMin.X <= aMax.X + margin &&
               aMin.Y <= bMax.Y + margin && bMin.Y <= aMax.Y + margin &&
               aMin.Z <= bMax.Z + margin && bMin.Z <= aMax.Z + margin;
    }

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

    /// <summary>Forgets every mark (the stamps start over).</summary>
    public void ClearMarks() => Array.Clear(_marks, 0, Count);
}
