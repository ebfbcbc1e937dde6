/*
 * Runs a NavAgent in a small physics scene and checks how it drives its Rigidbody: round a wall,
 * after the wall is gone, towards a moving goal, and while stopped or disabled. Each test takes a
 * fresh scene from Scene, sets Destination and advances the engine with f.Steps before it reads
 * the body. The Plans and Searches counters tell a new plan apart from a grid search.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Tests.Physics;

namespace Skirmish.Platform.Tests.Navigation;

public sealed class NavAgentTests
{
    private static readonly NavGridSettings Field = new(new Vector2(-12, -12), new Vector2(12, 12), CellSize: 0.5f, AgentRadius: 0.6f);

    /// <summary>
    /// The wall has to stand before Bake, which reads the obstacles. It covers x -0.5..0.5 and z
    /// -7..7, so the field of ±12 leaves a way round either end.
    /// </summary>
    private static (PhysicsFixture F, GameObject Wall, NavAgent Agent, Rigidbody Body) Scene()
    {
        var f = new PhysicsFixture();
        var wall = f.Wall("barrier", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 14));
        var hero = f.Hero("walker", new Vector3(-5, 0, 0), Vector3.Zero);
        var agent = hero.AddComponent(new NavAgent { Speed = 5f, StoppingDistance = 0.3f });
        f.Engine.Service<NavWorld>().Bake(Field);
        return (f, wall, agent, hero.GetComponent<Rigidbody>()!);
    }

    [Fact]
    public void Agent_walks_its_body_around_a_wall_and_stops_at_the_goal()
    {
        var (f, _, agent, body) = Scene();
        var goal = new Vector3(5, 0, 0);
        agent.Destination = goal;
        var closestToWall = float.PositiveInfinity;

        // The loop ends on arrival, so 400 steps is only a limit. At 0.02 s and 5 units/s it
        // allows 40 units, about twice the detour. The 0.35 is the stopping distance of 0.3 plus a
        // small margin.
        for (var i = 0; i < 400 && Dist(body.Position, goal) > 0.35f; i++)
        {
            f.Steps(1);
            // Beyond the wall's ends the body may cross x = 0, where |X| - 0.5 turns negative, so
            // the gap is measured only while the body is beside the wall.
            if (MathF.Abs(body.Position.Z) < 7f)
            {
                closestToWall = MathF.Min(closestToWall, MathF.Abs(body.Position.X) - 0.5f);
            }
        }

        Assert.InRange(Dist(body.Position, goal), 0f, 0.35f);
        Assert.True(closestToWall > 0.4f, $"the body came within {closestToWall} of the wall's face");
        f.Steps(10);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Agent_plans_again_when_the_wall_in_its_way_breaks()
    {
        var (f, wall, agent, body) = Scene();
        agent.Destination = new Vector3(5, 0, 0);
        f.Steps(5);
        Assert.True(agent.Corners.Count >= 2, "a detour first");
        var plans = agent.Plans;

        GameObject.Destroy(wall);
        f.Steps(3);

        // Three steps have run since the wall was destroyed, so exactly one more plan also shows
        // that the agent does not plan anew at each step.
        Assert.Equal(plans + 1, agent.Plans);
        Assert.Single(agent.Corners);
        Assert.Equal(new Vector3(5, 0, 0), agent.Corners[0]);
        for (var i = 0; i < 150 && Dist(body.Position, new Vector3(5, 0, 0)) > 0.35f; i++)
        {
            f.Steps(1);
        }
        Assert.InRange(Dist(body.Position, new Vector3(5, 0, 0)), 0f, 0.35f);
    }

    [Fact]
    public void A_destination_moving_in_the_open_needs_no_search_and_small_moves_keep_the_way()
    {
        var (f, _, agent, _) = Scene();
        agent.Destination = new Vector3(-5, 0, 8);
        f.Steps(1);
        var plans = agent.Plans;
        agent.Destination = new Vector3(-5.2f, 0, 8);
        f.Steps(1);
        Assert.Equal(plans, agent.Plans);
        agent.Destination = new Vector3(-8, 0, 8);
        f.Steps(1);
        Assert.Equal(plans + 1, agent.Plans);
        // Both goals lie on the walker's own side of the wall in plain view. The 0.2 move kept the
        // plan and the move of about 3 units cost one, yet neither needed a search.
        Assert.Equal(0, agent.Searches);
    }

    [Fact]
    public void Stopped_disabled_or_overridden_agents_leave_the_body_still()
    {
        var (f, _, agent, body) = Scene();
        agent.Destination = new Vector3(-5, 0, 8);
        f.Steps(2);
        Assert.NotEqual(Vector3.Zero, body.Velocity);

        agent.IsStopped = true;
        f.Steps(1);
        Assert.Equal(Vector3.Zero, body.Velocity);
        agent.IsStopped = false;
        // A velocity set from outside holds for the next step only; the step after that has the
        // agent steering again without any reset.
        agent.Velocity = Vector3.Zero;
        f.Steps(1);
        Assert.Equal(Vector3.Zero, body.Velocity);
        f.Steps(1);
        Assert.NotEqual(Vector3.Zero, body.Velocity);

        agent.Enabled = false;
        var at = body.Position;
        f.Steps(10);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(at, body.Position);
    }

    /// <summary>
    /// Measures on the ground plane, so a difference in height never counts against arrival.
    /// </summary>
    private static float Dist(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
