using System.Text.Json.Serialization;

namespace Skirmish.Game.Profile;

/// <summary>A chest template: its kind (0 daily, 1 daily wins, 2 normal, 3 epic, 4 legendary), how many prizes a roll draws, and its loot table.</summary>
public sealed record ChestInfo(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("chestType")] int ChestType,
    [property: JsonPropertyName("numItemsToDrop")] int NumItemsToDrop,
    [property: JsonPropertyName("loot")] IReadOnlyList<LootEntryInfo> Loot);
