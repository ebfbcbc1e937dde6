/*
 * Fires a projectile at a hero body built by Enemy and steps the physics until they meet. The
 * HitLog on the hero records each collision it is told of, while hasCollided tells the
 * projectile's side. The theory varies the offset from the hero's centre, the heading and the way
 * the hero moves, then checks where the shot stopped. The last test passes just outside the
 * combined radius and expects no contact at all.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Match;

/// <summary>
/// Projectiles against heroes through the engine's physics, off-centre and at angles: a projectile whose swept sphere
/// touches a hero must stop there and both sides must hear of it, never be deflected around the hero.
/// </summary>
public class ProjectileHeroHitTests
{
    /// <summary>
    /// Kinematic heroes are moved with MovePosition and sliding ones by their velocity; the Still
    /// cases are not moved.
    /// </summary>
    public enum HeroMotion
    {
        KinematicStill,
        KinematicWalking,
        SlidingStill,
        SlidingWalking,
    }

    private sealed class HitLog : Component
    {
        /// <summary>
        /// A list rather than a set, so a second report of the same projectile would show.
        /// </summary>
        public readonly List<GameObject> Hits = new();

        protected override void OnCollisionEnter(Collision collision) => Hits.Add(collision.GameObject);
    }

    private static (GameObject Hero, Rigidbody Body, HitLog Log) Enemy(WeaponsScene scene, Vector3 at, bool kinematic)
    {
        var cfg = scene.Config;
        var obj = new GameObject("Enemy", scene.Engine) { Tag = HeroFactory.EnemyTag, Layer = ShotLayers.AwayHero };
        obj.Transform.Position = at;
        var radius = HeroFactory.BodyRadius * cfg.HeroScale;
        var height = HeroFactory.BodyHeight * cfg.HeroScale;
        var body = obj.AddComponent(new Rigidbody { IsKinematic = kinematic });
        // The capsule's centre is raised by half its height, so the object's position is at the
        // hero's feet.
        obj.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0f, height / 2f, 0f) });
        return (obj, body, obj.AddComponent<HitLog>());
    }

    [Theory]
    // Offsets of the shot's centre line from the hero's centre (the combined radius is 1.2) and shot headings.
    [InlineData(0f, 0f, HeroMotion.KinematicStill)]
    [InlineData(0.4f, 0f, HeroMotion.KinematicStill)]
    [InlineData(0.8f, 0f, HeroMotion.KinematicStill)]
    [InlineData(1.15f, 0f, HeroMotion.KinematicStill)]
    [InlineData(-1.0f, 30f, HeroMotion.KinematicStill)]
    [InlineData(0.6f, -45f, HeroMotion.SlidingStill)]
    [InlineData(1.1f, 90f, HeroMotion.SlidingStill)]
    [InlineData(0.9f, 135f, HeroMotion.SlidingStill)]
    [InlineData(0.5f, 200f, HeroMotion.KinematicWalking)]
    [InlineData(1.05f, -120f, HeroMotion.KinematicWalking)]
    [InlineData(0.7f, 60f, HeroMotion.SlidingWalking)]
    [InlineData(-1.15f, 10f, HeroMotion.SlidingWalking)]
    public void A_projectile_stops_at_and_reports_the_hero_its_sphere_touches(float offset, float headingDegrees, HeroMotion motion)
    {
        var scene = new WeaponsScene();
        var heading = headingDegrees * MathF.PI / 180f;
        // Heading 0 points along +Z and 90 along +X.
        var dir = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        // The direction turned a quarter turn in the ground plane: for dir (0, 0, 1) this gives
        // (1, 0, 0).
        var side = new Vector3(dir.Z, 0f, -dir.X);
        var heroAt = new Vector3(3f, 0f, -2f);
        var kinematic = motion is HeroMotion.KinematicStill or HeroMotion.KinematicWalking;
        var walking = motion is HeroMotion.KinematicWalking or HeroMotion.SlidingWalking;
        var (hero, body, log) = Enemy(scene, heroAt, kinematic);
        // A walking hero steps toward the shot's line, so it is still touched when the shot arrives.
        var walk = side * MathF.Sign(offset) * 1.5f;
        // Nine units back along the flight, moved sideways by the offset and raised to 1.1, so the
        // shot's line passes the hero's centre at exactly that offset.
        var start = heroAt - dir * 9f + side * offset + new Vector3(0f, 1.1f, 0f);
        var spawned = new List<ProjectileScript>();
        ProjectileSpawner.Fire(ShotPatterns.Normal(ShotPatterns.Skully, ShotGroup.P1, 40f), start, dir, 3, 1, spawned);
        var shot = spawned[0];

        // Stops at the first contact, so the positions below are those of the hit. Thirty frames
        // are far more than nine units need at speed 40, so running out means a miss.
        for (var i = 0; i < 30 && !shot.hasCollided; i++)
        {
            // The hero walks at 1.5 for the roughly 0.2 s before contact, which is about 0.3
            // units. That is less than the smallest walking offset of 0.5, so it does not cross
            // the shot's line.
            if (walking)
            {
                if (kinematic)
                {
                    body.MovePosition(hero.Transform.Position + walk * WeaponsScene.Frame);
                }
                else
                {
                    // Set again each frame, so the speed stays the same whatever the last step did
                    // to it.
                    body.Velocity = walk;
                }
            }
            scene.Step();
        }

        Assert.True(shot.hasCollided, "the projectile flew on");
        Assert.Equal(new[] { shot.GameObject }, log.Hits);
        var flat = shot.Transform.Position - hero.Transform.Position;
        // Height is dropped because the shot flies at 1.1 while the hero's position is at its
        // feet.
        flat.Y = 0f;
        Assert.True(flat.Length() < 1.2f + 0.05f, $"stopped {flat.Length()} from the hero's centre");
        // It stopped on its own line, not slid round the hero.
        var across = Vector3.Dot(shot.Transform.Position - start, side);
        // Measured from the start, which already holds the offset, so the sideways drift should be
        // 0 in each case.
        Assert.InRange(across, -0.01f, 0.01f);
    }

    [Fact]
    public void A_projectile_that_only_grazes_past_a_hero_flies_on_untouched()
    {
        var scene = new WeaponsScene();
        var (_, _, log) = Enemy(scene, new Vector3(0f, 0f, 6f), kinematic: true);
        var spawned = new List<ProjectileScript>();
        ProjectileSpawner.Fire(ShotPatterns.Normal(ShotPatterns.Skully, ShotGroup.P1, 40f), new Vector3(1.3f, 1.1f, 0f), Vector3.UnitZ, 3, 1, spawned);

        // At speed 40, 20 frames carry the shot about 16 units, well past the hero at Z = 6. Its
        // line at X = 1.3 clears the combined radius of 1.2 by 0.1.
        scene.Step(20);

        Assert.Empty(log.Hits);
        Assert.False(spawned[0].hasCollided);
        Assert.InRange(spawned[0].Transform.Position.X, 1.299f, 1.301f);
    }
}
