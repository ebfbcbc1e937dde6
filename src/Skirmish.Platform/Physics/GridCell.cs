namespace Skirmish.Platform.Physics;

/// <summary>One cell of the broad-phase grid: the colliders whose bounds cover it, and its place in the grid's list of occupied cells.</summary>
internal sealed class GridCell
{
    public GridCell(long key) => Key = key;

    /// <summary>The cell's packed (x, z) coordinates.</summary>
    public long Key { get; }

    public readonly List<Collider> Items = new(8);

    /// <summary>Index in the grid's occupied-cell list; -1 while empty.</summary>
    public int UsedIndex = -1;
}
