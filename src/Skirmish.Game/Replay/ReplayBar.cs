/*
 * Assembles the replay controls as a tree of UI objects in code, and keeps no reference to them
 * itself. Build works from the canvas down to the bar and then to the bar's buttons, slider and
 * label, creating each object below the canvas through Rect, which Icon also uses for the three
 * buttons. Once the tree is complete, Build stores the parts in the manager's fields and switches
 * the canvas off. Each call makes a new tree and overwrites those fields.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Replay;

/// <summary>
/// Builds the replay bar along the bottom of the screen and hands its parts to a <see cref="ReplayManager"/>: the
/// play, pause and replay buttons in one spot (one shows at a time), the time slider with its fill and handle, and
/// the time label. The bar starts hidden; the manager shows it when the replay starts.
/// </summary>
public static class ReplayBar
{
    private static readonly Rgba Panel = new(0.08f, 0.1f, 0.14f, 0.85f);
    private static readonly Rgba Track = new(0.3f, 0.33f, 0.4f);
    private static readonly Rgba Fill = new(0.98f, 0.78f, 0.25f);

    public static GameObject Build(Engine engine, ReplayManager manager)
    {
        var canvasObj = new GameObject("ReplayCanvas", engine);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent(new Canvas { SortOrder = 50 });
        canvasObj.AddComponent<CanvasGroup>();

        // The pivot is the centre, so a 72-high bar placed at 52 has its lower edge 52 - 36 = 16
        // units above the parent's bottom.
        var bar = Rect(engine, canvasObj.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(1180f, 72f));
        bar.GameObject.AddComponent(new Image { Sprite = "rounded", Color = Panel });
        bar.GameObject.AddComponent<ReplayBarHover>();

        var buttons = Rect(engine, bar.Transform, "Buttons", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(56f, 56f));
        var play = Icon(engine, buttons.Transform, "Play", "play");
        var pause = Icon(engine, buttons.Transform, "Pause", "pause");
        var replay = Icon(engine, buttons.Transform, "Replay", "replay");
        // Icon centres all three at one point with one size, so only one may be active or they
        // would overlap.
        pause.GameObject.SetActive(false);
        replay.GameObject.SetActive(false);

        // Measured from the bar's left edge, the slider spans 100 to 960 (590 - 60 ± 430) and the
        // label below 970 to 1170; widening either uses up the 10-unit gap.
        var sliderRect = Rect(engine, bar.Transform, "Slider", new Vector2(0.5f, 0.5f), new Vector2(-60f, 0f), new Vector2(860f, 28f));
        // The press relay goes first: a press reaches the first handler on the object.
        sliderRect.GameObject.AddComponent<ReplaySliderPress>();
        var slider = sliderRect.GameObject.AddComponent(new Slider { Interactable = true });
        var track = Rect(engine, sliderRect.Transform, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // With a zero size, the spread anchors alone set the extent: full width and 0.4 of 28, or
        // 11.2 units high.
        track.AnchorMin = new Vector2(0f, 0.3f);
        track.AnchorMax = new Vector2(1f, 0.7f);
        track.GameObject.AddComponent(new Image { Sprite = "rounded", Color = Track });
        var fill = Rect(engine, sliderRect.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Both X anchors are 0, so the fill starts with no width.
        fill.AnchorMin = new Vector2(0f, 0.3f);
        fill.AnchorMax = new Vector2(0f, 0.7f);
        fill.GameObject.AddComponent(new Image { Sprite = "rounded", Color = Fill, RaycastTarget = false });
        slider.FillRect = fill;
        // Anchored to the left edge, the handle starts centred on the slider's beginning.
        var handle = Rect(engine, sliderRect.Transform, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26f, 26f));
        handle.GameObject.AddComponent(new Image { Sprite = "circle", Color = Rgba.White, RaycastTarget = false });

        var label = Rect(engine, bar.Transform, "Time", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(200f, 48f));
        var text = label.GameObject.AddComponent(new Text { FontSize = 26, Alignment = TextAnchor.MiddleCenter, Value = ReplayClock.Label(0f, 0f), RaycastTarget = false });

        manager._replayCanvas = canvasObj;
        manager._slide = slider;
        manager._handle = handle;
        manager._play = play;
        manager._pause = pause;
        manager._replay = replay;
        manager._timestamp = text;
        // Only the root is switched off; the children keep their own active flags, so showing the
        // canvas again reveals play alone.
        canvasObj.SetActive(false);
        return canvasObj;
    }

    /// <summary>
    /// Returns the image, not the button; the button is reached through the image's GameObject.
    /// </summary>
    private static Image Icon(Engine engine, Transform parent, string name, string sprite)
    {
        var rect = Rect(engine, parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        var image = rect.GameObject.AddComponent(new Image { Sprite = sprite, Color = Rgba.White, PreserveAspect = true });
        rect.GameObject.AddComponent<Button>();
        return image;
    }

    /// <summary>
    /// Equal anchors make the size fixed and the position an offset from that anchor point to the
    /// centre.
    /// </summary>
    private static RectTransform Rect(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, engine);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
