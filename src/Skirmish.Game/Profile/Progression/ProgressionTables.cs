using System.Text.Json.Serialization;

namespace Skirmish.Game.Profile;

/// <summary>
/// The hero and account level tables (content/progression.json). <see cref="CostLevels"/> and <see cref="XpLevels"/>
/// hold the coins and hero points of the upgrade from level L to L + 1 at index L − 1; <see cref="AccountLevels"/>
/// the ascending experience totals at which account levels 1, 2, ... begin.
/// </summary>
public sealed record ProgressionTables(
    [property: JsonPropertyName("costLevels")] IReadOnlyList<int> CostLevels,
    [property: JsonPropertyName("xpLevels")] IReadOnlyList<int> XpLevels,
    [property: JsonPropertyName("accountLevels")] IReadOnlyList<int> AccountLevels)
{
    public const string FileName = "progression.json";

    /// <summary>The highest hero level; it has no upgrade.</summary>
    public const int MaxHeroLevel = 10;

    private static ProgressionTables? _shipped;

    /// <summary>The shipped tables, read once.</summary>
    public static ProgressionTables Shipped => _shipped ??= Load();

    public static ProgressionTables Load() => ContentFile.Load<ProgressionTables>(FileName);

    /// <summary>Hero points the upgrade from <paramref name="level"/> consumes; −1 outside levels 1 to 9.</summary>
    public int levelUpXP(int level) => level >= 1 && level < MaxHeroLevel && level - 1 < XpLevels.Count ? XpLevels[level - 1] : -1;

    /// <summary>Coins the upgrade from <paramref name="level"/> costs; −1 outside levels 1 to 9.</summary>
    public int levelUpCost(int level) => level >= 1 && level < MaxHeroLevel && level - 1 < CostLevels.Count ? CostLevels[level - 1] : -1;

    /// <summary>
    /// The account level of an experience total: the number of leading thresholds at or below it, at least 1 and
    /// at most the table length.
    /// </summary>
    public int levelProfileXP(int xp)
    {
        var count = 0;
        while (count < AccountLevels.Count && AccountLevels[count] <= xp)
        {
            count++;
        }
        return Math.Clamp(count, 1, Math.Max(1, AccountLevels.Count));
    }

    /// <summary>
    /// The threshold at index <paramref name="level"/> − 1 while that index is below the table length minus one
    /// (so the last entry is never returned); otherwise 1.
    /// </summary>
    public int levelUpProfileXP(int level) => level >= 1 && level - 1 < AccountLevels.Count - 1 ? AccountLevels[level - 1] : 1;
}
