/*
 * Builds the name and bars that float over a character and wires them to the two components that
 * use them. Build makes the canvas root, fills it through Widget and Bar, then stores the same
 * widgets in PlayerUIComponent and in a new PlayerCanvas. The latter looks for the Player on the
 * root's parent when it starts, so the root must stay a direct child of the character.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// Builds the canvas over a character: a world-space canvas (child of the character, above its head) with the name,
/// the health bar with the health number in it, and the thin energy bar under it, and hands them to the character's
/// <see cref="PlayerUIComponent"/> and <see cref="PlayerCanvas"/>.
/// </summary>
public static class PlayerCanvasBuilder
{
    public const string CanvasName = "PlayerCanvas";

    /// <summary>
    /// The energy bar is built and handed to the UI component even when showEnergy is false;
    /// PlayerCanvas then deactivates its object at start.
    /// </summary>
    public static PlayerCanvas Build(GameObject character, PlayerUIComponent ui, float heightAbove, bool showEnergy)
    {
        var engine = character.Engine;
        var root = new GameObject(CanvasName, engine);
        root.Transform.SetParent(character.Transform, false);
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(150, 56) });
        root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldOffset = new Vector3(0f, heightAbove, 0f), SortOrder = 1 });

        var name = Widget(root, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(150, 22))
            .AddComponent(new Text { FontSize = 17, Bold = true, RaycastTarget = false });
        var health = Bar(root, "HealthBar", new Vector2(0f, 2f), new Vector2(132, 18), out var fill);
        var number = Widget(health.GameObject, "HealthText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(132, 18))
            .AddComponent(new Text { FontSize = 14, Bold = true, Color = new Rgba(0.08f, 0.08f, 0.1f), RaycastTarget = false });
        var energy = Bar(root, "EnergyBar", new Vector2(0f, -13f), new Vector2(132, 7), out var energyFill);
        energyFill.Color = new Rgba(0.35f, 0.75f, 1f);

        ui.healthBar = health;
        ui.energyBar = energy;
        ui.healthText = number;
        ui.playerNameText = name;
        // Both bars start full, so they look right until a first real value is set.
        health.Value = 1f;
        energy.Value = 1f;
        return root.AddComponent(new PlayerCanvas
        {
            playerName = name,
            heatlhText = number,
            heatlhSlider = health,
            energySlider = energy,
            imageFillHeatlhSlider = fill,
            showEnegerySlider = showEnergy,
        });
    }

    /// <summary>
    /// Equal minimum and maximum anchors pin the widget to one point of its parent, so the size is
    /// absolute and does not stretch.
    /// </summary>
    private static GameObject Widget(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent.Engine);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        return obj;
    }

    /// <summary>
    /// The fill is anchored to all corners with no extra size, so it matches the background until
    /// the slider drives it through FillRect. It is handed out because its colour is set elsewhere:
    /// energy in Build, health in PlayerCanvas.
    /// </summary>
    private static Slider Bar(GameObject parent, string name, Vector2 position, Vector2 size, out Image fill)
    {
        var back = Widget(parent, name, new Vector2(0.5f, 0.5f), position, size);
        back.AddComponent(new Image { Color = new Rgba(0.05f, 0.05f, 0.08f, 0.85f), RaycastTarget = false });
        var fillObj = new GameObject(name + "Fill", parent.Engine);
        fillObj.Transform.SetParent(back.Transform, false);
        var rect = fillObj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        fill = fillObj.AddComponent(new Image { Color = Rgba.White, RaycastTarget = false });
        return back.AddComponent(new Slider { FillRect = rect });
    }
}
