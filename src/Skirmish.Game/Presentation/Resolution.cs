using Skirmish.Platform.Core;

namespace Skirmish.Game.Presentation;

/// <summary>
/// Sets the display once, when first updated: the target frame rate (60 unless <see cref="frameRate"/> says
/// otherwise) and the window to <see cref="width"/> × <see cref="height"/>, or <see cref="height"/> × <see cref="width"/>
/// when <see cref="landscape"/>. Full screen only when <see cref="fullScreen"/>: on the desktop a forced full screen
/// would override the player's window and the --fullscreen choice.
/// </summary>
public sealed class Resolution : Component
{
    public int width = 720;
    public int height = 1280;
    public bool landscape;
    public int frameRate = 60;
    public bool fullScreen;

    /// <summary>The size asked for: portrait as given, or turned for landscape.</summary>
    public static (int Width, int Height) Size(int width, int height, bool landscape) => landscape ? (height, width) : (width, height);

    protected override void Start()
    {
        var display = Engine.Service<DisplayRequests>();
        display.TargetFrameRate = frameRate;
        var (w, h) = Size(width, height, landscape);
        display.SetResolution(w, h, fullScreen);
    }
}
