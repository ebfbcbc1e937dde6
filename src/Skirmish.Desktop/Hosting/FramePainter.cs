using System.Numerics;
using Raylib_cs;
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.Ui;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using EngineCamera = Skirmish.Platform.Rendering.Camera;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Draws one frame of what the engine holds, in the engine's order: cameras with target textures into them, screen
/// cameras by depth, the canvases, the scene fade over everything, then the host's own overlay.
/// </summary>
internal sealed class FramePainter : IDisposable
{
    private readonly RenderTuning _tuning;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui = new();
    private readonly RenderTargets _targets = new();
    private readonly List<EngineCamera> _offScreen = new();
    private readonly List<EngineCamera> _onScreen = new();

    public FramePainter(RenderTuning tuning)
    {
        _tuning = tuning;
        _scene = new SceneRenderer(tuning);
    }

    public StatusOverlay Overlay { get; } = new();

    public SceneRenderer Scene => _scene;

    /// <summary>Draws the frame into the window's back buffer (between BeginDrawing and EndDrawing).</summary>
    public void Paint(Engine engine, int width, int height, double fps)
    {
        _scene.BeginFrame();
        CameraOrder.Split(engine.Service<CameraRegistry>().Cameras, _offScreen, _onScreen);
        foreach (var camera in _offScreen)
        {
            // Cameras with a target texture draw first, so raw images on screen show this frame's picture.
            Raylib.BeginTextureMode(_targets.For(camera.TargetTexture!));
            Raylib.ClearBackground(ColorConvert.ToRaylib(camera.Background));
            _scene.Draw(engine, camera);
            Raylib.EndTextureMode();
        }
        var background = _onScreen.Count > 0 ? _onScreen[0].Background : new Rgba(0.1f, 0.1f, 0.12f);
        var clear = ColorConvert.ToRaylib(background);
        if (GlState.Available)
        {
            Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
            GlState.ClearAll();
            _scene.StencilCleared();
        }
        else
        {
            Raylib.ClearBackground(clear);
        }
        foreach (var camera in _onScreen)
        {
            _scene.Draw(engine, camera);
        }
        _ui.Draw(engine, height, _targets);
        var scale = UiScale.For(new Vector2(width, height), new Vector2(_tuning.UiReferenceWidth, _tuning.UiReferenceHeight));
        if (_onScreen.Count == 0)
        {
            TextPainter.Draw("no camera in this scene", new Vector2(20, 20), 24 * scale.Scale, Color.RayWhite);
        }
        FadeOverlay.Draw(engine, width, height);
        Overlay.Draw(scale, width, height, fps, _scene.DrawnObjects, _scene.DrawCalls, engine.Scenes.ActiveSceneName);
        _targets.Sweep();
    }

    public void Dispose()
    {
        _targets.Dispose();
        _ui.Dispose();
        _scene.Dispose();
    }
}
