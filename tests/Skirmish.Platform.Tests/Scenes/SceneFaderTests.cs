/*
 * Steps an engine by hand through a fade between two registered scenes. The fader raises its alpha
 * to full cover, lets the scene switch there, and lowers the alpha again. A counter in the target
 * scene's builder shows how often that scene was really built.
 */
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Scenes;

namespace Skirmish.Platform.Tests.Scenes;

public sealed class SceneFaderTests
{
    [Fact]
    public void Fade_covers_switches_at_full_cover_then_clears()
    {
        var e = new Engine();
        Engine.Current = e;
        var built = 0;
        e.Scenes.Register("Menu", _ => { });
        e.Scenes.Register("CaptureCrown", _ => built++);
        e.Scenes.LoadNow("Menu");
        var fader = e.Service<SceneFader>();
        Assert.True(fader.FadeToScene("CaptureCrown", Rgba.Black, 0.4f)); // 2 alpha per second: half a second each way
        // A second request during a running fade is refused and must not change the target; the
        // switch to CaptureCrown below confirms it.
        Assert.False(fader.FadeToScene("Menu", Rgba.Black, 0.4f));
        e.Clock.TimeScale = 0f; // fades run on real time

        for (var i = 0; i < 24; i++)
        {
            e.Step(0.02f); // 0.48 s: alpha 0.96, still the menu
            Assert.Equal("Menu", e.Scenes.ActiveSceneName);
        }
        Assert.Equal(0.96f, fader.Alpha, 3);
        e.Step(0.02f); // full cover: the switch happens at the end of this frame
        Assert.Equal("CaptureCrown", e.Scenes.ActiveSceneName);
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(FadePhase.FadingIn, fader.Phase);
        Assert.Equal(1, built);
        // Thirty steps are 0.6 s, a little more than the half second needed to clear.
        for (var i = 0; i < 30; i++)
        {
            e.Step(0.02f);
        }
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(FadePhase.Idle, fader.Phase);
        Assert.Equal(1, built);
    }

    [Fact]
    public void Unknown_scene_is_refused()
    {
        var e = new Engine();
        Engine.Current = e;
        Assert.False(e.Service<SceneFader>().FadeToScene("Nowhere", Rgba.White, 1f));
        Assert.False(e.Service<SceneFader>().IsFading);
    }
}
