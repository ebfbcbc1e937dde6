/*
 * Builds one hero whose spawn point, team and look all follow from its index. Team 1 gets the
 * player tag, home layer and P1 colours; any other team gets the enemy set.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Match.Arena;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Bench;

/// <summary>Heroes for the match benchmarks: each at a spawn point of the arena, with its model, body and collider.</summary>
public static class MatchBenchScene
{
    public static GameObject AddHero(Engine engine, ArenaLayout arena, WeaponsConfig weapons, int index)
    {
        // Indexes wrap, so with six spawn points hero 7 uses point 1. The teams are looked up the
        // same way, so both lists must be non-empty and in matching order.
        var spawn = arena.SpawnPoints[index % arena.SpawnPoints.Count];
        var team = arena.SpawnTeams[index % arena.SpawnTeams.Count];
        var hero = new GameObject("Hero" + index, engine)
        {
            Tag = team == 1 ? "Player" : "Enemy",
            Layer = team == 1 ? ShotLayers.HomeHero : ShotLayers.AwayHero,
        };
        hero.Transform.Position = spawn.Transform.Position;
        hero.AddComponent(new Rigidbody { IsKinematic = true });
        // The centre is half the height, which puts the capsule's bottom at the hero's origin.
        hero.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        HeroModelBuilder.Build(hero.Transform, index % 6, weapons.Look(index % 6), weapons.RelationColors.For(team == 1 ? ShotGroup.P1 : ShotGroup.P2));
        return hero;
    }
}
