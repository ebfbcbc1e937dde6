/*
 * Turns the loot tuning into named factories: creating a chest template yields an object whose
 * TreasureChest, on its first update, creates the prizes it draws through the prize templates
 * registered here.
 */
using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>Registers the prize objects and the chest templates of the loot tuning with an engine.</summary>
public static class LootTemplates
{
    public static void Register(Engine engine, LootData data)
    {
        foreach (var (key, prize) in data.Prizes)
        {
            engine.Templates.Register(LootData.PrizeTemplate(key), e =>
            {
                var obj = new GameObject("Prize " + key, e);
                // TreasureChest looks up this component on the created copy and stores it as the
                // rolled prize.
                obj.AddComponent(new BattlePrize().Set(prize));
                return obj;
            });
        }
        foreach (var chest in data.Chests)
        {
            // ChestManager finds chests by name, such as "chest/epic", and its Roll skips a kind
            // whose template is not registered.
            engine.Templates.Register(LootData.ChestTemplate(chest.Name), e => BuildChest(e, chest));
        }
    }

    /// <summary>A loot table of prize templates from the tuning of one chest.</summary>
    public static GenericLootDropTableGameObject Table(ChestInfo chest)
    {
        var table = new GenericLootDropTableGameObject();
        foreach (var entry in chest.Loot)
        {
            // Only weights are set; ValidateTable derives the ranges before drawing, so weights 1
            // and 3 own 0 to 1 and 1 to 4.
            table.lootDropItems.Add(new GenericLootDropItemGameObject
            {
                item = LootData.PrizeTemplate(entry.Prize),
                probabilityWeight = entry.Weight,
            });
        }
        return table;
    }

    /// <summary>
    /// Runs per created copy, so what ValidateTable writes stays in that copy's own table.
    /// </summary>
    private static GameObject BuildChest(Engine engine, ChestInfo chest)
    {
        var obj = new GameObject("Chest " + chest.Name, engine);
        obj.AddComponent(new TreasureChest
        {
            lootDropTable = Table(chest),
            numItemsToDrop = chest.NumItemsToDrop,
            chestType = chest.ChestType,
        });
        return obj;
    }
}
