using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Scenes;

/// <summary>
/// A scene change behind a coloured overlay: <see cref="FadeToScene"/> raises the overlay's <see cref="Alpha"/> from 0 to 1
/// at <c>speed</c> × <see cref="SpeedScale"/> per second of real time (speed 0.2: one second), switches the scene when the
/// screen is fully covered, then lowers it again at the same rate.
/// The host draws a full-screen rectangle of <see cref="OverlayColor"/> on top of everything each frame.
/// A fade asked for while another runs is ignored (and logged), so a double tap never loads twice.
/// </summary>
public sealed class SceneFader : IFrameSystem
{
    private Engine? _engine;
    private string? _scene;
    private bool _switchRequested;

    public FadePhase Phase { get; private set; }

    /// <summary>0 clear .. 1 fully covered.</summary>
    public float Alpha { get; private set; }

    public Rgba Color { get; private set; } = Rgba.Black;

    /// <summary>The speed factor of the running fade.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>Alpha change per second for a speed factor of 1 (so factors 0.2 .. 0.5 give fades of 1 .. 0.4 s each way).</summary>
    public float SpeedScale { get; set; } = 5f;

    /// <summary>The colour to draw, with <see cref="Alpha"/> applied.</summary>
    public Rgba OverlayColor => Color.WithAlpha(Color.A * Alpha);

    public bool IsFading => Phase != FadePhase.Idle;

    public void Attach(Engine engine) => _engine = engine;

    /// <summary>Starts a fade to a registered scene; false (logged) if the scene is unknown or a fade is running.</summary>
    public bool FadeToScene(string sceneName, Rgba color, float speed)
    {
        var engine = _engine ?? throw new InvalidOperationException("scene fader not attached to an engine");
        if (IsFading)
        {
            Log.Line($"scene fade to '{sceneName}' ignored: a fade to '{_scene}' is running");
            return false;
        }
        if (!engine.Scenes.IsRegistered(sceneName))
        {
            Log.Line($"scene fade: scene '{sceneName}' is not registered");
            return false;
        }
        _scene = sceneName;
        Color = color;
        Speed = speed > 0f && float.IsFinite(speed) ? speed : 1f;
        Phase = FadePhase.FadingOut;
        _switchRequested = false;
        return true;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
        switch (Phase)
        {
            case FadePhase.FadingOut:
                Alpha = MathF.Min(1f, Alpha + Speed * SpeedScale * realDeltaTime);
                if (Alpha >= 1f && !_switchRequested)
                {
                    // The engine switches at the end of this frame; the next frame starts the fade-in.
                    _switchRequested = true;
                    _engine!.Scenes.LoadScene(_scene!);
                }
                break;
            case FadePhase.FadingIn:
                Alpha = MathF.Max(0f, Alpha - Speed * SpeedScale * realDeltaTime);
                if (Alpha <= 0f)
                {
                    Phase = FadePhase.Idle;
                    _scene = null;
                }
                break;
        }
    }

    public void OnSceneUnloaded()
    {
        if (Phase == FadePhase.FadingOut && _switchRequested)
        {
            Phase = FadePhase.FadingIn;
        }
    }
}
