/*
 * Compares the engine's incrementally kept component registries with a fresh FindObjectsOfType
 * scan, and checks that keeping them up to date costs no allocation. The first test applies seeded
 * random changes to a growing and shrinking set of objects and compares after each change, so a
 * failure can be replayed from its seed. The second switches warmed-up objects off and on between
 * two readings of the allocation counter.
 */
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Tests.Core;

/// <summary>A registry holds what a scan for enabled components of its type on active objects would find, in the same order.</summary>
public sealed class ComponentRegistryTests
{
    private class Drawn : Component;

    /// <summary>
    /// Derives from Drawn so that the comparison also covers a derived component in the registry of
    /// its base type.
    /// </summary>
    private sealed class DrawnChild : Drawn;

    private sealed class Other : Component;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Follows_adds_activity_enabling_parents_and_destruction(int seed)
    {
        var engine = new Engine(seed);
        Engine.Current = engine;
        var rng = new Random(seed);
        var early = engine.Registry<Drawn>();
        var objects = new List<GameObject>();
        for (var i = 0; i < 30; i++)
        {
            var obj = new GameObject("o" + i, engine);
            obj.AddComponent(rng.Next(3) switch { 0 => new Drawn(), 1 => new DrawnChild(), _ => (Component)new Other() });
            objects.Add(obj);
        }
        ComponentRegistry<DrawnChild>? late = null;
        for (var step = 0; step < 400; step++)
        {
            // Destruction takes effect only inside engine.Step, so an object already marked for it
            // can still be picked and changed here until the next step.
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            var target = live[rng.Next(live.Count)];
            switch (rng.Next(6))
            {
                case 0:
                    target.SetActive(!target.ActiveSelf);
                    break;
                case 1:
                    target.Components[rng.Next(target.Components.Count)].Enabled ^= true;
                    break;
                case 2:
                    var parent = live[rng.Next(live.Count)].Transform;
                    var cycle = false;
                    // Walks from the proposed parent up to the root, starting with the parent
                    // itself. If the target turns up, as when o3 would go under its own child o5,
                    // the target is detached to the root instead of closing a loop.
                    for (var t = parent; t != null; t = t.Parent)
                    {
                        cycle |= t == target.Transform;
                    }
                    target.Transform.SetParent(cycle ? null : parent);
                    break;
                case 3:
                    // Holds back destruction when few objects are left, since picking from an
                    // empty list would throw.
                    if (live.Count > 10)
                    {
                        GameObject.Destroy(target);
                    }
                    break;
                case 4:
                    target.AddComponent(rng.Next(2) == 0 ? new Drawn() : new DrawnChild());
                    break;
                default:
                    objects.Add(new GameObject("n" + step, engine));
                    objects[^1].AddComponent<Drawn>();
                    break;
            }
            // Frames run on every seventh change only, so the registries are also compared while
            // destructions are still pending.
            if (step % 7 == 0)
            {
                engine.Step(0.02f);
            }
            if (step == 150)
            {
                // One made part-way starts from what is there, and asking again gives the same one.
                late = engine.Registry<DrawnChild>();
                Assert.Same(early, engine.Registry<Drawn>());
            }
            // The scan also returns disabled components, hence the filter. The comparison is by
            // sequence, so a right set in a wrong order fails.
            Assert.Equal(engine.FindObjectsOfType<Drawn>().Where(d => d.Enabled), early.Items);
            if (late != null)
            {
                Assert.Equal(engine.FindObjectsOfType<DrawnChild>().Where(d => d.Enabled), late.Items);
            }
        }
        // Guards against a run in which two empty lists agreed all along.
        Assert.NotEmpty(early.Items);
    }

    [Fact]
    public void Objects_switched_on_and_off_while_registries_exist_allocate_nothing_once_their_types_are_known()
    {
        var engine = new Engine(5);
        Engine.Current = engine;
        var drawn = engine.Registry<Drawn>();
        var objects = new List<GameObject>();
        for (var i = 0; i < 8; i++)
        {
            var obj = new GameObject("o" + i, engine);
            obj.AddComponent(i % 2 == 0 ? new Drawn() : (Component)new Other());
            objects.Add(obj);
        }
        // Lets one-time costs, such as first use of a type or growth of a list, fall before the
        // measurement.
        for (var warm = 0; warm < 3; warm++)
        {
            foreach (var obj in objects)
            {
                obj.SetActive(false);
            }
            foreach (var obj in objects)
            {
                obj.SetActive(true);
            }
            engine.Step(0.02f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            foreach (var obj in objects)
            {
                obj.SetActive(false);
            }
            foreach (var obj in objects)
            {
                obj.SetActive(true);
            }
        }
        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The even indices 0, 2, 4 and 6 got a Drawn, and the last round left them active.
        Assert.Equal(4, drawn.Count);
    }
}
