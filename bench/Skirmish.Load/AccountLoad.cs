using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Skirmish.Account.Cli;

namespace Skirmish.Load;

/// <summary>
/// The account service under load, on 127.0.0.1 only: the service runs in its own process (the same code as
/// "Skirmish.Server account"), the clients in several other processes; this process coordinates and serves the code
/// exchange. Measures logins per second (each with a fresh code, so each includes the exchange) and saves per second
/// of a 10 KB record, with the 50th and 99th percentile latencies.
/// </summary>
public static class AccountLoad
{
    public const string Usage =
        "usage: Skirmish.Load account [--seconds 10] [--warmup 2] [--processes 4] [--clients 64] [--mode both|login|save|signin] [--exchange real|stub]";

    public static async Task<int> Run(string[] args)
    {
        var a = ParseArgs(args);
        var seconds = Math.Clamp(double.Parse(a.GetValueOrDefault("seconds", "10"), CultureInfo.InvariantCulture), 1, 120);
        var warmup = Math.Clamp(double.Parse(a.GetValueOrDefault("warmup", "2"), CultureInfo.InvariantCulture), 0, 30);
        var processes = Math.Clamp(int.Parse(a.GetValueOrDefault("processes", "4"), CultureInfo.InvariantCulture), 1, 32);
        var clients = Math.Clamp(int.Parse(a.GetValueOrDefault("clients", "64"), CultureInfo.InvariantCulture), 1, 1024);
        var mode = a.GetValueOrDefault("mode", "both");
        var realExchange = a.GetValueOrDefault("exchange", "real") == "real";
        if (mode == "signin" && !realExchange)
        {
            Console.Error.WriteLine("--mode signin measures the game-services sign-in: it needs --exchange real");
            return 2;
        }

        var secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var user = "load-user";
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var folder = Path.Combine(Path.GetTempPath(), "skirmish-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var stub = realExchange ? null : new AccountExchangeStub(secret);
        using var gameServices = realExchange
            ? StartSelf("game-services-service", "--port", "0", "--http-port", "0", "--bind", "127.0.0.1",
                "--db", Path.Combine(folder, "game-services.db"), "--data-dir", folder, "--set", "Services.Secret=" + secret,
                "--set", "GameServices.MaxConnectionsPerAddress=100000", "--set", "GameServices.MaxPendingPerAddress=100000")
            : null;
        var (udpPort, exchangeUrl) = gameServices != null ? await WaitForGameServices(gameServices).ConfigureAwait(false) : (0, stub!.BaseAddress);
        using var service = StartSelf("account-service",
            "--port", "0", "--bind", "127.0.0.1", "--db", Path.Combine(folder, "account.db"), "--data-dir", folder,
            "--game-services", exchangeUrl,
            "--set", "Services.Secret=" + secret, "--set", "WebSave.User=" + user, "--set", "WebSave.Password=" + password,
            "--set", "Account.MaxConnectionsPerAddress=100000");
        try
        {
            var baseUrl = await WaitForAddress(service).ConfigureAwait(false);
            Console.WriteLine($"service process {service.Id} on {baseUrl}; code exchange: "
                + (gameServices != null ? $"game-services server process {gameServices.Id}, one UDP sign-in per login" : "in-tool stub")
                + $"; {processes} client processes x {clients} clients; {seconds:0} s measured after {warmup:0} s warm-up");
            var database = new FileInfo(Path.Combine(folder, "account.db"));
            foreach (var m in mode == "both" ? ["login", "save"] : new[] { mode })
            {
                // The write-ahead log's size, sampled every 100 ms while the clients run: it must stay bounded.
                using var sampling = new CancellationTokenSource();
                long largestWal = 0;
                var sampler = Task.Run(async () =>
                {
                    var wal = new FileInfo(database.FullName + "-wal");
                    while (!sampling.IsCancellationRequested)
                    {
                        wal.Refresh();
                        largestWal = Math.Max(largestWal, wal.Exists ? wal.Length : 0);
                        await Task.Delay(100).ConfigureAwait(false);
                    }
                });
                var (ok, errors, histogram) = await RunWorkers(m, baseUrl, udpPort, processes, clients, seconds, warmup, user, password).ConfigureAwait(false);
                await sampling.CancelAsync().ConfigureAwait(false);
                await sampler.ConfigureAwait(false);
                database.Refresh();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{m}: {ok / seconds:0} per second ({ok} ok, {errors} errors), p50 {histogram.PercentileMs(0.50):0.00} ms, p99 {histogram.PercentileMs(0.99):0.00} ms; write-ahead log at most {largestWal / 1024.0 / 1024.0:0.0} MiB, database {database.Length / 1024.0 / 1024.0:0.0} MiB"));
            }
            return 0;
        }
        finally
        {
            foreach (var p in new[] { service, gameServices })
            {
                if (p != null && !p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }
            }
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temporary-file cleanup.
            }
        }
    }

