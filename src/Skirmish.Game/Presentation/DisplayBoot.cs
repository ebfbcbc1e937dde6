using Skirmish.Configuration;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Presentation;

/// <summary>
/// The display at start-up, from the settings: the frame-rate label (F3) and, when any of Display.Width,
/// Display.Height, Display.Landscape or Display.FullScreen is set, the window size through <see cref="Resolution"/>
/// (720 × 1280, turned to 1280 × 720 for landscape) with the frame rate of Display.FrameRateCap (the host's cap when
/// not set). Without those the window keeps the size and cap the host opened it with.
/// </summary>
public static class DisplayBoot
{
    public const string WidthSetting = "Display.Width";
    public const string HeightSetting = "Display.Height";
    public const string LandscapeSetting = "Display.Landscape";
    public const string FullScreenSetting = "Display.FullScreen";
    public const string FrameRateSetting = "Display.FrameRateCap";

    public static void Start(Engine engine, SettingsSource settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        FramesPerSecPanel.Build(engine);
        var sized = settings.Has(WidthSetting) || settings.Has(HeightSetting) || settings.Has(LandscapeSetting) || settings.Has(FullScreenSetting);
        if (!sized)
        {
            return;
        }
        var obj = new GameObject("Resolution", engine);
        obj.AddComponent(new Resolution
        {
            width = settings.GetInt(WidthSetting, 720),
            height = settings.GetInt(HeightSetting, 1280),
            landscape = settings.GetBool(LandscapeSetting, true),
            fullScreen = settings.GetBool(FullScreenSetting, false),
            // -1 keeps the host's own cap.
            frameRate = settings.GetInt(FrameRateSetting, -1),
        });
        SceneManager.DontDestroyOnLoad(obj);
    }
}
