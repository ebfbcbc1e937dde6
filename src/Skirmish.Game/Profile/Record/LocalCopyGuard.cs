namespace Skirmish.Game.Profile;

/// <summary>
/// Whether a newer local record may replace the online one at login. The local copy only gets ahead of the online
/// one while online saves fail, and in that time its currencies can rise only through what the record itself counts:
/// finished matches (the heroes' wins and losses), collected season-pass prizes and missions, account levels, the
/// daily chest and the daily video reward. A rise beyond the most those can pay is an edit, and the online copy stays.
/// The bounds are generous on purpose (a double-coins boost, the richest prize); they stop invented fortunes, not
/// small slips. Pure arithmetic on the two records.
/// </summary>
public static class LocalCopyGuard
{
    /// <summary>Most coins one finished match pays (the best result, the day's bucket open, a double-coins boost).</summary>
    public const long CoinsPerMatch = 1000;

    /// <summary>Most account experience one finished match pays (double experience included).</summary>
    public const long ExperiencePerMatch = 150;

    /// <summary>Most of each currency one grant (a prize, a mission reward, a level reward, a daily chest or video) pays.</summary>
    public const long CoinsPerGrant = 2500;

    public const long GemsPerGrant = 500;

    public const long TicketsPerGrant = 50;

    /// <summary>Null when every rise from <paramref name="online"/> to <paramref name="local"/> is explained; else what is not.</summary>
    public static string? Unexplained(PlayerData online, PlayerData local)
    {
        ArgumentNullException.ThrowIfNull(online);
        ArgumentNullException.ThrowIfNull(local);
        var matches = Rise(Matches(local), Matches(online));
        var grants = Rise(Count(local.levels, l => l.completed) + Count(local.levels, l => l.completedPaid), Count(online.levels, l => l.completed) + Count(online.levels, l => l.completedPaid))
            + Rise(Count(local.missions, m => m.colleted), Count(online.missions, m => m.colleted))
            + Rise(local.level, online.level)
            + (online.freeChest && !local.freeChest ? 1 : 0)
            + (local.dailyWins > online.dailyWins ? 1 : 0);
        return Check("coins", local.coins, online.coins, matches * CoinsPerMatch + grants * CoinsPerGrant)
            ?? Check("gems", local.gems, online.gems, grants * GemsPerGrant)
            ?? Check("tickets", local.tickets, online.tickets, grants * TicketsPerGrant)
            ?? Check("experience", local.xp, online.xp, matches * ExperiencePerMatch + grants * ExperiencePerMatch);
    }

    private static string? Check(string what, long local, long online, long allowed) =>
        local - online > allowed
            ? $"{what} rose by {local - online}, more than the {allowed} its recorded results and grants can pay"
            : null;

    private static long Matches(PlayerData d) => d.heroes.Sum(h => (long)Math.Max(0, h.wins) + Math.Max(0, h.loses));

    private static long Rise(long local, long online) => Math.Max(0, local - online);

    private static long Count<T>(List<T> list, Func<T, bool> holds) => list.Count(holds);
}
