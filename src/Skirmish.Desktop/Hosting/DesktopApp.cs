using Skirmish.Configuration;
using Skirmish.Desktop.Audio;
using Skirmish.Desktop.Options;
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.Services;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Puts the program together: data folder and log, settings, the engine with every scene, the embedded services,
/// then the windowed or headless loop; tears it down in reverse order.
/// </summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadCommandLine = 2;
    public const int ExitScreenshotCheck = 3;

    public static int Run(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"skirmish: {e.Message}");
            Console.Error.WriteLine("try --help");
            return ExitBadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(HelpText.Usage);
            return ExitOk;
        }

        var data = DataFolder.Resolve(options.DataDir);
        Log.OpenFile(Path.Combine(data.LogsFolder, "desktop.log"));
        Log.Line($"Skirmish desktop starting; data folder {data.Root}");
        if (!options.Headless && HeapTuning.Apply())
        {
            Log.Line("memory: the C heap keeps freed memory between frames");
        }

        var commandLine = new Dictionary<string, string>(options.Settings, StringComparer.OrdinalIgnoreCase);
        if (options.Server != null)
        {
            commandLine[ClientSettings.ServerAddress] = options.Server;
        }
        var settings = SettingsSource.Load(data.ConfigFile, commandLine);
        foreach (var warning in settings.Warnings)
        {
            Log.Line(warning);
        }
        if (options.Dev)
        {
            settings.Set(ProfileSettings.DevelopmentMode, "true", "command line");
        }
        foreach (var line in settings.Describe(new[] { ClientSettings.ServerAddress, ClientSettings.AccountBaseUrl, ClientSettings.WebSavePassword }, new HashSet<string>(ClientSettings.Secrets, StringComparer.OrdinalIgnoreCase)))
        {
            Log.Line("setting " + line);
        }

        var engine = new Engine();
        Engine.Current = engine;
        Prefs.Store = new PreferenceStore(data.PreferencesFile);
        engine.Service<AudioSystem>().RegisterDefaults();
        SceneRegistry.RegisterAll(engine);
        if (!engine.Scenes.IsRegistered(options.Scene))
        {
            var known = string.Join(", ", engine.Scenes.RegisteredScenes.Order(StringComparer.Ordinal));
            Console.Error.WriteLine($"skirmish: no scene named '{options.Scene}'; known scenes: {known}");
            Log.CloseFile();
            return ExitBadCommandLine;
        }

        using var services = new EmbeddedServices();
        services.Start(settings, data, options.Dev);
        var launch = engine.Service<LaunchContext>();
        launch.Folder = data;
        launch.Settings = new ClientSettings(settings);
        GameBoot.Start(engine, settings, data);
        try
        {
            engine.Scenes.LoadNow(options.Scene);
            Log.Line($"scene {options.Scene} loaded");
            var code = options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options);
            engine.SendApplicationQuit();
            Prefs.Save();
            return code;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or DllNotFoundException)
        {
            Log.Line($"skirmish stopped: {e.Message}");
            Console.Error.WriteLine($"skirmish: {e.Message}");
            return ExitFailed;
        }
        finally
        {
            Log.Line("Skirmish desktop stopped");
        }
    }

    private static int RunHeadless(Engine engine, DesktopOptions options)
    {
        new HeadlessHost(engine, options).Run();
        return ExitOk;
    }

    private static int RunWindow(Engine engine, DesktopOptions options)
    {
        var msaa = options.Msaa ?? !VirtualDisplay.IsLikely(Environment.GetEnvironmentVariable);
        var host = new WindowHost(engine, options, RenderTuning.Load(RenderTuning.DefaultFile));
        bool written;
        using (var audio = new AudioPlayer())
        {
            written = host.Run(msaa, audio);
        }
        Log.Line(host.FrameRate.Summary());
        Log.Line(host.FrameRate.PercentileSummary());
        if (options.ScreenshotFile == null)
        {
            return ExitOk;
        }
        if (!written)
        {
            return options.CheckScreenshot ? ExitScreenshotCheck : ExitFailed;
        }
        if (!options.CheckScreenshot)
        {
            return ExitOk;
        }
        var colors = Screenshot.CountColors(options.ScreenshotFile);
        Console.WriteLine($"screenshot colours: {colors}");
        Log.Line($"screenshot {options.ScreenshotFile}: {colors} distinct colours (at least {ColorCensus.MinimumForScene} expected)");
        return colors >= ColorCensus.MinimumForScene ? ExitOk : ExitScreenshotCheck;
    }
}
