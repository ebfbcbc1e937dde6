using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>
/// Colliders keep their world shape between steps and the grid its cells; any change to the collider or to a transform up its chain
/// must still reach the physics at the next step, and contacts are found wherever they happen.
/// </summary>
public sealed class BroadPhaseCacheTests
{
    public static TheoryData<string> Changes => new() { "parent moved", "parent turned", "parent scaled", "own position", "size", "center", "re-parented" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_step_moves_the_static_shape_onto_a_resting_ball(string change)
    {
        var f = new PhysicsFixture();
        var holder = new GameObject("holder", f.Engine);
        holder.Transform.Position = new Vector3(10, 0, 0);
        var other = new GameObject("other", f.Engine);
        var zone = f.Wall("zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        zone.Transform.SetParent(holder.Transform);
        var ball = f.Ball("ball", Vector3.Zero, 0.5f, Vector3.Zero, kinematic: true);
        var log = ball.GetComponent<ContactLog>()!;
        f.Steps(3);
        Assert.Empty(log.Events);

        var box = zone.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "parent moved":
                holder.Transform.Position = Vector3.Zero;
                break;
            case "parent turned":
                // The zone sits 10 units along the holder's x axis; a half turn about a pivot at x = 5 brings it to 0.
                holder.Transform.Position = new Vector3(5, 0, 0);
                zone.Transform.LocalPosition = new Vector3(5, 0, 0);
                f.Steps(1);
                holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
            case "parent scaled":
                box.Center = new Vector3(-1, 0, 0);
                f.Steps(1);
                holder.Transform.LocalScale = new Vector3(10, 1, 1);
                break;
            case "own position":
                zone.Transform.LocalPosition = new Vector3(-10, 0, 0);
                break;
            case "size":
                box.Size = new Vector3(21, 2, 2);
                break;
            case "center":
                box.Center = new Vector3(-10, 0, 0);
                break;
            case "re-parented":
                // The zone keeps its local origin, which is now the other object's, at the ball.
                zone.Transform.SetParent(other.Transform, keepWorld: false);
                break;
        }
        log.Events.Clear();
        f.Steps(1);

        Assert.Contains("TriggerEnter:zone", log.Events);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(3000f)]
    [InlineData(-3000f)]
    public void Contacts_are_found_near_and_far_from_where_play_began(float far)
    {
        var f = new PhysicsFixture();
        f.Wall("home", Vector3.Zero, new Vector3(4, 2, 4));
        f.Steps(2);
        // A second pair far away, and a ball that walks off the first area into it over the steps.
        f.Wall("zone", new Vector3(far, 0, far), new Vector3(2, 2, 2), trigger: true);
        var resting = f.Ball("resting", new Vector3(far, 0, far + 1.2f), 0.5f, Vector3.Zero, kinematic: true);
        var walker = f.Ball("walker", new Vector3(far - 30f, 0, far), 0.5f, new Vector3(15f, 0, 0), kinematic: true);
        f.Steps(120);

        Assert.Contains("TriggerEnter:zone", resting.GetComponent<ContactLog>()!.Events);
        Assert.Contains("TriggerEnter:zone", walker.GetComponent<ContactLog>()!.Events);
    }
}
