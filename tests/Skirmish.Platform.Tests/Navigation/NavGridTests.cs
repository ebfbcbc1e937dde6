/*
 * Bakes a NavGrid from walls placed in a PhysicsFixture, then queries it for walkable cells, clear
 * lines and paths. The walls must exist before Bake, since the grid changes afterwards only
 * through Refresh. Paths are judged by their properties, such as clear legs and total length, and
 * not by exact corners, so the tests do not depend on which of several equal routes is found.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Tests.Physics;

namespace Skirmish.Platform.Tests.Navigation;

public sealed class NavGridTests
{
    /// <summary>
    /// 20 units at 0.5 per cell makes 40 by 40 cells. The expected distances in the tests below
    /// build on the radius of 0.5, so changing it means working them out again.
    /// </summary>
    private static readonly NavGridSettings Field = new(new Vector2(-10, -10), new Vector2(10, 10), CellSize: 0.5f, AgentRadius: 0.5f);

    /// <summary>A wall across x = 0 from z = -6 to z = 6, 1 unit thick and 3 high.</summary>
    private static GameObject Barrier(PhysicsFixture f) => f.Wall("barrier", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 12));

    [Fact]
    public void Path_goes_around_a_wall_through_free_cells_and_near_the_shortest_length()
    {
        var f = new PhysicsFixture();
        Barrier(f);
        var grid = NavGrid.Bake(f.Engine, Field);
        var from = new Vector3(-4, 0, 0);
        var to = new Vector3(4, 0, 0);
        var corners = new List<Vector3>();

        // Makes sure the wall really is in the way; otherwise a straight path would make the
        // checks below meaningless.
        Assert.False(grid.LineOfSight(from, to));
        Assert.True(grid.FindPath(from, to, corners));

        Assert.True(corners.Count >= 2, $"a detour needs corners, got {string.Join(" ", corners)}");
        // The corner list ends with the goal and leaves out the start, which is why the walk along
        // the legs below begins at from.
        Assert.Equal(to, corners[^1]);
        var length = 0f;
        var at = from;
        foreach (var c in corners)
        {
            Assert.True(grid.LineOfSight(at, c), $"segment {at} -> {c} crosses a blocked cell");
            length += Vector3.Distance(at, c);
            at = c;
        }
        // The wall grown by the radius spans x -1..1 up to z = 6.5: around its square end the way is two legs of
        // sqrt(3² + 6.5²) and the 2 units across; rounded corners are a little shorter, cell centres a little longer.
        var shortest = 2f * MathF.Sqrt(3f * 3f + 6.5f * 6.5f) + 2f;
        // The shortest way is 2 * 7.16 + 2 = 16.32, so lengths from about 15.5 to 17.3 pass.
        Assert.True(length >= shortest - 0.8f && length <= shortest * 1.06f, $"length {length}, shortest {shortest}: {string.Join(" ", corners)}");
        // The goal itself lies at z = 0, so the last corner is left out of this check.
        Assert.All(corners.SkipLast(1), c => Assert.True(MathF.Abs(c.Z) > 6f, $"corner {c} is not past the wall's end"));
    }

    [Theory]
    // Straight in the open: the goal alone. Goal inside the wall: the nearest free point beside it.
    [InlineData(-4f, -8f, 4f, -8f, true, 1)]
    [InlineData(-4f, 0f, 0f, 0f, true, 0)]
    public void Straight_lines_and_goals_inside_obstacles(float fx, float fz, float tx, float tz, bool found, int minCorners)
    {
        var f = new PhysicsFixture();
        Barrier(f);
        var grid = NavGrid.Bake(f.Engine, Field);
        var corners = new List<Vector3>();

        Assert.Equal(found, grid.FindPath(new Vector3(fx, 0, fz), new Vector3(tx, 0, tz), corners));

        Assert.True(corners.Count >= minCorners);
        // Reading the last corner needs a list that is not empty, so the row with a minimum of 0
        // also relies on FindPath adding at least one point.
        Assert.True(grid.IsWalkable(corners[^1]), $"goal {corners[^1]} is blocked");
        // The wall's face at 0.5 plus the radius of 0.5 puts the free area at |X| = 1; the bound
        // leaves 0.1 for the grid. The goal in the open at x = 4 passes trivially.
        Assert.True(MathF.Abs(corners[^1].X) >= 0.9f, "the goal was moved out of the wall and its radius");
    }

    [Fact]
    public void An_enclosed_goal_has_no_path()
    {
        var f = new PhysicsFixture();
        f.Wall("n", new Vector3(5, 1, 8), new Vector3(8, 2, 1));
        f.Wall("s", new Vector3(5, 1, 2), new Vector3(8, 2, 1));
        f.Wall("w", new Vector3(1.5f, 1, 5), new Vector3(1, 2, 7));
        f.Wall("e", new Vector3(8.5f, 1, 5), new Vector3(1, 2, 7));
        // The four walls close a ring with free ground at x 2..8 and z 2.5..7.5. The goal at (5,
        // 5) is itself walkable, so the search fails because of the enclosure and not because of a
        // blocked goal.
        var grid = NavGrid.Bake(f.Engine, Field);
        var corners = new List<Vector3>();

        Assert.False(grid.FindPath(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void Two_blocks_touching_at_a_corner_let_no_line_or_path_squeeze_between_them()
    {
        var f = new PhysicsFixture();
        // Blocks whose inflated footprints meet corner to corner at the origin.
        f.Wall("a", new Vector3(-1.5f, 1, -1.5f), new Vector3(2, 2, 2));
        // Block a ends at -0.5 and b starts at 0.5 on both axes; grown by 0.5, each reaches 0. The
        // line from (-3, 3) to (3, -3) runs exactly through that shared corner.
        f.Wall("b", new Vector3(1.5f, 1, 1.5f), new Vector3(2, 2, 2));
        var grid = NavGrid.Bake(f.Engine, Field with { AgentRadius = 0.5f });
        var from = new Vector3(-3, 0, 3);
        var to = new Vector3(3, 0, -3);

        Assert.False(grid.LineOfSight(from, to));
        var corners = new List<Vector3>();
        // A way round the blocks must still exist, and each of its legs is then held to the same
        // line test that the direct line failed.
        Assert.True(grid.FindPath(from, to, corners));
        var at = from;
        foreach (var c in corners)
        {
            Assert.True(grid.LineOfSight(at, c));
            at = c;
        }
    }

    [Theory]
    // Only static solids in the walkers' height band block: not triggers, not moving bodies, not overhead shapes.
    [InlineData("solid", true)]
    [InlineData("trigger", false)]
    [InlineData("moving body", false)]
    [InlineData("kinematic body", true)]
    [InlineData("overhead", false)]
    public void Bake_takes_only_static_solids_in_the_height_band(string kind, bool blocks)
    {
        var f = new PhysicsFixture();
        var obj = kind switch
        {
            "trigger" => f.Wall(kind, new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true),
            "overhead" => f.Wall(kind, new Vector3(0, 6, 0), new Vector3(2, 2, 2)),
            _ => f.Wall(kind, new Vector3(0, 1, 0), new Vector3(2, 2, 2)),
        };
        // The suffix picks both body kinds and the prefix decides IsKinematic, so "moving body"
        // gets false and "kinematic body" true. The other kinds stay plain colliders without a
        // body.
        if (kind.EndsWith("body", StringComparison.Ordinal))
        {
            obj.AddComponent(new Rigidbody { IsKinematic = kind.StartsWith("kinematic", StringComparison.Ordinal) });
        }
        var grid = NavGrid.Bake(f.Engine, Field);

        Assert.Equal(blocks, !grid.IsWalkable(Vector3.Zero));
        // The count shows that an ignored shape is not taken in as an obstacle at all, beyond
        // leaving the origin walkable.
        Assert.Equal(blocks ? 1 : 0, grid.ObstacleCount);
    }

    [Fact]
    public void A_destroyed_obstacle_frees_its_cells_and_moves_the_version_once()
    {
        var f = new PhysicsFixture();
        var wall = Barrier(f);
        var other = f.Wall("other", new Vector3(5, 1, 5), new Vector3(2, 2, 2));
        f.Steps(1);
        var grid = NavGrid.Bake(f.Engine, Field);
        var version = grid.Version;
        // With nothing changed, Refresh reports false. This gives the baseline for the version
        // check below.
        Assert.False(grid.Refresh());

        GameObject.Destroy(wall);
        // The step between Destroy and Refresh lets the removal reach the physics before the grid
        // looks for it.
        f.Steps(1);

        Assert.True(grid.Refresh());
        Assert.Equal(version + 1, grid.Version);
        Assert.True(grid.IsWalkable(Vector3.Zero));
        Assert.False(grid.IsWalkable(new Vector3(5, 0, 5)), "the other obstacle still blocks");
        Assert.True(grid.LineOfSight(new Vector3(-4, 0, 0), new Vector3(4, 0, 0)));
        // A removal is reported once; the second call finds nothing new.
        Assert.False(grid.Refresh());
        Assert.NotNull(other);
    }
}
