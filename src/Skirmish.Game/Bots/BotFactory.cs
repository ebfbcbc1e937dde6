using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Bots;

/// <summary>
/// Puts bots into a match scene: bakes the arena's walking grid, turns the arena's waypoint markers into the
/// walking network, and builds navigating heroes (a hero of the role with a navigation agent, a navigator and
/// a detection radius).
/// </summary>
public static class BotFactory
{
    /// <summary>Bakes the walking grid over the arena floor from the solids standing now (walls, crates, bounds).</summary>
    public static NavGrid BakeArena(Engine engine, ArenaLayout arena, BotsConfig config)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(arena);
        ArgumentNullException.ThrowIfNull(config);
        var floor = arena.Config.Floor;
        var nav = config.Navigation;
        var settings = new NavGridSettings(
            new Vector2(-floor.Width / 2f, -floor.Depth / 2f),
            new Vector2(floor.Width / 2f, floor.Depth / 2f),
            nav.CellSize,
            nav.AgentRadius,
            nav.AgentHeight)
        {
            // Heroes, projectiles and the bots' own volumes move or sense; only the arena's objects stand in the way.
            LayerMask = 1 << ShotLayers.Default,
        };
        return engine.Service<NavWorld>().Bake(settings);
    }

    /// <summary>
    /// Gives every arena waypoint its trigger volume and its successors from the arena file's links (the first
    /// three; none makes it an end point), and sets the bots' layers.
    /// </summary>
    public static void BuildWaypoints(Engine engine, ArenaLayout arena, BotsConfig config)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(arena);
        ArgumentNullException.ThrowIfNull(config);
        BotLayers.Configure(engine.Physics);
        var points = arena.Config.Waypoints;
        for (var i = 0; i < arena.Waypoints.Count && i < points.Count; i++)
        {
            var obj = arena.Waypoints[i];
            obj.Layer = BotLayers.Waypoints;
            obj.AddComponent(new SphereCollider { IsTrigger = true, Radius = config.WaypointRadius, Center = new Vector3(0f, 1f, 0f) });
            var links = points[i].Links ?? Array.Empty<int>();
            var waypoint = obj.AddComponent(new Waypoint());
            if (links.Length == 0)
            {
                continue;
            }
            waypoint.m_NextWaypoint = arena.Waypoints[links[0]];
            waypoint.m_NextWaypoint2 = arena.Waypoints[links[1 % links.Length]];
            waypoint.m_NextWaypoint3 = arena.Waypoints[links[2 % links.Length]];
        }
    }

    /// <summary>
    /// A navigating hero of role <see cref="Player.PlayerSettings.BotAITeam"/> or
    /// <see cref="Player.PlayerSettings.BotAIEnemy"/> at a ground position (call inside the scene's build).
    /// </summary>
    public static Navigator Create(Engine engine, WeaponsConfig weapons, BotsConfig config, BotSlot slot, Player.PlayerSettings role, Vector3 position, int id, Func<float>? cameraYaw = null)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(slot);
        var yaw = HeroFactory.IsHome(role) ? 0f : 180f;
        var player = HeroFactory.Create(engine, weapons, slot.Hero, role, position, yaw, cameraYaw);
        player.setID(id);
        player.setLevel(Math.Max(1, slot.Level));
        player.setPlayerName(role == Player.PlayerSettings.BotAITeam ? "Ally" + id : "Bot" + id);
        var obj = player.GameObject;
        var move = obj.GetComponent<MoveComponent>();
        var heroSpeed = (move?.speed ?? 6f) * player.moveSpeed;
        obj.AddComponent(new NavAgent
        {
            Speed = heroSpeed * config.SpeedFactor,
            StoppingDistance = config.StoppingDistance,
            AngularSpeed = config.AngularSpeed,
        });
        var navigator = obj.AddComponent(new Navigator { chaseDistance = config.ChaseDistance, waypointDistance = config.StoppingDistance });
        var sense = new GameObject("Radius", engine) { Layer = BotLayers.Sense };
        sense.Transform.SetParent(obj.Transform, false);
        sense.AddComponent(new SphereCollider { IsTrigger = true, Radius = config.DetectionRadius, Center = new Vector3(0f, 1f, 0f) });
        sense.AddComponent(new RadiusTarget { player = player, navigator = navigator });
        return navigator;
    }
}
