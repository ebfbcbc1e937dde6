/*
 * Turns a command line into a running game server, and the startup failures it foresees into exit
 * codes. Run parses the arguments, answers help and the settings list at once, has Options merge
 * command line, settings and defaults into one GameServicesOptions, and hands that to Serve, which
 * starts the host and blocks until it is told to stop. Options and Serve report a failure by
 * throwing StartupException; Run catches it, prints its message and returns its exit code.
 * Exceptions of other types that Serve does not translate leave Run as they are.
 */
using System.Net;
using Microsoft.AspNetCore.Connections;
using Skirmish.Configuration;

namespace Skirmish.GameServices;

/// <summary>
/// "game-services" subcommand of the services' executable: runs the server alone until Ctrl+C or a termination
/// request. Options: --port N (UDP, default 7777), --exchange-port N (TCP of the code exchange, default the UDP port
/// + 1; also the setting GameServices.ExchangePort; --http-port is the older name), --bind ADDRESS (default
/// 127.0.0.1), --db PATH (default services/game-services.db in the data folder), --data-dir PATH, --grace SECONDS,
/// --set NAME=VALUE for any known setting (Services.Secret, GameServices.Achievement.ImReady ...,
/// GameServices.Leaderboard, GameServices.RelayThreads, GameServices.RelayPort), which also come from the data folder's
/// config.json and SKIRMISH_* variables.
/// </summary>
public static class GameServicesCommand
{
    /// <summary>The development default of Services.Secret, the same as the client's shipped settings.</summary>
    public const string DevelopmentSecret = "skirmish-dev-secret";

    public const int DefaultPort = 7777;

    public const string ExchangePortSetting = "GameServices.ExchangePort";

    public const string RelayThreadsSetting = "GameServices.RelayThreads";

    public const string RelayPortSetting = "GameServices.RelayPort";

    public const string Usage = """
        usage: Skirmish.Server game-services [options]
          --port N            UDP port the game clients connect to (default 7777; 0: a free one)
          --exchange-port N   TCP port of the code exchange the account service calls (default: the UDP port + 1)
          --bind ADDRESS      address both listen on (default 127.0.0.1; 0.0.0.0 for the whole LAN)
          --data-dir DIR      data folder (config.json, services/game-services.db); also SKIRMISH_DATA_DIR
          --db FILE           the database file instead of the data folder's
          --grace SECONDS     how long a full enough queue waits for more players (default 3)
          --set NAME=VALUE    a setting, e.g. Services.Secret=...; --list-settings shows them all
                              (GameServices.RelayThreads: relay loops, default one per core, on the UDP ports
                              after --port, or from GameServices.RelayPort)
        Ctrl+C or a termination request stops it (exit 0). Exit codes: 2 bad command line, 4 bad settings,
        5 data folder unusable, 7 a port in use.
        """;

    /// <summary>
    /// Options that are followed by a value. --set is not among them: its values arrive through
    /// reader.Settings.
    /// </summary>
    private static readonly string[] ValueOptions = ["--port", "--exchange-port", "--http-port", "--bind", "--db", "--data-dir", "--grace"];

    public static int Run(IReadOnlyList<string> args) => Run(args, Console.Out, Console.Error, CancellationToken.None);

