using Skirmish.Configuration;
using Skirmish.Desktop.Hosting;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;

namespace Skirmish.Desktop.Tests.Hosting;

/// <summary>The whole program, headless: command-line faults, a short run, its log in the data folder.</summary>
public class DesktopAppTests
{
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Bad_command_lines_exit_with_2(params string[] args) => Assert.Equal(DesktopApp.ExitBadCommandLine, DesktopApp.Run(args));

    [Fact]
    public void An_unknown_scene_exits_with_2()
    {
        var data = DataFolder.CreateTemporary();
        try
        {
            Assert.Equal(DesktopApp.ExitBadCommandLine, DesktopApp.Run(new[] { "--headless", "--dev", "--scene", "Nowhere", "--data-dir", data.Root }));
        }
        finally
        {
            Log.CloseFile();
            Prefs.Store = null;
        }
    }

    [Theory]
    // The loading scene waits a frame and a second, then follows the background load: 90 frames of 1/60 s suffice;
    // the intro variant (the default) fades out and in at speed 0.5 instead, which 240 frames cover.
    [InlineData(null, "PlaygroundDefense", 240)]
    [InlineData("false", "Trainning", 90)]
    public void A_headless_run_starts_a_fresh_data_folder_in_the_first_run_scene_then_the_menu_and_logs_into_the_data_folder(string? intro, string firstScene, int frames)
    {
        var data = DataFolder.CreateTemporary();
        var count = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Without the setting, the shipped default.
        var args = new List<string> { "--headless", "--frames", count, "--dev", "--data-dir", data.Root };
        if (intro != null)
        {
            args.AddRange(new[] { "--set", "Startup.IntroVariant=" + intro });
        }
        try
        {
            Assert.Equal(DesktopApp.ExitOk, DesktopApp.Run(args.ToArray()));
            Assert.Equal(firstScene, Engine.Current.Scenes.ActiveSceneName);
            Log.CloseFile();
            var log = File.ReadAllText(Path.Combine(data.LogsFolder, "desktop.log"));
            Assert.Contains("scene Loading loaded", log, StringComparison.Ordinal);
            Assert.Contains($"headless: {count} frames", log, StringComparison.Ordinal);
            Assert.DoesNotContain("skirmish-websave", log, StringComparison.Ordinal);
            Assert.True(Engine.Current.Service<Game.Scenes.LaunchContext>().Settings!.Source.GetBool("Game.DevelopmentMode", false));

            Game.Profile.ProfileManager.instance = null;
            Game.Menu.StringManager.instance = null;
            Assert.Equal(DesktopApp.ExitOk, DesktopApp.Run(args.ToArray()));
            Assert.Equal("Menu", Engine.Current.Scenes.ActiveSceneName);
        }
        finally
        {
            Log.CloseFile();
            Prefs.Store = null;
        }
    }
}
