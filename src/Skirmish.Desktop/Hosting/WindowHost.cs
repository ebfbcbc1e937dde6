using System.Diagnostics;
using Raylib_cs;
using Skirmish.Desktop.Audio;
using Skirmish.Desktop.Input;
using Skirmish.Desktop.Options;
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.Ui;
using Skirmish.Platform;
using Skirmish.Platform.Audio;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.UI;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// The windowed loop: read devices, step the engine by the real time the last frame took, draw the scene and
/// the UI, repeat until the window closes or the frame limit is reached.
/// </summary>
internal sealed class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Longest real frame handed to the engine (a stall or a window drag must not look like seconds of play).</summary>
    private const double MaxFrameSeconds = 0.25;

    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private readonly RenderTuning _tuning;
    private readonly FrameRateCounter _fps = new();
    private readonly RaylibDevices _devices = new();
    private readonly InputAdapter _input;
    private readonly FramePacer _pacer = new();
    private readonly PointerFeed _pointers = new();
    private readonly FrameTiming _timing = new();
    private readonly LinkOpener _links = new();
    private readonly FocusWatch _focus = new();

    public WindowHost(Engine engine, DesktopOptions options, RenderTuning tuning)
    {
        _engine = engine;
        _options = options;
        _tuning = tuning;
        _input = new InputAdapter(_devices);
    }

    public FrameRateCounter FrameRate => _fps;

    /// <summary>
    /// Runs until the window closes or the frame limit; returns false when the screenshot could not be written.
    /// Throws a <see cref="Skirmish.Configuration.StartupException"/> when no window can be opened.
    /// </summary>
    public bool Run(WindowSettings settings, AudioPlayer audio)
    {
        // Auto multisampling: off at once under a launcher known to be virtual, else tried and dropped again when the
        // renderer turns out to be software.
        var msaa = settings.Multisampling ?? !VirtualDisplay.IsLikely(Environment.GetEnvironmentVariable);
        OpenWindow(msaa, settings.VSync);
        var renderer = GlRenderer.Current() ?? "unknown";
        var why = settings.Multisampling != null ? " (as set)" : msaa ? "" : " (virtual display)";
        if (settings.Multisampling == null && msaa && GlRenderer.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            msaa = false;
            OpenWindow(msaa, settings.VSync);
            why = " (software renderer)";
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetTargetFPS(0);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        Log.Line($"window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, OpenGL renderer {renderer}, version {GlRenderer.Version() ?? "unknown"}, multisampling {(msaa ? "4x" : "off")}{why}, vertical sync {(settings.VSync ? "asked for" : "off")}");
        audio.Start();
        var display = new DisplayApplier(msaa, _pacer, settings.FrameRateCap);
        var screenshotOk = true;
        using (var painter = new FramePainter(_tuning))
        {
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            long frame = 0;
            using var stop = new StopSignal();
            while (!Raylib.WindowShouldClose() && !stop.Requested)
            {
                var now = clock.Elapsed.TotalSeconds;
                var cpuStart = ThreadCpuClock.Seconds();
                var elapsed = now - last;
                var dt = _options.FixedStep ? HeadlessHost.FrameSeconds : Math.Min(elapsed, MaxFrameSeconds);
                last = now;
                frame++;
                var width = Raylib.GetRenderWidth();
                var height = Raylib.GetRenderHeight();
                _input.Read(_engine.Input, width, height);
                HandleHostKeys(painter.Overlay);
                _focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), paused => _engine.SendApplicationPause(paused));
                var events = _engine.Service<UiEventSystem>();
                _pointers.FeedMouse(events, _engine.Input, Raylib.IsCursorOnScreen());
                _pointers.FeedTouches(events, _input.Touches);
                var stepStart = clock.Elapsed.TotalSeconds;
                _engine.Step((float)dt);
                // One more look at the devices between the step and the drawing, so a slow frame has no long blind spell.
                PollDevices();
                var drawStart = clock.Elapsed.TotalSeconds;
                audio.Update(_engine.Service<AudioSystem>());
                display.Apply(_engine.Service<DisplayRequests>());
                _links.Open(_engine.Service<ExternalLinks>());

                var lastFrame = _options.Frames is { } limit && frame >= limit;
                Raylib.BeginDrawing();
                painter.Paint(_engine, width, height, _fps.LastIntervalFps > 0 ? _fps.LastIntervalFps : _fps.AverageFps);
                if (lastFrame && _options.ScreenshotFile != null)
                {
                    screenshotOk = Screenshot.Capture(_options.ScreenshotFile);
                }
                var swapStart = clock.Elapsed.TotalSeconds;
                Raylib.EndDrawing();
                if (frame > 1)
                {
                    _timing.Add(drawStart - stepStart, swapStart - drawStart, clock.Elapsed.TotalSeconds - swapStart, ThreadCpuClock.Seconds() - cpuStart);
                }
                _input.Sample();
                _pacer.Minimised = Raylib.IsWindowMinimized();
                _pacer.Wait(PollDevices);

                // The first frame includes start-up work (shader compile, scene build); the counter starts after it.
                // A frame's time is measured at the start of the next one, so the first frame's is the one frame 2 sees.
                if (frame > 2 && _fps.Tick(_options.FixedStep ? elapsed : dt) is { } line)
                {
                    Log.Line($"{line}; {_timing.TakeSummary()}; {painter.Scene.DrawnObjects} objects ({painter.Scene.CulledObjects} off screen) in {painter.Scene.DrawCalls} draws, {painter.Scene.DrawnVertices} vertices, {painter.Scene.DrawnParticles} particles");
                }
                if (lastFrame)
                {
                    break;
                }
            }
        }
        audio.Dispose();
        _devices.Dispose();
        Raylib.CloseWindow();
        return screenshotOk;
    }

    private void PollDevices()
    {
        Raylib.PollInputEvents();
        _input.Sample();
    }

    private static void OpenWindow(bool msaa, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        // The windowing library reports a missing display as a string of warnings; the program says it once instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Skirmish");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
        {
            throw DisplayCheck.NotOpened(Environment.GetEnvironmentVariable("DISPLAY"));
        }
    }

    /// <summary>Host keys read the engine's input, so a quick press latched by the adapter toggles them too.</summary>
    private void HandleHostKeys(StatusOverlay overlay)
    {
        var input = _engine.Input;
        if (input.GetKeyDown(Key.F11) || (input.GetKey(Key.LeftAlt) && input.GetKeyDown(Key.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        // F3 is the game's own frame-rate label; the host's diagnostic line is on F4.
        if (input.GetKeyDown(Key.F4))
        {
            overlay.ShowStats = !overlay.ShowStats;
        }
        // Match scenes show their own controls panel on F1; the host's list is for scenes without one.
        if (input.GetKeyDown(Key.F1) && _engine.FindObjectOfType<DesktopStickInput>() == null)
        {
            overlay.ShowHelp = !overlay.ShowHelp;
        }
    }
}
