using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// The match scene's per-hero table: start health and start damage indexed by hero number, filled from
/// content/heroes.json. A hero number outside the table uses entry 0.
/// </summary>
public sealed class HeroesStats : Component
{
    public static HeroesStats? instance;

    public int[] startHealth = Array.Empty<int>();
    public int[] startDamage = Array.Empty<int>();
    public int levelHealthGrowth = 20;
    public int levelDamageGrowth = 12;

    /// <summary>The table to use instead of the shipped file (set before the component wakes).</summary>
    public HeroStatsTable? Table { get; set; }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.Engine == Engine)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        Apply(Table ?? LoadShipped());
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Apply(HeroStatsTable table)
    {
        startHealth = table.heroes.Select(h => h.startHealth).ToArray();
        startDamage = table.heroes.Select(h => h.startDamage).ToArray();
        levelHealthGrowth = table.levelHealthGrowth;
        levelDamageGrowth = table.levelDamageGrowth;
    }

    /// <summary>The table row of a hero number: itself when in range, else 0.</summary>
    public int StatsIndex(int hero) => hero >= 0 && hero < startHealth.Length ? hero : 0;

    /// <summary>Maximum health of a hero at a level: start health + growth × level.</summary>
    public int MaxHealth(int hero, int level) => startHealth[StatsIndex(hero)] + levelHealthGrowth * level;

    /// <summary>What one hit of a hero's projectile costs at the shooter's level: start damage + growth × level.</summary>
    public int HitDamage(int hero, int level) => startDamage[StatsIndex(hero)] + levelDamageGrowth * level;

    private static HeroStatsTable LoadShipped()
    {
        try
        {
            return HeroStatsTable.Load(HeroStatsTable.DefaultPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            // The match still runs with a table of one default hero (300 health, 100 damage) and says why.
            Log.Line($"hero stats: {e.Message}; using built-in defaults");
            return new HeroStatsTable(20, 12, new[] { new HeroStatsEntry("Default", 300, 100) });
        }
    }
}
