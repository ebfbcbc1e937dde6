using System.Text.Json.Serialization;

namespace Skirmish.Game.Profile;

/// <summary>One weighted entry of a chest's loot table: the key of a prize object and its weight.</summary>
public sealed record LootEntryInfo(
    [property: JsonPropertyName("prize")] string Prize,
    [property: JsonPropertyName("weight")] float Weight);
