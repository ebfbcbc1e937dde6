using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

public sealed class MotionTests
{
    [Theory]
    // Projectiles at 40 units/s (0.8 per step) against a 0.2-thick wall, radius 0.1, from several start offsets.
    [InlineData(false, false, 0.0f)]
    [InlineData(false, false, 0.37f)]
    [InlineData(true, false, 0.0f)]
    [InlineData(true, false, 0.61f)]
    [InlineData(false, true, 0.19f)]
    public void Fast_continuous_projectile_never_tunnels_a_thin_wall(bool trigger, bool kinematic, float startOffset)
    {
        var f = new PhysicsFixture();
        f.Wall("wall", new Vector3(5, 0.5f, 0), new Vector3(0.2f, 1, 6));
        var shot = f.Ball("shot", new Vector3(startOffset, 0.5f, 0), 0.1f, new Vector3(40, 0, 0), kinematic, trigger, continuous: true);
        var log = shot.GetComponent<ContactLog>()!;

        f.Steps(20); // 0.4 s: 16 units of travel.

        var prefix = trigger ? "TriggerEnter:wall" : "CollisionEnter:wall";
        Assert.Equal(1, log.Count(prefix));
        if (!kinematic)
        {
            // Stopped on the near face (x = 4.9) minus its radius.
            Assert.InRange(shot.Transform.Position.X, 4.75f, 4.8f + 0.0001f);
        }
    }

    [Fact]
    public void Fast_projectile_without_continuous_collision_would_tunnel()
    {
        // The fixture that shows why the sweep matters: same shot, no sweep, no report.
        var f = new PhysicsFixture();
        f.Wall("wall", new Vector3(5, 0.5f, 0), new Vector3(0.2f, 1, 6));
        // Centres at 0.45 + 0.8 k: 4.45 then 5.25, never within the wall's reach (4.79 .. 5.21).
        var shot = f.Ball("shot", new Vector3(0.45f, 0.5f, 0), 0.1f, new Vector3(40, 0, 0), trigger: true);
        f.Steps(20);
        Assert.Empty(shot.GetComponent<ContactLog>()!.Events);
    }

