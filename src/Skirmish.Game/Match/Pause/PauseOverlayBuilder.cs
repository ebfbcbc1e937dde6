/*
 * Assembles the overlay as a tree of widgets under one root canvas and hands it to the hub, which
 * shows and hides that root. Clicks lead back to the hub: the resume button calls it directly,
 * while a switch goes through PauseOverlay.Toggle to SetSetting, which then refreshes the labels
 * registered here.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// Builds the pause overlay on its own screen canvas above the match HUD: a dimmed screen, "Paused", a resume
/// button and the six settings switches. Hidden until a pause shows it.
/// </summary>
public static class PauseOverlayBuilder
{
        public static PauseOverlay Build(GameManager hub)
    {
        var engine = hub.Engine;
        var root = new GameObject("PauseOverlay", engine);
        root.AddComponent(new Canvas { SortOrder = 50 });
        var dim = Widget(root, "Dim", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        dim.AddComponent(new Image { Color = new Rgba(0.02f, 0.03f, 0.06f, 0.6f) });
        var panel = Widget(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 600));
        panel.AddComponent(new Image { Sprite = "rounded", Color = new Rgba(0.1f, 0.12f, 0.18f, 0.95f) });
        var title = Widget(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(480, 80))
            .AddComponent(new Text { Value = MatchTexts.Get(MatchTexts.Paused), FontSize = 60, Bold = true, Color = new Rgba(1f, 0.92f, 0.4f), RaycastTarget = false });
        var overlay = root.AddComponent(new PauseOverlay { title = title });
        AddButton(panel, "Resume", new Vector2(0f, -150f), new Rgba(0.22f, 0.55f, 0.3f), MatchTexts.Get(MatchTexts.Resume), hub.ResumeFromOverlay);
        var y = -215f;
        foreach (var setting in Enum.GetValues<MatchSetting>())
        {
            // The text set here is only the setting's name; Refresh adds the on or off state when
            // the overlay is shown. The loop variable is new on each pass, so each click handler
            // keeps its own setting.
            var label = AddButton(panel, setting.ToString(), new Vector2(0f, y), new Rgba(0.2f, 0.26f, 0.4f), MatchSettingsMath.Label(setting), () => overlay.Toggle(setting));
            overlay.labels[setting] = label;
            // A step of 58 leaves 10 between buttons 48 high. Six rows run from -215 to -505 in a
            // panel 600 high, so more settings soon need a taller panel.
            y -= 58f;
        }
        root.SetActive(false);
        hub.pauseOverlay = overlay;
        return overlay;
    }

    /// <summary>
    /// Equal anchors pin the widget to a point with the given size; anchors from zero to one with
    /// zero size fill the parent.
    /// </summary>
    private static GameObject Widget(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent.Engine);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, AnchoredPosition = position, SizeDelta = size });
        return obj;
    }

    private static Text AddButton(GameObject panel, string name, Vector2 position, Rgba color, string text, Action click)
    {
        var obj = Widget(panel, name + "Button", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(420, 48));
        obj.AddComponent(new Image { Sprite = "rounded", Color = color });
        obj.AddComponent<Button>().OnClick.AddListener(click);
        // The label covers the whole button, so it takes no raycasts and clicks reach the button.
        return Widget(obj, name + "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .AddComponent(new Text { Value = text, FontSize = 24, Bold = true, RaycastTarget = false });
    }
}
