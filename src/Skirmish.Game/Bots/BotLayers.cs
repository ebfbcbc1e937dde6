using Skirmish.Game.Match;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Bots;

/// <summary>
/// Physics layers of the bots' trigger volumes: detection radii and waypoints meet only the heroes' bodies,
/// never walls, projectiles or each other, so the large radius spheres cost nothing against the arena.
/// </summary>
public static class BotLayers
{
    public const int Sense = 12;
    public const int Waypoints = 13;

    public static void Configure(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        for (var layer = 0; layer < 32; layer++)
        {
            var hero = layer is ShotLayers.HomeHero or ShotLayers.AwayHero;
            physics.SetLayerCollision(Sense, layer, hero);
            physics.SetLayerCollision(Waypoints, layer, hero);
        }
    }
}
