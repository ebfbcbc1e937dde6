namespace Skirmish.Game.Profile;

/// <summary>A loot entry whose item is a prize object, named by its template.</summary>
public sealed class GenericLootDropItemGameObject : GenericLootDropItem<string>
{
}
