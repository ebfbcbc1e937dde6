using System.Text.Json.Serialization;

namespace Skirmish.Game.Profile;

/// <summary>The values of one prize object as they come from the tuning data.</summary>
public sealed record PrizeInfo(
    [property: JsonPropertyName("type")] BattlePrize.PrizeType type,
    [property: JsonPropertyName("quantity")] int quantity,
    [property: JsonPropertyName("id")] int id = 0);
