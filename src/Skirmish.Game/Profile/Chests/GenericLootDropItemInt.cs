namespace Skirmish.Game.Profile;

/// <summary>A loot entry whose item is an integer.</summary>
public sealed class GenericLootDropItemInt : GenericLootDropItem<int>
{
}
