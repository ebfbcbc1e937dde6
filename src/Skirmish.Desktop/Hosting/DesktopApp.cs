/*
 * Turns a command line into a finished run and an exit code. Run parses the options, answers help
 * and the settings list at once, and otherwise opens the data folder and log before handing over
 * to RunWith, which chooses between headless players, the headless loop and the window. Inner
 * methods report trouble by throwing StartupException with its exit code, and Run turns that into
 * error lines and a return value. Engine.Current, Prefs.Store and the quit flag are static, so two
 * runs in one process must follow one another, not overlap.
 */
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
    public const int ExitOk = ExitCodes.Ok;
    public const int ExitFailed = ExitCodes.Failed;
    public const int ExitBadCommandLine = ExitCodes.BadCommandLine;
    public const int ExitScreenshotCheck = ExitCodes.ScreenshotCheck;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Runs the program; every fault the user can mend ends with one line on <paramref name="errors"/> saying what is
    /// wrong and what to do, and the matching code of <see cref="ExitCodes"/>.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        DesktopOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (OptionException e)
        {
            errors.WriteLine($"skirmish: {e.Message}; try --help");
            return ExitBadCommandLine;
        }
        // Help and the settings list are answered before the data folder is opened, so neither
        // needs a usable folder. With both options given, help wins.
        if (options.Help)
        {
            output.WriteLine(HelpText.Usage);
            return ExitOk;
        }
        if (options.ListSettings)
        {
            output.WriteLine(KnownSettings.All.Table());
            return ExitOk;
        }
        // Stays false while the folder and log are being opened; a fault there reaches only the
        // error writer, because the handlers below test this flag before logging.
        var logOpen = false;
        try
        {
            var data = DataFolder.OpenChecked(options.DataDir);
            OpenLog(data);
            logOpen = true;
            return RunWith(options, data, output);
        }
        catch (StartupException e)
        {
            // The message may hold several lines, and each gets its own prefix: "a" and "b" on two
            // lines come out as "skirmish: a" and "skirmish: b".
            foreach (var line in e.Message.Split(Environment.NewLine))
            {
                errors.WriteLine("skirmish: " + line);
                if (logOpen)
                {
                    Log.FileLine("skirmish stopped: " + line);
                }
            }
            return e.ExitCode;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or DllNotFoundException or UnauthorizedAccessException)
        {
            // Only the four exception types in the filter end as one line and ExitFailed; any
            // other type passes on to the caller.
            if (logOpen)
            {
                Log.FileLine($"skirmish stopped: {e.Message}");
            }
            errors.WriteLine($"skirmish: {e.Message}");
            return ExitFailed;
        }
        finally
        {
            // Runs after the handlers, so the stop line follows any fault lines in the log.
            if (logOpen)
            {
                Log.Line("Skirmish desktop stopped");
            }
        }
    }

    private static void OpenLog(DataFolder data)
    {
        var file = Path.Combine(data.LogsFolder, "desktop.log");
        try
        {
            Log.OpenFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system message loses its final full stop because the sentence goes on after it.
            throw new StartupException(ExitCodes.DataFolderUnusable,
                $"the log {file} cannot be written ({e.Message.TrimEnd('.')}); make it writable or choose another folder with --data-dir DIR");
        }
    }

    private static int RunWith(DesktopOptions options, DataFolder data, TextWriter output)
    {
        Log.Line($"Skirmish desktop starting; data folder {data.Root}");
        // The order of the test matters: a headless run never calls HeapTuning.Apply.
        if (!options.Headless && HeapTuning.Apply())
        {
            Log.Line("memory: the C heap keeps freed memory between frames");
        }

        // A copy, so that adding the server address leaves the parsed options unchanged. Keys
        // ignore case, so an entry spelt with other capitals is replaced, not doubled.
        var commandLine = new Dictionary<string, string>(options.Settings, StringComparer.OrdinalIgnoreCase);
        if (options.Server != null)
        {
            // Written after the copy, so --server beats the same setting given by name on the
            // command line.
            commandLine[ClientSettings.ServerAddress] = options.Server;
        }
        var settings = SettingsSource.Load(data.ConfigFile, commandLine);
        var check = KnownSettings.All.Check(settings);
        // Logged before ThrowIfFaulty, so the ignored settings are on record even when the check
        // then ends the start.
        foreach (var line in check.Ignored)
        {
            Log.Line("settings: " + line);
        }
        check.ThrowIfFaulty();
        if (options.Dev)
        {
            // Can only switch the mode on; without --dev the loaded value stands.
            settings.Set(ProfileSettings.DevelopmentMode, "true", "command line");
        }
        foreach (var line in settings.Describe(new[] { ClientSettings.ServerAddress, ClientSettings.AccountBaseUrl, ClientSettings.WebSavePassword }, new HashSet<string>(ClientSettings.Secrets, StringComparer.OrdinalIgnoreCase)))
        {
            Log.Line("setting " + line);
        }
        var window = WindowSettings.From(settings, options.Msaa);
        if (options.Bots != null)
        {
            // Headless players keep their own development-mode records; they need only the game-services server.
            using var botServices = new EmbeddedServices();
            // Has to come before BotHost.Run, which reads the server address from these settings
            // and refuses an empty one. This branch returns before an engine exists, so the scene
            // and screenshot options have no effect here.
            botServices.Start(settings, data, developmentMode: false);
            return BotHost.Run(options, settings, data);
        }
        if (options.ScreenshotFile != null)
        {
            CheckScreenshotFolder(options.ScreenshotFile);
        }
        if (!options.Headless)
        {
            // Placed ahead of the engine and services, so a missing display leaves neither to tear
            // down.
            DisplayCheck.ThrowIfMissing(Environment.GetEnvironmentVariable);
        }

        var engine = new Engine();
        Engine.Current = engine;
        // The flag is static; without this reset a second run in the same process would skip its
        // quit notification.
        _quitSent = false;
        Prefs.Store = new PreferenceStore(data.PreferencesFile);
        engine.Service<AudioSystem>().RegisterDefaults();
        SceneRegistry.RegisterAll(engine);
        // Needs RegisterAll first, or every name would be refused.
        if (!engine.Scenes.IsRegistered(options.Scene))
        {
            var known = string.Join(", ", engine.Scenes.RegisteredScenes.Order(StringComparer.Ordinal));
            throw new StartupException(ExitBadCommandLine, $"no scene named '{options.Scene}'; known scenes: {known}");
        }

        // Disposed when the method is left, after Quit on both the normal and the fault path, so
        // quit handlers run while the services are still up.
        using var services = new EmbeddedServices();
        services.Start(settings, data, options.Dev);
        var launch = engine.Service<LaunchContext>();
        // The launch context is filled before GameBoot.Start and the first scene load, so code
        // they run can read it.
        launch.Folder = data;
        launch.Settings = new ClientSettings(settings);
        GameBoot.Start(engine, settings, data);
        // The frame-rate label (F3) and the window size of the Display.* settings.
        Skirmish.Game.Presentation.DisplayBoot.Start(engine, settings);
        try
        {
            engine.Scenes.LoadNow(options.Scene);
            Log.Line($"scene {options.Scene} loaded");
            var code = options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options, window, output);
            Quit(engine);
            // Follows Quit so that preferences changed by quit handlers are saved too; a fault in
            // the loop skips it.
            Prefs.Save();
            return code;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or DllNotFoundException or StartupException)
        {
            // A running match still hears the quit (it posts the quit and leaves the room), as on a normal exit; the
            // fault itself is reported by Run.
            Quit(engine);
            // Rethrows the same exception, so Run still sees a StartupException's own exit code.
            throw;
        }
    }

    /// <summary>The screenshot's folder must exist or be creatable before the window opens, not after the run.</summary>
    private static void CheckScreenshotFolder(string file)
    {
        // A bare name such as shot.png has no folder part; making the path full first yields the
        // current directory. A root path gives null, which the test below skips.
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitBadCommandLine, $"--screenshot: the folder {folder} cannot be created ({e.Message.TrimEnd('.')}); choose another file; try --help");
        }
    }

    /// <summary>Sends the quit notification once; a fault in a handler is logged, never thrown past the exit.</summary>
    private static void Quit(Engine engine)
    {
        if (_quitSent)
        {
            return;
        }
        // Set before sending, so a second call does nothing. If Prefs.Save throws after a normal
        // quit, the handler in RunWith calls Quit again and returns here at once.
        _quitSent = true;
        try
        {
            engine.SendApplicationQuit();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or NullReferenceException)
        {
            Log.Line($"quit notification failed: {e.Message}");
        }
    }

    private static bool _quitSent;

    private static int RunHeadless(Engine engine, DesktopOptions options)
    {
        // Failure shows only as an exception; a loop that returns counts as success.
        new HeadlessHost(engine, options).Run();
        return ExitOk;
    }

    private static int RunWindow(Engine engine, DesktopOptions options, WindowSettings window, TextWriter output)
    {
        var host = new WindowHost(engine, options, RenderTuning.Load(RenderTuning.DefaultFile));
        bool written;
        // The inner block closes the audio device before the summaries and the screenshot check.
        using (var audio = new AudioPlayer(window.AudioBackendLog))
        {
            written = host.Run(window, audio);
        }
        Log.Line(host.FrameRate.Summary());
        Log.Line(host.FrameRate.PercentileSummary());
        if (options.ScreenshotFile == null)
        {
            return ExitOk;
        }
        if (!written)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(options.ScreenshotFile));
            // With the check requested, a missing picture counts as a failed check, otherwise as a
            // general failure. The throw passes through RunWith, which sends the quit first.
            throw new StartupException(options.CheckScreenshot ? ExitScreenshotCheck : ExitFailed,
                $"the screenshot could not be written to {options.ScreenshotFile}; make sure the folder {folder} exists and is writable");
        }
        if (!options.CheckScreenshot)
        {
            return ExitOk;
        }
        var colors = Screenshot.CountColors(options.ScreenshotFile);
        output.WriteLine($"screenshot colours: {colors}");
        Log.Line($"screenshot {options.ScreenshotFile}: {colors} distinct colours (at least {ColorCensus.MinimumForScene} expected)");
        // The minimum itself passes; one colour fewer returns ExitScreenshotCheck.
        return colors >= ColorCensus.MinimumForScene ? ExitOk : ExitScreenshotCheck;
    }
}
