using System.Text.Json.Serialization;

namespace Skirmish.Game.Profile;

/// <summary>
/// The chest tuning (content/loot.json): the prize objects by key, the five chest templates with their
/// loot tables, and the four hero-point packs of the daily offers (heroes 0 to 3).
/// </summary>
public sealed record LootData(
    [property: JsonPropertyName("prizes")] IReadOnlyDictionary<string, PrizeInfo> Prizes,
    [property: JsonPropertyName("chests")] IReadOnlyList<ChestInfo> Chests,
    [property: JsonPropertyName("heroPointPacks")] IReadOnlyList<PrizeInfo> HeroPointPacks)
{
    public const string FileName = "loot.json";

    /// <summary>Template name of a prize object.</summary>
    public static string PrizeTemplate(string key) => "prize/" + key;

    /// <summary>Template name of a chest.</summary>
    public static string ChestTemplate(string name) => "chest/" + name;

    public static LootData Load() => ContentFile.Load<LootData>(FileName);

    /// <summary>The chest template of a kind, or null.</summary>
    public ChestInfo? Chest(int chestType)
    {
        foreach (var c in Chests)
        {
            if (c.ChestType == chestType)
            {
                return c;
            }
        }
        return null;
    }
}
