using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>
/// What the physics keeps from step to step (colliders filed in the grid until they change, the push-out skipped after
/// a sweep that ended clear, the grid's cells holding pairs kept in order) must never hide a change made between steps.
/// </summary>
public sealed class KeptStateTests
{
    public static TheoryData<string> WallChanges => new() { "moved", "re-enabled", "re-activated", "resized", "cell size" };

    /// <summary>A wall filed far from the path, then changed between steps so it stands across it (or only then enters the world).</summary>
    private static GameObject WallChangedIntoThePath(PhysicsFixture f, string change)
    {
        var wall = f.Wall("wall", change == "resized" ? new Vector3(5, 0.5f, 20) : new Vector3(5, 0.5f, 40), new Vector3(0.4f, 1, 6));
        var box = wall.GetComponent<BoxCollider>()!;
        if (change == "re-enabled")
        {
            wall.Transform.Position = new Vector3(5, 0.5f, 0);
            box.Enabled = false;
        }
        else if (change == "re-activated")
        {
            wall.Transform.Position = new Vector3(5, 0.5f, 0);
            wall.SetActive(false);
        }
        f.Steps(3);
        switch (change)
        {
            case "moved":
                wall.Transform.Position = new Vector3(5, 0.5f, 0);
                break;
            case "re-enabled":
                box.Enabled = true;
                break;
            case "re-activated":
                wall.SetActive(true);
                break;
            case "resized":
                // From z 17..23 to z -25..65: now across the path at z = 0.
                box.Size = new Vector3(0.4f, 1, 90);
                break;
            case "cell size":
                wall.Transform.Position = new Vector3(5, 0.5f, 0);
                f.Engine.Physics.GridCellSize = 1.5f;
                break;
        }
        return wall;
    }

    [Theory]
    [MemberData(nameof(WallChanges))]
    public void A_wall_changed_after_it_was_filed_stops_a_projectile_and_reports_it(string change)
    {
        var f = new PhysicsFixture();
        var shot = f.Ball("shot", new Vector3(-20, 0.5f, 0), 0.1f, Vector3.Zero);
        var body = shot.GetComponent<Rigidbody>()!;
        body.StopsAtContact = true;
        WallChangedIntoThePath(f, change);

        body.Velocity = new Vector3(40, 0, 0);
        f.Steps(40);

        Assert.Equal(1, shot.GetComponent<ContactLog>()!.Count("CollisionEnter:wall"));
        // Stopped at the near face (x = 4.8) less its radius.
        Assert.InRange(shot.Transform.Position.X, 4.65f, 4.7f + 1e-4f);
    }

    [Theory]
    [MemberData(nameof(WallChanges))]
    public void A_wall_changed_after_it_was_filed_blocks_a_walking_hero(string change)
    {
        var f = new PhysicsFixture();
        var hero = f.Hero("hero", new Vector3(0, 0, 0), Vector3.Zero);
        var body = hero.GetComponent<Rigidbody>()!;
        WallChangedIntoThePath(f, change);

        for (var i = 0; i < 100; i++)
        {
            body.Velocity = new Vector3(6, 0, 0);
            f.Steps(1);
        }

        // Resting against the near face (x = 4.8) less its radius, and told so.
        Assert.InRange(hero.Transform.Position.X, 4.2f, 4.3f + 1e-3f);
        Assert.Equal(1, hero.GetComponent<ContactLog>()!.Count("CollisionEnter:wall"));
    }

    [Theory]
    [InlineData("re-enabled")]
    [InlineData("re-activated")]
    [InlineData("moved")]
    public void A_static_trigger_changed_after_it_was_filed_meets_a_shot_passing_through_it(string change)
    {
        var f = new PhysicsFixture();
        var zone = f.Wall("zone", new Vector3(5, 0.5f, change == "moved" ? 40 : 0), new Vector3(1, 1, 1), trigger: true);
        if (change == "re-enabled")
        {
            zone.GetComponent<BoxCollider>()!.Enabled = false;
        }
        else if (change == "re-activated")
        {
            zone.SetActive(false);
        }
        var shot = f.Ball("shot", new Vector3(-20, 0.5f, 0), 0.1f, Vector3.Zero, kinematic: true, continuous: true);
        f.Steps(3);
        switch (change)
        {
            case "re-enabled":
                zone.GetComponent<BoxCollider>()!.Enabled = true;
                break;
            case "re-activated":
                zone.SetActive(true);
                break;
            default:
                zone.Transform.Position = new Vector3(5, 0.5f, 0);
                break;
        }

        // 0.8 units a step through a 1-unit zone: one crossing, told once on the way in and once on the way out.
        shot.GetComponent<Rigidbody>()!.Velocity = new Vector3(40, 0, 0);
        f.Steps(40);

        var log = shot.GetComponent<ContactLog>()!;
        Assert.Equal(1, log.Count("TriggerEnter:zone"));
        Assert.Equal(1, log.Count("TriggerExit:zone"));
    }

    [Theory]
    // The resting hero, then one moving along the wall: an overlap made between steps (a wall placed onto it, the hero
    // placed into a wall) is pushed out at the next step, whether or not the hero's own sweep ended clear before.
    [InlineData("wall placed", 0f)]
    [InlineData("wall placed", 3f)]
    [InlineData("hero placed", 0f)]
    [InlineData("hero placed", 3f)]
    public void An_overlap_made_after_quiet_steps_is_pushed_out(string how, float speedZ)
    {
        var f = new PhysicsFixture();
        var wall = f.Wall("wall", new Vector3(30, 1, 0), new Vector3(1, 2, 40));
        var hero = f.Hero("hero", Vector3.Zero, Vector3.Zero);
        var body = hero.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 10; i++)
        {
            body.Velocity = new Vector3(0, 0, speedZ);
            f.Steps(1);
        }
        Assert.Empty(hero.GetComponent<ContactLog>()!.Events);

