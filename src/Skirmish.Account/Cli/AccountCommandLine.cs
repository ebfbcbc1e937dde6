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

    /// <summary>Runs the service until Ctrl+C or SIGTERM. Prints "account service listening on URL" once listening.</summary>
    public static int Serve(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!TryParse(args, out var settings, out var databasePath))
        {
            Console.Error.WriteLine(ServeUsage);
            return 2;
        }
        var options = AccountServiceOptions.FromSettings(n => settings.Get(n, ""), databasePath) with { Log = Console.WriteLine };
        AccountServiceHost host;
        try
        {
            host = AccountServiceHost.Start(options);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine("account service not started: " + e.Message);
            return 1;
        }
        host.RunUntilTerminated();
        return 0;
    }

    /// <summary>Runs one administration command against the database.</summary>
    public static int Admin(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var rest = new List<string>();
        string? dataDir = null;
        string? db = null;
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
        var folder = DataFolder.Resolve(dataDir);
        // The same store the service uses: PostgreSQL when Account.Postgres is set (config.json or SKIRMISH_ACCOUNT_POSTGRES).
        var postgres = db == null ? SettingsSource.Load(folder.ConfigFile).Get("Account.Postgres", "") : "";
        using IAccountStore store = string.IsNullOrWhiteSpace(postgres)
            ? new SqliteAccountStore(db ?? DefaultDatabase(folder))
            : new PostgresAccountStore(postgres);
        return AdminCommand.Run(store, rest, Console.Out, Console.Error);
    }

    public static string DefaultDatabase(DataFolder folder) => Path.Combine(folder.ServicesFolder, "account.db");

    private static bool TryParse(string[] args, out SettingsSource settings, out string databasePath)
    {
        var pairs = SettingsSource.ParseSetArguments(args);
        string? dataDir = null;
        string? db = null;
        for (var i = 0; i < args.Length; i++)
        {
            var hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--set" when hasValue:
                    i++;
                    break;
                case "--port" when hasValue:
                    pairs["Account.Port"] = args[++i];
                    break;
                case "--bind" when hasValue:
                    pairs["Account.Bind"] = args[++i];
                    break;
                case "--game-services" when hasValue:
                    pairs["GameServices.HttpUrl"] = args[++i];
                    break;
                case "--data-dir" when hasValue:
                    dataDir = args[++i];
                    break;
                case "--db" when hasValue:
                    db = args[++i];
                    break;
                default:
                    settings = null!;
                    databasePath = "";
                    return false;
            }
        }
        var folder = DataFolder.Resolve(dataDir);
        settings = SettingsSource.Load(folder.ConfigFile, pairs);
        foreach (var warning in settings.Warnings)
        {
            Console.WriteLine(warning);
        }
        databasePath = db ?? DefaultDatabase(folder);
        return true;
    }
}
