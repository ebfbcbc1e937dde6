using System.Text.Json.Serialization;

namespace Skirmish.Game.Profile;

/// <summary>The mission tuning (content/missions.json): the target count and the prize of each of the 8 missions.</summary>
public sealed record MissionsData(
    [property: JsonPropertyName("missionsValues")] IReadOnlyList<int> MissionsValues,
    [property: JsonPropertyName("missionsPrizes")] IReadOnlyList<PrizeInfo> MissionsPrizes)
{
    public const string FileName = "missions.json";

    /// <summary>Missions 0 to 7 are in play.</summary>
    public const int Count = 8;

    public static MissionsData Load() => ContentFile.Load<MissionsData>(FileName);

    /// <summary>Mission prizes grant coins, gems or hero points only.</summary>
    public static bool Grants(PrizeInfo prize)
        => prize.type is BattlePrize.PrizeType.Gold or BattlePrize.PrizeType.Gems or BattlePrize.PrizeType.HeroeXP;
}
