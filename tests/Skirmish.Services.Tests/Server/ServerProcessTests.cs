using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Server;

/// <summary>
/// The services' executable as a child process: two game-services servers side by side, each with its code
/// exchange on its own UDP port + 1, and a termination request stopping each server like Ctrl+C.
/// </summary>
public sealed class ServerProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skirmish-servers-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> _children = new();

    public ServerProcessTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        foreach (var child in _children)
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
            child.Dispose();
        }
        Directory.Delete(_folder, true);
    }

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skirmish.Server.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var child = Process.Start(start)!;
        _children.Add(child);
        return child;
    }

    /// <summary>Reads lines until one contains <paramref name="marker"/>; returns every line read.</summary>
    private static async Task<List<string>> ReadUntil(Process child, string marker)
    {
        using var timeout = new CancellationTokenSource(Patience);
        var lines = new List<string>();
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            lines.Add(line);
            if (line.Contains(marker, StringComparison.Ordinal))
            {
                return lines;
            }
        }
        throw new InvalidOperationException($"the server ended before '{marker}': {string.Join(" | ", lines)} {await child.StandardError.ReadToEndAsync(timeout.Token)}");
    }

    /// <summary>A UDP port that is free, with the TCP port after it free too.</summary>
    private static int FreePortPair(int avoid)
    {
        for (var attempt = 0; attempt < 50; attempt++)
        {
            using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            var port = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
            if (port >= 65535 || Math.Abs(port - avoid) <= 1)
            {
                continue;
            }
            try
            {
                var tcp = new TcpListener(IPAddress.Loopback, port + 1);
                tcp.Start();
                tcp.Stop();
                return port;
            }
            catch (SocketException)
            {
                // The next port is taken: try another pair.
            }
        }
        throw new InvalidOperationException("no free pair of ports");
    }

    /// <summary>
    /// A game-services server on a UDP port found free (its exchange on the port after it), read up to its "running"
    /// line. Another process can take a port between the check and the server's bind: a server that stopped for a
    /// port in use is started again on another pair, a few times at most.
    /// </summary>
    private async Task<(Process Child, int Port, List<string> Lines)> StartOnFreePorts(string name, int avoid)
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePortPair(avoid);
            // The relay loops on free ports: only the UDP and exchange ports were checked free.
            var child = Start("game-services", "--port", port.ToString(CultureInfo.InvariantCulture), "--set", "GameServices.RelayPort=0",
                "--data-dir", Path.Combine(_folder, name + attempt.ToString(CultureInfo.InvariantCulture)));
            try
            {
                return (child, port, await ReadUntil(child, "running"));
            }
            catch (InvalidOperationException) when (attempt < 5 && child.WaitForExit(Patience) && child.ExitCode == ExitCodes.PortInUse)
            {
            }
        }
    }

    private static async Task StopWithSigterm(Process child, string stoppedLine)
    {
        using (var kill = Process.Start("kill", ["-TERM", child.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
            Assert.Equal(0, kill.ExitCode);
        }
        var rest = await ReadUntil(child, stoppedLine);
        using var timeout = new CancellationTokenSource(Patience);
        await child.WaitForExitAsync(timeout.Token);
        Assert.Equal(ExitCodes.Ok, child.ExitCode);
        Assert.Contains(rest, l => l.Contains(stoppedLine, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Two_game_services_servers_run_side_by_side_and_stop_on_a_termination_request()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var (a, first, linesA) = await StartOnFreePorts("a", avoid: -10);
        var (b, second, linesB) = await StartOnFreePorts("b", avoid: first);
        Assert.Contains(linesA, l => l.Contains($"UDP on 127.0.0.1:{first}, code exchange on http://127.0.0.1:{first + 1}/", StringComparison.Ordinal));
        Assert.Contains(linesB, l => l.Contains($"UDP on 127.0.0.1:{second}, code exchange on http://127.0.0.1:{second + 1}/", StringComparison.Ordinal));
        await StopWithSigterm(a, "game services stopped");
        await StopWithSigterm(b, "game services stopped");
    }

    [Theory]
    [InlineData("bogus", ExitCodes.BadCommandLine, "unknown command 'bogus' (game-services, account or admin); try --help")]
    [InlineData("game-services --bogus 1", ExitCodes.BadCommandLine, "game services: unknown option '--bogus'; try --help")]
    [InlineData("admin --data-dir FILE/data list", ExitCodes.DataFolderUnusable, "is a file, not a folder")]
    public async Task The_executable_refuses_an_unknown_command_or_option_or_folder(string args, int code, string expected)
    {
        var file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "");
        var child = Start(args.Replace("FILE", file, StringComparison.Ordinal).Split(' '));
        using var timeout = new CancellationTokenSource(Patience);
        var errors = await child.StandardError.ReadToEndAsync(timeout.Token);
        await child.WaitForExitAsync(timeout.Token);
        Assert.Equal(code, child.ExitCode);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_account_service_stops_on_a_termination_request()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var child = Start("account", "--port", "0", "--game-services", "http://127.0.0.1:1", "--data-dir", Path.Combine(_folder, "account"));
        await ReadUntil(child, "account service listening on http://127.0.0.1:");
        await StopWithSigterm(child, "account service stopped");
    }
}