    /// <summary>Runs until a signal or <paramref name="stop"/>; faults end with one line on <paramref name="errors"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        try
        {
            // Built inside the try, so a StartupException raised while parsing also ends as an
            // exit code.
            var reader = new OptionReader(args, ValueOptions, ["--list-settings"]);
            // Help and the settings list are answered before Options runs, so they work without
            // opening a data folder or reading its config file.
            if (reader.Help)
            {
                output.WriteLine(Usage);
                return ExitCodes.Ok;
            }
            if (reader.Has("--list-settings"))
            {
                output.WriteLine(KnownSettings.All.Table());
                return ExitCodes.Ok;
            }
            var options = Options(reader, output);
            return Serve(options, output, stop);
        }
        catch (StartupException e)
        {
            // A message may span several lines; each gets the prefix.
            foreach (var line in e.Message.Split(Environment.NewLine))
            {
                errors.WriteLine("game services: " + line);
            }
            return e.ExitCode;
        }
    }

    /// <summary>
    /// Builds the server's options, or throws StartupException for a combination that cannot work.
    /// The order is fixed by need: the data folder must be open before the settings load, because
    /// the config file lies in it, and the settings are checked before any of them is read.
    /// </summary>
    private static GameServicesOptions Options(OptionReader reader, TextWriter output)
    {
        var udpPort = reader.Port("--port") ?? DefaultPort;
        var bind = reader.Address("--bind") ?? IPAddress.Loopback;
        var grace = reader.Seconds("--grace") ?? 3;
        // --exchange-port wins when both are given. Null means neither was, which leaves the
        // choice to the setting and then to the default.
        var exchangeOption = reader.Port("--exchange-port") ?? reader.Port("--http-port");
        var data = DataFolder.OpenChecked(reader.Value("--data-dir"));
        var settings = SettingsSource.Load(data.ConfigFile, reader.Settings);
        var check = KnownSettings.All.Check(settings);
        // Printed before ThrowIfFaulty, so these notes show even when the check then ends the
        // start.
        foreach (var line in check.Ignored)
        {
            output.WriteLine("game services: " + line);
        }
        check.ThrowIfFaulty();
        // The command line goes before the setting, the setting before the port after the UDP one:
        // --port 7777 alone gives 7778. ExchangePortFor is called only when both others are
        // absent, so --port 65535 is accepted once an exchange port is given.
        var exchangePort = exchangeOption ?? (settings.Has(ExchangePortSetting) ? settings.GetInt(ExchangePortSetting, 0) : ExchangePortFor(udpPort));
        // Two zeros are not a shared port: each asks for a free one.
        if (exchangePort == udpPort && udpPort != 0)
        {
            // TCP and UDP may share a number, but one number for both confuses firewall rules; say it.
            output.WriteLine($"game services: the code exchange shares port {udpPort} with UDP (TCP and UDP are separate)");
        }
        var secret = settings.Get("Services.Secret", DevelopmentSecret);
        if (secret == DevelopmentSecret)
        {
            output.WriteLine("game services: Services.Secret is the development default; set your own on a shared host");
        }
        // The order carries meaning: the name at index i falls back to DefaultAchievementIds[i],
        // so both lists must be changed together.
        string[] achievementSettings = ["ImReady", "PowerUp", "FirstTest", "IWon", "Commando", "ThanksBuddy", "Assistant", "DeadEye"];
        var achievements = achievementSettings
            .Select((name, i) => settings.Get("GameServices.Achievement." + name, GameServicesOptions.DefaultAchievementIds[i]))
            .ToList();
        var relayThreads = settings.GetInt(RelayThreadsSetting, Environment.ProcessorCount);
        // By default the first relay port has the same number as the exchange port (7778 for
        // --port 7777). They do not collide, as one is UDP and the other TCP.
        var relayPort = settings.Has(RelayPortSetting) ? settings.GetInt(RelayPortSetting, 0) : RelayPortFor(udpPort);
        // The last port used is first + count - 1: 6 loops from 65530 end at 65535 and pass, 7
        // would need 65536 and are refused. Port 0 has no fixed range to check.
        if (relayPort != 0 && relayPort + relayThreads - 1 > 65535)
        {
            throw new StartupException(ExitCodes.BadSettings,
                $"{relayThreads} relay loops from UDP port {relayPort} pass port 65535; lower {RelayThreadsSetting} or {RelayPortSetting}");
        }
        // Refuses a relay range that covers the clients' port: 8 loops from 7770 take 7770..7777,
        // which includes 7777. The default range starts one above the clients' port and cannot
        // overlap it, so this concerns a configured relay port.
        if (relayPort != 0 && udpPort >= relayPort && udpPort < relayPort + relayThreads)
        {
            throw new StartupException(ExitCodes.BadSettings,
                $"the relay loops' UDP ports {relayPort}..{relayPort + relayThreads - 1} include the UDP port {udpPort}; choose another {RelayPortSetting}");
        }
        // The two connection strings stay null when their setting is absent; HttpPort carries the
        // code exchange's port.
        var options = new GameServicesOptions
        {
            RelayThreads = relayThreads,
            RelayPort = relayPort,
            AchievementIds = achievements,
            LeaderboardIds = [settings.Get("GameServices.Leaderboard", GameServicesOptions.DefaultLeaderboardId)],
            BindAddress = bind,
            UdpPort = udpPort,
            HttpPort = exchangePort,
            DatabasePath = reader.Value("--db") ?? Path.Combine(data.ServicesFolder, "game-services.db"),
            ServiceSecret = secret,
            PostgresConnection = settings.Has("GameServices.Postgres") ? settings.Get("GameServices.Postgres", "") : null,
            RedisConnection = settings.Has("GameServices.Redis") ? settings.Get("GameServices.Redis", "") : null,
            PublicAddress = settings.Get("GameServices.PublicAddress", "").Trim(),
            GracePeriod = TimeSpan.FromSeconds(grace),
            Log = output.WriteLine,
        };
        // A Redis connection makes this node part of a cluster, which brings the two extra demands
        // below. An empty value counts as not set.
        if (!string.IsNullOrEmpty(options.RedisConnection))
        {
            if (string.IsNullOrEmpty(options.PostgresConnection))
            {
                // Moved players sign in again at the hosting node: it must know their device keys.
                throw new StartupException(ExitCodes.BadSettings,
                    "GameServices.Redis needs GameServices.Postgres: the nodes of a cluster share their players through one PostgreSQL database");
            }
            if (options.PublicAddress.Length == 0 && (bind.Equals(IPAddress.Any) || bind.Equals(IPAddress.IPv6Any)))
            {
                throw new StartupException(ExitCodes.BadSettings,
                    $"with GameServices.Redis and --bind {bind}, set GameServices.PublicAddress=HOST:PORT, the address players of other nodes reach this node on");
            }
        }
        // A second step because each limit falls back to the value the options object already
        // holds. The defaults thus stay in GameServicesOptions and are not repeated here.
        return options with
        {
            MaxConnections = settings.GetInt("GameServices.MaxConnections", options.MaxConnections),
            MaxConnectionsPerAddress = settings.GetInt("GameServices.MaxConnectionsPerAddress", options.MaxConnectionsPerAddress),
            MaxPendingPerAddress = settings.GetInt("GameServices.MaxPendingPerAddress", options.MaxPendingPerAddress),
            HttpMaxConnectionsPerAddress = settings.GetInt("GameServices.HttpMaxConnectionsPerAddress", options.HttpMaxConnectionsPerAddress),
        };
    }

    /// <summary>The exchange's default port: the one after the UDP port (a free one when the UDP port is free too).</summary>
    public static int ExchangePortFor(int udpPort) => udpPort switch
    {
        0 => 0,
        65535 => throw new StartupException(ExitCodes.BadCommandLine, "--port 65535 leaves no port after it for the code exchange; give --exchange-port N; try --help"),
        _ => udpPort + 1,
    };

    /// <summary>The first relay loop's default port: the UDP one after the clients' port (free ports when that one is free too).</summary>
    public static int RelayPortFor(int udpPort) => udpPort switch
    {
        0 => 0,
        65535 => throw new StartupException(ExitCodes.BadCommandLine, $"--port 65535 leaves no UDP port after it for the relay loops; set {RelayPortSetting}; try --help"),
        _ => udpPort + 1,
    };

    /// <summary>
    /// Starts the host, turns its known failures into StartupException and waits for the stop.
    /// Catch clauses are tried from the top, so each narrow case (relay ports, address in use) must
    /// stay above the general one of the same exception type. Only Start is inside the try: a fault
    /// while the server runs is not reported as a startup problem.
    /// </summary>
    private static int Serve(GameServicesOptions options, TextWriter output, CancellationToken stop)
    {
        // Taken over before the server says it listens: a stop request right after that still stops it in order.
        using var signals = TerminationSignal.Listen();
        GameServicesHost host;
        try
        {
            host = GameServicesHost.Start(options);
        }
        catch (UdpBindException e) when (e.RelayPort)
        {
            throw new StartupException(ExitCodes.PortInUse,
                $"the relay loops' UDP ports {options.RelayPort}..{options.RelayPort + options.RelayThreads - 1} on {options.BindAddress} cannot all be opened: another program uses one of them; choose others with --set {RelayPortSetting}=N (or fewer with {RelayThreadsSetting})");
        }
        catch (UdpBindException)
        {
            throw new StartupException(ExitCodes.PortInUse,
                $"UDP port {options.UdpPort} on {options.BindAddress} cannot be opened: another program (another game-services server?) uses it, or {options.BindAddress} is not an address of this machine; choose another with --port N");
        }
        catch (IOException e) when (e.InnerException is AddressInUseException)
        {
            // The web server wraps the in-use error in an IOException, so the inner exception
            // tells this case from the other I/O failures.
            throw new StartupException(ExitCodes.PortInUse,
                $"the code-exchange port {options.HttpPort} (TCP) on {options.BindAddress} is in use by another program; choose another with --exchange-port N (or the setting {ExchangePortSetting})");
        }
        catch (IOException e)
        {
            throw new StartupException(ExitCodes.PortInUse,
                $"the code exchange cannot listen on {options.BindAddress}:{options.HttpPort} ({e.Message.TrimEnd('.')}); choose another address with --bind or port with --exchange-port N");
        }
        catch (StackExchange.Redis.RedisConnectionException)
        {
            // The configuration may hold a password: it is not repeated here.
            throw new StartupException(ExitCodes.BadSettings, "Redis (GameServices.Redis) cannot be reached; check the setting and that the server runs");
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            // Covers both a file SQLite cannot open and a folder or file this account may not use.
            throw new StartupException(ExitCodes.DataFolderUnusable,
                $"the database {options.DatabasePath} cannot be opened ({e.Message.TrimEnd('.')}); check the file or choose another with --db FILE or --data-dir DIR");
        }
        // Printed only after Start has returned, so a script that sees this line knows that none
        // of the failures above occurred.
        output.WriteLine("game services: running; Ctrl+C or a termination request stops it");
        // Blocks this thread until a signal or the token ends the run. The signal listener is
        // disposed only when the method returns, so it stays in place throughout.
        host.RunUntilTerminated(stop, signals);
        return ExitCodes.Ok;
    }
}
