namespace Skirmish.Game.Profile;

/// <summary>A loot table of integers.</summary>
public sealed class GenericLootDropTableInt : GenericLootDropTable<GenericLootDropItemInt, int>
{
}
