/*
 * Lets bots loose on small hand-built waypoint networks and checks which waypoint they target and
 * where they stop, then checks the arena's own data. The first three tests build a network in a
 * BotRig, waypoints first and bot last, and read the result through the bot's target and state.
 * The other two load the arena itself: one inspects the links between waypoints, the other runs a
 * BotArena and compares its navigation grid before and after a wall breaks.
 */
using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Platform.Navigation;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Bots;

public sealed class WaypointTests
{
    [Fact]
    public void A_bot_walks_from_its_nearest_waypoint_to_the_successors_and_stops_for_good_at_an_end_point()
    {
        using var rig = new BotRig();
        // Waypoints take their successors as arguments, so the chain is built from its end
        // backwards: (3,0,0) leads to (12,0,0), which leads to (12,0,12), which has no successor.
        var end = rig.Waypoint(new Vector3(12, 0, 12));
        var middle = rig.Waypoint(new Vector3(12, 0, 0), end);
        var first = rig.Waypoint(new Vector3(3, 0, 0), middle);
        var bot = rig.Bot(Player.PlayerSettings.BotAITeam, Vector3.Zero);
        var body = bot.GetComponent<Rigidbody>()!;

        rig.Seconds(0.1f);
        Assert.Equal(first.Transform, bot.getTarget());
        rig.Seconds(6f);

        Assert.Equal(NavigationState.Complete, bot.m_State);
        // Only X and Z count, so the bot's height cannot spoil the distance.
        Assert.InRange(Vector2.Distance(new Vector2(bot.Transform.Position.X, bot.Transform.Position.Z), new Vector2(12, 12)), 0f, rig.Config.WaypointRadius + 1f);
        var at = bot.Transform.Position;
        rig.Seconds(3f);
        Assert.Equal(NavigationState.Complete, bot.m_State);
        Assert.True(Vector3.Distance(at, bot.Transform.Position) < 0.05f, "the bot walked on from an end point");
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Successors_are_drawn_among_the_three()
    {
        using var rig = new BotRig();
        var a = rig.Waypoint(new Vector3(20, 0, 0));
        var b = rig.Waypoint(new Vector3(0, 0, 20));
        var c = rig.Waypoint(new Vector3(-20, 0, 0));
        var hub = rig.Waypoint(Vector3.Zero, a, b, c);
        var bot = rig.Bot(Player.PlayerSettings.BotAITeam, new Vector3(0, 0, -20));
        var seen = new HashSet<Skirmish.Platform.Core.Transform>();
        // Reached is called directly, so the bot need not walk. If the three are equally likely,
        // 60 draws miss one of them with a chance of about 3 × (2/3)^60, below one in a billion.
        for (var i = 0; i < 60; i++)
        {
            hub.Reached(bot);
            seen.Add(bot.getTarget()!);
        }
        Assert.Equal(new[] { a.Transform, b.Transform, c.Transform }.ToHashSet(), seen);
    }

    [Fact]
    public void A_bot_already_inside_the_waypoint_it_targets_goes_on_to_a_successor()
    {
        using var rig = new BotRig();
        var next = rig.Waypoint(new Vector3(15, 0, 0));
        var here = rig.Waypoint(new Vector3(0, 0, 0), next);
        // The bot starts inside its nearest waypoint, so it never walks into it.
        var bot = rig.Bot(Player.PlayerSettings.BotAITeam, Vector3.Zero);
        rig.Seconds(0.5f);

        Assert.NotNull(here);
        Assert.Equal(next.Transform, bot.getTarget());
    }

    [Fact]
    public void The_arena_network_gives_every_waypoint_three_distinct_successors()
    {
        var arena = ArenaConfig.Load();
        Assert.NotEmpty(arena.Waypoints);
        for (var i = 0; i < arena.Waypoints.Count; i++)
        {
            var links = arena.Waypoints[i].Links;
            Assert.True(links.Length == 3, $"waypoint {i} has {links.Length} successors");
            // Links hold waypoint indices, so a repeated index would narrow the choice and the
            // waypoint's own index would lead back to itself.
            Assert.Equal(3, links.Distinct().Count());
            Assert.DoesNotContain(i, links);
        }
    }

    [Fact]
    public void The_arena_grid_blocks_walls_and_crates_and_frees_a_wall_that_breaks()
    {
        using var arena = new BotArena();
        var grid = arena.Engine.Service<NavWorld>().Grid!;
        var walls = arena.Engine.FindObjectsOfType<Wall>();
        var crate = arena.Engine.FindObjectsOfType<BoxCollider>().First(b => b.GameObject.Name.StartsWith("Crate", StringComparison.Ordinal));
        Assert.False(grid.IsWalkable(crate.Transform.Position));
        Assert.All(walls, w => Assert.False(grid.IsWalkable(w.Transform.Position), $"{w.Name} is walkable"));
        Assert.True(grid.IsWalkable(Vector3.Zero), "the crown's place is walkable");
        // Read before the wall breaks, so the last assertion can tell that the grid was changed
        // since.
        var version = grid.Version;

        var wall = walls[0];
        // The number of hits a wall takes is not assumed here; contacts repeat until it reports
        // itself broken.
        while (!wall.IsBroken)
        {
            wall.Contact(MatchPoolsProjectile(arena));
        }
        arena.Step(2);

        Assert.True(grid.IsWalkable(wall.Transform.Position));
        Assert.True(grid.Version > version);
    }

    /// <summary>
    /// The probe carries no projectile component, only the player bullet tag, and each call makes a
    /// new one.
    /// </summary>
    private static Skirmish.Platform.Core.GameObject MatchPoolsProjectile(BotArena arena) =>
        new("probe", arena.Engine) { Tag = ProjectileTags.BulletPlayer };
}
