using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>Once a scene has been through its motions, stepping it again allocates nothing: pairs, collisions, cells and lists are kept and reused.</summary>
public sealed class SteadyAllocationTests
{
    [Theory]
    // Each shuttle crosses trigger zones, grid cells and walls; contacts of both kinds start and end every leg.
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_repeating_its_motions_allocates_nothing_per_step(bool kinematic)
    {
        var f = new PhysicsFixture();
        for (var i = 0; i < 4; i++)
        {
            f.Wall("zone" + i, new Vector3(-6 + 4 * i, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
        }
        f.Wall("west", new Vector3(-9.5f, 0.5f, 0), new Vector3(1, 1, 4));
        f.Wall("east", new Vector3(9.5f, 0.5f, 0), new Vector3(1, 1, 4));
        var counters = new List<ContactCounter>();
        for (var i = 0; i < 3; i++)
        {
            var ball = new GameObject("ball" + i, f.Engine);
            ball.Transform.Position = new Vector3(-2 + 2 * i, 0.5f, 0.3f * i);
            using (f.Engine.BeginBuild())
            {
                ball.AddComponent(new SphereCollider { Radius = 0.25f });
                ball.AddComponent(new Rigidbody { IsKinematic = kinematic });
                ball.AddComponent(new Shuttle { StepsPerLeg = 80 + 10 * i, Speed = 6f });
                counters.Add(ball.AddComponent<ContactCounter>());
            }
        }
        f.Steps(2_000);
        var triggerEnters = counters.Sum(c => c.TriggerEnters);
        var collisionEnters = counters.Sum(c => c.CollisionEnters);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(1_000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counters.Sum(c => c.TriggerEnters) > triggerEnters, "no trigger contact began while measuring");
        Assert.True(counters.Sum(c => c.CollisionEnters) > collisionEnters, "no solid contact began while measuring");
        Assert.Equal(0, allocated);
    }
    /// <summary>
    /// An arena of walls with balls crossing it in rows, many of them over the same trigger strip at once: each ball
    /// enters cells no collider covered before and the touching pairs climb to a new high.
    /// </summary>
    private static (PhysicsFixture Fixture, List<GameObject> Balls, List<ContactCounter> Counters) Arena(bool kinematic)
    {
        var f = new PhysicsFixture();
        f.Wall("north", new Vector3(0, 0.5f, 30), new Vector3(60, 1, 1));
        f.Wall("south", new Vector3(0, 0.5f, -30), new Vector3(60, 1, 1));
        f.Wall("west", new Vector3(-30, 0.5f, 0), new Vector3(1, 1, 60));
        f.Wall("east", new Vector3(30, 0.5f, 0), new Vector3(1, 1, 60));
        f.Wall("strip", new Vector3(20, 0.5f, 0), new Vector3(2, 1, 56), trigger: true);
        var balls = new List<GameObject>();
        var counters = new List<ContactCounter>();
        for (var i = 0; i < 24; i++)
        {
            var ball = new GameObject("ball" + i, f.Engine);
            ball.Transform.Position = new Vector3(-26, 0.5f, -26 + 2.2f * i);
            using (f.Engine.BeginBuild())
            {
                ball.AddComponent(new SphereCollider { Radius = 0.4f });
                ball.AddComponent(new Rigidbody { IsKinematic = kinematic });
                ball.AddComponent(new Shuttle { StepsPerLeg = 400, Speed = 6f });
                counters.Add(ball.AddComponent<ContactCounter>());
            }
            balls.Add(ball);
        }
        return (f, balls, counters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bodies_reaching_new_cells_and_more_contacts_after_the_first_step_allocate_nothing(bool kinematic)
    {
        // The same motions once before, so that only the physics' own first uses are left to measure.
        Arena(kinematic).Fixture.Steps(400);

        var (f, balls, counters) = Arena(kinematic);
        f.Steps(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // One leg: 400 steps of 0.12 from x = -26 to x = 22.
        f.Steps(399);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Every ball crossed most of the arena (from x = -26 to past the strip at x = 20) and into the strip.
        Assert.All(balls, b => Assert.True(b.Transform.Position.X > 21.5f, $"{b.Name} stopped at {b.Transform.Position.X}"));
        Assert.All(counters, c => Assert.Equal(1, c.TriggerEnters));
        Assert.Equal(0, allocated);
    }
}
