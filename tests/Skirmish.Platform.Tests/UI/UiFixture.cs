using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tests.UI;

/// <summary>A fresh engine with a screen-space canvas; helpers add widgets under it.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 1280, float screenHeight = 720)
    {
        Engine = new Engine();
        Engine.Current = Engine;
        Engine.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
        var root = new GameObject("canvas", Engine);
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();
    }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public UiEventSystem Events => Engine.Service<UiEventSystem>();

    /// <summary>An image of the given size centred at a reference-unit offset from the parent's centre.</summary>
    public Image Image(string name, Vector2 offset, Vector2 size, GameObject? parent = null)
    {
        var obj = new GameObject(name, Engine);
        obj.Transform.SetParent((parent ?? Canvas.GameObject).Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return obj.AddComponent<Image>();
    }
}