    [Theory]
    // A hero pushed into a wall at several angles slides along it: it never enters the wall and keeps its motion along z.
    [InlineData(4f, 4f)]
    [InlineData(6f, 1f)]
    [InlineData(3f, -5f)]
    [InlineData(20f, 0.5f)]
    public void Hero_slides_along_a_wall_instead_of_passing_through(float vx, float vz)
    {
        var f = new PhysicsFixture();
        f.Wall("wall", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 40));
        var hero = f.Hero("hero", Vector3.Zero, Vector3.Zero);
        var body = hero.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 50; i++)
        {
            body.Velocity = new Vector3(vx, 0, vz);
            f.Steps(1);
            // Wall face at x = 1.9, hero radius 0.5.
            Assert.True(hero.Transform.Position.X <= 1.4f + 0.002f, $"step {i}: x = {hero.Transform.Position.X}");
        }
        Assert.InRange(hero.Transform.Position.X, 1.35f, 1.402f);
        Assert.Equal(vz, hero.Transform.Position.Z, 2); // 50 steps of 0.02 s
        Assert.Equal(1f, hero.Transform.Position.Y, 4);
        // The velocity into the wall was removed, the part along it kept.
        Assert.True(body.Velocity.X < 0.01f);
        Assert.Equal(vz, body.Velocity.Z, 3);
    }

    [Fact]
    public void MovePosition_on_a_sliding_body_stops_at_walls_and_kinematic_goes_anywhere()
    {
        var f = new PhysicsFixture();
        f.Wall("wall", new Vector3(2, 1, 0), new Vector3(1, 2, 10));
        var hero = f.Hero("hero", Vector3.Zero, Vector3.Zero);
        var ghost = f.Hero("ghost", new Vector3(0, 0, -3), Vector3.Zero);
        ghost.GetComponent<Rigidbody>()!.IsKinematic = true;
        hero.GetComponent<Rigidbody>()!.MovePosition(new Vector3(2, 1, 0));
        ghost.GetComponent<Rigidbody>()!.MovePosition(new Vector3(2, 1, -3));
        ghost.GetComponent<Rigidbody>()!.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        Assert.Equal(Vector3.Zero with { Y = 1 }, hero.Transform.Position); // applied at the next step, not at once
        f.Steps(1);
        Assert.InRange(hero.Transform.Position.X, 0.9f, 1.0f + 0.001f);
        Assert.Equal(new Vector3(2, 1, -3), ghost.Transform.Position);
        Assert.Equal(1f, ghost.Transform.EulerAngles.Y * MathF.PI / 180f, 3);
    }

    [Theory]
    // A hero already touching (or a hair inside) a thin wall is still stopped by it, and can still slide along it.
    [InlineData(1.39f)]
    [InlineData(1.4f)]
    [InlineData(1.41f)]
    public void A_hero_touching_a_wall_cannot_be_moved_through_it(float startX)
    {
        var f = new PhysicsFixture();
        f.Wall("wall", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 40));
        var hero = f.Hero("hero", new Vector3(startX, 0, 0), Vector3.Zero);
        var body = hero.GetComponent<Rigidbody>()!;
        body.MovePosition(new Vector3(4f, 1f, 0.5f));
        f.Steps(1);
        Assert.InRange(hero.Transform.Position.X, 1.3f, 1.4f + 0.002f);
        Assert.Equal(0.5f, hero.Transform.Position.Z, 3);
        body.Velocity = new Vector3(0, 0, 5);
        f.Steps(10);
        Assert.Equal(1.5f, hero.Transform.Position.Z, 2);
    }

    [Theory]
    // A ball grazing a capsule off-centre: a sliding ball is deflected round it but still reports the touch; a ball
    // that stops at contacts stays on its line where it touched.
    [InlineData(0.3f, false)]
    [InlineData(0.9f, false)]
    [InlineData(0.3f, true)]
    [InlineData(0.9f, true)]
    public void A_sweep_reports_the_solid_that_blocked_it_and_a_stopping_body_stays_on_its_line(float offset, bool stops)
    {
        var f = new PhysicsFixture();
        var hero = f.Hero("hero", new Vector3(5, 0, 0), Vector3.Zero);
        hero.GetComponent<Rigidbody>()!.IsKinematic = true;
        var shot = f.Ball("shot", new Vector3(0, 1, offset), 0.45f, new Vector3(40, 0, 0));
        var body = shot.GetComponent<Rigidbody>()!;
        body.StopsAtContact = stops;

        f.Steps(10);

        Assert.Equal(1, shot.GetComponent<ContactLog>()!.Count("CollisionEnter:hero"));
        Assert.Equal(1, hero.GetComponent<ContactLog>()!.Count("CollisionEnter:shot"));
        if (stops)
        {
            Assert.Equal(offset, shot.Transform.Position.Z, 4);
            Assert.Equal(new Vector3(40, 0, 0), body.Velocity);
            var reach = MathF.Sqrt(0.95f * 0.95f - offset * offset);
            Assert.InRange(shot.Transform.Position.X, 5f - reach - 0.01f, 5f - reach + 0.001f);
        }
    }

    [Fact]
    public void Two_sliding_bodies_push_each_other_apart()
    {
        var f = new PhysicsFixture();
        var a = f.Hero("a", new Vector3(0, 0, 0), Vector3.Zero);
        var b = f.Hero("b", new Vector3(0.6f, 0, 0), Vector3.Zero);
        f.Steps(5);
        var gap = b.Transform.Position.X - a.Transform.Position.X;
        Assert.InRange(gap, 0.99f, 1.05f);
        Assert.True(a.Transform.Position.X < 0f && b.Transform.Position.X > 0.6f, "both bodies give way");
    }

    [Fact]
    public void Rotated_boxes_are_oriented_not_axis_aligned()
    {
        var f = new PhysicsFixture();
        // A 4×1 slab turned 45° about y; a ball at (1.2, 0, 1.2) lies outside its corner region but inside its bounds.
        var slab = f.Wall("slab", Vector3.Zero, new Vector3(4, 1, 0.4f), trigger: true);
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var outside = f.Ball("outside", new Vector3(1.2f, 0, 1.2f), 0.2f, Vector3.Zero, kinematic: true);
        var inside = f.Ball("inside", new Vector3(1.0f, 0, -1.0f), 0.2f, Vector3.Zero, kinematic: true);
        f.Steps(1);
        Assert.Empty(outside.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "TriggerEnter:slab" }, inside.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void OverlapSphere_finds_shapes_by_exact_shape_and_layer()
    {
        var f = new PhysicsFixture();
        f.Wall("near", new Vector3(1.4f, 0, 0), Vector3.One);
        f.Wall("far", new Vector3(3f, 0, 0), Vector3.One);
        var masked = f.Wall("masked", new Vector3(0, 0, 1.2f), Vector3.One);
        masked.Layer = 5;
        f.Wall("zone", new Vector3(0, 0, -1.2f), Vector3.One, trigger: true);
        var all = f.Engine.Physics.OverlapSphere(Vector3.Zero, 1f);
        Assert.Equal(new[] { "masked", "near", "zone" }, all.Select(c => c.Name).OrderBy(n => n));
        var solidsNotOn5 = f.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, ~(1 << 5), hitTriggers: false);
        Assert.Equal(new[] { "near" }, solidsNotOn5.Select(c => c.Name));
    }
}
