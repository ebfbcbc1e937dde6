using System.Numerics;
using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// A chest copy that rolls its contents on its first update: it draws <see cref="numItemsToDrop"/> prize objects
/// from its loot table, creates them as its children and stores their prizes in the chest manager's array of
/// its kind, where the next opening of that chest reads them.
/// </summary>
public sealed class TreasureChest : Component
{
    public GenericLootDropTableGameObject lootDropTable = new();
    public int numItemsToDrop;
    public int chestType;

    private bool _rolled;

    protected override void Update()
    {
        if (_rolled)
        {
            return;
        }
        _rolled = true;
        Roll();
    }

    private void Roll()
    {
        lootDropTable.ValidateTable();
        if (lootDropTable.lootDropItems.Count == 0)
        {
            Log.Line($"chest {chestType} has an empty loot table; nothing rolled");
            return;
        }
        for (var i = 0; i < numItemsToDrop; i++)
        {
            var entry = lootDropTable.PickLootDropItem(Engine.Random);
            var copy = Engine.Templates.Create(entry.item, Transform.Position, Quaternion.Identity, Transform);
            var prize = copy.GetComponent<BattlePrize>();
            if (prize != null)
            {
                ChestManager.instance?.StorePrize(chestType, i, prize);
            }
        }
    }
}
