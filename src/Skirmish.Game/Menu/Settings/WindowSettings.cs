using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Menu;

/// <summary>
/// The window's size and full-screen state as the player chose them on the settings screen, kept in the
/// preferences ("windowWidth", "windowHeight", "fullScreen") and asked of the host again at every start.
/// </summary>
public static class WindowSettings
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullScreenKey = "fullScreen";

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> Resolutions = [(1280, 720), (1600, 900), (1920, 1080)];

    public static (int Width, int Height) Resolution =>
        (Prefs.GetInt(WidthKey, Resolutions[0].Width), Prefs.GetInt(HeightKey, Resolutions[0].Height));

    public static bool FullScreen => Prefs.GetInt(FullScreenKey, 0) == 1;

    /// <summary>At start: asks the host for the stored choice, if the player made one.</summary>
    public static void Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!Prefs.HasKey(WidthKey) && !Prefs.HasKey(FullScreenKey))
        {
            return;
        }
        var (w, h) = Resolution;
        engine.Service<DisplayRequests>().SetResolution(w, h, FullScreen);
    }

    /// <summary>Moves to the next offered size (wrapping round), stores it and asks the host.</summary>
    public static (int Width, int Height) NextResolution(Engine engine)
    {
        var current = Resolution;
        var at = -1;
        for (var i = 0; i < Resolutions.Count; i++)
        {
            if (Resolutions[i] == current)
            {
                at = i;
            }
        }
        var next = Resolutions[(at + 1) % Resolutions.Count];
        Store(engine, next.Width, next.Height, FullScreen);
        return next;
    }

    /// <summary>Switches full screen on or off, stores it and asks the host.</summary>
    public static bool ToggleFullScreen(Engine engine)
    {
        var (w, h) = Resolution;
        Store(engine, w, h, !FullScreen);
        return FullScreen;
    }

    private static void Store(Engine engine, int width, int height, bool fullScreen)
    {
        Prefs.SetInt(WidthKey, width);
        Prefs.SetInt(HeightKey, height);
        Prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        Prefs.Save();
        if (!engine.Service<DisplayRequests>().SetResolution(width, height, fullScreen))
        {
            Log.Line("window settings: the display refused the request");
        }
    }
}
