using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>The built arena: its root and the scene objects the match logic refers to.</summary>
public sealed class ArenaLayout
{
    public ArenaLayout(GameObject world, ArenaConfig config)
    {
        World = world;
        Config = config;
    }

    public GameObject World { get; }

    public ArenaConfig Config { get; }

    public List<Wall> Walls { get; } = new();

    public List<GameObject> Destructibles { get; } = new();

    /// <summary>Start positions in the order of the arena file; <see cref="SpawnTeams"/> gives each one's team.</summary>
    public List<GameObject> SpawnPoints { get; } = new();

    public List<int> SpawnTeams { get; } = new();

    /// <summary>The eight respawn points: 0..3 on the far side (turned view), 4..7 on the near side.</summary>
    public List<GameObject> RespawnPoints { get; } = new();

    public GameObject? Crown { get; set; }

    public List<GameObject> Treasures { get; } = new();

    public List<GameObject> AcidVolumes { get; } = new();

    public List<GameObject> Waypoints { get; } = new();

    /// <summary>The spawn points of one team, in file order.</summary>
    public List<GameObject> TeamSpawns(int team)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < SpawnPoints.Count; i++)
        {
            if (SpawnTeams[i] == team)
            {
                list.Add(SpawnPoints[i]);
            }
        }
        return list;
    }
}
