namespace Skirmish.Platform.Physics;

/// <summary>
/// One cell of the broad-phase grid: the world indices of the colliders whose bounds cover it, kept in ascending
/// order in a flat array, and its places in the grid's lists.
/// </summary>
internal sealed class GridCell
{
    private int[] _ids = new int[8];

    public GridCell(int x, int z, long key)
    {
        X = x;
        Z = z;
        Key = key;
    }

    public int X { get; }

    public int Z { get; }

    /// <summary>The cell's packed (x, z) coordinates.</summary>
    public long Key { get; }

    /// <summary>How many colliders cover the cell.</summary>
    public int Count { get; private set; }

    /// <summary>The covering colliders' world indices, ascending; change them only through <see cref="Insert"/> and <see cref="Remove"/>.</summary>
    public ReadOnlySpan<int> Ids => new(_ids, 0, Count);

    /// <summary>The world index of the first collider (-1 when empty): the key the cells holding pairs are ordered by.</summary>
    public int First => Count > 0 ? _ids[0] : -1;

    /// <summary>Index in the grid's occupied-cell list; -1 while empty.</summary>
    public int UsedIndex = -1;

    /// <summary>Whether the cell is on the grid's list of cells holding pairs.</summary>
    public bool InPairs;

    /// <summary>Adds a collider's world index at its place in ascending order.</summary>
    public void Insert(int id)
    {
        if (Count == _ids.Length)
        {
            Array.Resize(ref _ids, Count * 2);
        }
        var at = Count;
        while (at > 0 && _ids[at - 1] > id)
        {
            _ids[at] = _ids[at - 1];
            at--;
        }
        _ids[at] = id;
        Count++;
    }

    /// <summary>Takes a world index out; false when it was not there.</summary>
    public bool Remove(int id)
    {
        var at = Array.IndexOf(_ids, id, 0, Count);
        if (at < 0)
        {
            return false;
        }
        Count--;
        Array.Copy(_ids, at + 1, _ids, at, Count - at);
        return true;
    }

    /// <summary>Whether this cell comes before <paramref name="other"/>: by first collider, then by x and z.</summary>
    public bool Precedes(GridCell other) =>
        First != other.First ? First < other.First : X != other.X ? X < other.X : Z < other.Z;
}
