using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// Builds the hold-to-fill treasure button of a match scene on its match canvas, above the aim stick: a dark disc,
/// the gold ring that fills while the button (or E, or the pad's X) is held, the chest icon shown while filling and
/// the percentage. Hidden until the hero stands at a treasure box.
/// </summary>
public static class TreasureButton
{
    public const float Size = 150f;

    public static GameObject? Build(GameManager hub)
    {
        var canvas = hub.Engine.Find("MatchCanvas");
        if (canvas == null)
        {
            return null;
        }
        var engine = hub.Engine;
        var button = new GameObject("TreasureButton", engine);
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), AnchoredPosition = new Vector2(0f, 150f), SizeDelta = new Vector2(Size, Size) });
        button.AddComponent(new Image { Sprite = "circle", Color = new Rgba(0.05f, 0.06f, 0.1f, 0.7f), PreserveAspect = true });

        var ring = Child(button, "Fill", Vector2.Zero, new Vector2(Size, Size));
        var fill = ring.AddComponent(new Image { Sprite = "circle", Color = new Rgba(1f, 0.8f, 0.2f, 0.9f), PreserveAspect = true, Type = ImageType.Filled, FillMethod = ImageFillMethod.Radial360, FillAmount = 0f });
        fill.RaycastTarget = true;
        var icon = Child(button, "Chest", new Vector2(0f, 12f), new Vector2(Size * 0.45f, Size * 0.3f));
        icon.AddComponent(new Image { Sprite = "rounded", Color = new Rgba(0.58f, 0.36f, 0.18f), RaycastTarget = false });
        icon.SetActive(false);
        var label = Child(button, "Percent", new Vector2(0f, -34f), new Vector2(Size, 40f));
        var text = label.AddComponent(new Text { FontSize = 28, Bold = true, Color = new Rgba(1f, 1f, 1f), RaycastTarget = false });
        var hint = Child(button, "Key", new Vector2(0f, -Size * 0.5f - 16f), new Vector2(Size * 2f, 30f));
        hint.AddComponent(new Text { Value = "E", FontSize = 24, Bold = true, Color = new Rgba(1f, 0.9f, 0.5f), RaycastTarget = false });
        ring.AddComponent(new RadialSlider { imageTreasure = icon, text = text });
        button.SetActive(false);
        hub.treasureButton = button;
        return button;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent.Engine);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = position, SizeDelta = size });
        return obj;
    }
}
