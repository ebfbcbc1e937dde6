using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Presentation;

/// <summary>
/// The frame-rate label in the top right corner of every scene, hidden until F3 shows it (F3 again hides it). Lives
/// across scene changes.
/// </summary>
public sealed class FramesPerSecPanel : Component
{
    public const Key ToggleKey = Key.F3;

    public GameObject? Label { get; set; }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(ToggleKey) && Label != null)
        {
            Label.SetActive(!Label.ActiveSelf);
        }
    }

    /// <summary>Creates the persistent panel with its (hidden) label.</summary>
    public static FramesPerSecPanel Build(Engine engine)
    {
        var canvasObj = new GameObject("FramesPerSec", engine);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent(new Canvas { SortOrder = 90 });
        var labelObj = new GameObject("Label", engine);
        labelObj.Transform.SetParent(canvasObj.Transform, false);
        var rect = labelObj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(1f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-16f, -84f);
        rect.SizeDelta = new Vector2(160f, 36f);
        labelObj.AddComponent(new Text { FontSize = 24, Bold = true, Alignment = TextAnchor.MiddleRight, Color = new Rgba(1f, 0.95f, 0.4f), RaycastTarget = false });
        labelObj.AddComponent<FramesPerSec>();
        labelObj.SetActive(false);
        var panel = canvasObj.AddComponent(new FramesPerSecPanel { Label = labelObj });
        SceneManager.DontDestroyOnLoad(canvasObj);
        return panel;
    }
}
