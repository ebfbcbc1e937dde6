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
        "usage: Skirmish.Load account [--seconds 10] [--warmup 2] [--processes 4] [--clients 64] [--mode both|login|save|signin] [--exchange real|stub] [--signin-clients 16]"
        + " [--store sqlite|postgres] [--instances 1] [--postgres CONNECTION] [--redis HOST:PORT] [--scale-out] [--rounds 1]"
        + " [--baseline OTHER-BUILD/Skirmish.Load.dll] [--client raw|http]";

    public static async Task<int> Run(string[] args)
    {
        var a = ParseArgs(args.Where(x => x != "--scale-out").ToArray());
        var scaleOut = args.Contains("--scale-out");
        var seconds = Math.Clamp(double.Parse(a.GetValueOrDefault("seconds", "10"), CultureInfo.InvariantCulture), 1, 120);
        var warmup = Math.Clamp(double.Parse(a.GetValueOrDefault("warmup", "2"), CultureInfo.InvariantCulture), 0, 30);
        var processes = Math.Clamp(int.Parse(a.GetValueOrDefault("processes", "4"), CultureInfo.InvariantCulture), 1, 32);
        var clients = Math.Clamp(int.Parse(a.GetValueOrDefault("clients", "64"), CultureInfo.InvariantCulture), 1, 1024);
        var rounds = Math.Clamp(int.Parse(a.GetValueOrDefault("rounds", "1"), CultureInfo.InvariantCulture), 1, 10);
        var mode = a.GetValueOrDefault("mode", "both");
        var saveClient = a.GetValueOrDefault("client", "raw");
        if (saveClient is not ("raw" or "http"))
        {
            Console.Error.WriteLine("--client is raw (a bare keep-alive socket per load client) or http (the framework's HTTP client)");
            return 2;
        }
        // The scale-out comparison measures the account service: codes from the stub unless told otherwise.
        var realExchange = a.GetValueOrDefault("exchange", scaleOut ? "stub" : "real") == "real";
        if (mode == "signin" && !realExchange)
        {
            Console.Error.WriteLine("--mode signin measures the game-services sign-in: it needs --exchange real");
            return 2;
        }
        var postgres = a.GetValueOrDefault("postgres") ?? Environment.GetEnvironmentVariable("SKIRMISH_TEST_POSTGRES");
        var redis = a.GetValueOrDefault("redis") ?? Environment.GetEnvironmentVariable("SKIRMISH_TEST_REDIS");
        var setups = scaleOut
            ? new[] { new AccountLoadSetup(false, 1), new AccountLoadSetup(true, 1), new AccountLoadSetup(true, 2) }
            : [new AccountLoadSetup(a.GetValueOrDefault("store", "sqlite") == "postgres", Math.Clamp(int.Parse(a.GetValueOrDefault("instances", "1"), CultureInfo.InvariantCulture), 1, 8))];
        // Before and after in one series: each set-up also served by the other build's service, the same clients
        // driving both, alternating within every round.
        if (a.GetValueOrDefault("baseline") is { } baseline)
        {
            if (!File.Exists(baseline))
            {
                Console.Error.WriteLine("--baseline names another build's Skirmish.Load.dll: " + baseline + " is not there");
                return 2;
            }
            setups = setups.SelectMany(s => new[] { s with { ServiceAssembly = Path.GetFullPath(baseline) }, s }).ToArray();
        }
        if (setups.Any(x => x.Postgres) && (string.IsNullOrWhiteSpace(postgres) || string.IsNullOrWhiteSpace(redis)))
        {
            Console.Error.WriteLine("PostgreSQL and Redis are needed: --postgres CONNECTION --redis HOST:PORT (or SKIRMISH_TEST_POSTGRES / SKIRMISH_TEST_REDIS, as `bash .ci/services start` prints)");
            return 2;
        }
        if (setups.Any(x => !x.Postgres && x.Instances > 1))
        {
            Console.Error.WriteLine("several instances share one database: --instances above 1 needs --store postgres");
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
        try
        {
            var (udpPort, exchangeUrl) = gameServices != null ? await WaitForGameServices(gameServices).ConfigureAwait(false) : (0, stub!.BaseAddress);
            Console.WriteLine("code exchange: " + (gameServices != null ? $"game-services server process {gameServices.Id}, one UDP sign-in per login" : "in-tool stub")
                + $"; {processes} client processes x {clients} clients, saves by {(saveClient == "raw" ? "bare sockets" : "HTTP client")}; {seconds:0} s measured after {warmup:0} s warm-up; {rounds} round(s); machine of {Environment.ProcessorCount} cores");
            var figures = new List<AccountLoadFigure>();
            var run = new AccountLoadRun(secret, user, password, exchangeUrl, udpPort, processes, clients, seconds, warmup, postgres, redis, gameServices,
                a.TryGetValue("signin-clients", out var sc) ? Math.Clamp(int.Parse(sc, CultureInfo.InvariantCulture), 1, 1024) : null, saveClient);
            for (var round = 1; round <= rounds; round++)
            {
                // Set-ups interleaved round by round, so a change in the machine's load falls on all of them alike.
                foreach (var setup in setups)
                {
                    figures.AddRange(await run.Measure(setup, mode == "both" ? ["login", "save"] : [mode], folder).ConfigureAwait(false));
                }
            }
            if (scaleOut || rounds > 1 || setups.Length > 1)
            {
                AccountLoadFigure.PrintSummary(figures, setups);
            }
            return 0;
        }
        finally
        {
            if (gameServices != null && !gameServices.HasExited)
            {
                gameServices.Kill();
                gameServices.WaitForExit(5000);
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

    /// <summary>Starts this tool again as another process with the given subcommand.</summary>
    internal static Process StartSelf(string subcommand, params string[] args) => StartSelf(subcommand, new Dictionary<string, string>(), args);

    internal static Process StartSelf(string subcommand, Dictionary<string, string> environment, params string[] args) =>
        StartBuild(null, subcommand, environment, args);

    /// <summary>Starts <paramref name="assembly"/> (another build of this tool; null for this one) with the given subcommand.</summary>
    internal static Process StartBuild(string? assembly, string subcommand, Dictionary<string, string> environment, params string[] args) =>
        SelfProcess.Start([subcommand, .. args], environment: new Dictionary<string, string>(environment) { ["DOTNET_gcServer"] = "1" }, assembly: assembly);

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
