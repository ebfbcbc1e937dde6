/*
 * Checks that projectiles, muzzle flashes and explosions come from pools and go back ready for
 * another use. Each test fires or spawns, steps the scene until the objects are spent, then looks
 * at active flags, pool counts or the next object handed out. Time passes only through the scene's
 * Step, so the frame counts decide what has been returned by the time of a check.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Pooling;

namespace Skirmish.Game.Tests.Match;

public class PoolingTests
{
    [Fact]
    public void Spent_projectiles_and_their_effects_are_reused_not_leaked()
    {
        var scene = new WeaponsScene();
        var plan = ShotPatterns.Normal(ShotPatterns.Evie, ShotGroup.P1, 40f);
        // Gathers the projectiles of all ten rounds. Reused ones are already in the set, so its
        // count stays at 12 unless a round had to create more.
        var seen = new HashSet<ProjectileScript>();

        for (var round = 0; round < 10; round++)
        {
            var spawned = new List<ProjectileScript>();
            for (var shot = 0; shot < 4; shot++)
            {
                ProjectileSpawner.Fire(plan, new Vector3(shot, 1.1f, 0f), Vector3.UnitZ, 0, 1, spawned);
            }
            // Four shots of Evie's three projectiles each.
            Assert.Equal(12, spawned.Count);
            seen.UnionWith(spawned);
            // Each timed projectile goes back after 2 s, its muzzle flash after 1.5 s.
            scene.Step(110);
            Assert.All(spawned, p => Assert.False(p.GameObject.ActiveSelf));
        }

        var pools = scene.Engine.Service<PoolManager>();
        Assert.Equal(12, seen.Count);
        Assert.Equal(12, pools.CountInactive("evieP1"));
        Assert.Equal(0, pools.CountActive("evieP1"));
        // Counted in the engine as well as in the pool, so an object that was dropped without
        // being returned would still show.
        Assert.Equal(12, scene.Engine.Objects.Count(o => o.Name == "evieP1"));
        Assert.True(scene.Engine.Objects.Count(o => o.Name == "MuzzleFlash") <= 12);
    }

    [Fact]
    public void A_reused_projectile_starts_fresh()
    {
        var scene = new WeaponsScene();
        var plan = ShotPatterns.Normal(ShotPatterns.Skully, ShotGroup.P1, 40f);
        var first = new List<ProjectileScript>();
        ProjectileSpawner.Fire(plan, Vector3.Zero, Vector3.UnitX, 1, 5, first);
        // The contact is reported by a direct call, which ends the projectile long before its time
        // runs out.
        first[0].Contact(scene.Tagged("Wall"), Vector3.Zero);
        scene.Step();
        Assert.False(first[0].GameObject.ActiveSelf);

        var second = new List<ProjectileScript>();
        ProjectileSpawner.Fire(plan, new Vector3(0f, 1f, 3f), -Vector3.UnitZ, 2, 7, second);

        var p = Assert.Single(second);
        // Proves the same object came back; otherwise the checks below would pass trivially on a
        // new one.
        Assert.Same(first[0], p);
        Assert.False(p.hasCollided);
        Assert.False(p.IsSpent);
        Assert.Equal(2, p.playerID);
        Assert.Equal(7, p.playerLevel);
        Assert.True(p.GetComponent<Skirmish.Platform.Physics.SphereCollider>()!.Enabled);
        Assert.Equal(new Vector3(0f, 1f, 3f), p.Transform.Position);
        scene.Step(20);
        // Starting at Z = 3 and flying at 40 for about 0.4 s, it covers some 16 units and ends
        // near -13. A projectile still stopped by its earlier contact would fail here.
        Assert.True(p.Transform.Position.Z < -10f);
    }

    [Fact]
    public void A_bursting_pooled_bullet_leaves_an_explosion_after_its_second_and_goes_back()
    {
        var scene = new WeaponsScene();
        // The pool creates objects by template name, so the template must be registered before the
        // first Spawn.
        scene.Engine.Templates.Register("Bursting", e =>
        {
            var obj = new Skirmish.Platform.Core.GameObject("Bursting", e);
            obj.AddComponent(new DestroyBulletPoolAfterTime());
            return obj;
        });
        var pools = scene.Engine.Service<PoolManager>();
        var bullet = MatchPools.Current.Spawn("Bursting", new Vector3(3f, 1f, 2f), Quaternion.Identity)!;

        // 49 frames end just short of one second; the two after them cross it.
        scene.Step(49);
        Assert.True(bullet.ActiveSelf);
        Assert.Equal(0, scene.Live(DestroyBulletPoolAfterTime.ExplosionPool));
        scene.Step(2);

        Assert.False(bullet.ActiveSelf);
        Assert.Equal(1, pools.CountInactive("Bursting"));
        var explosion = scene.Engine.Objects.Single(o => o.Name == DestroyBulletPoolAfterTime.ExplosionPool && o.ActiveSelf);
        Assert.Equal(new Vector3(3f, 1f, 2f), explosion.Transform.Position);

        // Spawned again, its clock starts over.
        MatchPools.Current.Spawn("Bursting", Vector3.Zero, Quaternion.Identity);
        scene.Step(30);
        // Thirty frames are under a second, so the bullet survives only if its time was reset; the
        // old count had already run out.
        Assert.True(bullet.ActiveSelf);
    }
}
