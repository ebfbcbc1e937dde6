/*
 * Checks which scene a start leads to and what the progress text shows during the load. Most tests
 * run whole scene changes: they enter the loading scene or add the intro component, step until the
 * active scene changes, and look at the FirstTimeKey preference that tells a first run from later
 * ones. The loops reuse one MenuTestScene for three starts, so the preference stored by the first
 * start is what the next one reads.
 */
using Skirmish.Game.Menu;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Scenes;

namespace Skirmish.Game.Tests.Menu;

/// <summary>Which scene a start-up goes to, the background load's progress display and the intro variant.</summary>
public sealed class StartupSceneTests
{
    /// <summary>
    /// Start-up settings are strings, hence "false". Without this entry the intro variant is on, as
    /// the first test shows.
    /// </summary>
    private static readonly Dictionary<string, string> IntroOff = new() { [LoadingScene.IntroVariantSetting] = "false" };

    [Fact]
    public void A_fresh_data_folder_starts_in_the_tutorial_and_every_later_start_in_the_menu()
    {
        using var scene = new MenuTestScene();
        // The first pass finds no stored preference and goes to the intro; the other two find the
        // 1 it left behind and go to the menu.
        foreach (var expected in new[] { FirstIntro.IntroScene, "Menu", "Menu" })
        {
            scene.Engine.Scenes.LoadNow(LoadingScene.Name);
            Assert.True(scene.StepUntil(() => scene.Engine.Scenes.ActiveSceneName != LoadingScene.Name, 5f));
            Assert.Equal(expected, scene.Engine.Scenes.ActiveSceneName);
            Assert.Equal(1, Prefs.GetInt(LoadingManager.FirstTimeKey));
            // The fade into the new scene ends before the next start.
            Assert.True(scene.StepUntil(() => !scene.Engine.Service<SceneFader>().IsFading, 5f));
        }
    }

    [Fact]
    public void With_the_intro_variant_off_a_fresh_data_folder_starts_in_the_training_match_and_every_later_start_in_the_menu()
    {
        using var scene = new MenuTestScene(IntroOff);
        // The scene names are compared letter by letter, so "Trainning" has to match the
        // registered name as it is spelled here.
        foreach (var expected in new[] { "Trainning", "Menu", "Menu" })
        {
            scene.Engine.Scenes.LoadNow(LoadingScene.Name);
            Assert.True(scene.StepUntil(() => scene.Engine.Scenes.ActiveSceneName != LoadingScene.Name, 5f));
            Assert.Equal(expected, scene.Engine.Scenes.ActiveSceneName);
            Assert.Equal(1, Prefs.GetInt(LoadingManager.FirstTimeKey));
        }
    }

    [Fact]
    public void The_percent_text_reaches_100_only_when_the_load_is_at_90_percent_and_the_switch_is_released()
    {
        using var scene = new MenuTestScene(IntroOff);
        // Marks this as a later run, so the load leads to the menu.
        Prefs.SetInt(LoadingManager.FirstTimeKey, 1);
        scene.Engine.Scenes.LoadNow(LoadingScene.Name);
        var manager = scene.Engine.FindObjectOfType<LoadingManager>()!;
        var seen = new List<(string Text, float Progress, bool Allowed)>();
        // At 0.02 seconds a step, 200 entries are 4 seconds of loading; the limit ends the loop if
        // the scene never switches.
        while (scene.Engine.Scenes.ActiveSceneName == LoadingScene.Name && seen.Count < 200)
        {
            scene.Engine.Step(0.02f);
            // The field is null until the background load has begun, and such frames have nothing
            // to record.
            if (manager.async != null)
            {
                // Text, progress and permission are taken together after one frame, so the checks
                // below can compare them by index.
                seen.Add((manager.progressText!.Value, manager.async.Progress, manager.async.AllowSceneActivation));
            }
        }
        Assert.Equal("Menu", scene.Engine.Scenes.ActiveSceneName);
        var hundred = seen.FindIndex(s => s.Text == "100%");
        Assert.True(hundred >= 0);
        Assert.All(seen.Take(hundred), s => Assert.False(s.Allowed));
        Assert.True(seen[hundred].Allowed); // released in the frame the text first said 100%, which also switched
        // The loop ends once the scene has switched, so "100%" in the last entry means the text
        // and the switch fell in the same frame.
        Assert.Equal(hundred, seen.Count - 1);
        Assert.All(seen.Take(hundred), s => Assert.NotEqual("100%", s.Text));
    }

    /// <summary>
    /// Worked out: 0.3 / 0.9 is 0.333, shown as 33%; 0.45 / 0.9 is 50%; 1 / 0.9 is about 1.11 and
    /// is cut to 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.3f, "33%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.9f, "100%")]
    [InlineData(1f, "100%")]
    public void Shown_progress_is_the_load_progress_over_0_9_clamped(float load, string text)
    {
        Assert.Equal(text, LoadingManager.PercentText(LoadingManager.ShownProgress(load)));
    }

    [Theory]
    [InlineData(false, FirstIntro.IntroScene)]
    [InlineData(true, "Menu")]
    public void The_intro_variant_fades_a_first_run_to_the_intro_and_later_runs_to_the_menu(bool seenBefore, string expected)
    {
        using var scene = new MenuTestScene(FirstIntro.IntroScene);
        if (seenBefore)
        {
            // Stored before the component is added, so it is in place whenever the intro reads it.
            Prefs.SetInt(LoadingManager.FirstTimeKey, 1);
        }
        var intro = new Skirmish.Platform.Core.GameObject("intro", scene.Engine).AddComponent<FirstIntro>();
        // One frame is enough to start the fade; the scene itself changes later, which the wait
        // below allows for.
        scene.Engine.Step(0.02f);
        var fader = scene.Engine.Service<SceneFader>();
        Assert.True(fader.IsFading);
        Assert.Equal(FirstIntro.FadeSpeed, fader.Speed);
        Assert.Equal(intro.loadToColor, fader.Color);
        Assert.True(scene.StepUntil(() => scene.Engine.Scenes.ActiveSceneName == expected, 3f));
        Assert.Equal(1, Prefs.GetInt(LoadingManager.FirstTimeKey));
    }
}
