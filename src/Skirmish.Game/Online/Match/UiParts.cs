/*
 * Builds the match screens' widgets in code, each as a new object under a given parent and in that
 * parent's engine. Widget makes a fixed-size rectangle at one anchor point, and Label, Column and
 * HeroIcons add their own components on top of it; Fill sets up its own stretched rectangle
 * instead. Panel differs in that it adds an image to an object the caller already has. No state is
 * kept here, so callers hold on to what is returned.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>Small builders for the match screens' widgets (reference layout 1280 × 720).</summary>
public static class UiParts
{
    public static GameObject Widget(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent.GameObject.Engine);
        obj.Transform.SetParent(parent, false);
        // Both anchors are the same point, so the size comes from SizeDelta alone and does not
        // follow the parent's.
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        return obj;
    }

    /// <summary>A widget stretched over its whole parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var obj = new GameObject(name, parent.GameObject.Engine);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), SizeDelta = Vector2.Zero });
        return obj;
    }

    /// <summary>
    /// Returns the image rather than the object, so the caller can go on changing its sprite or
    /// colour.
    /// </summary>
    public static Image Panel(GameObject obj, Rgba color, string sprite = "rounded") =>
        obj.AddComponent(new Image { Sprite = sprite, Color = color, RaycastTarget = false });

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Rgba? color = null)
    {
        var obj = Widget(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        return obj.AddComponent(new Text { Value = text, FontSize = fontSize, Alignment = alignment, Bold = bold, Color = color ?? Rgba.White, RaycastTarget = false });
    }

    /// <summary>A vertical column whose children stack from the top.</summary>
    public static GameObject Column(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The pivot is the middle of the top edge, so position places the column's top, not its
        // centre.
        var obj = Widget(parent, name, anchor, new Vector2(0.5f, 1f), position, size);
        obj.AddComponent(new LayoutGroup { Axis = LayoutAxis.Vertical, Spacing = 10f });
        return obj;
    }

    /// <summary>Six hero pictures at one place, one per hero in its accent colour with its initial; all hidden.</summary>
    public static GameObject?[] HeroIcons(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Func<int, Rgba> colorOf)
    {
        var icons = new GameObject?[6];
        for (var h = 0; h < icons.Length; h++)
        {
            var icon = Widget(parent, name + h, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
            icon.AddComponent(new Image { Sprite = "circle", Color = colorOf(h), PreserveAspect = true, RaycastTarget = false });
            // The letter takes half the icon's size, cut to a whole number: size 45 gives font 22.
            // The hero's name must not be empty, or taking its first character throws.
            Label(icon.Transform, "Initial", HeroNames.Of(h)[..1], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), (int)(size * 0.5f), bold: true);
            icon.SetActive(false);
            icons[h] = icon;
        }
        return icons;
    }
}
