/*
 * Checks the shipped arena and weapons data against the rules that play relies on. The arena is
 * loaded once and shared by the tests, which only read it. Geometry tests turn walls,
 * destructibles and acid into rotated rectangles through ObstaclesWithKind, then ask Inside
 * whether a point falls within one after its half extents are grown by the clearance wanted. The
 * other tests load the weapons file for sizes and colours, or feed damaged text to the parsers and
 * expect InvalidDataException.
 */
using System.Numerics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

/// <summary>The shipped arena and weapons files: shape, and that nothing the match walks to sits inside an obstacle.</summary>
public class ArenaContentTests
{
    /// <summary>
    /// Added to an obstacle's half extents, which lets a hero's body be tested as a single point.
    /// </summary>
    private const float HeroRadius = 0.6f;

    private static readonly ArenaConfig Arena = ArenaConfig.Load();

    [Fact]
    public void Spawn_and_respawn_points_serve_both_sides()
    {
        Assert.True(Arena.SpawnPoints.Count(s => s.Team == 1) >= 3);
        Assert.True(Arena.SpawnPoints.Count(s => s.Team == 2) >= 3);
        Assert.Equal(8, Arena.RespawnPoints.Count);
        // Entries 0..3 are used in the turned view (team 2, the far side), 4..7 in the normal view.
        Assert.All(Arena.RespawnPoints.Take(4), p => Assert.True(p.Z > 0));
        Assert.All(Arena.RespawnPoints.Skip(4), p => Assert.True(p.Z < 0));
        // The equality works both ways: team 2 must have Z above 0, and any other team must have Z
        // at 0 or below.
        Assert.All(Arena.SpawnPoints, s => Assert.Equal(s.Team == 2, s.Z > 0));
    }

    [Fact]
    public void Walkable_points_are_on_the_floor_and_clear_of_obstacles()
    {
        var points = Arena.SpawnPoints.Select(s => (Name: "spawn", s.X, s.Z))
            .Concat(Arena.RespawnPoints.Select(p => (Name: "respawn", p.X, p.Z)))
            .Concat(Arena.Waypoints.Select(w => (Name: "waypoint", w.X, w.Z)))
            .Concat(Arena.Treasures.Select(t => (Name: "treasure", t.X, t.Z)));
        foreach (var (name, x, z) in points)
        {
            // The floor is centred on the origin, so half its width and depth are the limits, less
            // the hero's radius. A floor 20 wide would allow X strictly between -9.4 and 9.4.
            Assert.True(MathF.Abs(x) < Arena.Floor.Width / 2f - HeroRadius && MathF.Abs(z) < Arena.Floor.Depth / 2f - HeroRadius, $"{name} ({x}, {z}) is off the floor");
            // Acid counts as an obstacle here, so no spawn, waypoint or treasure may lie in it
            // either.
            foreach (var (ox, oz, hx, hz, rot) in Obstacles())
            {
                Assert.False(Inside(x, z, ox, oz, hx + HeroRadius, hz + HeroRadius, rot), $"{name} ({x}, {z}) is inside an obstacle at ({ox}, {oz})");
            }
        }
    }

    [Fact]
    public void Heroes_start_and_come_back_with_room_around_them()
    {
        // A hero appearing against a wall or the border cannot move or shoot freely for its first moments.
        const float Room = 4f;
        var points = Arena.SpawnPoints.Select(s => (Name: "spawn", s.X, s.Z))
            .Concat(Arena.RespawnPoints.Select(p => (Name: "respawn", p.X, p.Z)));
        foreach (var (name, x, z) in points)
        {
            Assert.True(Arena.Floor.Width / 2f - MathF.Abs(x) >= Room && Arena.Floor.Depth / 2f - MathF.Abs(z) >= Room, $"{name} ({x}, {z}) is against the border");
            foreach (var (ox, oz, hx, hz, rot) in Obstacles())
            {
                // The rectangle is grown on each axis, not rounded at its corners: a point 3 off
                // in both directions from a corner is refused although it is about 4.24 away. A
                // point exactly 4 from a side passes, because Inside compares strictly.
                Assert.False(Inside(x, z, ox, oz, hx + Room, hz + Room, rot), $"{name} ({x}, {z}) is within {Room} of the obstacle at ({ox}, {oz})");
            }
        }
    }

    [Fact]
    public void Scenery_stands_outside_the_border_on_the_outer_ground()
    {
        // A file without scenery is read as an empty list, so it fails on the next assertion
        // instead of on a null.
        var scenery = Arena.Scenery ?? Array.Empty<ArenaScenery>();
        Assert.NotEmpty(scenery);
        var border = Arena.Bounds.Thickness;
        foreach (var p in scenery)
        {
            var reach = p.Size / 2f;
            // Clearing the border on one axis is enough, since a prop beside the arena may have
            // any position along the other. Half of Size is taken off, so its near side has to
            // clear the border, not just its centre.
            var outside = MathF.Abs(p.X) - reach > Arena.Floor.Width / 2f + border || MathF.Abs(p.Z) - reach > Arena.Floor.Depth / 2f + border;
            Assert.True(outside, $"{p.Kind} at ({p.X}, {p.Z}) reaches into the arena");
            // Only the centre is held to the outer ground; the prop's own reach is not counted on
            // this side.
            Assert.True(MathF.Abs(p.X) < Arena.Floor.Width / 2f + Arena.Floor.OuterMargin && MathF.Abs(p.Z) < Arena.Floor.Depth / 2f + Arena.Floor.OuterMargin, $"{p.Kind} at ({p.X}, {p.Z}) stands off the ground");
        }
    }

