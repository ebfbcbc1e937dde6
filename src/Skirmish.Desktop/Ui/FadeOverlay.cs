using Raylib_cs;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Core;
using Skirmish.Platform.Scenes;

namespace Skirmish.Desktop.Ui;

/// <summary>Covers the whole window with the scene fader's overlay colour while a scene fade runs (drawn last).</summary>
internal static class FadeOverlay
{
    public static void Draw(Engine engine, int width, int height)
    {
        var overlay = engine.Service<SceneFader>().OverlayColor;
        if (overlay.A <= 0f)
        {
            return;
        }
        Raylib.DrawRectangle(0, 0, width, height, ColorConvert.ToRaylib(overlay));
    }
}
