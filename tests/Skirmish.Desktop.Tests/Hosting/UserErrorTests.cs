/*
 * Drives the desktop program with faulty options, settings, folders and displays, and checks the
 * exit code together with the text on the error stream. Most tests call DesktopApp in this process
 * through Run; those that need another environment or account start the built program through
 * RunChild. Each case works in its own temporary folder, because xUnit creates a new instance per
 * case, and Dispose clears the static log and preference state before deleting that folder.
 */
using System.Diagnostics;
using Skirmish.Configuration;
using Skirmish.Desktop.Hosting;
using Skirmish.Platform;
using Skirmish.Platform.Preferences;

namespace Skirmish.Desktop.Tests.Hosting;

/// <summary>
/// Faults a user can cause, through the program's entry point: each ends with one line saying what is wrong and what
/// to do, and its exit code. The display faults run the program as a child process with its own environment.
/// </summary>
public sealed class UserErrorTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skirmish-user-" + Guid.NewGuid().ToString("N"));

    public UserErrorTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The log file lies inside the folder, and Windows refuses to delete a file that is still
        // open, so it is closed first.
        Log.CloseFile();
        Prefs.Store = null;
        Directory.Delete(_folder, true);
    }

    private (int Code, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DesktopApp.Run(args, output, errors);
        // Closes the log so that the caller can read desktop.log straight after the run.
        Log.CloseFile();
        return (code, errors.ToString());
    }

    /// <summary>
    /// Arguments for a one-frame run with its data under the test folder; the extra ones come last.
    /// </summary>
    private string[] Headless(params string[] more) =>
        ["--headless", "--dev", "--frames", "1", "--data-dir", Path.Combine(_folder, "data"), .. more];

    [Theory]
    [InlineData(new[] { "--bogus" }, "skirmish: unknown option '--bogus'; try --help")]
    [InlineData(new[] { "--frames", "abc" }, "--frames needs a whole number of at least 1, not 'abc'; try --help")]
    [InlineData(new[] { "--server", "host:abc" }, "the port must be a number from 1 to 65535, not 'abc'; try --help")]
    [InlineData(new[] { "--msaa", "maybe" }, "--msaa needs on or off, not 'maybe'; try --help")]
    [InlineData(new[] { "--set", "novalue" }, "--set needs name=value, not 'novalue'; try --help")]
    public void A_bad_command_line_exits_2_with_try_help(string[] args, string expected)
    {
        var (code, errors) = Run(args);
        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
        // TrimEnd drops the final line break, so a single remaining piece means the message is one
        // line, with no stack trace after it.
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData("Nonsense.Key=1", "unknown setting 'Nonsense.Key' (--set)")]
    [InlineData("Trainning.Team=7", "setting Trainning.Team (--set) does not accept '7': it takes one of 1, 2")]
    [InlineData("Trainning.Stress=maybe", "setting Trainning.Stress (--set) does not accept 'maybe': it takes true or false")]
    [InlineData("Trainning.Hero=Nobody", "setting Trainning.Hero (--set) does not accept 'Nobody': it takes one of Evie, Skully")]
    [InlineData("Match.Region=99", "setting Match.Region (--set) does not accept '99': it takes a whole number from 0 to 5")]
    public void A_refused_setting_exits_4_before_anything_starts(string pair, string expected)
    {
        var (code, errors) = Run(Headless("--set", pair));
        Assert.Equal(ExitCodes.BadSettings, code);
        Assert.StartsWith("skirmish: ", errors, StringComparison.Ordinal);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
        // The read throws if the file is missing, so this also requires that the log was opened
        // before the setting was refused.
        var log = File.ReadAllText(Path.Combine(_folder, "data", "logs", "desktop.log"));
        Assert.DoesNotContain("scene Trainning loaded", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_refused_before_the_window_opens()
    {
        // A regular file stands where a folder is needed, so creating the screenshot's folder
        // fails whatever the account's rights.
        File.WriteAllText(Path.Combine(_folder, "file"), "");
        // Headless() is not used here: --headless together with --screenshot is itself a bad
        // command line with the same exit code, which would hide the fault under test.
        var (code, errors) = Run("--dev", "--data-dir", Path.Combine(_folder, "data"), "--screenshot", Path.Combine(_folder, "file", "shot.png"));
        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.Contains("--screenshot: the folder", errors, StringComparison.Ordinal);
        Assert.Contains("try --help", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_nested_form_of_config_json_is_read()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "config.json"), """{"Server": {"Address": "127.0.0.1:1"}}""");
        var (code, _) = Run(Headless());
        Assert.Equal(ExitCodes.Ok, code);
        var log = File.ReadAllText(Path.Combine(data, "logs", "desktop.log"));
        // The nested object must come out under the flat name Server.Address, with the file as its
        // source.
        Assert.Contains("setting Server.Address = 127.0.0.1:1 [file]", log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file", "file/data", "cannot be created:")]
    [InlineData("data/logs", "data", "data/logs is a file, not a folder")]
    public void An_unusable_data_folder_exits_5(string regularFile, string dataDir, string expected)
    {
        // Creates the parent of the blocking file: the existing test folder for "file", but a new
        // data folder for "data/logs", so that only logs is in the way.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_folder, regularFile))!);
        File.WriteAllText(Path.Combine(_folder, regularFile), "");
        var (code, errors) = Run("--headless", "--dev", "--frames", "1", "--data-dir", Path.Combine(_folder, dataDir));
        Assert.Equal(ExitCodes.DataFolderUnusable, code);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", errors, StringComparison.Ordinal);
    }

    /// <summary>Runs the program as a child process with its own environment; as root, under an unprivileged account.</summary>
    private static async Task<(int Code, string Errors)> RunChild(IEnumerable<string> args, Action<IDictionary<string, string?>> environment, bool unprivileged = false)
    {
        // Accounts are switched only when the caller asks for it and the tests run as root;
        // otherwise dotnet is started directly.
        var asNobody = unprivileged && Environment.IsPrivilegedProcess;
        var start = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        if (asNobody)
        {
            // Mode bits do not hold for root, so the read-only case runs as "nobody".
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
            // The home inherited from root may be closed to the new account, so dotnet is pointed
            // at the temporary folder instead.
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        // Follows dotnet in both forms: as its first argument, or after the setpriv options that
        // end in dotnet.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skirmish.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // Runs last, so the caller's changes override those above; they affect the child only.
        environment(start.Environment);
        using var child = Process.Start(start)!;
        // Both streams are redirected and must be drained together: if standard output were left
        // unread, a child filling that pipe would block and standard error would never end.
        var stdout = child.StandardOutput.ReadToEndAsync();
        var errors = await child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync();
        await stdout;
        return (child.ExitCode, errors);
    }

    [Theory]
    [InlineData(null, "no display to open the window on (DISPLAY is not set)")]
    [InlineData(":4242", "the window could not be opened on display :4242")]
    public async Task Without_a_display_the_window_program_exits_6(string? display, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            // On other systems the test returns early and counts as passed.
            return;
        }
        var (code, errors) = await RunChild(["--dev", "--frames", "1", "--data-dir", Path.Combine(_folder, "data")], env =>
        {
            // Removed in both cases, so that a Wayland session on the test machine cannot supply
            // the window.
            env.Remove("WAYLAND_DISPLAY");
            if (display == null)
            {
                env.Remove("DISPLAY");
            }
            else
            {
                env["DISPLAY"] = display;
            }
        });
        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
        Assert.Contains("--headless", errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_read_only_data_folder_exits_5()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var data = Path.Combine(_folder, "readonly");
        Directory.CreateDirectory(data);
        // Octal 755: another account can pass through the parent folder, so the refusal comes from
        // the data folder itself.
        File.SetUnixFileMode(_folder, (UnixFileMode)0b111_101_101);
        // Octal 555: everyone may read and enter, nobody may write.
        File.SetUnixFileMode(data, (UnixFileMode)0b101_101_101);
        try
        {
            var (code, errors) = await RunChild(["--headless", "--dev", "--frames", "1", "--data-dir", data], _ => { }, unprivileged: true);
            Assert.Equal(ExitCodes.DataFolderUnusable, code);
            Assert.Contains($"the data folder {data} is not writable", errors, StringComparison.Ordinal);
            Assert.Contains("permission denied", errors, StringComparison.Ordinal);
        }
        finally
        {
            // Gives the owner write access again, so that Dispose can delete whatever the folder
            // holds.
            File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
        }
    }
}