    [Fact]
    public void Waypoint_links_are_mutual_and_not_blocked_by_walls_or_objects()
    {
        for (var i = 0; i < Arena.Waypoints.Count; i++)
        {
            var a = Arena.Waypoints[i];
            Assert.NotEmpty(a.Links);
            foreach (var j in a.Links)
            {
                var b = Arena.Waypoints[j];
                // Links are indices into Waypoints, and each must be listed at both ends, so that
                // a route can be walked in either direction.
                Assert.Contains(i, b.Links);
                // The link is sampled at steps of a fiftieth of its length, so a link of 25 units
                // is tested every 0.5. The obstacles are widened by 0.4 on each side for this
                // test.
                for (var t = 0f; t <= 1f; t += 0.02f)
                {
                    var x = a.X + (b.X - a.X) * t;
                    var z = a.Z + (b.Z - a.Z) * t;
                    // Acid is left out: a route may cross it, but not a wall or a destructible.
                    foreach (var (ox, oz, hx, hz, rot, _) in ObstaclesWithKind().Where(o => !o.Acid))
                    {
                        Assert.False(Inside(x, z, ox, oz, hx + 0.4f, hz + 0.4f, rot), $"link {i}-{j} crosses the obstacle at ({ox}, {oz})");
                    }
                }
            }
        }
    }

    [Fact]
    public void Weapons_file_describes_every_hero_slot()
    {
        var weapons = WeaponsConfig.Load();

        Assert.Equal(8, weapons.Heroes.Count);
        Assert.All(weapons.Heroes, h => Assert.True(h.ProjectileScale > 0f && h.UltimateScale >= h.ProjectileScale));
        Assert.True(weapons.ProjectileRadius > 0f && weapons.UltimateRadius >= weapons.ProjectileRadius);
    }

    [Fact]
    public void The_six_heroes_are_told_apart_by_colour()
    {
        var weapons = WeaponsConfig.Load();
        for (var i = 0; i < 6; i++)
        {
            // Starting at i + 1 compares each pair once, 15 pairs for six heroes.
            for (var j = i + 1; j < 6; j++)
            {
                var a = weapons.Heroes[i].Color;
                var b = weapons.Heroes[j].Color;
                // Straight-line distance between the two colours over three channels. A difference
                // of 0.2 in each gives about 0.35 and passes; 0.17 in each gives about 0.29 and
                // fails.
                var d = MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[1] - b[1]) * (a[1] - b[1]) + (a[2] - b[2]) * (a[2] - b[2]));
                Assert.True(d > 0.3f, $"{weapons.Heroes[i].Name} and {weapons.Heroes[j].Name} are too alike ({d:0.00})");
            }
            // Bright enough to stand out on the floor from the match camera.
            Assert.True(weapons.Heroes[i].Color.Max() >= 0.6f, $"{weapons.Heroes[i].Name} is too dark");
        }
    }

    [Fact]
    public void Broken_files_are_refused()
    {
        Assert.Throws<InvalidDataException>(() => ArenaConfig.Parse("""{ "floor": { "width": 1, "depth": 1 }, "bounds": {}, "crown": {}, "spawnPoints": [], "respawnPoints": [] }"""));
        // Starting from the shipped text leaves one bad value as the only reason to refuse it. The
        // replacements match exact spelling and spacing, so if either value is edited in the
        // content file, its search string must change here too, or nothing is replaced and no
        // exception comes.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", ArenaConfig.FileName));
        Assert.Throws<InvalidDataException>(() => ArenaConfig.Parse(shipped.Replace("\"cameraMargin\": 16", "\"cameraMargin\": -1")));
        Assert.Throws<InvalidDataException>(() => ArenaConfig.Parse(shipped.Replace("\"propScale\": 1.5", "\"propScale\": 0")));
        Assert.Throws<InvalidDataException>(() => WeaponsConfig.Parse("""{ "relationColors": { "local": [1,1,1] }, "heroes": [] }"""));
    }

    /// <summary>
    /// Lengths are halved because Inside measures from the centre. A wall's length runs along its
    /// own x axis before rotation; destructibles and acid are never turned.
    /// </summary>
    private static IEnumerable<(float X, float Z, float HalfX, float HalfZ, float Rotation, bool Acid)> ObstaclesWithKind()
    {
        foreach (var w in Arena.Walls)
        {
            yield return (w.X, w.Z, w.Length / 2f, Arena.WallThickness / 2f, w.Rotation, false);
        }
        foreach (var d in Arena.Destructibles)
        {
            yield return (d.X, d.Z, d.Size / 2f, d.Size / 2f, 0f, false);
        }
        foreach (var a in Arena.Acid)
        {
            yield return (a.X, a.Z, a.Width / 2f, a.Depth / 2f, 0f, true);
        }
    }

    private static IEnumerable<(float X, float Z, float HalfX, float HalfZ, float Rotation)> Obstacles() =>
        ObstaclesWithKind().Select(o => (o.X, o.Z, o.HalfX, o.HalfZ, o.Rotation));

    private static bool Inside(float x, float z, float ox, float oz, float hx, float hz, float rotationDegrees)
    {
        // Into the obstacle's own axes (a turn about y by r maps local x to (cos r, -sin r) in world x, z).
        var r = rotationDegrees * MathF.PI / 180f;
        // Worked example: a wall at the origin with half extents 5 and 0.5, turned by 90 degrees,
        // and a point at x 0, z 3. The local point is (-3, 0), so it is inside; without the turn
        // it would be (0, 3) and outside. A point exactly on an edge counts as outside.
        var d = new Vector2(x - ox, z - oz);
        var lx = d.X * MathF.Cos(r) - d.Y * MathF.Sin(r);
        var lz = d.X * MathF.Sin(r) + d.Y * MathF.Cos(r);
        return MathF.Abs(lx) < hx && MathF.Abs(lz) < hz;
    }
}
