/*
 * Fires projectiles through ProjectileSpawner in a WeaponsScene and steps the engine until
 * colliders meet, so damage to a wall arrives through physics contacts. Each test then reads the
 * wall's life, the projectile's hasCollided flag or the place where a body stopped. Walls and
 * heroes are bare objects with a collider and a tag or layer, so the geometry behind each bound
 * can be worked out from the numbers in the test.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Match;

/// <summary>Projectiles against walls through the engine's physics: contacts, not direct calls.</summary>
public class ProjectilePhysicsTests
{
    /// <summary>
    /// The box is centred on x, so the face the shot meets lies at x - thickness / 2, such as 9.5
    /// for x = 10 and thickness 1. Half the height as the centre's y puts the bottom at floor
    /// level.
    /// </summary>
    private static Wall WallAt(WeaponsScene scene, float x, float thickness, int life = 30)
    {
        var obj = new GameObject("Wall", scene.Engine) { Tag = ArenaBuilder.WallTag };
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        obj.AddComponent(new BoxCollider { Size = new Vector3(thickness, 2.2f, 6f), Center = new Vector3(0f, 1.1f, 0f) });
        return obj.AddComponent(new Wall { life = life, breakEffect = ProjectileTemplates.WallBreak });
    }

    /// <summary>
    /// In the last three rows one frame's travel exceeds the wall's thickness: 53 * 0.1 is 5.3
    /// units against 0.05. A check of end-of-frame positions alone could step over such a wall.
    /// </summary>
    [Theory]
    [InlineData(40f, 1.0f, 0.02f)]
    [InlineData(53f, 0.1f, 0.02f)]
    [InlineData(53f, 0.05f, 0.1f)]
    [InlineData(120f, 0.05f, 1f / 30f)]
    public void A_projectile_at_full_speed_never_passes_a_wall(float speed, float thickness, float frame)
    {
        var scene = new WeaponsScene();
        var wall = WallAt(scene, 10f, thickness);
        var plan = new ShotPlan(ShotPatterns.Skully, ShotGroup.P1, new[] { new ProjectileLaunch(0f, speed) }, 2f, false);
        var spawned = new List<ProjectileScript>();
        ProjectileSpawner.Fire(plan, new Vector3(0f, 1.1f, 0.3f), Vector3.UnitX, 0, 1, spawned);
        var projectile = spawned[0];

        var maxX = float.MinValue;
        // Sixty frames is only a ceiling: the slowest row moves 0.8 units a frame and needs about
        // 13 frames to cover 10 units.
        for (var i = 0; i < 60 && !projectile.hasCollided; i++)
        {
            scene.Engine.Step(frame);
            maxX = MathF.Max(maxX, projectile.Transform.Position.X);
        }

        Assert.True(projectile.hasCollided);
        // The contact frame is included in maxX, so even the position after the hit must lie short
        // of the near face.
        Assert.True(maxX < 10f - thickness / 2f, $"the projectile reached x = {maxX}");
        Assert.Equal(25, wall.life);
    }

    [Fact]
    public void A_wall_goes_on_the_sixth_projectile_that_touches_it()
    {
        var scene = new WeaponsScene();
        var wall = WallAt(scene, 8f, 1f);
        var plan = ShotPatterns.Normal(ShotPatterns.Skully, ShotGroup.P1, 40f);
        for (var shot = 1; shot <= 6; shot++)
        {
            // The z offsets run from -0.8 to 1.2, well inside the wall's half depth of 3, so each
            // shot meets it at a different spot.
            ProjectileSpawner.Fire(plan, new Vector3(0f, 1.1f, shot * 0.4f - 1.2f), Vector3.UnitX, 0, 1);
            // Fifteen frames are 0.3 s, or 12 units at speed 40, enough to reach the face at x =
            // 7.5 before the next shot.
            scene.Step(15);
            Assert.Equal(shot < 6, !wall.GameObject.IsDestroyed);
            Assert.Equal(30 - 5 * shot, wall.life);
        }
    }

    [Fact]
    public void A_hero_walking_into_a_wall_does_not_damage_it()
    {
        var scene = new WeaponsScene();
        var wall = WallAt(scene, 3f, 1f);
        var hero = new GameObject("Hero", scene.Engine) { Tag = HeroFactory.PlayerTag, Layer = ShotLayers.HomeHero };
        var body = hero.AddComponent(new Rigidbody());
        hero.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });

        // The moves ask for 20 units in total, far past the near face at x = 2.5, so only the
        // collision can hold the hero back.
        for (var i = 0; i < 100; i++)
        {
            body.MovePosition(hero.Transform.Position + new Vector3(0.2f, 0f, 0f));
            scene.Step();
        }

        Assert.True(hero.Transform.Position.X < 2.5f);
        Assert.Equal(30, wall.life);
    }

    [Fact]
    public void Projectiles_pass_their_own_side_and_stop_at_the_other()
    {
        var scene = new WeaponsScene();
        GameObject Hero(float x, int layer)
        {
            var obj = new GameObject("Hero", scene.Engine) { Layer = layer, Tag = layer == ShotLayers.HomeHero ? "Player" : "Enemy" };
            obj.Transform.Position = new Vector3(x, 0f, 0f);
            obj.AddComponent(new Rigidbody { IsKinematic = true });
            obj.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            return obj;
        }
        Hero(4f, ShotLayers.HomeHero);
        var enemy = Hero(9f, ShotLayers.AwayHero);
        var spawned = new List<ProjectileScript>();
        ProjectileSpawner.Fire(ShotPatterns.Normal(ShotPatterns.Skully, ShotGroup.P1, 40f), new Vector3(0f, 1.1f, 0f), Vector3.UnitX, 0, 1, spawned);

        scene.Step(20);

        var p = spawned[0];
        Assert.True(p.hasCollided);
        // The enemy capsule's front is at 9 - 0.5 = 8.5. Stopping in this range also proves that
        // the shot went through the home hero, who ends at x = 4.5.
        Assert.InRange(p.Transform.Position.X, 7.5f, 8.6f);
        Assert.False(enemy.IsDestroyed);
    }
}
