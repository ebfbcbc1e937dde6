using Skirmish.Platform.Core;

namespace Skirmish.Game.Presentation;

/// <summary>Like <see cref="Resolution"/> but leaves the frame rate alone; <see cref="frameRate"/> is kept and not applied.</summary>
public sealed class ScreenResolution : Component
{
    public int width = 720;
    public int height = 1280;
    public bool landscape;
    public int frameRate = 60;
    public bool fullScreen;

    protected override void Start()
    {
        var (w, h) = Resolution.Size(width, height, landscape);
        Engine.Service<DisplayRequests>().SetResolution(w, h, fullScreen);
    }
}
