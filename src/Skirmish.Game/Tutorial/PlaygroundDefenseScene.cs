using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// "PlaygroundDefense", the tutorial: the shared arena with the local hero at its start, the 3 s countdown marked
/// as the tutorial's, and the tutorial's pieces laid out in the order they are met: the first checkpoint a few steps
/// ahead, a still target straight ahead of it, a walking target across the lane, a marker and the treasure to the
/// left, then the last target and its two navigating bot guards, who fight back, further on. The tutorial canvas carries the seven dialogue boxes, the
/// hints, the skip control and the closing screen, whose button goes to "Menu".
/// </summary>
public static partial class PlaygroundDefenseScene
{
    public const string Name = FirstIntro.IntroScene;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, e => Build(e));
    }

    /// <summary>Builds the scene into an engine (inside its scene build) and returns its manager.</summary>
    public static TutorialManager Build(Engine engine, string? contentFolder = null)
    {
        TutorialManager.instance = null;
        var config = TutorialConfig.Load(contentFolder);
        var scene = MatchSceneBuilder.Build(engine, enableMP: false, turned: false, contentFolder);
        var hub = scene.Hub;
        // No crown to carry here: the lessons never speak of it, and a guard walking over it would wear it.
        scene.Arena.Crown?.SetActive(false);
        // The walking network and grid for the last fight's bots, from the arena's solids before any hero stands.
        var bots = BotsConfig.Load(contentFolder);
        BotFactory.BuildWaypoints(engine, scene.Arena, bots);
        BotFactory.BakeArena(engine, scene.Arena, bots);
        var start = At(config.HeroStart);
        var hero = HeroFactory.Create(engine, scene.Weapons, TutorialHero(), Player.PlayerSettings.Player, start, 0f, scene.CameraYaw);
        hero.setPlayerName("Player1");
        scene.Follow.target = hero.Transform;
        scene.Follow.SnapToTarget();
        TrainningCountdown.Build(hub).tutorial = true;

        var manager = new GameObject("TutorialManager", engine).AddComponent<TutorialManager>();
        manager.player = hero;
        manager.playerCanvas = engine.FindObjectsOfType<PlayerCanvas>().FirstOrDefault(c => c.player == hero);
        manager.leftJoystick = hub.leftJoystick?.GameObject;
        manager.rightJoystick = hub.rightJoystick?.GameObject;

        manager.checkPoint1 = CheckPointArea(engine, "CheckPoint1", TutorialManager.FirstCheckPointTag, At(config.FirstCheckPoint), config.CheckPointSize, new Rgba(1f, 0.82f, 0.25f, 0.8f));
        manager.checkPoint2 = Target(engine, scene, "CheckPoint2", At(config.StillTarget), At(config.StillTarget), null);
        manager.checkPoint3 = Target(engine, scene, "CheckPoint3", At(config.WalkingTargetFrom), At(config.WalkingTargetTo), null);
        var chest = TreasureChest(engine, At(config.Treasure));
        manager.checkPoint4 = chest.Chest;
        manager.Treasure = chest.Treasure;
        manager.checkPoint5 = CheckPointArea(engine, "CheckPoint5", "CheckPoint5", At(config.PathMarker), config.CheckPointSize * 0.8f, new Rgba(0.45f, 0.9f, 1f, 0.7f));
        var finale = new GameObject("FinalTargets", engine);
        Target(engine, scene, "CheckPoint7", At(config.LastTargetFrom), At(config.LastTargetTo), finale.Transform);
        for (var i = 0; i < config.Guards.Count; i++)
        {
            var guard = config.Guards[i];
            var bot = BotFactory.Create(engine, scene.Weapons, bots, new BotSlot(guard.Hero), Player.PlayerSettings.BotAIEnemy, new Vector3(guard.X, 0f, guard.Z), 3 + i, scene.CameraYaw);
            bot.Transform.SetParent(finale.Transform, true);
            manager.guards.Add(bot);
        }
        finale.SetActive(false);
        manager.checkPoint6 = finale;
        foreach (var hidden in new[] { manager.checkPoint2, manager.checkPoint3, manager.checkPoint4, manager.checkPoint5 })
        {
            hidden?.SetActive(false);
        }

        BuildCanvas(engine, manager, config);
        BuildGuide(engine, config);
        BuildArrows(engine, manager);
        BuildQuartermaster(engine, config);
        // The closing screen covers everything else on the tutorial canvas, the guide's bubble included.
        manager.endGameTransition!.Transform.SetSiblingIndex(int.MaxValue);
        // The hero appears when the countdown ends (the tutorial's start).
        hero.GameObject.SetActive(false);
        return manager;
    }

    private static Vector3 At(ArenaPoint p) => new(p.X, 0f, p.Z);

    /// <summary>
    /// The profile's equipped hero; on a first start, before any record is loaded (no profile, or one still without
    /// its record), the hero a new record equips, so the player learns with the hero the menu then shows as theirs.
    /// </summary>
    public static Player.PlayerHeroe TutorialHero()
    {
        var equipped = (MatchProfile.Resolve() as IEquippedHeroSource)?.EquippedHero ?? -1;
        if (equipped is < 0 or > (int)Player.PlayerHeroe.Boris)
        {
            equipped = new Profile.PlayerData().equipedHeroe;
        }
        return (Player.PlayerHeroe)Math.Clamp(equipped, 0, (int)Player.PlayerHeroe.Boris);
    }

    /// <summary>
    /// The hints in the world: an arrow over each thing a lesson sends the hero to (the first checkpoint, each
    /// target while it stands, the chest while it is closed, the guards' leader) and one over the hero while the
    /// taunt hint shows. Each shows only while its lesson's piece does.
    /// </summary>
    private static void BuildArrows(Engine engine, TutorialManager manager)
    {
        void Arrow(string name, GameObject? over, float height, Player? target = null, Treasure? treasure = null, GameObject? shownWith = null)
        {
            if (over == null)
            {
                return;
            }
            var obj = new GameObject("Arrow " + name, engine);
            var look = new GameObject("Look", engine);
            look.Transform.SetParent(obj.Transform, false);
            var gold = new Rgba(1f, 0.82f, 0.2f);
            Primitives.Add(look.Transform, "Head", PrimitiveShape.Cone, gold, Vector3.Zero, new Vector3(1.7f, 1.8f, 1.7f), new Vector3(180f, 0f, 0f), 0.7f);
            Primitives.Add(look.Transform, "Shaft", PrimitiveShape.Cylinder, gold, new Vector3(0f, 1.6f, 0f), new Vector3(0.6f, 1.4f, 0.6f), 0.7f);
            look.SetActive(false);
            obj.AddComponent(new ObjectiveArrow { follow = over.Transform, height = height, target = target, treasure = treasure, shownWith = shownWith, arrow = look });
        }
        Arrow("CheckPoint1", manager.checkPoint1, 5.5f);
        foreach (var tag in TutorialManager.TargetTags)
        {
            var target = engine.Objects.FirstOrDefault(o => o.Tag == tag && o.GetComponent<Player>() != null);
            Arrow(tag, target, 4.2f, target?.GetComponent<Player>());
        }
        Arrow("Treasure", manager.checkPoint4, 3.8f, treasure: manager.Treasure);
        Arrow("Taunt", manager.player?.GameObject, 4.6f, shownWith: manager.hintTaunt);
    }

    /// <summary>
    /// The quartermaster by the start: each time a hero walks into its area it switches between its two lines,
    /// shown over its head in the current language.
    /// </summary>
    private static void BuildQuartermaster(Engine engine, TutorialConfig config)
    {
        var npc = new GameObject("Quartermaster", engine) { Layer = BotLayers.Waypoints };
        npc.Transform.Position = At(config.Quartermaster);
        // Wide enough that the hero stands in it at the start and meets the first line at once.
        npc.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(18f, 0.6f, 6f), Center = new Vector3(0f, 0.3f, 0f) });
        Primitives.Add(npc.Transform, "Body", PrimitiveShape.Capsule, new Rgba(0.55f, 0.4f, 0.75f), new Vector3(0f, 1f, 0f), new Vector3(0.9f, 1f, 0.9f), 0.1f, true);
        Primitives.Add(npc.Transform, "Cap", PrimitiveShape.Cylinder, new Rgba(0.2f, 0.25f, 0.45f), new Vector3(0f, 2.1f, 0f), new Vector3(0.8f, 0.25f, 0.8f), 0.1f);
        var (_, text) = WorldBubble(npc.Transform, "QuartermasterCanvas", new Vector2(320, 40), 2.6f, null, "Line", bold: true);
        var localized = text.GameObject.AddComponent<LocalizedText>();
        // The first entry switches to line 0.
        npc.AddComponent(new DialogTextQuickConnect { npcId = 2, dialogId = 1, dialogLocalize = localized });
    }

    /// <summary>A flat trigger area on the floor with a glowing disc and a beam, so it is seen from afar.</summary>
    private static GameObject CheckPointArea(Engine engine, string name, string tag, Vector3 at, float size, Rgba color)
    {
        var obj = new GameObject(name, engine) { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size, 0.6f, size), Center = new Vector3(0f, 0.3f, 0f) });
        obj.AddComponent<CheckPoint>();
        var disc = Primitives.Add(obj.Transform, "Disc", PrimitiveShape.Cylinder, color, new Vector3(0f, 0.03f, 0f), new Vector3(size, 0.04f, size), 0.6f);
        disc.Unlit = true;
        var beam = Primitives.Add(obj.Transform, "Beam", PrimitiveShape.Cylinder, new Rgba(color.R, color.G, color.B, 0.25f), new Vector3(0f, 2.5f, 0f), new Vector3(size * 0.35f, 5f, size * 0.35f), 0.8f);
        beam.Unlit = true;
        return obj;
    }

    /// <summary>A scripted target under a tag (the marked ones open the next dialogue box when they fall).</summary>
    private static GameObject Target(Engine engine, MatchScene scene, string tag, Vector3 from, Vector3 to, Transform? parent)
    {
        var target = ScriptedTargets.Add(engine, scene.Weapons, Player.PlayerHeroe.Zombie, from, to, scene.CameraYaw);
        target.GameObject.Tag = tag;
        if (parent != null)
        {
            target.Transform.SetParent(parent, true);
        }
        return target.GameObject;
    }

    private static (GameObject Chest, Treasure Treasure) TreasureChest(Engine engine, Vector3 at)
    {
        var chest = new GameObject("TreasureChest", engine);
        chest.Transform.Position = at;
        chest.Transform.LocalScale = new Vector3(2.2f);
        Primitives.Add(chest.Transform, "Box", PrimitiveShape.Cube, new Rgba(0.5f, 0.3f, 0.15f), new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 0.8f), 0f, true);
        var hinge = new GameObject("Hinge", engine);
        hinge.Transform.SetParent(chest.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.4f);
        Primitives.Add(hinge.Transform, "Lid", PrimitiveShape.Cube, new Rgba(0.6f, 0.37f, 0.18f), new Vector3(0f, 0.12f, -0.42f), new Vector3(1.25f, 0.25f, 0.85f));
        Primitives.Add(hinge.Transform, "Lock", PrimitiveShape.Cube, new Rgba(1f, 0.8f, 0.2f), new Vector3(0f, -0.05f, -0.86f), new Vector3(0.2f, 0.25f, 0.05f), 0.4f);
        chest.AddComponent(new TreasureLid { lid = hinge.Transform });
        var area = new GameObject("TreasureArea", engine) { Tag = TutorialManager.TreasureTag };
        area.Transform.SetParent(chest.Transform, false);
        area.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 0.6f, 3f), Center = new Vector3(0f, 0.3f, 0f) });
        var glow = new GameObject("Sparkle", engine);
        glow.Transform.SetParent(chest.Transform, false);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 0.4f;
            var coin = Primitives.Add(glow.Transform, "Coin" + i, PrimitiveShape.Sphere, new Rgba(1f, 0.85f, 0.25f), new Vector3(MathF.Cos(a) * 0.5f, 1.2f + i * 0.12f, MathF.Sin(a) * 0.3f), new Vector3(0.22f), 0.9f);
            coin.GameObject.AddComponent(new Spinner { DegreesPerSecond = 0f, BobHeight = 0.2f, Phase = i });
        }
        glow.SetActive(false);
        var treasure = area.AddComponent(new Treasure { id = 0, particle = glow });
        return (chest, treasure);
    }
}
