namespace Skirmish.Game.Profile;

/// <summary>
/// One entry of a weighted loot table: the dropped item, its weight (set with the table) and the
/// percentage and range that <see cref="GenericLootDropTable{T, TItem}.ValidateTable"/> computes from it.
/// </summary>
public abstract class GenericLootDropItem<TItem>
{
    public TItem item = default!;
    public float probabilityWeight;
    public float probabilityPercent;
    public float probabilityRangeFrom;
    public float probabilityRangeTo;
}
