using System.Text.Json.Serialization;

namespace Skirmish.Game.Profile;

/// <summary>The season-pass tuning (content/seasonpass.json): the free and the gold prize of each of the 30 levels.</summary>
public sealed record SeasonPassData(
    [property: JsonPropertyName("silverPrizes")] IReadOnlyList<PrizeInfo> SilverPrizes,
    [property: JsonPropertyName("goldPrizes")] IReadOnlyList<PrizeInfo> GoldPrizes)
{
    public const string FileName = "seasonpass.json";

    /// <summary>Levels of the pass ladder.</summary>
    public const int Levels = 30;

    public static SeasonPassData Load() => ContentFile.Load<SeasonPassData>(FileName);
}
