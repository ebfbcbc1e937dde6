/*
 * Totals are computed from the live record's heroes on each call, so they follow its changes
 * without a refresh; reading them before a record exists throws InvalidOperationException.
 */
namespace Skirmish.Game.Profile;

/// <summary>The match statistics of the record, summed over every hero or for one.</summary>
public sealed partial class ProfileManager
{
    public int getWins() => Data.heroes.Sum(h => h.wins);

    public int getLoses() => Data.heroes.Sum(h => h.loses);

    public int getKills() => Data.heroes.Sum(h => h.kills);

    public int getDeaths() => Data.heroes.Sum(h => h.deaths);

    public int getAssists() => Data.heroes.Sum(h => h.assists);

    public int getKills(int hero) => Data.heroes[hero].kills;

    public int getDeaths(int hero) => Data.heroes[hero].deaths;

    public int getAssists(int hero) => Data.heroes[hero].assists;

    /// <summary>
    /// Counts only recorded wins and losses: 3 losses and 5 wins give 8.
    /// </summary>
    public int totalMatches() => getLoses() + getWins();

    public int getKillsNoAim() => 0;
}
