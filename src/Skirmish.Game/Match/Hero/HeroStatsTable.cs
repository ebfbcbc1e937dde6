using System.Text.Json;
using Skirmish.Configuration;

namespace Skirmish.Game.Match;

/// <summary>
/// The per-hero stats table from content/heroes.json: start health and damage per hero (indexed by hero number)
/// and what each hero level adds.
/// </summary>
public sealed record HeroStatsTable(int levelHealthGrowth, int levelDamageGrowth, IReadOnlyList<HeroStatsEntry> heroes)
{
    public const string FileName = "heroes.json";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The shipped table, next to the binaries.</summary>
    public static string DefaultPath => ContentFolder.File(FileName);

    public static HeroStatsTable Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads a table; rejects one without heroes or with a negative number.</summary>
    public static HeroStatsTable Parse(string json)
    {
        var table = JsonSerializer.Deserialize<HeroStatsTable>(json, Options)
            ?? throw new InvalidDataException("empty hero stats table");
        if (table.heroes == null || table.heroes.Count == 0)
        {
            throw new InvalidDataException("hero stats table has no heroes");
        }
        if (table.levelHealthGrowth < 0 || table.levelDamageGrowth < 0
            || table.heroes.Any(h => h.startHealth <= 0 || h.startDamage < 0))
        {
            throw new InvalidDataException("hero stats table has a negative or zero value");
        }
        return table;
    }
}
