using System.Runtime.InteropServices;

namespace Skirmish.Platform.Physics;

/// <summary>
/// One cell of the broad-phase grid: the world indices of the colliders whose bounds cover it, kept in ascending
/// order (in the cell's own few slots, or in an array of its own once it has held more), and its places in the
/// grid's lists.
/// </summary>
internal sealed class GridCell
{
    /// <summary>The length of the first array a crowded cell moves to (the grid keeps spares of it).</summary>
    public const int SpareSize = 16;

    private CellIds _few;
    private int[]? _many;

    public GridCell(int x, int z, long key)
    {
        X = x;
        Z = z;
        Key = key;
    }

    public int X { get; private set; }

    public int Z { get; private set; }

    /// <summary>The cell's packed (x, z) coordinates.</summary>
    public long Key { get; private set; }

    /// <summary>Gives an unused spare cell its place in the grid.</summary>
    public void MoveTo(int x, int z, long key)
    {
        X = x;
        Z = z;
        Key = key;
    }

    /// <summary>How many colliders cover the cell.</summary>
    public int Count { get; private set; }

    /// <summary>The covering colliders' world indices, ascending; change them only through <see cref="Insert"/> and <see cref="Remove"/>.</summary>
    public ReadOnlySpan<int> Ids => Slots[..Count];

    /// <summary>The world index of the first collider (-1 when empty): the key the cells holding pairs are ordered by.</summary>
    public int First { get; private set; } = -1;

    private Span<int> Slots => _many ?? MemoryMarshal.CreateSpan(ref _few[0], CellIds.Capacity);

    /// <summary>Index in the grid's occupied-cell list; -1 while empty.</summary>
    public int UsedIndex = -1;

    /// <summary>Whether the cell is on the grid's list of cells holding pairs.</summary>
    public bool InPairs;

    /// <summary>Adds a collider's world index at its place in ascending order.</summary>
    public void Insert(int id, Stack<int[]> spares)
    {
        var slots = Slots;
        if (Count == slots.Length)
        {
            // A cell that outgrew its own slots is a crowded one: give it room to grow for a while.
            var size = Math.Max(SpareSize, Count * 2);
            var grown = size == SpareSize && spares.Count > 0 ? spares.Pop() : new int[size];
            slots.CopyTo(grown);
            _many = grown;
            slots = grown;
        }
        var at = Count;
        while (at > 0 && slots[at - 1] > id)
        {
            slots[at] = slots[at - 1];
            at--;
        }
        slots[at] = id;
        Count++;
        First = slots[0];
    }

    /// <summary>Takes a world index out; false when it was not there.</summary>
    public bool Remove(int id)
    {
        var slots = Slots;
        var at = slots[..Count].IndexOf(id);
        if (at < 0)
        {
            return false;
        }
        Count--;
        slots[(at + 1)..(Count + 1)].CopyTo(slots[at..]);
        First = Count > 0 ? slots[0] : -1;
        return true;
    }

    /// <summary>Whether this cell comes before <paramref name="other"/>: by first collider, then by x and z.</summary>
    public bool Precedes(GridCell other) =>
        First != other.First ? First < other.First : X != other.X ? X < other.X : Z < other.Z;
}
