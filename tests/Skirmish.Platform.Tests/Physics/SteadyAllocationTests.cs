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
}
