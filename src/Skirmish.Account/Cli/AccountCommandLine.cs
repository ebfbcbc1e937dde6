/*
 * Turns the command line into settings and hands over to the service host or to AdminCommand.
 * Serve lays its options over the other settings, starts the host and blocks until it is told to
 * stop; Admin opens the account store itself and runs one command on it. Both resolve the data
 * folder and check the settings before the host or the store is created. Both turn a
 * StartupException into prefixed error lines and its exit code.
 */
using Skirmish.Account.Admin;
using Skirmish.Account.Storage;
using Skirmish.Configuration;

namespace Skirmish.Account.Cli;

/// <summary>
/// The "account" and "admin" subcommands of Skirmish.Server. Settings come from the data folder's config.json, the
/// environment (SKIRMISH_*) and "--set name=value"; the options below are shorthands for the common ones.
/// </summary>
public static class AccountCommandLine
{
    public const string ServeUsage =
        "usage: Skirmish.Server account [--port N] [--bind ADDRESS] [--data-dir DIR] [--db FILE] [--game-services URL] [--set name=value]...";

    /// <summary>
    /// Options that take a value; --list-settings takes none and is handed to the reader
    /// separately. A name added here has no effect until Settings reads it too.
    /// </summary>
    private static readonly string[] ValueOptions = ["--port", "--bind", "--data-dir", "--db", "--game-services"];

    /// <summary>Runs the service until Ctrl+C or SIGTERM. Prints "account service listening on URL" once listening.</summary>
    public static int Serve(string[] args) => Serve(args, Console.Out, Console.Error, CancellationToken.None);

    /// <summary>
    /// Runs the service until a signal or <paramref name="stop"/>; every fault ends with one line on
    /// <paramref name="errors"/> and a code of <see cref="ExitCodes"/>.
    /// </summary>
    public static int Serve(string[] args, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        try
        {
            var reader = new OptionReader(args, ValueOptions, ["--list-settings"]);
            // Help and the settings table are answered before the data folder is opened, so both
            // still work while config.json is faulty.
            if (reader.Help)
            {
                output.WriteLine(ServeUsage);
                return ExitCodes.Ok;
            }
            if (reader.Has("--list-settings"))
            {
                output.WriteLine(KnownSettings.All.Table());
                return ExitCodes.Ok;
            }
            var (settings, databasePath) = Settings(reader, output);
            var options = AccountServiceOptions.FromSettings(n => settings.Get(n, ""), databasePath) with { Log = output.WriteLine };
            // Taken over before the service says it listens: a stop request right after that still stops it in order.
            using var signals = TerminationSignal.Listen();
            var host = Start(options);
            host.RunUntilTerminated(stop, signals);
            return ExitCodes.Ok;
        }
        catch (StartupException e)
        {
            // A message may hold several lines, and each gets the prefix: two lines in the message
            // give two prefixed lines.
            foreach (var line in e.Message.Split(Environment.NewLine))
            {
                errors.WriteLine("account service: " + line);
            }
            return e.ExitCode;
        }
    }

    /// <summary>
    /// Translates start failures into exit codes. The order of the catches matters: the last one
    /// takes every IOException, so a port conflict has to be recognised first, by its inner
    /// exception, or it would end as Failed instead of PortInUse.
    /// </summary>
    private static AccountServiceHost Start(AccountServiceOptions options)
    {
        try
        {
            return AccountServiceHost.Start(options);
        }
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
        {
            throw new StartupException(ExitCodes.PortInUse,
                $"port {options.Port} (TCP) on {options.BindAddress} is in use by another program; choose another with --port N (or the setting Account.Port)");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // The final full stop is trimmed because the sentence goes on: "X is missing." becomes
            // "not started: X is missing; give it with ...".
            throw new StartupException(ExitCodes.BadSettings, $"not started: {e.Message.TrimEnd('.')}; give it with --set NAME=VALUE, an option (--help) or config.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new StartupException(ExitCodes.Failed, $"not started: {e.Message}");
        }
    }

    /// <summary>Runs one administration command against the database.</summary>
    public static int Admin(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var rest = new List<string>();
        string? dataDir = null;
        string? db = null;
        // Picks --data-dir and --db out wherever they stand and leaves the rest in order for
        // AdminCommand: "x --db a.db y" gives rest = x, y. A repeated option keeps its last value;
        // one standing last without a value falls through to rest.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length)
            {
                dataDir = args[++i];
            }
            else if (args[i] == "--db" && i + 1 < args.Length)
            {
                db = args[++i];
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        try
        {
            var folder = DataFolder.OpenChecked(dataDir);
            // The same store the service uses: PostgreSQL when Account.Postgres is set (config.json or SKIRMISH_ACCOUNT_POSTGRES).
            var settings = SettingsSource.Load(folder.ConfigFile);
            KnownSettings.All.Check(settings).ThrowIfFaulty();
            // A --db on the command line wins over Account.Postgres, and a blank setting also
            // selects SQLite.
            var postgres = db == null ? settings.Get("Account.Postgres", "") : "";
            using IAccountStore store = string.IsNullOrWhiteSpace(postgres)
                ? new SqliteAccountStore(db ?? DefaultDatabase(folder))
                : new PostgresAccountStore(postgres);
            return AdminCommand.Run(store, rest, Console.Out, Console.Error);
        }
        catch (StartupException e)
        {
            foreach (var line in e.Message.Split(Environment.NewLine))
            {
                Console.Error.WriteLine("admin: " + line);
            }
            return e.ExitCode;
        }
    }

    /// <summary>
    /// Shared by Serve and Admin, so without --db both reach the same file for the same data
    /// folder.
    /// </summary>
    public static string DefaultDatabase(DataFolder folder) => Path.Combine(folder.ServicesFolder, "account.db");

    private static (SettingsSource Settings, string DatabasePath) Settings(OptionReader reader, TextWriter output)
    {
        var pairs = reader.Settings;
        // The results of these two calls are dropped; the settings take the option's text from
        // reader.Value below.
        _ = reader.Port("--port");
        _ = reader.Address("--bind");
        // Written after the --set pairs, so the shorthand wins: "--set Account.Port=1 --port 2"
        // ends with 2.
        foreach (var (option, setting) in new[] { ("--port", "Account.Port"), ("--bind", "Account.Bind"), ("--game-services", "GameServices.HttpUrl") })
        {
            if (reader.Value(option) is { } value)
            {
                pairs[setting] = value;
            }
        }
        var folder = DataFolder.OpenChecked(reader.Value("--data-dir"));
        var settings = SettingsSource.Load(folder.ConfigFile, pairs);
        var check = KnownSettings.All.Check(settings);
        // Printed before the faulty settings throw, so these notes appear even when the start is
        // then refused.
        foreach (var line in check.Ignored)
        {
            output.WriteLine("account service: " + line);
        }
        check.ThrowIfFaulty();
        return (settings, reader.Value("--db") ?? DefaultDatabase(folder));
    }
}
