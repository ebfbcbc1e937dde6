/*
 * Checks which contact callbacks the physics sends, to which objects, in what order and how often.
 * Each test builds a scene in a PhysicsFixture, runs a number of steps and reads the ContactLog of
 * one or both parties. Callbacks come only from steps, so a change to the scene shows up in a log
 * after the next f.Steps. A step lasts 0.02 s, from which the distances and step counts follow.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

public sealed class ContactCallbackTests
{
    [Theory]
    // A kinematic body and a body moved by velocity both pass through a trigger volume and get enter, stays, one exit.
    [InlineData(true)]
    [InlineData(false)]
    public void Body_crossing_a_trigger_gets_enter_then_stays_then_one_exit_on_both_sides(bool kinematic)
    {
        var f = new PhysicsFixture();
        var zone = f.Wall("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = f.Ball("ball", new Vector3(-3, 0.5f, 0), 0.25f, new Vector3(5, 0, 0), kinematic);
        var log = ball.GetComponent<ContactLog>()!;

        f.Steps(100); // 2 s at 5 units/s: from x = -3 to x = 7, well past the zone.

        Assert.Equal(1, log.Count("TriggerEnter:zone"));
        Assert.Equal(1, log.Count("TriggerExit:zone"));
        // The ball touches the zone from x = -1.25 to 1.25. At 0.1 units a step that is about 25
        // steps, well above the bound.
        Assert.True(log.Count("TriggerStay:zone") > 10);
        Assert.True(log.Events.IndexOf("TriggerEnter:zone") < log.Events.IndexOf("TriggerExit:zone"));
        // Replacing each side's name for the other with "x" makes the logs comparable, so both
        // must hold the same events in the same order.
        Assert.Equal(log.Events.Select(e => e.Replace("zone", "x")), zoneLog.Events.Select(e => e.Replace("ball", "x")));
        Assert.All(log.Events, e => Assert.StartsWith("Trigger", e));
    }

    [Fact]
    public void Callbacks_arrive_inside_the_physics_step()
    {
        var f = new PhysicsFixture();
        var zone = f.Wall("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var probe = zone.AddComponent<StepProbe>();
        f.Ball("ball", Vector3.Zero, 0.25f, Vector3.Zero, kinematic: true);
        f.Steps(2);
        // Assert.All passes on an empty list, so this check is needed to prove that any callback
        // came.
        Assert.NotEmpty(probe.InFixedStep);
        Assert.All(probe.InFixedStep, Assert.True);
    }

    [Fact]
    public void Solid_contact_reports_enter_stay_exit_with_a_normal_toward_the_receiver()
    {
        var f = new PhysicsFixture();
        f.Wall("wall", new Vector3(2, 1, 0), new Vector3(1, 2, 4));
        var hero = f.Hero("hero", Vector3.Zero, new Vector3(3, 0, 0));
        var log = hero.GetComponent<ContactLog>()!;
        // At 3 units/s the hero covers the 1.5 units to the wall's face within 25 steps, which
        // leaves at least half the run for stays.
        f.Steps(50);
        Assert.Equal(1, log.Count("CollisionEnter:wall"));
        Assert.True(log.Count("CollisionStay:wall") > 5);
        Assert.Equal(0, log.Count("CollisionExit:wall"));
        // The wall's face is at x = 1.5, the normal points from the wall back toward the hero (-x).
        var normal = log.Collisions[0].Normal;
        Assert.True(normal.X < -0.99f, $"normal {normal}");

        // Turning away for 20 steps takes the hero about 1.2 units back from the wall, enough to
        // end the contact.
        hero.GetComponent<Rigidbody>()!.Velocity = new Vector3(-3, 0, 0);
        f.Steps(20);
        Assert.Equal(1, log.Count("CollisionExit:wall"));
    }

    [Theory]
    // Deactivating or destroying either party ends the pair: the party still in the scene gets exactly one exit.
    [InlineData("deactivate-ball")]
    [InlineData("destroy-ball")]
    [InlineData("deactivate-zone")]
    [InlineData("disable-collider")]
    public void Leaving_the_world_sends_exit_to_the_remaining_side(string how)
    {
        var f = new PhysicsFixture();
        var zone = f.Wall("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = f.Ball("ball", Vector3.Zero, 0.25f, Vector3.Zero, kinematic: true);
        var ballLog = ball.GetComponent<ContactLog>()!;
        // The overlap has to be reported before it is broken, since only a pair already entered
        // can give an exit.
        f.Steps(3);
        Assert.Equal(1, zoneLog.Count("TriggerEnter:ball"));

        switch (how)
        {
            case "deactivate-ball":
                ball.SetActive(false);
                break;
            case "destroy-ball":
                GameObject.Destroy(ball);
                break;
            case "deactivate-zone":
                zone.SetActive(false);
                break;
            // The "disable-collider" case: only the collider goes, while the zone's object and its
            // log stay active.
            default:
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }
        // Several steps run after the change so that an exit sent twice would show in the count.
        f.Steps(3);

        if (how == "deactivate-zone")
        {
            Assert.Equal(1, ballLog.Count("TriggerExit:zone"));
            // The object that was deactivated hears nothing of the end itself; only the ball does.
            Assert.Equal(0, zoneLog.Count("TriggerExit:ball"));
        }
        else if (how == "disable-collider")
        {
            // The zone's object stays active, so its scripts hear the end of the overlap too.
            Assert.Equal(1, ballLog.Count("TriggerExit:zone"));
            Assert.Equal(1, zoneLog.Count("TriggerExit:ball"));
        }
        else
        {
            Assert.Equal(1, zoneLog.Count("TriggerExit:ball"));
            // The log is an ordinary object held by this test, so its list can still be read after
            // the ball is destroyed.
            Assert.Equal(0, ballLog.Count("TriggerExit:zone"));
        }
    }

    [Fact]
    public void Layers_switched_off_in_the_matrix_neither_collide_nor_trigger()
    {
        var f = new PhysicsFixture();
        // Set as (3, 4) and read back below as (4, 3): the order of the two layers does not
        // matter. The pair (3, 3) must stay on.
        f.Engine.Physics.SetLayerCollision(3, 4, false);
        var zone = f.Wall("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.Layer = 3;
        var wall = f.Wall("wall", new Vector3(3, 1, 0), new Vector3(1, 2, 4));
        wall.Layer = 3;
        var ball = f.Ball("ball", Vector3.Zero, 0.25f, new Vector3(5, 0, 0));
        ball.Layer = 4;
        // 60 steps at 5 units/s carry the ball 6 units, past the wall at x 2.5..3.5. A ball held
        // by the wall would stay well short of 5.
        f.Steps(60);
        Assert.Empty(ball.GetComponent<ContactLog>()!.Events);
        Assert.True(ball.Transform.Position.X > 5f, "the ball passed through the wall it may not collide with");
        Assert.True(f.Engine.Physics.LayersCollide(3, 3));
        Assert.False(f.Engine.Physics.LayersCollide(4, 3));
    }

    [Theory]
    // Spots just either side of broad-phase cell borders (cells are 4 units): every overlap is found exactly once.
    [InlineData(0f, 0f)]
    [InlineData(3.99f, 0f)]
    [InlineData(4f, 4f)]
    [InlineData(-0.01f, 7.995f)]
    [InlineData(-4.2f, -3.9f)]
    public void Overlaps_straddling_grid_cells_are_reported_once(float x, float z)
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", new Vector3(x, 0.5f, z), 0.5f, Vector3.Zero, kinematic: true);
        // The zone covers x - 0.2 to x + 0.8 and the ball x - 0.5 to x + 0.5. At x = 3.99 both
        // cross the cell border at 4, so the pair could be met in more than one cell.
        f.Wall("zone", new Vector3(x + 0.3f, 0.5f, z - 0.3f), new Vector3(1, 1, 1), trigger: true);
        // The floor's top is at y = 0, exactly where the ball's lowest point is, so mere touching
        // has to count as a contact. Its 200 units span many cells.
        f.Wall("floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        f.Steps(1);
        var log = ball.GetComponent<ContactLog>()!;
        // Sorting puts the trigger entry first, so the order between the two pairs does not
        // matter, while a duplicate of either still fails the comparison.
        Assert.Equal(new[] { "TriggerEnter:zone", "CollisionEnter:floor" }, log.Events.OrderByDescending(e => e.StartsWith("Trigger", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_child_collider_moves_with_its_parents_body_and_both_objects_hear_it()
    {
        var f = new PhysicsFixture();
        f.Wall("zone", new Vector3(3, 0, 0), new Vector3(1, 2, 2), trigger: true);
        var body = new GameObject("body", f.Engine);
        // The body's own object has no collider, so what it hears can only come through the hand.
        body.AddComponent(new Rigidbody { IsKinematic = true, Velocity = new Vector3(5, 0, 0) });
        var bodyLog = body.AddComponent<ContactLog>();
        var hand = new GameObject("hand", f.Engine);
        hand.AddComponent(new SphereCollider { Radius = 0.2f });
        var handLog = hand.AddComponent<ContactLog>();
        hand.Transform.SetParent(body.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        // The hand starts at x = 0.5 and moves 6 units to 6.5, passing right through the zone at
        // 2.5..3.5.
        f.Steps(60);
        Assert.Equal(1, handLog.Count("TriggerEnter:zone"));
        Assert.Equal(1, bodyLog.Count("TriggerEnter:zone"));
        Assert.Equal(1, bodyLog.Count("TriggerExit:zone"));
        Assert.Same(body.GetComponent<Rigidbody>(), hand.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_collider_turning_into_a_trigger_ends_the_contact_and_starts_a_trigger_overlap()
    {
        var f = new PhysicsFixture();
        var zone = f.Wall("block", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = f.Ball("ball", Vector3.Zero, 0.3f, Vector3.Zero, kinematic: true);
        var log = ball.GetComponent<ContactLog>()!;
        // The first step gives the enter and the second the stay, which are the first two entries
        // expected below.
        f.Steps(2);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.Steps(1);
        // The exit of the old contact must come before the enter of the new overlap, and both
        // within the single step after the switch.
        Assert.Equal(new[] { "CollisionEnter:block", "CollisionStay:block", "CollisionExit:block", "TriggerEnter:block" }, log.Events);
    }

    /// <summary>
    /// Notes the clock's flag at the moment of each callback, because reading it after f.Steps
    /// would not show where the call came from.
    /// </summary>
    private sealed class StepProbe : Component
    {
        public List<bool> InFixedStep { get; } = new();

        protected internal override void OnTriggerEnter(Collider other) => InFixedStep.Add(Engine.Clock.InFixedStep);

        protected internal override void OnTriggerStay(Collider other) => InFixedStep.Add(Engine.Clock.InFixedStep);
    }
}
