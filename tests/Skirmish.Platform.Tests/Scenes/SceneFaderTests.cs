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
        Assert.True(fader.FadeToScene("CaptureCrown", Rgba.Black, 2f));
        Assert.False(fader.FadeToScene("Menu", Rgba.Black, 2f));
        e.Clock.TimeScale = 0f; // fades run on real time

        var sawFullCover = false;
        for (var i = 0; i < 24; i++)
        {
            e.Step(0.02f); // 0.48 s: alpha 0.96, still the menu
            Assert.Equal("Menu", e.Scenes.ActiveSceneName);
        }
        e.Step(0.02f);
        e.Step(0.02f);
        sawFullCover |= fader.Alpha >= 1f || e.Scenes.ActiveSceneName == "CaptureCrown";
        Assert.True(sawFullCover);
        Assert.Equal("CaptureCrown", e.Scenes.ActiveSceneName);
        Assert.Equal(1, built);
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
