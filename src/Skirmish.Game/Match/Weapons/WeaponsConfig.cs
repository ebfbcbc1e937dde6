using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Configuration;

namespace Skirmish.Game.Match;

/// <summary>
/// The weapons' tuning and looks, read from content/weapons.json. <see cref="HeroScale"/> sizes a hero's body (its
/// collider and its model); <see cref="ModelScale"/> enlarges only the drawn model on top of that, so heroes read well
/// from the match camera without changing what they collide with. <see cref="Pools"/> sizes the pools of effects and
/// damage numbers made when a match is built (template name to objects made up front), so they do not grow mid-match.
/// </summary>
public sealed record WeaponsConfig(
    float HeroScale,
    float ProjectileRadius,
    float UltimateRadius,
    float TrailLength,
    float TrailFadeSeconds,
    int ImpactParticles,
    int WallBreakParticles,
    float MuzzleFlashSize,
    RelationColors RelationColors,
    IReadOnlyList<HeroLook> Heroes,
    float ModelScale = 1f,
    IReadOnlyDictionary<string, int>? Pools = null)
{
    public const string FileName = "weapons.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The look of a hero slot (slot 0's for an unknown slot).</summary>
    public HeroLook Look(int slot) => slot >= 0 && slot < Heroes.Count ? Heroes[slot] : Heroes[0];

    /// <summary>Reads the shipped file from the content folder next to the binaries (or another folder).</summary>
    public static WeaponsConfig Load(string? contentFolder = null)
    {
        var path = Path.Combine(contentFolder ?? ContentFolder.Root, FileName);
        return Parse(File.ReadAllText(path));
    }

    public static WeaponsConfig Parse(string json)
    {
        var config = JsonSerializer.Deserialize<WeaponsConfig>(json, Options)
            ?? throw new InvalidDataException("weapons.json is empty");
        if (config.Heroes == null || config.Heroes.Count != WeaponManager.Slots.Count)
        {
            throw new InvalidDataException($"weapons.json must describe {WeaponManager.Slots.Count} hero slots");
        }
        if (config.HeroScale <= 0f || config.ModelScale <= 0f || config.ProjectileRadius <= 0f)
        {
            throw new InvalidDataException("weapons.json needs a positive hero scale, model scale and projectile radius");
        }
        if (config.RelationColors == null)
        {
            throw new InvalidDataException("weapons.json has no relation colours");
        }
        return config;
    }
}
