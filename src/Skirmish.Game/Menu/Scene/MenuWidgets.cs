using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// Small builders for the menu's screens, laid out in reference units (1280×720) from the parent's top-left corner,
/// y downwards: panels, labels (localised by key or plain), buttons and pictures.
/// </summary>
public static class MenuWidgets
{
    public static readonly Rgba PanelColor = new(0.09f, 0.11f, 0.17f, 0.94f);
    public static readonly Rgba ButtonColor = new(0.22f, 0.45f, 0.86f);
    public static readonly Rgba PlayColor = new(0.96f, 0.66f, 0.16f);
    public static readonly Rgba QuietColor = new(0.26f, 0.29f, 0.38f);
    public static readonly Rgba TextColor = new(0.96f, 0.97f, 1f);
    public static readonly Rgba GoldColor = new(1f, 0.84f, 0.3f);

    /// <summary>A screen canvas whose 1280×720 layout fits any window whole, centred (<see cref="Canvas.FitReference"/>).</summary>
    public static GameObject Canvas(Engine engine, string name, int sortOrder)
    {
        var obj = new GameObject(name, engine);
        obj.AddComponent<RectTransform>();
        obj.AddComponent(new Canvas { SortOrder = sortOrder, FitReference = true });
        return obj;
    }

    /// <summary>An empty rectangle (a group to show and hide).</summary>
    public static GameObject Group(Transform parent, string name, float x, float y, float w, float h)
    {
        var obj = new GameObject(name, parent.GameObject.Engine);
        obj.Transform.SetParent(parent, false);
        Place(obj.AddComponent<RectTransform>(), x, y, w, h);
        return obj;
    }

    /// <summary>A filled shape ("rounded" by default) that also stops pointers reaching what lies below.</summary>
    public static GameObject Panel(Transform parent, string name, float x, float y, float w, float h, Rgba color, string sprite = "rounded")
    {
        var obj = Group(parent, name, x, y, w, h);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return obj;
    }

    /// <summary>A label showing the text of a localisation key.</summary>
    public static Text Label(Transform parent, string name, string key, float x, float y, float w, float h, int size, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var text = Plain(parent, name, "", x, y, w, h, size, align, bold);
        text.GameObject.AddComponent<LocalizedText>().Key = key;
        return text;
    }

    /// <summary>A label whose text the code sets.</summary>
    public static Text Plain(Transform parent, string name, string value, float x, float y, float w, float h, int size, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var obj = Group(parent, name, x, y, w, h);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = align;
        text.Bold = bold;
        text.BestFit = true;
        text.Color = TextColor;
        return text;
    }

    /// <summary>Marks the button that closes its screen, so Esc or the pad's B button presses it (<see cref="MenuBack"/>).</summary>
    public static Button AsBack(this Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.GameObject.AddComponent<BackButton>();
        return button;
    }

    /// <summary>A button with a localised caption; <paramref name="onClick"/> runs when it is pressed.</summary>
    public static Button Button(Transform parent, string name, string key, float x, float y, float w, float h, Rgba color, Action onClick, int size = 24)
    {
        var obj = Panel(parent, name, x, y, w, h, color);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        if (key.Length > 0)
        {
            Label(obj.Transform, "Caption", key, 8, 0, w - 16, h, size, TextAnchor.MiddleCenter, bold: true);
        }
        return button;
    }

    /// <summary>A raw image (a downloaded picture or a render target).</summary>
    public static RawImage Picture(Transform parent, string name, float x, float y, float w, float h, Rgba tint)
    {
        var obj = Group(parent, name, x, y, w, h);
        var raw = obj.AddComponent<RawImage>();
        raw.Color = tint;
        return raw;
    }

    /// <summary>Anchors a rectangle at its parent's top-left corner: x right, y down, in reference units.</summary>
    public static void Place(RectTransform rect, float x, float y, float w, float h)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(w, h);
    }
}
