/*
 * Turns one administrator command line into calls on an account store and an exit code. Run picks
 * the command from the first argument and checks the argument count; ban, unban and set-region
 * pass the store's yes or no to Report, while restore goes through Restore. Results go to the
 * output writer, refusals and usage text to the error writer, so a script can read the tables
 * without messages mixed in. Nothing is kept between calls, and the store is left open for its
 * caller to dispose.
 */
using System.Globalization;
using Skirmish.Account.Storage;

namespace Skirmish.Account.Admin;

/// <summary>
/// Administration against the account database: list, ban, unban, set-region. Works on the file directly, also
/// while the service runs (SQLite in WAL mode lets both write safely).
/// </summary>
public static class AdminCommand
{
    public const string Usage =
        "usage: Skirmish.Server admin [--data-dir DIR | --db FILE] list [--limit N] | ban ID | unban ID | set-region ID REGION"
        + " | saves IDENTIFIER | restore IDENTIFIER VERSION";

    /// <summary>Runs one command; returns the process exit code (0 done, 1 refused, 2 bad usage).</summary>
    public static int Run(IAccountStore store, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args.Count == 0)
        {
            error.WriteLine(Usage);
            return 2;
        }
        switch (args[0])
        {
            case "list":
                var limit = 1000;
                // NumberStyles.None takes digits only, so "--limit 50" gives 50, while "-5", "+5"
                // or a value too large for an int falls to the usage error, as do other extra
                // arguments.
                if (args.Count == 3 && args[1] == "--limit" && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    limit = n;
                }
                else if (args.Count != 1)
                {
                    error.WriteLine(Usage);
                    return 2;
                }
                output.WriteLine("id\tplayer\tname\tregion\tbanned\tgems\tcreated");
                foreach (var a in store.List(limit))
                {
                    // A null name or gem count becomes an empty column, which keeps the later
                    // columns in place.
                    output.WriteLine(string.Join('\t', a.Id, a.PlayerId, a.DisplayName ?? "", a.Region, a.Banned ? "yes" : "no",
                        a.Gems?.ToString(CultureInfo.InvariantCulture) ?? "", a.CreatedUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
                }
                return 0;
            // The guard covers both words: "ban" without an id matches no case and ends in default
            // with code 2.
            case "ban" or "unban" when args.Count == 2:
                return Report(store.SetBanned(args[1], args[0] == "ban"), args[1], output, error);
            case "set-region" when args.Count >= 3:
                // Joins the remaining arguments so a region name with a space needs no quotes:
                // "set-region 7 South America" looks up "South America". The check comes before
                // the store call, so an unknown name changes nothing.
                var region = string.Join(' ', args.Skip(2));
                if (!Regions.IsKnown(region))
                {
                    error.WriteLine("unknown region; one of: " + string.Join(", ", Regions.Names));
                    return 1;
                }
                return Report(store.SetRegion(args[1], region), args[1], output, error);
            case "saves" when args.Count == 2:
                output.WriteLine("version\tencoded\tbytes\tsaved");
                foreach (var v in store.Versions(args[1]))
                {
                    output.WriteLine(string.Join('\t', v.Version.ToString(CultureInfo.InvariantCulture), v.Encoded ? "yes" : "no",
                        v.Payload.Length.ToString(CultureInfo.InvariantCulture), v.SavedUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
                }
                return 0;
            case "restore" when args.Count == 3:
                return Restore(store, args[1], args[2], output, error);
            default:
                error.WriteLine(Usage);
                return 2;
        }
    }

    /// <summary>Stores a kept version again as the newest one, so the owner's next load gets it back.</summary>
    private static int Restore(IAccountStore store, string identifier, string versionText, TextWriter output, TextWriter error)
    {
        var owner = store.OwnerOf(identifier);
        // Text that isn't a plain number leaves this null, so it gets the same refusal as a
        // version that is no longer kept.
        var kept = int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out var wanted)
            ? store.Versions(identifier).FirstOrDefault(v => v.Version == wanted)
            : null;
        if (owner == null || kept == null)
        {
            error.WriteLine($"no kept version {versionText} under {identifier}");
            return 1;
        }
        // Blocks until the save ends, because the message needs the new version number; a failed
        // save throws here and "restored" is not printed.
        var result = store.SaveAsync(owner, identifier, kept.Encoded, kept.Payload, int.MaxValue).GetAwaiter().GetResult();
        output.WriteLine($"version {wanted} restored as version {result.Version}");
        return 0;
    }

    private static int Report(bool changed, string id, TextWriter output, TextWriter error)
    {
        if (!changed)
        {
            error.WriteLine($"no account with id {id}");
            return 1;
        }
        output.WriteLine("done");
        return 0;
    }
}
