using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Profile;

/// <summary>
/// A weighted loot table. <see cref="ValidateTable"/> lays the entries' weights end to end on one line
/// (each entry owns the open range from its start to its end); <see cref="PickLootDropItem()"/> draws a
/// point on that line and returns the entry whose open range holds it.
/// </summary>
public abstract class GenericLootDropTable<T, TItem> where T : GenericLootDropItem<TItem>
{
    public const string NegativeWeightMessage = "You can't have negative weight on an item. Reseting item's weight to 0.";
    public const string NotPickedMessage = "Item couldn't be picked... Be sure that all of your active loot drop tables have assigned at least one item!";

    public List<T> lootDropItems = new();
    public float probabilityTotalWeight;

    /// <summary>Resets negative weights to 0 and computes every entry's range and percentage; an empty table is left alone.</summary>
    public void ValidateTable()
    {
        if (lootDropItems == null || lootDropItems.Count == 0)
        {
            return;
        }
        var running = 0f;
        foreach (var entry in lootDropItems)
        {
            if (entry.probabilityWeight < 0f)
            {
                Log.Line(NegativeWeightMessage);
                entry.probabilityWeight = 0f;
            }
            entry.probabilityRangeFrom = running;
            running += entry.probabilityWeight;
            entry.probabilityRangeTo = running;
        }
        probabilityTotalWeight = running;
        foreach (var entry in lootDropItems)
        {
            entry.probabilityPercent = entry.probabilityWeight / probabilityTotalWeight * 100f;
        }
    }

    /// <summary>Draws an entry with the current engine's random source.</summary>
    public T PickLootDropItem() => PickLootDropItem(Engine.Current.Random);

    /// <summary>Draws a point uniformly in [0, total weight] and returns the entry that holds it.</summary>
    public T PickLootDropItem(RandomSource random) => PickAt(random.Range(0f, probabilityTotalWeight));

    /// <summary>
    /// The first entry, in list order, whose range strictly contains <paramref name="r"/>. A point on a
    /// boundary (0 and the total included) belongs to no entry: the error is logged and the first entry returned.
    /// </summary>
    public T PickAt(float r)
    {
        foreach (var entry in lootDropItems)
        {
            if (entry.probabilityRangeFrom < r && r < entry.probabilityRangeTo)
            {
                return entry;
            }
        }
        Log.Line(NotPickedMessage);
        return lootDropItems[0];
    }
}