        // The wall's near face 0.3 from the hero's axis: the hero (radius 0.5) overlaps it by 0.2.
        if (how == "wall placed")
        {
            wall.Transform.Position = new Vector3(hero.Transform.Position.X + 0.8f, 1, hero.Transform.Position.Z);
        }
        else
        {
            hero.Transform.Position = new Vector3(wall.Transform.Position.X - 0.8f, 1, wall.Transform.Position.Z);
        }
        body.Velocity = new Vector3(0, 0, speedZ);
        f.Steps(1);

        var faceX = wall.Transform.Position.X - 0.5f;
        Assert.InRange(hero.Transform.Position.X, faceX - 0.5f - 0.02f, faceX - 0.5f + 1e-3f);
        Assert.Equal(1, hero.GetComponent<ContactLog>()!.Count("CollisionEnter:wall"));
    }

    [Fact]
    public void A_kinematic_solid_driven_into_a_hero_after_its_clear_sweep_pushes_it_out_at_the_next_step()
    {
        var f = new PhysicsFixture();
        var hero = f.Hero("hero", Vector3.Zero, Vector3.Zero);
        var body = hero.GetComponent<Rigidbody>()!;
        // Registered after the hero, so it moves after the hero's sweep in every step.
        var ram = f.Wall("ram", new Vector3(3, 1, 0), new Vector3(1, 2, 4));
        using (f.Engine.BeginBuild())
        {
            ram.AddComponent(new Rigidbody { IsKinematic = true });
        }
        var ramBody = ram.GetComponent<Rigidbody>()!;
        f.Steps(2);

        // The hero walks along z (its sweep ends clear), then the ram comes with its face to x = 0.3: 0.2 into the hero.
        body.Velocity = new Vector3(0, 0, 1);
        ramBody.MovePosition(new Vector3(0.8f, 1, 0));
        f.Steps(1);
        body.Velocity = new Vector3(0, 0, 1);
        f.Steps(1);

        // Pushed out to the ram's face (x = 0.3) less its radius.
        Assert.InRange(hero.Transform.Position.X, -0.2f - 0.02f, -0.2f + 1e-3f);
    }

    /// <summary>Appends every trigger callback to one list shared by all objects, so the order across objects shows.</summary>
    private sealed class OrderLog : Component
    {
        public List<string> Shared { get; set; } = null!;

        protected internal override void OnTriggerStay(Collider other) => Shared.Add(Name + ">" + other.Name);
    }

    /// <summary>
    /// Builds walls and trigger balls, the balls registered in a fixed order; with <paramref name="walkIn"/> the balls
    /// start elsewhere and walk to their places over many steps (crossing cells, so the grid files them again and
    /// again, and a collider leaving the world moves another in the collider list), otherwise they start there.
    /// Returns the callbacks of one step once all stand still.
    /// </summary>
    private static List<string> StayOrder(bool walkIn)
    {
        var f = new PhysicsFixture();
        var shared = new List<string>();
        var rng = new Random(5);
        for (var i = 0; i < 12; i++)
        {
            var wall = f.Wall("wall" + i, new Vector3(rng.Next(-12, 12), 0.5f, rng.Next(-12, 12)), new Vector3(rng.Next(1, 9), 1, 0.5f));
            wall.AddComponent(new OrderLog { Shared = shared });
        }
        var leaver = f.Wall("leaver", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
        var balls = new List<(Rigidbody Body, Vector3 Place)>();
        for (var i = 0; i < 30; i++)
        {
            var place = new Vector3(rng.Next(-12, 12) + 0.5f, 0.5f, rng.Next(-12, 12) + 0.25f);
            var away = new Vector3(rng.Next(-40, 40), 0.5f, rng.Next(-40, 40));
            var start = walkIn ? away : place;
            var ball = f.Ball("ball" + i, start, 0.9f, Vector3.Zero, kinematic: true, trigger: true);
            ball.AddComponent(new OrderLog { Shared = shared });
            balls.Add((ball.GetComponent<Rigidbody>()!, place));
        }
        if (walkIn)
        {
            f.Steps(2);
            leaver.GetComponent<BoxCollider>()!.Enabled = false;
            for (var step = 1; step <= 60; step++)
            {
                foreach (var (body, place) in balls)
                {
                    var from = body.Position;
                    body.MovePosition(step == 60 ? place : from + (place - from) / (61 - step));
                }
                f.Steps(1);
            }
        }
        else
        {
            leaver.GetComponent<BoxCollider>()!.Enabled = false;
        }
        f.Steps(2);
        shared.Clear();
        f.Steps(1);
        return shared;
    }

    [Fact]
    public void Touching_pairs_call_back_in_the_same_order_however_the_grid_came_to_hold_them()
    {
        var fresh = StayOrder(walkIn: false);
        var walked = StayOrder(walkIn: true);

        Assert.True(fresh.Count > 20, $"only {fresh.Count} callbacks: the fixture should hold many touching pairs");
        Assert.Equal(fresh, walked);
    }
}
