/*
 * Constructs the on-screen controls, panels and sounds of a match in code and hands them to a
 * GameManager through its public fields. Build runs the steps in order, and its helpers create
 * objects under the match canvas or a sounds root, then store or return the references the hub
 * later shows, hides, fills or plays. Widget places the UI pieces that hang from a single anchor
 * point; the damage flash sets its own stretched rectangle. PlaceGauge works on a hub already
 * built, since it needs the ultimateInfo that BuildGauge stores.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

public partial class GameManager
{
    /// <summary>Side of a stick's round background in reference units (1280 × 720).</summary>
    public const float StickSize = 220f;

    /// <summary>Gap between a stick and the screen edges, reference units.</summary>
    public const float StickMargin = 50f;

    /// <summary>Side of the ultimate gauge, reference units.</summary>
    public const float GaugeSize = 90f;

    /// <summary>
    /// Where the ultimate gauge's centre sits, from the bottom-right corner: beside the ultimate stick's place, left of
    /// it, while the on-screen sticks are drawn (as on a phone); in the bottom-right corner, where the aim stick would
    /// be, while they are not (the desktop default), so it is not left floating mid-screen.
    /// </summary>
    public static Vector2 GaugePosition(bool sticksDrawn) => sticksDrawn
        ? new Vector2(-StickMargin - StickSize - 70f, StickMargin + StickSize * 1.5f + 40f)
        : new Vector2(-StickMargin - GaugeSize * 0.5f - 15f, StickMargin + GaugeSize * 0.5f + 15f);

    /// <summary>Moves the ultimate gauge to its place for whether the on-screen sticks are drawn.</summary>
    public void PlaceGauge(bool sticksDrawn)
    {
        // Does nothing while the gauge group is missing or has no RectTransform, so it may be
        // called before the gauge exists.
        if (ultimateInfo?.GetComponent<RectTransform>() is { } rect)
        {
            // With sticks drawn this is (-340, 420): the ultimate stick spans 310 to 530 in
            // height, so 420 is level with its centre, and the gauge's right edge at -295 stays 25
            // units clear of the stick's left edge at -270. Without sticks it is (-110, 110).
            rect.AnchoredPosition = GaugePosition(sticksDrawn);
        }
    }

    /// <summary>
    /// Builds a match scene's hub: the hub itself, the hero stats table, a screen canvas with the movement, aim and
    /// ultimate sticks (hidden until play starts; the ultimate one until it is charged), the ultimate gauge, the
    /// respawn countdown, the controls help panel, and the desktop controls adapter.
    /// </summary>
    public static GameManager Build(Engine engine, bool enableMP)
    {
        var obj = new GameObject("GameManager", engine);
        GameManager hub;
        using (engine.BeginBuild())
        {
            // enableMP goes in through the initializer, so it is set before the component joins
            // the object; the hub's first Update reads it to decide whether to start the ultimate
            // gauge.
            hub = obj.AddComponent(new GameManager { enableMP = enableMP });
            new GameObject("HeroesStats", engine).AddComponent<HeroesStats>();
            var canvas = new GameObject("MatchCanvas", engine);
            canvas.AddComponent(new Canvas { SortOrder = 10 });
            // The flash is made first and so becomes the canvas's first child, which keeps it
            // beneath the sticks, gauge and panels added after it.
            BuildDamageFlash(hub, canvas);
            // BuildStick places a stick by its bottom-right corner, so the left stick adds its own
            // width: x = 50 + 220 = 270 puts its left edge 50 units from the screen edge.
            hub.leftJoystick = BuildStick<LeftJoystick>(canvas, "LeftJoystick", new Vector2(0, 0), new Vector2(StickMargin + StickSize, StickMargin));
            hub.rightJoystick = BuildStick<RightJoystick>(canvas, "RightJoystick", new Vector2(1, 0), new Vector2(-StickMargin, StickMargin));
            // Sits above the aim stick: that one ends at 50 + 220 = 270, and this one starts at
            // 310, leaving a gap of 40. The name must contain "Ultimate", because BuildStick picks
            // the knob colour from it.
            hub.rightJoystickUltimate = BuildStick<RightJoystick>(canvas, "RightJoystickUltimate", new Vector2(1, 0),
                new Vector2(-StickMargin, StickMargin + StickSize + 40f));
            // Both right-hand sticks are of the same type; this flag is what tells the ultimate
            // one from the normal aim stick.
            hub.rightJoystickUltimate.isUltimate = true;
            BuildSounds(hub, engine);
            BuildGauge(hub, canvas);
            BuildRespawnPanel(hub, canvas);
            var help = BuildHelp(canvas);
            // The help panel has no field on the hub; this component holds the reference to it.
            new GameObject("DesktopStickInput", engine).AddComponent(new DesktopStickInput { helpPanel = help });
        }
        // The sticks show when play starts (setPlaying); the ultimate stick when its charge is full.
        hub.leftJoystick.GameObject.SetActive(false);
        hub.rightJoystick.GameObject.SetActive(false);
        hub.rightJoystickUltimate.GameObject.SetActive(false);
        return hub;
    }

    /// <summary>
    /// Makes a UI child tied to one point of its parent. Both anchors are the same, so the size is
    /// the widget's real size and does not stretch with the parent; the position is the offset from
    /// the anchor to the pivot, with y upwards.
    /// </summary>
    private static GameObject Widget(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent.Engine);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        return obj;
    }

    /// <summary>
    /// Makes a round background with a centred knob as its child, then adds the stick component
    /// last, when the image and the knob are already in place.
    /// </summary>
    private static T BuildStick<T>(GameObject canvas, string name, Vector2 anchor, Vector2 bottomRight) where T : StickBase, new()
    {
        var obj = Widget(canvas, name, anchor, new Vector2(1, 0), bottomRight, new Vector2(StickSize, StickSize));
        obj.AddComponent(new Image { Sprite = "circle", Color = new Rgba(1f, 1f, 1f, 0.22f), PreserveAspect = true });
        var knob = Widget(obj, name + "Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickSize * 0.42f, StickSize * 0.42f));
        var isUltimate = name.Contains("Ultimate", StringComparison.Ordinal);
        // The knob ignores raycasts, so a press on it reaches the background, which is the object
        // that carries the stick component.
        knob.AddComponent(new Image
        {
            Sprite = "circle",
            Color = isUltimate ? new Rgba(1f, 0.8f, 0.2f, 0.8f) : new Rgba(1f, 1f, 1f, 0.6f),
            PreserveAspect = true,
            RaycastTarget = false,
        });
        return obj.AddComponent<T>();
    }

    /// <summary>The match's sound cues, synthesised (the repository carries no audio files).</summary>
    private static void BuildSounds(GameManager hub, Engine engine)
    {
        var audio = engine.Service<AudioSystem>();
        // Needed as well as the cues below: the sources further down also name "pickup", "coin",
        // "win", "lose", "countdown" and "go", which are not registered here by name.
        audio.RegisterDefaults();
        audio.Register(AudioSynth.Tone("tick", 1400f, 0.04f, 0.3f, Waveform.Square));
        audio.Register(AudioSynth.Tone("tickFast", 1800f, 0.03f, 0.3f, Waveform.Square));
        audio.Register(AudioSynth.Sweep("kill", 400f, 1600f, 0.2f, 0.35f, Waveform.Triangle));
        audio.Register(AudioSynth.Tone("regen", 740f, 0.12f, 0.2f, Waveform.Triangle));
        audio.Register(AudioSynth.Concat("reload", AudioSynth.Tone("r1", 600f, 0.04f, 0.3f, Waveform.Square), AudioSynth.Tone("r2", 900f, 0.05f, 0.3f, Waveform.Square)));
        // Four tones of 0.4 s make a phrase of 1.6 s, which the looping backgroundMusic source
        // repeats.
        audio.Register(AudioSynth.Concat("music",
            AudioSynth.Tone("m1", 220f, 0.4f, 0.12f, Waveform.Triangle), AudioSynth.Tone("m2", 262f, 0.4f, 0.12f, Waveform.Triangle),
            AudioSynth.Tone("m3", 330f, 0.4f, 0.12f, Waveform.Triangle), AudioSynth.Tone("m4", 262f, 0.4f, 0.12f, Waveform.Triangle)));
        var sounds = new GameObject("Sounds", engine);
        // Each sound gets its own child object and source, so one can be played, stopped or muted
        // without touching the others. The clip is a name and must match a registered cue exactly.
        AudioSource Source(string name, string clip, bool loop = false)
        {
            var obj = new GameObject(name, engine);
            obj.Transform.SetParent(sounds.Transform, false);
            return obj.AddComponent(new AudioSource { Clip = clip, Loop = loop });
        }
        hub.timeTicking = Source("timeTicking", "tick");
        hub.timeTickingFast = Source("timeTickingFast", "tickFast");
        hub.captureCrown = Source("captureCrown", "pickup");
        hub.killingNotification = Source("killingNotification", "kill");
        hub.backgroundMusic = Source("backgroundMusic", "music", loop: true);
        hub.regenerateLife = Source("regenerateLife", "regen");
        hub.openTreasure = Source("openTreasure", "coin");
        hub.winningSound = Source("winningSound", "win");
        hub.losingSound = Source("losingSound", "lose");
        hub.reloadedWeapon = Source("reloadedWeapon", "reload");
        hub.startBattle = Source("startBattle", "countdown");
        hub.startBattle2 = Source("startBattle2", "go");
    }

    /// <summary>
    /// The group object holds the ring and the number as children, so switching ultimateInfo on or
    /// off shows or hides the whole gauge. It starts at the place for drawn sticks; PlaceGauge
    /// moves it afterwards.
    /// </summary>
    private static void BuildGauge(GameManager hub, GameObject canvas)
    {
        var info = Widget(canvas, "UltimateInfo", new Vector2(1, 0), new Vector2(0.5f, 0.5f), GaugePosition(sticksDrawn: true), new Vector2(GaugeSize, GaugeSize));
        info.AddComponent(new Image { Sprite = "circle", Color = new Rgba(0f, 0f, 0f, 0.35f), PreserveAspect = true, RaycastTarget = false });
        var fill = Widget(info, "UltimateGauge", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        // The ring shows the charge through its fill amount, which the GaugeFill setter writes;
        // without the Filled type that value would not show.
        hub.ultimateImage = fill.AddComponent(new Image
        {
            Sprite = "ring",
            Type = ImageType.Filled,
            FillMethod = ImageFillMethod.Radial360,
            Color = new Rgba(1f, 0.8f, 0.2f),
            PreserveAspect = true,
            RaycastTarget = false,
        });
        // The text is a child of the group, not of the ring. Its starting "1" matches the lowest
        // charge, as the charge is kept in 1 to 100, and Update overwrites it during play.
        var text = Widget(info, "UltimateText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 40));
        hub.textUltimate = text.AddComponent(new Text { Value = "1", FontSize = 26, Bold = true, RaycastTarget = false });
        hub.ultimateInfo = info;
    }

    /// <summary>The screen-wide red image of the damage flash, under everything else of the match canvas.</summary>
    private static void BuildDamageFlash(GameManager hub, GameObject canvas)
    {
        var obj = new GameObject("DamageFlash", canvas.Engine);
        obj.Transform.SetParent(canvas.Transform, false);
        // Anchors at opposite corners with a zero size delta stretch the image over the whole
        // canvas at any screen size, which Widget's single anchor point cannot do.
        obj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        // Starts with alpha 0, so it is invisible until a flash. It covers the screen, so it must
        // not take raycasts, or it could catch presses meant for the sticks.
        var image = obj.AddComponent(new Image { Color = new Rgba(0.9f, 0.05f, 0.05f, 0f), RaycastTarget = false });
        // filtroDmgTrigger sets the "damage" trigger on this animator, which shares its object
        // with the DamageFlash that holds the image.
        hub.filtroDmg = obj.AddComponent<Platform.Animation.Animator>();
        obj.AddComponent(new DamageFlash { image = image });
    }

    private static void BuildRespawnPanel(GameManager hub, GameObject canvas)
    {
        var panel = Widget(canvas, "CanvasRespawn", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(260, 120));
        panel.AddComponent(new Image { Sprite = "rounded", Color = new Rgba(0f, 0f, 0f, 0.5f), RaycastTarget = false });
        var digits = Widget(panel, "RespawnTime", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 120));
        hub.respawnTime = digits.AddComponent(new Text { Value = "3", FontSize = 64, Bold = true, RaycastTarget = false });
        // The hub keeps the panel and its digits apart: the panel is switched on and off as a
        // whole, and the text takes the remaining time.
        hub.canvasRespawn = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Returns the panel, hidden, for the desktop controls adapter. The text box is 940 by 340
    /// inside 1000 by 380, which leaves margins of 30 at the sides and 20 above and below.
    /// </summary>
    private static GameObject BuildHelp(GameObject canvas)
    {
        var panel = Widget(canvas, "ControlsHelp", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 380));
        panel.AddComponent(new Image { Sprite = "rounded", Color = new Rgba(0.05f, 0.06f, 0.1f, 0.85f), RaycastTarget = false });
        var text = Widget(panel, "ControlsHelpText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 340));
        text.AddComponent(new Text { Value = ControlsHelp.Text, FontSize = 18, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        panel.SetActive(false);
        return panel;
    }
}
