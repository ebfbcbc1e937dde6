namespace Skirmish.Platform.Core;

/// <summary>
/// What the game asks of the display, for the host to apply: a target frame rate, a window resolution and full-screen
/// flag, and the anti-aliasing sample count of the quality settings. <see cref="ResolutionRequests"/> counts requests,
/// so the host applies a new one once. Reached with <c>engine.Service&lt;DisplayRequests&gt;()</c>.
/// </summary>
public sealed class DisplayRequests : IFrameSystem
{
    private int _antiAliasing = 1;

    /// <summary>Frames per second the host should aim for; -1 leaves the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int RequestedWidth { get; private set; }

    public int RequestedHeight { get; private set; }

    public bool RequestedFullScreen { get; private set; }

    /// <summary>How many resolution requests were made (0: none).</summary>
    public int ResolutionRequests { get; private set; }

    /// <summary>Multisample count of the quality settings, at least 1.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = Math.Max(1, value);
    }

    /// <summary>Asks for a window size (pixels) and full-screen state; sizes below 1 are refused (logged).</summary>
    public bool SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 1 || height < 1)
        {
            Log.Line($"display: refused resolution {width}x{height}");
            return false;
        }
        RequestedWidth = width;
        RequestedHeight = height;
        RequestedFullScreen = fullScreen;
        ResolutionRequests++;
        return true;
    }

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded()
    {
    }
}
