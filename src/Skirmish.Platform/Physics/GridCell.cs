namespace Skirmish.Platform.Physics;

/// <summary>One cell of the broad-phase grid: the colliders whose bounds cover it, kept in collider order, and its places in the grid's lists.</summary>
internal sealed class GridCell
{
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

    /// <summary>The colliders covering the cell, by <see cref="Collider.WorldIndex"/>; change them only through <see cref="Insert"/> and <see cref="Remove"/>.</summary>
    public readonly List<Collider> Items = new(8);

    /// <summary>The world index of the first collider (-1 when empty): the key the cells holding pairs are ordered by.</summary>
    public int First = -1;

    /// <summary>Index in the grid's occupied-cell list; -1 while empty.</summary>
    public int UsedIndex = -1;

    /// <summary>Whether the cell is on the grid's list of cells holding pairs.</summary>
    public bool InPairs;

    /// <summary>Adds a collider at its place in collider order.</summary>
    public void Insert(Collider c)
    {
        var at = Items.Count;
        while (at > 0 && Items[at - 1].WorldIndex > c.WorldIndex)
        {
            at--;
        }
        Items.Insert(at, c);
        First = Items[0].WorldIndex;
    }

    /// <summary>Takes a collider out; false when it was not there.</summary>
    public bool Remove(Collider c)
    {
        var at = 0;
        while (at < Items.Count && !ReferenceEquals(Items[at], c))
        {
            at++;
        }
        if (at == Items.Count)
        {
            return false;
        }
        Items.RemoveAt(at);
        First = Items.Count > 0 ? Items[0].WorldIndex : -1;
        return true;
    }

    /// <summary>Whether this cell comes before <paramref name="other"/>: by first collider, then by x and z.</summary>
    public bool Precedes(GridCell other) =>
        First != other.First ? First < other.First : X != other.X ? X < other.X : Z < other.Z;
}
