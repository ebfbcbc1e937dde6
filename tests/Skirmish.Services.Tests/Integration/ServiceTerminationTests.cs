/*
 * Starts the server executable as a child process, once as the account service and once as the
 * game services, and checks that SIGTERM makes it shut down in an orderly way. Each run waits for
 * the service's ready line in the collected output, sends the signal, then requires exit code 0,
 * the stopping line and an empty or absent write-ahead log. The order matters: the signal goes out
 * only after the ready line, and the log file is examined only after the process has ended.
 */
using System.Diagnostics;
using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Integration;

/// <summary>The services' executable as a service manager runs it: started, then asked to stop with SIGTERM.</summary>
public sealed class ServiceTerminationTests
{
    /// <summary>Sends SIGTERM the way a service manager does (the system's kill command).</summary>
    private static void Terminate(int pid)
    {
        // Process.Kill would end the service at once without running its stopping path, so the
        // system's command is used to send the signal.
        using var kill = Process.Start("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData("account", "account service listening on", "account service stopped", "account.db")]
    [InlineData("game-services", "game services: UDP on", "game services stopped", "game-services.db")]
    public void A_termination_request_stops_the_service_through_its_stopping_path(string service, string ready, string stopped, string database)
    {
        // On other systems the test returns early and counts as passed, because it depends on the
        // kill command and SIGTERM.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        var folder = DataFolder.CreateTemporary();
        try
        {
            var db = Path.Combine(folder.ServicesFolder, database);
            // Port 0 lets the system pick free ports, so a run cannot collide with another service
            // on the machine. The account service is also given a game-services address, although
            // the test starts nothing there.
            string[] args = service == "account"
                ? ["account", "--port", "0", "--bind", "127.0.0.1", "--data-dir", folder.Root, "--db", db, "--game-services", "http://127.0.0.1:9"]
                : ["game-services", "--port", "0", "--http-port", "0", "--bind", "127.0.0.1", "--data-dir", folder.Root, "--db", db];
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skirmish.Server.dll"));
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }
            using var process = Process.Start(start)!;
            // Both output streams deliver their lines on background threads while the test
            // searches them, so the collection must allow adding during enumeration.
            var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
            process.OutputDataReceived += (_, e) => { if (e.Data != null) { output.Enqueue(e.Data); } };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) { output.Enqueue(e.Data); } };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            try
            {
                var watch = Stopwatch.StartNew();
                while (!output.Any(l => l.Contains(ready, StringComparison.Ordinal)))
                {
                    // A service that dies early fails here at once with its output, instead of
                    // using up the 20 seconds.
                    Assert.False(process.HasExited, "the service ended before it listened: " + string.Join(" | ", output));
                    Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the service did not start: " + string.Join(" | ", output));
                    Thread.Sleep(20);
                }
                Terminate(process.Id);
                Assert.True(process.WaitForExit(TimeSpan.FromSeconds(15)), "the service ignored SIGTERM: " + string.Join(" | ", output));
                // The wait with a time limit can return before the last redirected lines are
                // delivered. This one also waits for the end of both streams, so the stopping line
                // is in the queue when it is searched for.
                process.WaitForExit();
                Assert.Equal(0, process.ExitCode);
                Assert.Contains(output, l => l.Contains(stopped, StringComparison.Ordinal));
                // Checkpointed on the way out: nothing is left in the write-ahead log.
                var wal = new FileInfo(db + "-wal");
                Assert.True(!wal.Exists || wal.Length == 0, "a write-ahead log was left behind");
            }
            finally
            {
                // A failed assertion can leave the service running, and disposing the Process
                // object only releases the handle, so it is killed before its data folder is
                // deleted.
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                }
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder.Root, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
