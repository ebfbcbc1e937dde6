/*
 * Exercises object pooling through a real engine. Each test gets a new engine from Setup, asks it
 * for the PoolManager and then spawns and despawns by pool name. The Bullet component writes down
 * each callback it receives, so a test can check the order as well as the outcome. Time passes
 * only through Step calls of 0.02 s, which makes a delayed despawn a matter of counting steps.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Pooling;

namespace Skirmish.Platform.Tests.Pooling;

public sealed class PoolManagerTests
{
    private sealed class Bullet : Component, IPoolable
    {
        public List<string> Calls { get; } = new();

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void OnDisable() => Calls.Add("disable");

        public void OnSpawned() => Calls.Add("spawned");

        public void OnDespawned() => Calls.Add("despawned");
    }

    private static Engine Setup()
    {
        var e = new Engine();
        Engine.Current = e;
        e.Templates.Register("BulletEvie", eng =>
        {
            var obj = new GameObject("BulletEvie", eng) { Tag = "BulletPlayer" };
            obj.AddComponent<Bullet>();
            return obj;
        });
        return e;
    }

    [Fact]
    public void Despawned_objects_are_reused_placed_and_told()
    {
        var e = Setup();
        var pools = e.Service<PoolManager>();
        var a = pools.Spawn("BulletEvie", new Vector3(1, 0, 2), Quaternion.Identity)!;
        Assert.Equal(new Vector3(1, 0, 2), a.Transform.Position);
        // No pool was created beforehand: spawning by a registered template's name is enough, and
        // the counts are then kept under that name.
        Assert.Equal(1, pools.CountActive("BulletEvie"));
        pools.Despawn(a);
        Assert.False(a.ActiveSelf);
        Assert.True(PoolManager.IsInPool(a));
        Assert.Equal(1, pools.CountInactive("BulletEvie"));

        var b = pools.Spawn("BulletEvie", new Vector3(5, 0, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f))!;
        Assert.Same(a, b);
        Assert.True(b.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 5), b.Transform.Position);
        // Both spawns gave the same object, so one list holds its whole life. The object is
        // enabled before it hears "spawned", and hears "despawned" before it is disabled, so both
        // pool callbacks run while it is active.
        Assert.Equal(new[] { "enable", "spawned", "despawned", "disable", "enable", "spawned" }, b.GetComponent<Bullet>()!.Calls);
    }

    [Fact]
    public void Timed_despawn_waits_prewarm_fills_and_unknown_pools_log()
    {
        var e = Setup();
        var pools = e.Service<PoolManager>();
        pools.CreatePool("shots", "BulletEvie", prewarm: 3);
        Assert.Equal(3, pools.CountInactive("shots"));
        var s = pools.Spawn("shots", Vector3.Zero, Quaternion.Identity)!;
        pools.Despawn(s, 0.5f);
        // Twenty steps make 0.4 s, short of the 0.5 s delay. The six below bring it to 0.52 s, one
        // step past the limit, so rounding in the summed time cannot decide the result.
        for (var i = 0; i < 20; i++)
        {
            e.Step(0.02f);
        }
        Assert.True(s.ActiveSelf);
        for (var i = 0; i < 6; i++)
        {
            e.Step(0.02f);
        }
        Assert.False(s.ActiveSelf);
        // The spawn took one of the three prewarmed objects and the return put it back; a fourth
        // would mean that Spawn had built a new one.
        Assert.Equal(3, pools.CountInactive("shots"));

        var lines = new List<string>();
        using (Log.AddSink(lines.Add))
        {
            Assert.Null(pools.Spawn("nothing", Vector3.Zero, Quaternion.Identity));
        }
        Assert.Single(lines);

        // Not from a pool: destroyed instead.
        var loose = new GameObject("loose", e);
        pools.Despawn(loose);
        // The result is checked only after a step, so destruction may wait for the frame to run.
        e.Step(0.02f);
        Assert.True(loose.IsDestroyed);
    }
    [Fact]
    public void Timed_returns_of_every_object_a_prewarmed_pool_holds_wait_without_allocating()
    {
        var e = Setup();
        e.Templates.Register("Spark", eng => new GameObject("Spark", eng));
        var pools = e.Service<PoolManager>();
        pools.CreatePool("sparks", "Spark", prewarm: 40);
        var out_ = new List<GameObject>();
        // Takes out all 40 prewarmed objects, so that as many timed returns can be pending at once
        // as the pool was prepared for.
        for (var i = 0; i < 40; i++)
        {
            out_.Add(pools.Spawn("sparks", new Vector3(i, 0, 0), Quaternion.Identity)!);
        }

        // The first two calls pay the runtime's one-time costs (the list's equality comparer); the list itself would
        // grow on the later ones.
        pools.Despawn(out_[0], 0.5f);
        pools.Despawn(out_[1], 0.51f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 2; i < out_.Count; i++)
        {
            // Delays run from 0.52 s for index 2 to 0.89 s for index 39. The 50 steps further down
            // add up to 1 s, enough for all of them to expire.
            pools.Despawn(out_[i], 0.5f + 0.01f * i);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(out_, o => Assert.True(o.ActiveSelf));
        for (var i = 0; i < 50; i++)
        {
            e.Step(0.02f);
        }
        Assert.All(out_, o => Assert.False(o.ActiveSelf));
        Assert.Equal(40, pools.CountInactive("sparks"));
    }
}