    /// <summary>The service process's entry: the same command line as "Skirmish.Server account".</summary>
    public static int Serve(string[] args) => AccountCommandLine.Serve(args);

    /// <summary>The game-services server process's entry: the same command line as "Skirmish.Server game-services".</summary>
    public static int ServeGameServices(string[] args) => Skirmish.GameServices.GameServicesCommand.Run(args);

    private static async Task<(long Ok, long Errors, AccountLatencyHistogram Histogram)> RunWorkers(
        string mode, string baseUrl, int udpPort, int processes, int clients, double seconds, double warmup, string user, string password)
    {
        var workers = Enumerable.Range(0, processes).Select(w => StartSelf("account-worker",
            "--base", baseUrl, "--mode", mode, "--game-services-port", udpPort.ToString(CultureInfo.InvariantCulture), "--worker", mode[0] + w.ToString(CultureInfo.InvariantCulture),
            "--clients", clients.ToString(CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--warmup", warmup.ToString(CultureInfo.InvariantCulture),
            "--user", user, "--password", password)).ToList();
        var total = new AccountLatencyHistogram();
        long errors = 0;
        foreach (var w in workers)
        {
            using (w)
            {
                var output = await w.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
                await w.WaitForExitAsync().ConfigureAwait(false);
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal))
                    ?? throw new InvalidOperationException("a client process ended without a result: " + output + SelfProcess.ErrorsOf(w));
                foreach (var failed in output.Split('\n').Where(l => l.StartsWith("SIGN-IN FAILED ", StringComparison.Ordinal)))
                {
                    Console.WriteLine("  client process " + w.Id + ": " + failed.Trim());
                }
                var parts = line.Trim().Split(' ');
                errors += long.Parse(parts[2], CultureInfo.InvariantCulture);
                total.Merge(AccountLatencyHistogram.Parse(parts.Length > 4 ? parts[4] : ""));
            }
        }
        return (total.Count, errors, total);
    }

    private static async Task<(int UdpPort, string ExchangeUrl)> WaitForGameServices(Process server)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (true)
        {
            var line = await server.StandardOutput.ReadLineAsync(timeout.Token).ConfigureAwait(false)
                ?? throw new InvalidOperationException("the game-services process ended: " + SelfProcess.ErrorsOf(server));
            // "game services: UDP on 127.0.0.1:P, code exchange on http://127.0.0.1:Q/, server key K"
            var udp = line.IndexOf("UDP on 127.0.0.1:", StringComparison.Ordinal);
            var http = line.IndexOf("code exchange on ", StringComparison.Ordinal);
            if (udp >= 0 && http > udp)
            {
                var port = int.Parse(line[(udp + "UDP on 127.0.0.1:".Length)..].Split(',')[0], CultureInfo.InvariantCulture);
                var url = line[(http + "code exchange on ".Length)..].Split(',')[0].Trim().TrimEnd('/');
                if (!url.StartsWith("http://127.0.0.1:", StringComparison.Ordinal))
                {
                    throw new InvalidOperationException("the game-services server is not on 127.0.0.1: " + url);
                }
                _ = server.StandardOutput.ReadToEndAsync(CancellationToken.None);
                return (port, url);
            }
        }
    }

    private static async Task<string> WaitForAddress(Process service)
    {
        const string marker = "account service listening on ";
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (true)
        {
            var line = await service.StandardOutput.ReadLineAsync(timeout.Token).ConfigureAwait(false)
                ?? throw new InvalidOperationException("the service process ended: " + SelfProcess.ErrorsOf(service));
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                // The address is the first word after the marker (the line goes on with the store in use).
                var url = line[(at + marker.Length)..].Trim().Split(" ")[0];
                if (!url.StartsWith("http://127.0.0.1:", StringComparison.Ordinal))
                {
                    throw new InvalidOperationException("the service is not on 127.0.0.1: " + url);
                }
                // Keep draining its output so the service never blocks on a full pipe.
                _ = service.StandardOutput.ReadToEndAsync(CancellationToken.None);
                return url;
            }
        }
    }

    /// <summary>Starts this tool again as another process with the given subcommand.</summary>
    private static Process StartSelf(string subcommand, params string[] args) =>
        SelfProcess.Start([subcommand, .. args], environment: new Dictionary<string, string> { ["DOTNET_gcServer"] = "1" });

    /// <summary>"--name value" pairs.</summary>
    public static Dictionary<string, string> ParseArgs(string[] args)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                throw new ArgumentException("unexpected argument " + args[i] + "\n" + Usage);
            }
            d[args[i][2..]] = args[i + 1];
        }
        return d;
    }
}
