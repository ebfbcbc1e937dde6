using Skirmish.Configuration;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

/// <summary>
/// "Loading": the first scene when none is named. It shows the title, a progress bar and its "%" text while
/// <see cref="LoadingManager"/> loads the scene the start-up rules choose; with the setting Startup.IntroVariant
/// true (the default), <see cref="FirstIntro"/> makes the choice instead (the intro variant: a first run is taught first).
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public const string IntroVariantSetting = "Startup.IntroVariant";

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, Build);
    }

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var cameraObj = new GameObject("Main Camera", engine) { Tag = "MainCamera" };
        cameraObj.AddComponent(new Camera { Orthographic = true, Background = new Rgba(0.07f, 0.09f, 0.15f) });
        var canvas = Canvas(engine, "Loading UI", 0);
        Label(canvas.Transform, "Title", "MENU_TITLE", 240, 200, 800, 120, 96, TextAnchor.MiddleCenter, bold: true).Color = GoldColor;
        var loading = Label(canvas.Transform, "LoadingText", "MENU_LOADING", 340, 380, 600, 40, 26, TextAnchor.MiddleCenter);
        var track = Panel(canvas.Transform, "ProgressBar", 340, 440, 600, 28, new Rgba(0.2f, 0.23f, 0.32f));
        var fill = Panel(track.Transform, "Fill", 0, 0, 600, 28, PlayColor);
        var fillRect = fill.GetComponent<RectTransform>()!;
        // The fill spans the track; the slider moves its right edge with the value (empty at the start).
        fillRect.Stretch();
        fillRect.AnchorMax = new System.Numerics.Vector2(0f, 1f);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Interactable = false;
        slider.Value = 0f;
        var percent = Plain(canvas.Transform, "ProgressText", "0%", 340, 476, 600, 36, 24, TextAnchor.MiddleCenter, bold: true);

        var settings = engine.Service<LaunchContext>().Settings?.Source ?? Profile.ProfileManager.instance?.Settings?.Source;
        var controller = new GameObject("Loading", engine);
        if (settings?.GetBool(IntroVariantSetting, true) != false)
        {
            controller.AddComponent<FirstIntro>();
            return;
        }
        var manager = controller.AddComponent<LoadingManager>();
        manager.loadingText = loading;
        manager.progressText = percent;
        manager.sliderProgressBar = slider;
    }
}
