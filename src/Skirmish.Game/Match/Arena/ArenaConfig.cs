using System.Text.Json;
using Skirmish.Configuration;

namespace Skirmish.Game.Match;

/// <summary>
/// The one arena every match scene plays in, as read from content/arena.json (world units, y up, floor at y = 0).
/// <see cref="CameraMargin"/> is how far past the floor's edge the following camera may show, so the hero stays near the
/// middle of the screen close to the border; <see cref="PropScale"/> sizes the crown and the treasure boxes to the heroes.
/// </summary>
public sealed record ArenaConfig(
    ArenaFloor Floor,
    ArenaBounds Bounds,
    float WallHeight,
    float WallThickness,
    float[] WallColor,
    IReadOnlyList<ArenaWall> Walls,
    IReadOnlyList<ArenaObject> Destructibles,
    IReadOnlyList<ArenaSpawn> SpawnPoints,
    IReadOnlyList<ArenaPoint> RespawnPoints,
    ArenaPoint Crown,
    IReadOnlyList<ArenaPoint> Treasures,
    IReadOnlyList<ArenaArea> Acid,
    IReadOnlyList<ArenaWaypoint> Waypoints,
    float CameraMargin = 0f,
    float PropScale = 1f,
    IReadOnlyList<ArenaScenery>? Scenery = null)
{
    public const string FileName = "arena.json";

    /// <summary>The match rules pick respawn points 0..3 (turned view) and 4..7 (normal view).</summary>
    public const int RespawnPointCount = 8;

    public const int MinimumSpawnPoints = 6;

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    public static ArenaConfig Load(string? contentFolder = null)
    {
        var path = Path.Combine(contentFolder ?? ContentFolder.Root, FileName);
        return Parse(File.ReadAllText(path));
    }

    public static ArenaConfig Parse(string json)
    {
        var config = JsonSerializer.Deserialize<ArenaConfig>(json, Options) ?? throw new InvalidDataException("arena.json is empty");
        if (config.Floor == null || config.Bounds == null || config.Crown == null)
        {
            throw new InvalidDataException("arena.json needs a floor, bounds and a crown");
        }
        if (config.SpawnPoints == null || config.SpawnPoints.Count < MinimumSpawnPoints)
        {
            throw new InvalidDataException($"arena.json needs at least {MinimumSpawnPoints} spawn points");
        }
        if (config.CameraMargin < 0f || config.PropScale <= 0f)
        {
            throw new InvalidDataException("arena.json needs a camera margin of 0 or more and a positive prop scale");
        }
        if (config.RespawnPoints == null || config.RespawnPoints.Count != RespawnPointCount)
        {
            throw new InvalidDataException($"arena.json needs exactly {RespawnPointCount} respawn points");
        }
        foreach (var w in config.Waypoints ?? Array.Empty<ArenaWaypoint>())
        {
            foreach (var link in w.Links ?? Array.Empty<int>())
            {
                if (link < 0 || link >= config.Waypoints!.Count)
                {
                    throw new InvalidDataException($"arena.json waypoint link {link} points nowhere");
                }
            }
        }
        return config;
    }
}
