using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Tutorial;

/// <summary>The tutorial's screen: dialogue boxes, hints, the skip control, the closing screen; and the guide with its ghost.</summary>
public static partial class PlaygroundDefenseScene
{
    public const string CanvasName = "TutorialCanvas";
    public const string SkipButtonName = "SkipTutorial";
    public const string PlayButtonName = "TutorialPlay";

    private static readonly Rgba BoxColor = new(0.07f, 0.09f, 0.15f, 0.92f);

    private static void BuildCanvas(Engine engine, TutorialManager manager, TutorialConfig config)
    {
        var canvas = Canvas(engine, CanvasName, 20);
        var boxes = new GameObject?[Dialogue.Keys.Length];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = DialogueBox(canvas.Transform, i, config);
        }
        manager.dialogues = boxes;
        manager.hintLeftStick = Hint(canvas.Transform, "HintLeftStick", "TUTORIAL_HINT_MOVE", 40, 420, 360);
        manager.hintRightStick = Hint(canvas.Transform, "HintRightStick", "TUTORIAL_HINT_AIM", 880, 420, 360);
        manager.hintTaunt = Hint(canvas.Transform, "HintTaunt", "TUTORIAL_HINT_TAUNT", 440, 150, 400);
        Button(canvas.Transform, SkipButtonName, "TUTORIAL_SKIP", 1100, 20, 160, 52, QuietColor, manager.skipTutorial, 22);

