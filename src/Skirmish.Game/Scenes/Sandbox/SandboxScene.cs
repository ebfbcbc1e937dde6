/*
 * Builds the sandbox from code, with arena sizes, camera values and walking speed taken from one
 * SandboxTuning. Build runs the builders in order and passes on what later ones need: the trigger
 * pad, the player cube and the map texture. After that the components carry the behaviour:
 * SandboxMover drives the cube, the pad counts bodies inside it, SandboxCharge reads that count to
 * move the bar, and the screen button calls the same SandboxPulse as the Space key. Props and
 * inner walls stand at fixed coordinates, so they do not follow a change of arena size.
 */
using System.Numerics;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Effects;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The sandbox: a lit floor with walls, a cube walked with the arrow keys or W A S D that slides along the walls,
/// a trigger pad that changes colour while the cube stands on it (and fills a bar over the cube), a screen button
/// that starts a scale tween, a few props of every primitive and an
/// orthographic camera looking down at 35 degrees. It exercises the engine layer and the desktop renderer end to end.
/// </summary>
public static class SandboxScene
{
    /// <summary>
    /// SandboxReload passes this name to the scene fader, so the R key depends on the scene being
    /// known under it.
    /// </summary>
    public const string Name = "Sandbox";

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The same tuning object goes to the floor, walls and map camera, which keeps them agreed
        // on the arena's width and depth.
        var t = SandboxTuning.Load(SandboxTuning.DefaultFile);
        BuildCamera(engine, t);
        BuildFloor(engine, t);
        BuildWalls(engine, t);
        BuildProps(engine);
        var pad = BuildPad(engine);
        var player = BuildPlayer(engine, t);
        var map = BuildMapCamera(engine, t);
        // The button needs the player's SandboxPulse and the corner map needs the texture, so both
        // must exist by now; the badge likewise needs the player and the pad.
        BuildScreenUi(engine, player, map);
        BuildPlayerBadge(engine, player, pad);
    }

    /// <summary>
    /// Makes a visible object only. Callers add a collider where the object should block or detect
    /// the cube, so the floor tiles, the orb and the player's ring get none.
    /// </summary>
    private static GameObject Solid(Engine engine, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Rgba color)
    {
        var obj = new GameObject(name, engine);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return obj;
    }

    private static void BuildCamera(Engine engine, SandboxTuning t)
    {
        var obj = new GameObject("Main Camera", engine) { Tag = "MainCamera" };
        obj.Transform.Rotation = Quat.Euler(t.CameraPitch, 0, 0);
        // The view axis passes through the world origin at whatever pitch the tuning gives,
        // provided the rotation is set before Forward is read. With an orthographic camera the
        // distance does not change how large things look; CameraSize does.
        obj.Transform.Position = -obj.Transform.Forward * t.CameraDistance;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = t.CameraSize;
        cam.Background = new Rgba(0.13f, 0.15f, 0.19f);
    }

    private static void BuildFloor(Engine engine, SandboxTuning t)
    {
        // A slab 0.5 thick centred at -0.25 has its top at height 0, the ground level that the
        // other heights here are measured from.
        var floor = Solid(engine, "Floor", PrimitiveShape.Cube, new Vector3(0, -0.25f, 0), new Vector3(t.ArenaWidth, 0.5f, t.ArenaDepth), new Rgba(0.36f, 0.42f, 0.36f));
        floor.AddComponent<BoxCollider>();
        // A checker of slightly lighter tiles so motion and distance read on the ground.
        const float tile = 2f;
        // Starts half a tile inside the edge, because positions are tile centres.
        for (var x = -t.ArenaWidth / 2 + tile / 2; x < t.ArenaWidth / 2; x += tile)
        {
            for (var z = -t.ArenaDepth / 2 + tile / 2; z < t.ArenaDepth / 2; z += tile)
            {
                // True when the column and row numbers add up to an even number, despite the
                // variable's name. Adding the full width and depth keeps both terms positive, so
                // the remainder is not negative. With a 20 by 12 arena, the tile at (-9, -5) gives
                // 5 + 3 = 8 and is drawn; its neighbour at (-9, -3) gives 5 + 4 = 9 and is
                // skipped.
                var odd = ((int)MathF.Floor((x + t.ArenaWidth) / tile) + (int)MathF.Floor((z + t.ArenaDepth) / tile)) % 2 == 0;
                if (odd)
                {
                    // Raised by 0.005 so the tile does not flicker against the floor's top face.
                    Solid(engine, "Tile", PrimitiveShape.Plane, new Vector3(x, 0.005f, z), new Vector3(tile, 1, tile), new Rgba(0.41f, 0.47f, 0.4f));
                }
            }
        }
    }

    /// <summary>
    /// The first four walls enclose the arena, the last two stand inside it. Outer walls are 1
    /// thick and centred half a unit beyond the edge, so their inner faces meet the floor's edge:
    /// at width 20 the side walls sit at 10.5 and begin at 10. The front and back walls are 2
    /// longer than the arena to close the corners.
    /// </summary>
    private static void BuildWalls(Engine engine, SandboxTuning t)
    {
        var color = new Rgba(0.62f, 0.58f, 0.52f);
        var h = t.WallHeight;
        var w = t.ArenaWidth;
        var d = t.ArenaDepth;
        (Vector3 Pos, Vector3 Size)[] walls =
        {
            (new(0, h / 2, d / 2 + 0.5f), new(w + 2, h, 1)),
            (new(0, h / 2, -d / 2 - 0.5f), new(w + 2, h, 1)),
            (new(w / 2 + 0.5f, h / 2, 0), new(1, h, d)),
            (new(-w / 2 - 0.5f, h / 2, 0), new(1, h, d)),
            (new(-4, h / 2, 2), new(1, h, 6)),
            (new(4, h / 2, -2.5f), new(6, h, 1)),
        };
        foreach (var (pos, size) in walls)
        {
            Solid(engine, "Wall", PrimitiveShape.Cube, pos, size, color).AddComponent<BoxCollider>();
        }
    }

    private static void BuildProps(Engine engine)
    {
        var pillar = Solid(engine, "Pillar", PrimitiveShape.Cylinder, new Vector3(-8, 1f, -4), new Vector3(1.2f, 2f, 1.2f), new Rgba(0.8f, 0.35f, 0.3f));
        // The radius is half the pillar's width of 1.2; change the two together. The cone's 0.7
        // follows its width of 1.4 in the same way.
        pillar.AddComponent<CapsuleCollider>().Radius = 0.6f;
        pillar.GetComponent<MeshRenderer>()!.BlobShadow = true;
        Solid(engine, "Cone", PrimitiveShape.Cone, new Vector3(8, 0.75f, 4), new Vector3(1.4f, 1.5f, 1.4f), new Rgba(0.55f, 0.4f, 0.85f))
            .AddComponent<SphereCollider>().Radius = 0.7f;
        var capsule = Solid(engine, "Capsule", PrimitiveShape.Capsule, new Vector3(8, 1f, -4), new Vector3(1f, 1f, 1f), new Rgba(0.3f, 0.7f, 0.85f));
        capsule.AddComponent<CapsuleCollider>();
        capsule.GetComponent<MeshRenderer>()!.BlobShadow = true;
        var orb = Solid(engine, "Orb", PrimitiveShape.Sphere, new Vector3(-8, 1.6f, 4), new Vector3(1.1f), new Rgba(1f, 0.55f, 0.15f));
        var orbRenderer = orb.GetComponent<MeshRenderer>()!;
        orbRenderer.Emission = 0.8f;
        orbRenderer.BlobShadow = true;
        // SandboxBobber takes the position it finds in Start as its middle, so the orb swings 0.4
        // above and below 1.6 with the default height.
        orb.AddComponent<SandboxBobber>();
        var sparks = orb.AddComponent<ParticleSystem>();
        sparks.StartColor = new Rgba(1f, 0.75f, 0.3f, 0.9f);
        sparks.EndColor = new Rgba(1f, 0.3f, 0.1f, 0f);
        sparks.StartSize = 0.45f;
        sparks.StartSpeed = 2f;
        sparks.StartLifetime = 0.9f;
        sparks.Gravity = -1.5f;
        // At 24 particles a second living 0.9 seconds each, about 22 are in the air at a time.
        sparks.EmissionRate = 24f;
        sparks.Loop = true;
        sparks.PlayOnAwake = true;
    }

    private static SandboxTriggerPad BuildPad(Engine engine)
    {
        // The volume spans heights 0.05 to 0.85, within the cube's 0 to 1, so a cube standing here
        // overlaps it.
        var pad = Solid(engine, "Trigger Pad", PrimitiveShape.Cube, new Vector3(0, 0.45f, 4.5f), new Vector3(3f, 0.8f, 3f), new Rgba(0.98f, 0.78f, 0.2f, 0.55f));
        // As a trigger the box reports bodies entering and leaving instead of blocking them, which
        // is what SandboxTriggerPad counts.
        pad.AddComponent<BoxCollider>().IsTrigger = true;
        return pad.AddComponent<SandboxTriggerPad>();
    }

    private static GameObject BuildPlayer(Engine engine, SandboxTuning t)
    {
        var player = Solid(engine, "Player Cube", PrimitiveShape.Cube, new Vector3(0, 0.5f, -4.5f), Vector3.One, new Rgba(0.25f, 0.5f, 0.98f));
        player.Tag = "Player";
        player.GetComponent<MeshRenderer>()!.BlobShadow = true;
        player.AddComponent<BoxCollider>();
        // SandboxMover steers by setting this body's velocity and does nothing without one; the
        // pad also ignores colliders whose object has no Rigidbody.
        player.AddComponent<Rigidbody>();
        player.AddComponent<SandboxMover>().Speed = t.MoveSpeed;
        // Looks up the particle system and audio source at each pulse, so they may be added after
        // it. If either is removed, the pulse still runs without that effect.
        player.AddComponent<SandboxPulse>();
        var burst = player.AddComponent<ParticleSystem>();
        burst.StartColor = new Rgba(0.5f, 0.8f, 1f);
        burst.EndColor = new Rgba(0.3f, 0.5f, 1f, 0f);
        burst.StartSize = 0.35f;
        burst.StartSpeed = 4f;
        burst.StartLifetime = 0.5f;
        burst.Gravity = 6f;
        burst.BurstCount = 24;
        player.AddComponent<AudioSource>();
        player.AddComponent<SandboxReload>();
        var ring = Solid(engine, "Player Ring", PrimitiveShape.Ring, new Vector3(0, 0.03f, -4.5f), new Vector3(1.8f, 1f, 1.8f), new Rgba(0.35f, 0.65f, 1f));
        ring.GetComponent<MeshRenderer>()!.Unlit = true;
        // As a child of the cube the ring follows it and swells with it during a pulse.
        ring.Transform.SetParent(player.Transform);
        return player;
    }

    /// <summary>
    /// Anchors and pivot share one point, so the size stays fixed and the position is an offset
    /// from that point of the parent to the same point of the widget. Anchor (1, 1) with position
    /// (-20, -20) puts the top right corner 20 units in from the parent's top right.
    /// </summary>
    private static RectTransform Widget(Engine engine, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, engine);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A second camera looking straight down into an off-screen picture, shown as a map in the corner.</summary>
    private static RenderTexture BuildMapCamera(Engine engine, SandboxTuning t)
    {
        // The 320 by 200 shape has the same 1.6 ratio as the 216 by 135 picture that shows it, so
        // the map is not stretched.
        var texture = new RenderTexture(320, 200, name: "Sandbox Map");
        var obj = new GameObject("Map Camera", engine);
        obj.Transform.Rotation = Quat.Euler(90, 0, 0);
        obj.Transform.Position = new Vector3(0, 30, 0);
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = true;
        // The front and back walls end at half the depth plus 1, so this leaves 0.5 to spare
        // beyond them.
        cam.OrthographicSize = t.ArenaDepth / 2 + 1.5f;
        cam.TargetTexture = texture;
        cam.Background = new Rgba(0.08f, 0.09f, 0.12f);
        return texture;
    }

    private static void BuildScreenUi(Engine engine, GameObject player, RenderTexture map)
    {
        var canvasObj = new GameObject("Screen UI", engine);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();

        var title = Widget(engine, "Title", canvasObj.Transform, new Vector2(0, 1), new Vector2(24, -20), new Vector2(900, 40)).GameObject.AddComponent<Text>();
        title.Value = "Sandbox";
        title.FontSize = 32;
        title.Bold = true;
        title.Alignment = TextAnchor.UpperLeft;
        var hint = Widget(engine, "Hint", canvasObj.Transform, new Vector2(0, 1), new Vector2(24, -60), new Vector2(900, 30)).GameObject.AddComponent<Text>();
        hint.Value = "W A S D or arrows: move   Space or the button: pulse   R: reload with a fade   F1: controls";
        hint.FontSize = 20;
        hint.Alignment = TextAnchor.UpperLeft;
        hint.Color = new Rgba(0.85f, 0.88f, 0.95f);

        // The frame is 12 units larger than the picture each way, which shows as a border of 6 on
        // every side.
        var frame = Widget(engine, "Map Frame", canvasObj.Transform, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(228, 147)).GameObject.AddComponent<Image>();
        frame.Color = new Rgba(0.05f, 0.06f, 0.08f, 0.85f);
        frame.RaycastTarget = false;
        var picture = Widget(engine, "Map", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(216, 135)).GameObject.AddComponent<RawImage>();
        picture.Texture = map;
        picture.RaycastTarget = false;

        var buttonRect = Widget(engine, "Pulse Button", canvasObj.Transform, new Vector2(1, 0), new Vector2(-32, 32), new Vector2(200, 64));
        var image = buttonRect.GameObject.AddComponent<Image>();
        image.Sprite = "rounded";
        image.Color = new Rgba(0.22f, 0.45f, 0.9f);
        var button = buttonRect.GameObject.AddComponent<Button>();
        var pulse = player.GetComponent<SandboxPulse>()!;
        // The button and the Space key share this method, so either one restarts a running pulse
        // and raises the same count.
        button.OnClick.AddListener(pulse.Pulse);
        var label = Widget(engine, "Label", buttonRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 64)).GameObject.AddComponent<Text>();
        label.Value = "PULSE";
        label.FontSize = 28;
        label.Bold = true;
    }

    private static void BuildPlayerBadge(Engine engine, GameObject player, SandboxTriggerPad pad)
    {
        var canvasObj = new GameObject("Player Badge", engine);
        var rect = canvasObj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120, 44);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // The badge is not a child of the cube; the canvas gets the cube as its target, with an
        // offset of 1.6 upwards.
        canvas.Target = player.Transform;
        canvas.WorldOffset = new Vector3(0, 1.6f, 0);

        var name = Widget(engine, "Name", canvasObj.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(120, 24)).GameObject.AddComponent<Text>();
        name.Value = "you";
        name.FontSize = 20;
        var back = Widget(engine, "Charge Back", canvasObj.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(110, 14)).GameObject.AddComponent<Image>();
        back.Color = new Rgba(0.05f, 0.06f, 0.08f, 0.8f);
        // Two units smaller than its backing on each side, so the dark backing stays visible as a
        // rim.
        var fill = Widget(engine, "Charge Fill", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(106, 10)).GameObject.AddComponent<Image>();
        fill.Color = new Rgba(0.3f, 0.95f, 0.5f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Horizontal;
        // At SandboxCharge's default rate of 0.5 a second, this starting quarter drains in half a
        // second off the pad, or fills up in 1.5 seconds on it.
        fill.FillAmount = 0.25f;
        var charge = canvasObj.AddComponent<SandboxCharge>();
        // SandboxCharge skips its update while either the pad or the fill is null, so both must be
        // set for the bar to move.
        charge.Pad = pad;
        charge.Fill = fill;
    }
}
