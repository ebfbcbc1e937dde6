using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Skirmish.Load;

/// <summary>
/// Measures one <see cref="AccountLoadSetup"/>: starts its service instances (each its own process, the same code as
/// "Skirmish.Server account"; on PostgreSQL a fresh database and a fresh Redis key prefix for this measurement
/// alone), runs the client processes against them (client process w aims at instance w mod N), prints one line per
/// mode and stops everything again.
/// </summary>
internal sealed class AccountLoadRun(
    string secret, string user, string password, string exchangeUrl, int udpPort, int processes, int clients, double seconds, double warmup,
    string? postgres, string? redis, Process? gameServices, int? signInClients = null, string saveClient = "raw")
{
    public async Task<List<AccountLoadFigure>> Measure(AccountLoadSetup setup, string[] modes, string parentFolder)
    {
        var folder = Path.Combine(parentFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var databaseName = "skirmish_load_" + Guid.NewGuid().ToString("N");
        var connection = setup.Postgres ? CreateDatabase(postgres!, databaseName) : "";
        // Secrets through the environment, never on a command line; both set (empty for SQLite) so a variable of the
        // caller's own never turns a SQLite measurement into a PostgreSQL one.
        var environment = new Dictionary<string, string>
        {
            ["SKIRMISH_ACCOUNT_POSTGRES"] = connection,
            ["SKIRMISH_ACCOUNT_REDIS"] = setup.Postgres ? redis! : "",
        };
        var services = new List<Process>();
        var figures = new List<AccountLoadFigure>();
        try
        {
            var bases = new List<string>();
            for (var i = 0; i < setup.Instances; i++)
            {
                var service = AccountLoad.StartBuild(setup.ServiceAssembly, "account-service", environment,
                    "--port", "0", "--bind", "127.0.0.1", "--db", Path.Combine(folder, "account.db"), "--data-dir", folder,
                    "--game-services", exchangeUrl,
                    "--set", "Services.Secret=" + secret, "--set", "WebSave.User=" + user, "--set", "WebSave.Password=" + password,
                    "--set", "Account.MaxConnectionsPerAddress=100000", "--set", "Account.RedisPrefix=skirmish-load:" + databaseName + ":",
                    // Every load client comes from 127.0.0.1 and each saves thousands of times a minute: the rates are
                    // still counted (that work is part of every request) but set far above what the clients reach.
                    "--set", "Account.LoginsPerAddressPerMinute=2000000000", "--set", "Account.WebSavesPerAccountPerMinute=2000000000");
                services.Add(service);
                bases.Add(await WaitForAddress(service).ConfigureAwait(false));
            }
            Console.WriteLine($"[{setup.Name}] service process(es) {string.Join(", ", services.Select(s => s.Id))} on {string.Join(", ", bases)}");
            var database = new FileInfo(Path.Combine(folder, "account.db"));
            foreach (var m in modes)
            {
                // SQLite's write-ahead log, sampled every 100 ms while the clients run: it must stay bounded.
                using var sampling = new CancellationTokenSource();
                long largestWal = 0;
                var sampler = setup.Postgres ? Task.CompletedTask : Task.Run(async () =>
                {
                    var wal = new FileInfo(database.FullName + "-wal");
                    while (!sampling.IsCancellationRequested)
                    {
                        wal.Refresh();
                        largestWal = Math.Max(largestWal, wal.Exists ? wal.Length : 0);
                        await Task.Delay(100).ConfigureAwait(false);
                    }
                });
                var (ok, errors, histogram, cpu) = await RunWorkers(m, bases, services).ConfigureAwait(false);
                var load = AccountLoadFigure.CurrentLoadAverage();
                await sampling.CancelAsync().ConfigureAwait(false);
                await sampler.ConfigureAwait(false);
                database.Refresh();
                var figure = new AccountLoadFigure(setup, m, ok / seconds, histogram.PercentileMs(0.50), histogram.PercentileMs(0.99), errors, load);
                figures.Add(figure);
                var storage = setup.Postgres ? "" : string.Create(CultureInfo.InvariantCulture,
                    $"; write-ahead log at most {largestWal / 1024.0 / 1024.0:0.0} MiB, database {(database.Exists ? database.Length : 0) / 1024.0 / 1024.0:0.0} MiB");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"[{setup.Name}] {m}: {figure.PerSecond:0} per second ({ok} ok, {errors} errors), p50 {figure.P50Ms:0.00} ms, p99 {figure.P99Ms:0.00} ms; load average {load:0.0}{storage}"));
                if (ok > 0)
                {
                    // Processor time per request: what the machine's cores must give for each one, whatever else runs.
                    var perRequest = string.Create(CultureInfo.InvariantCulture,
                        $"[{setup.Name}] {m}: processor time per request: service {cpu.Service / ok:0.000} ms, client processes {cpu.Clients / ok:0.000} ms");
                    var onGameServices = gameServices == null ? "" : string.Create(CultureInfo.InvariantCulture, $", game-services server {cpu.GameServices / ok:0.000} ms");
                    Console.WriteLine(perRequest + onGameServices);
                }
            }
            return figures;
        }
        finally
        {
            foreach (var p in services)
            {
                if (!p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }
                p.Dispose();
            }
            if (setup.Postgres)
            {
                DropDatabase(postgres!, databaseName);
            }
        }
    }

    private async Task<(long Ok, long Errors, AccountLatencyHistogram Histogram, (double Service, double Clients, double GameServices) Cpu)> RunWorkers(
        string mode, IReadOnlyList<string> bases, IReadOnlyList<Process> services)
    {
        // Worker names unique to this measurement: the stub takes each code once in the whole run.
        var measurement = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4));
        var workers = Enumerable.Range(0, processes).Select(w => AccountLoad.StartSelf("account-worker",
            "--base", bases[w % bases.Count], "--mode", mode, "--game-services-port", udpPort.ToString(CultureInfo.InvariantCulture),
            "--worker", mode[0] + w.ToString(CultureInfo.InvariantCulture) + "x" + measurement,
            "--clients", clients.ToString(CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--warmup", warmup.ToString(CultureInfo.InvariantCulture),
            "--user", user, "--password", password, "--client", saveClient,
            "--signin-clients", (signInClients ?? (mode == "signin" ? clients : Math.Min(clients, 16))).ToString(CultureInfo.InvariantCulture))).ToList();
        // The services' processor time over the same window the clients measure.
        await Task.Delay(TimeSpan.FromSeconds(warmup)).ConfigureAwait(false);
        var serviceFrom = ProcessorMs(services);
        var gameServicesFrom = gameServices == null ? 0 : ProcessorMs([gameServices]);
        await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
        var serviceUsed = ProcessorMs(services) - serviceFrom;
        var gameServicesUsed = gameServices == null ? 0 : ProcessorMs([gameServices]) - gameServicesFrom;
        double clientsUsed = 0;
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
                var cpuLine = output.Split('\n').FirstOrDefault(l => l.StartsWith("CPU ", StringComparison.Ordinal));
                clientsUsed += cpuLine == null ? 0 : double.Parse(cpuLine[4..].Trim(), CultureInfo.InvariantCulture);
            }
        }
        return (total.Count, errors, total, (serviceUsed, clientsUsed, gameServicesUsed));
    }

    private static double ProcessorMs(IEnumerable<Process> processes)
    {
        double sum = 0;
        foreach (var p in processes)
        {
            p.Refresh();
            sum += p.HasExited ? 0 : p.TotalProcessorTime.TotalMilliseconds;
        }
        return sum;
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

    /// <summary>A new empty database for one measurement (the name is ours: a fixed prefix and a GUID; CREATE DATABASE takes no parameters).</summary>
    private static string CreateDatabase(string admin, string name)
    {
        using (var c = new NpgsqlConnection(admin))
        {
            c.Open();
            using var cmd = new NpgsqlCommand("CREATE DATABASE " + name + ";", c);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }

    private static void DropDatabase(string admin, string name)
    {
        NpgsqlConnection.ClearAllPools();
        using var c = new NpgsqlConnection(admin);
        c.Open();
        using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE);", c);
        cmd.ExecuteNonQuery();
    }
}
