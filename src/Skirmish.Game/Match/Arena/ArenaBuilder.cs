/*
 * Turns an ArenaConfig into a tree of game objects under one new World object and returns an
 * ArenaLayout that refers to the parts play needs. Build runs once from top to bottom and hands
 * the World transform to a private helper for each kind of part; the helpers take the engine from
 * that transform. Walls, destructibles, markers, the crown, treasures, acid and waypoints are
 * recorded in the layout, while floor, border and scenery are only parented. Positions are in
 * floor coordinates, with the floor centred on the origin and its surface at height 0. The only
 * static state is constant tags and colours.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// Builds the arena every match scene shares from its content file: floor, unbreakable bounds, breakable walls,
/// destructible objects, spawn and respawn points, the crown, treasure boxes, acid volumes and the waypoints.
/// Call it inside the scene's build.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>
    /// These tags go on the root object of a part, not on its visual children. Destructibles and
    /// acid take theirs from ProjectileTags instead.
    /// </summary>
    public const string WallTag = "Wall";
    public const string BoundsTag = "Bounds";
    public const string CrownTag = "Crown";
    public const string TreasureTag = "Treasure";
    public const string SpawnTag = "SpawnPoint";
    public const string RespawnTag = "Respawn";
    public const string WaypointTag = "Waypoint";

    /// <summary>
    /// Shared by the crown and the lock of the treasure boxes, so a change recolours both.
    /// </summary>
    private static readonly Rgba Gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// The World object must exist before anything else, because each helper parents its result to
    /// it. The lists in the config are read directly and must be present, except Scenery, which may
    /// be null and then counts as empty.
    /// </summary>
    public static ArenaLayout Build(Engine engine, ArenaConfig config)
    {
        var world = new GameObject("World", engine);
        var layout = new ArenaLayout(world, config);
        BuildFloor(world.Transform, config.Floor);
        BuildBounds(world.Transform, config);
        BuildScenery(world.Transform, config.Scenery ?? Array.Empty<ArenaScenery>());
        // The loop index becomes both the number in the object's name and its position in the
        // layout list, so config order is kept: config.Walls[3] is "Wall3" and layout.Walls[3].
        // The other lists below follow the same rule.
        for (var i = 0; i < config.Walls.Count; i++)
        {
            layout.Walls.Add(BuildWall(world.Transform, config, config.Walls[i], i));
        }
        for (var i = 0; i < config.Destructibles.Count; i++)
        {
            layout.Destructibles.Add(BuildDestructible(world.Transform, config.Destructibles[i], i));
        }
        for (var i = 0; i < config.SpawnPoints.Count; i++)
        {
            var s = config.SpawnPoints[i];
            // Only team 2 gets the red ring; any other team number gets the blue one.
            var color = s.Team == 2 ? new Rgba(0.95f, 0.3f, 0.25f, 0.6f) : new Rgba(0.3f, 0.6f, 1f, 0.6f);
            layout.SpawnPoints.Add(Marker(world.Transform, "SpawnPoint" + i, SpawnTag, s.X, s.Z, color, 1.6f * config.PropScale));
            // SpawnTeams runs parallel to SpawnPoints: entry i is the team of marker i, so the two
            // must be added to together.
            layout.SpawnTeams.Add(s.Team);
        }
        for (var i = 0; i < config.RespawnPoints.Count; i++)
        {
            var p = config.RespawnPoints[i];
            layout.RespawnPoints.Add(Marker(world.Transform, "RespawnPoint" + i, RespawnTag, p.X, p.Z, new Rgba(1f, 1f, 1f, 0.25f), 1.2f * config.PropScale));
        }
        // PropScale enlarges the crown, treasures and marker rings but not their positions, nor
        // the size of walls, destructibles or acid.
        layout.Crown = BuildCrown(world.Transform, config.Crown, config.PropScale);
        for (var i = 0; i < config.Treasures.Count; i++)
        {
            layout.Treasures.Add(BuildTreasure(world.Transform, config.Treasures[i], i, config.PropScale));
        }
        for (var i = 0; i < config.Acid.Count; i++)
        {
            layout.AcidVolumes.Add(BuildAcid(world.Transform, config.Acid[i], i));
        }
        // Waypoints get their own parent, which stays at the World origin, so their local
        // positions are still floor coordinates. They carry no shape or collider, only a tag and a
        // place.
        var waypoints = new GameObject("Waypoints", engine);
        waypoints.Transform.SetParent(world.Transform, false);
        for (var i = 0; i < config.Waypoints.Count; i++)
        {
            var w = new GameObject("Waypoint" + i, engine) { Tag = WaypointTag };
            w.Transform.SetParent(waypoints.Transform, false);
            w.Transform.LocalPosition = new Vector3(config.Waypoints[i].X, 0f, config.Waypoints[i].Z);
            layout.Waypoints.Add(w);
        }
        return layout;
    }

    private static void BuildFloor(Transform world, ArenaFloor floor)
    {
        // The surrounding ground needs both a positive margin and a colour. The margin is added on
        // both sides: a floor 40 wide with a margin of 10 gives a plane 60 wide.
        if (floor.OuterMargin > 0f && floor.OuterColor != null)
        {
            // Just below the floor, so the two planes never fight over the same pixels.
            Primitives.Add(world, "Ground", PrimitiveShape.Plane, ContentColor(floor.OuterColor), new Vector3(0f, -0.01f, 0f),
                new Vector3(floor.Width + 2f * floor.OuterMargin, 1f, floor.Depth + 2f * floor.OuterMargin));
        }
        Primitives.Add(world, "Floor", PrimitiveShape.Plane, ContentColor(floor.Color), Vector3.Zero, new Vector3(floor.Width, 1f, floor.Depth));
        // A tile size of 0 or less means a plain floor. Returning here also avoids the divisions
        // below and leaves TileColor unread.
        if (floor.TileSize <= 0f)
        {
            return;
        }
        var tile = ContentColor(floor.TileColor);
        // The cast drops a partial tile. A width of 41 with tiles of 2 gives 20 columns, which
        // start at the -X edge and leave a strip 1 wide at the +X edge in the floor's own colour.
        var nx = (int)(floor.Width / floor.TileSize);
        var nz = (int)(floor.Depth / floor.TileSize);
        for (var ix = 0; ix < nx; ix++)
        {
            for (var iz = 0; iz < nz; iz++)
            {
                // Half of the checkerboard is the bare floor showing through, so only cells with
                // an odd index sum get a plane.
                if ((ix + iz) % 2 == 0)
                {
                    continue;
                }
                // The half step gives the tile's centre, not its corner. With width 40 and tile
                // size 2, column 0 lies at -19 and column 19 at 19.
                var x = -floor.Width / 2f + (ix + 0.5f) * floor.TileSize;
                var z = -floor.Depth / 2f + (iz + 0.5f) * floor.TileSize;
                // Raised by 0.005 to stay clear of the floor plane, yet below the marker rings and
                // acid pools at 0.02.
                Primitives.Add(world, "Tile", PrimitiveShape.Plane, tile, new Vector3(x, 0.005f, z), new Vector3(floor.TileSize, 1f, floor.TileSize));
            }
        }
    }

    private static readonly Rgba Trunk = new(0.45f, 0.3f, 0.18f);
    private static readonly Rgba Leaves = new(0.15f, 0.4f, 0.2f);
    private static readonly Rgba Stone = new(0.55f, 0.55f, 0.58f);

    /// <summary>Trees and rocks beyond the border: drawn only, with no colliders, all from a few shared meshes.</summary>
    private static void BuildScenery(Transform world, IReadOnlyList<ArenaScenery> props)
    {
        // An arena without scenery gets no empty Scenery object.
        if (props.Count == 0)
        {
            return;
        }
        var root = new GameObject("Scenery", world.GameObject.Engine);
        root.Transform.SetParent(world, false);
        foreach (var p in props)
        {
            var at = new Vector3(p.X, 0f, p.Z);
            // The match is exact and case-sensitive; any other kind is drawn as a tree.
            if (p.Kind == "Rock")
            {
                // The centre is at 0.25 of Size but half the height is 0.35, so the rock sinks 0.1
                // of Size into the ground and doesn't seem to balance on a point.
                Primitives.Add(root.Transform, "Rock", PrimitiveShape.Sphere, Stone, at + new Vector3(0f, p.Size * 0.25f, 0f), new Vector3(p.Size, p.Size * 0.7f, p.Size * 0.85f));
                continue;
            }
            Primitives.Add(root.Transform, "Trunk", PrimitiveShape.Cylinder, Trunk, at + new Vector3(0f, p.Size * 0.2f, 0f), new Vector3(p.Size * 0.22f, p.Size * 0.4f, p.Size * 0.22f));
            Primitives.Add(root.Transform, "Leaves", PrimitiveShape.Cone, Leaves, at + new Vector3(0f, p.Size * 0.85f, 0f), new Vector3(p.Size, p.Size * 1.1f, p.Size));
        }
    }

    private static void BuildBounds(Transform world, ArenaConfig config)
    {
        var f = config.Floor;
        var b = config.Bounds;
        // Half the thickness is added so that the inner face meets the floor's edge. With width 40
        // and thickness 2, hw is 21 and the side block spans 20 to 22.
        var hw = f.Width / 2f + b.Thickness / 2f;
        var hd = f.Depth / 2f + b.Thickness / 2f;
        // South and north are longer by two thicknesses to fill the corners; west and east are
        // exactly the floor's depth, so the four blocks meet without overlapping.
        Bound(world, "BoundSouth", new Vector3(0, 0, -hd), new Vector3(f.Width + 2 * b.Thickness, b.Height, b.Thickness), b);
        Bound(world, "BoundNorth", new Vector3(0, 0, hd), new Vector3(f.Width + 2 * b.Thickness, b.Height, b.Thickness), b);
        Bound(world, "BoundWest", new Vector3(-hw, 0, 0), new Vector3(b.Thickness, b.Height, f.Depth), b);
        Bound(world, "BoundEast", new Vector3(hw, 0, 0), new Vector3(b.Thickness, b.Height, f.Depth), b);
    }

    /// <summary>
    /// The object's origin is at floor level, and collider and block are both lifted by half the
    /// height. They share the same size and centre, which keeps what is seen equal to what blocks.
    /// </summary>
    private static void Bound(Transform world, string name, Vector3 at, Vector3 size, ArenaBounds b)
    {
        var obj = new GameObject(name, world.GameObject.Engine) { Tag = BoundsTag };
        obj.Transform.SetParent(world, false);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
        Primitives.Add(obj.Transform, "Block", PrimitiveShape.Cube, ContentColor(b.Color), new Vector3(0, size.Y / 2f, 0), size);
    }

    /// <summary>
    /// The root holds the collider, the tag and the Wall component; the visible blocks hang under a
    /// separate Look child. HitPulse sits on that child, so moving or scaling its own object would
    /// leave the collider alone.
    /// </summary>
    private static Wall BuildWall(Transform world, ArenaConfig config, ArenaWall w, int index)
    {
        var obj = new GameObject("Wall" + index, world.GameObject.Engine) { Tag = WallTag };
        obj.Transform.SetParent(world, false);
        obj.Transform.LocalPosition = new Vector3(w.X, 0f, w.Z);
        obj.Transform.LocalEulerAngles = new Vector3(0f, w.Rotation, 0f);
        // Length runs along the wall's local X before Rotation turns it about the vertical axis.
        // Height and thickness are common to all walls, while length and life are set for each.
        var size = new Vector3(w.Length, config.WallHeight, config.WallThickness);
        obj.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
        var look = new GameObject("Look", world.GameObject.Engine);
        look.Transform.SetParent(obj.Transform, false);
        var color = ContentColor(config.WallColor);
        Primitives.Add(look.Transform, "Block", PrimitiveShape.Cube, color, new Vector3(0, size.Y / 2f, 0), size);
        // The cap is 0.16 thick and centred 0.08 above the top, so it rests on the block: a wall 2
        // high has its cap from 2 to 2.16. It overhangs by 0.05 on each side and is not part of
        // the collider.
        Primitives.Add(look.Transform, "Cap", PrimitiveShape.Cube, Rgba.Lerp(color, Rgba.White, 0.3f),
            new Vector3(0, size.Y + 0.08f, 0), new Vector3(size.X + 0.1f, 0.16f, size.Z + 0.1f));
        var pulse = look.AddComponent(new HitPulse());
        // The pulse must be made first, since the Wall receives it as its animator.
        return obj.AddComponent(new Wall { life = w.Life, animator = pulse, breakEffect = ProjectileTemplates.WallBreak });
    }

    /// <summary>
    /// The index counts through the whole list, not per kind, so a barrel after one other object is
    /// "Barrel1". Any kind but "Barrel" is built as a cube.
    /// </summary>
    private static GameObject BuildDestructible(Transform world, ArenaObject d, int index)
    {
        var engine = world.GameObject.Engine;
        var obj = new GameObject(d.Kind + index, engine) { Tag = ProjectileTags.Destructible };
        obj.Transform.SetParent(world, false);
        obj.Transform.LocalPosition = new Vector3(d.X, 0f, d.Z);
        if (d.Kind == "Barrel")
        {
            // The centre at 0.65 of Size is half the height of 1.3, so the barrel stands on the
            // floor. The band below is 4% wider than the body, or it would be hidden inside it.
            obj.AddComponent(new CapsuleCollider { Radius = d.Size / 2f, Height = d.Size * 1.3f, Center = new Vector3(0, d.Size * 0.65f, 0) });
            Primitives.Add(obj.Transform, "Body", PrimitiveShape.Cylinder, new Rgba(0.75f, 0.25f, 0.2f), new Vector3(0, d.Size * 0.65f, 0), new Vector3(d.Size, d.Size * 1.3f, d.Size), 0f, true);
            Primitives.Add(obj.Transform, "Band", PrimitiveShape.Cylinder, new Rgba(0.3f, 0.3f, 0.32f), new Vector3(0, d.Size * 0.65f, 0), new Vector3(d.Size * 1.04f, d.Size * 0.12f, d.Size * 1.04f));
        }
        else
        {
            obj.AddComponent(new BoxCollider { Size = new Vector3(d.Size), Center = new Vector3(0, d.Size / 2f, 0) });
            Primitives.Add(obj.Transform, "Body", PrimitiveShape.Cube, new Rgba(0.62f, 0.45f, 0.27f), new Vector3(0, d.Size / 2f, 0), new Vector3(d.Size), 0f, true);
            Primitives.Add(obj.Transform, "Slat", PrimitiveShape.Cube, new Rgba(0.45f, 0.32f, 0.2f), new Vector3(0, d.Size / 2f, 0), new Vector3(d.Size * 1.02f, d.Size * 0.2f, d.Size * 1.02f));
        }
        return obj;
    }

    /// <summary>
    /// Markers have no collider, so they cannot block movement; the size affects only the ring.
    /// </summary>
    private static GameObject Marker(Transform world, string name, string tag, float x, float z, Rgba color, float size)
    {
        var obj = new GameObject(name, world.GameObject.Engine) { Tag = tag };
        obj.Transform.SetParent(world, false);
        obj.Transform.LocalPosition = new Vector3(x, 0f, z);
        var ring = Primitives.Add(obj.Transform, "Ring", PrimitiveShape.Ring, color, new Vector3(0, 0.02f, 0), new Vector3(size, 1f, size));
        ring.Unlit = true;
        return obj;
    }

    private static GameObject BuildCrown(Transform world, ArenaPoint p, float scale)
    {
        var obj = new GameObject("Crown", world.GameObject.Engine) { Tag = CrownTag };
        obj.Transform.SetParent(world, false);
        obj.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        // Scaling the root enlarges the trigger, pedestal and crown together, so the sizes below
        // are those at scale 1.
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1.2f, Center = new Vector3(0, 1f, 0) });
        Primitives.Add(obj.Transform, "Pedestal", PrimitiveShape.Cylinder, new Rgba(0.5f, 0.5f, 0.55f), new Vector3(0, 0.15f, 0), new Vector3(2f, 0.3f, 2f), 0f, true);
        // The crown has its own child so that the Spinner turns and bobs it while the pedestal and
        // trigger stay still.
        var look = new GameObject("CrownLook", world.GameObject.Engine);
        look.Transform.SetParent(obj.Transform, false);
        look.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        Primitives.Add(look.Transform, "Band", PrimitiveShape.Cylinder, Gold, Vector3.Zero, new Vector3(0.9f, 0.3f, 0.9f), 0.35f);
        for (var i = 0; i < 5; i++)
        {
            // Five points spread over a full turn, 72 degrees apart. Point 0 is at (0, 0.38) in X
            // and Z, just within the band's radius of 0.45.
            var a = i * MathF.PI * 2f / 5f;
            Primitives.Add(look.Transform, "Point" + i, PrimitiveShape.Cone, Gold, new Vector3(MathF.Sin(a) * 0.38f, 0.3f, MathF.Cos(a) * 0.38f), new Vector3(0.22f, 0.35f, 0.22f), 0.35f);
        }
        look.AddComponent(new Spinner { DegreesPerSecond = 60f, BobHeight = 0.15f });
        return obj;
    }

    /// <summary>
    /// The id is the box's position in config.Treasures. Peers announce boxes by that number, so
    /// they need the same list in the same order.
    /// </summary>
    private static GameObject BuildTreasure(Transform world, ArenaPoint p, int index, float scale)
    {
        var obj = new GameObject("Treasure" + index, world.GameObject.Engine) { Tag = TreasureTag };
        obj.Transform.SetParent(world, false);
        obj.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.5f, 2f, 2.5f), Center = new Vector3(0, 1f, 0) });
        Primitives.Add(obj.Transform, "Chest", PrimitiveShape.Cube, new Rgba(0.5f, 0.3f, 0.15f), new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.8f, 0.8f), 0f, true);
        Primitives.Add(obj.Transform, "Lid", PrimitiveShape.Cube, new Rgba(0.58f, 0.36f, 0.18f), new Vector3(0, 0.9f, 0), new Vector3(1.25f, 0.25f, 0.85f));
        // The chest's face is at -0.4, and the lock spans -0.445 to -0.395, so it juts out on the
        // -Z side.
        Primitives.Add(obj.Transform, "Lock", PrimitiveShape.Cube, Gold, new Vector3(0, 0.75f, -0.42f), new Vector3(0.2f, 0.25f, 0.05f), 0.4f);
        // Opened by the local hero through the treasure button, or by a peer's announcement of its number.
        obj.AddComponent(new Tutorial.Treasure { id = index });
        return obj;
    }

    /// <summary>
    /// The trigger reaches from the floor to 1.5 high, over the same width and depth as the drawn
    /// pool, so the visible edge is also the edge of the volume.
    /// </summary>
    private static GameObject BuildAcid(Transform world, ArenaArea a, int index)
    {
        var obj = new GameObject("Acid" + index, world.GameObject.Engine) { Tag = ProjectileTags.BulletAcidEnemy };
        obj.Transform.SetParent(world, false);
        obj.Transform.LocalPosition = new Vector3(a.X, 0f, a.Z);
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(a.Width, 1.5f, a.Depth), Center = new Vector3(0, 0.75f, 0) });
        var pool = Primitives.Add(obj.Transform, "Pool", PrimitiveShape.Plane, new Rgba(0.45f, 0.95f, 0.2f, 0.85f), new Vector3(0, 0.02f, 0), new Vector3(a.Width, 1f, a.Depth), 0.05f);
        pool.Unlit = true;
        for (var i = 0; i < 3; i++)
        {
            // The bubbles zigzag: X is -0.28, 0 and 0.28 of the width, while Z is -0.15, 0.15 and
            // -0.15 of the depth. Both scale with the pool, but the bubble size does not.
            var bubble = Primitives.Add(obj.Transform, "Bubble" + i, PrimitiveShape.Sphere, new Rgba(0.6f, 1f, 0.3f), new Vector3((i - 1) * a.Width * 0.28f, 0.1f, (i % 2 - 0.5f) * a.Depth * 0.3f), new Vector3(0.3f), 0.5f);
            // No turning, only bobbing; the phases 0, 1.3 and 2.6 keep the three out of step.
            bubble.GameObject.AddComponent(new Spinner { DegreesPerSecond = 0f, BobHeight = 0.12f, Phase = i * 1.3f });
        }
        return obj;
    }

    /// <summary>
    /// The Match prefix is needed because this method has the same name as the type and would hide
    /// it here.
    /// </summary>
    private static Rgba ContentColor(float[] c) => Match.ContentColor.From(c);
}