        var end = Panel(canvas.Transform, "EndGameTransition", 0, 0, 1280, 720, new Rgba(0.04f, 0.05f, 0.09f, 0.9f), "");
        Label(end.Transform, "Title", "TUTORIAL_DONE_TITLE", 240, 200, 800, 100, 64, TextAnchor.MiddleCenter, bold: true).Color = GoldColor;
        Label(end.Transform, "Text", "TUTORIAL_DONE_TEXT", 240, 310, 800, 80, 28, TextAnchor.MiddleCenter);
        var complete = end.AddComponent<TutorialComplete>();
        Button(end.Transform, PlayButtonName, "TUTORIAL_PLAY", 490, 430, 300, 80, PlayColor, complete.LoadMenu, 32);
        end.SetActive(false);
        manager.endGameTransition = end;
    }

    /// <summary>A box along the bottom of the screen: the speaker, the typed line, the continue and the last-line icons.</summary>
    private static GameObject DialogueBox(Transform canvas, int id, TutorialConfig config)
    {
        var box = Panel(canvas, "Dialogue" + id, 190, 500, 900, 190, BoxColor);
        Label(box.Transform, "Speaker", "TUTORIAL_SPEAKER", 28, 12, 400, 36, 24, bold: true).Color = GoldColor;
        var text = Plain(box.Transform, "Line", "", 28, 50, 844, 110, 26, TextAnchor.UpperLeft);
        text.BestFit = false;
        var next = Panel(box.Transform, "ContinueIcon", 846, 150, 28, 28, GoldColor, "circle");
        var stop = Panel(box.Transform, "StopIcon", 846, 150, 28, 28, new Rgba(0.95f, 0.35f, 0.3f), "rounded");
        Label(box.Transform, "ContinueHint", "TUTORIAL_CONTINUE", 480, 150, 350, 30, 18, TextAnchor.MiddleRight).Color = new Rgba(0.7f, 0.75f, 0.85f);
        text.GameObject.AddComponent(new Dialogue
        {
            _textComponent = text,
            dialogueID = id,
            SecondsBetweenCharacters = config.SecondsBetweenCharacters,
            CharacterRateMultiplier = config.CharacterRateMultiplier,
            CharactersPerRow = config.CharactersPerRow,
            ContinueIcon = next,
            StopIcon = stop,
        });
        next.SetActive(false);
        stop.SetActive(false);
        // The box's object is the text's parent, which the dialogue hides when it ends.
        box.SetActive(false);
        return box;
    }

    private static GameObject Hint(Transform canvas, string name, string key, float x, float y, float w)
    {
        var panel = Panel(canvas, name, x, y, w, 60, new Rgba(1f, 0.82f, 0.25f, 0.92f));
        Label(panel.Transform, "Text", key, 10, 0, w - 20, 60, 24, TextAnchor.MiddleCenter, bold: true).Color = new Rgba(0.1f, 0.08f, 0.05f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The guide by the start: it greets a hero walking into its area (its trigger is on the layer that meets only
    /// heroes, so the ghost drifting through does not set it off) and names its ghost when the ghost floats by. Its
    /// lines show in a bubble over its head in the world, so only a hero nearby sees them.
    /// </summary>
    private static void BuildGuide(Engine engine, TutorialConfig config)
    {
        var guide = new GameObject("Guide", engine) { Layer = Bots.BotLayers.Waypoints };
        guide.Transform.Position = At(config.GhostArea);
        guide.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(8f, 0.6f, 8f), Center = new Vector3(0f, 0.3f, 0f) });
        Primitives.Add(guide.Transform, "Body", PrimitiveShape.Capsule, new Rgba(0.35f, 0.75f, 0.5f), new Vector3(0f, 1f, 0f), new Vector3(0.9f, 1f, 0.9f), 0.1f, true);
        Primitives.Add(guide.Transform, "Hat", PrimitiveShape.Cone, new Rgba(0.95f, 0.8f, 0.3f), new Vector3(0f, 2.3f, 0f), new Vector3(0.8f, 0.6f, 0.8f), 0.2f);

        var (bubble, bubbleText) = WorldBubble(guide.Transform, "GuideBubble", new Vector2(460, 44), 5f, BoxColor, "Text", bold: false);
        bubble.AddComponent(new BubbleTimer { text = bubbleText });
        bubble.SetActive(false);
        guide.AddComponent(new CustomLocalization { npcId = 1, dialogId = 0, dialog = bubble, dialogText = bubbleText });

        var greeter = new GameObject("GuideGreeter", engine);
        greeter.Transform.SetParent(guide.Transform, false);
        greeter.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 0.6f, 2f), Center = new Vector3(0f, 0.3f, 0f) });
        greeter.AddComponent(new DialogNpc { npcId = 1, dialogId = 1, dialog = bubble, dialogText = bubbleText });

        var ghost = new GameObject("Ghost", engine);
        ghost.Transform.SetParent(guide.Transform, false);
        ghost.Transform.LocalPosition = new Vector3(-Ghost.Limit, 0f, 2.5f);
        ghost.AddComponent(new Rigidbody { IsKinematic = true });
        ghost.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f, Center = new Vector3(0f, 0.3f, -2.5f) });
        ghost.AddComponent(new Ghost());
        var sheet = Primitives.Add(ghost.Transform, "Sheet", PrimitiveShape.Sphere, new Rgba(0.9f, 0.95f, 1f, 0.6f), new Vector3(0f, 1.5f, 0f), new Vector3(0.9f, 1.2f, 0.9f), 0.5f);
        sheet.GameObject.AddComponent(new Spinner { DegreesPerSecond = 0f, BobHeight = 0.25f });
    }

    /// <summary>
    /// A line over a figure's head in the world (a world-space canvas under <paramref name="over"/>, raised by
    /// <paramref name="height"/>), on a rounded box of <paramref name="back"/> when one is given; returns the canvas
    /// object and its empty text.
    /// </summary>
    private static (GameObject Bubble, Text Text) WorldBubble(Transform over, string name, Vector2 size, float height, Rgba? back, string lineName, bool bold)
    {
        var engine = over.GameObject.Engine;
        var bubble = new GameObject(name, engine);
        bubble.Transform.SetParent(over, false);
        bubble.AddComponent(new RectTransform { SizeDelta = size });
        bubble.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldOffset = new Vector3(0f, height, 0f), SortOrder = 1 });
        if (back is { } color)
        {
            var box = new GameObject("Back", engine);
            box.Transform.SetParent(bubble.Transform, false);
            box.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
            box.AddComponent(new Image { Sprite = "rounded", Color = color, RaycastTarget = false });
        }
        var line = new GameObject(lineName, engine);
        line.Transform.SetParent(bubble.Transform, false);
        line.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        var text = line.AddComponent(new Text { Value = "", FontSize = 18, Bold = bold, RaycastTarget = false });
        return (bubble, text);
    }
}
