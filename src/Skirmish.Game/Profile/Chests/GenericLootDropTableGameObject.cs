namespace Skirmish.Game.Profile;

/// <summary>A loot table of prize objects (the chests use it).</summary>
public sealed class GenericLootDropTableGameObject : GenericLootDropTable<GenericLootDropItemGameObject, string>
{
}
