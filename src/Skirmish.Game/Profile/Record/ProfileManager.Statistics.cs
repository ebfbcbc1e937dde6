/*
 * Recomputes totals from the live hero entries through Read on each call, so they follow
 * AddStatistics at once.
 */
namespace Skirmish.Game.Profile;

/// <summary>The match statistics of the record, summed over every hero or for one.</summary>
public sealed partial class ProfileManager
{
    public int getWins() => Read(d => d.heroes.Sum(h => h.wins));

    public int getLoses() => Read(d => d.heroes.Sum(h => h.loses));

    public int getKills() => Read(d => d.heroes.Sum(h => h.kills));

    public int getDeaths() => Read(d => d.heroes.Sum(h => h.deaths));

    public int getAssists() => Read(d => d.heroes.Sum(h => h.assists));

    /// <summary>
    /// Read guards only against a missing record, so hero must be a valid index.
    /// </summary>
    public int getKills(int hero) => Read(d => d.heroes[hero].kills);

    public int getDeaths(int hero) => Read(d => d.heroes[hero].deaths);

    public int getAssists(int hero) => Read(d => d.heroes[hero].assists);

    /// <summary>
    /// Quits count too, being recorded as losses: 3 losses and 2 wins give 5.
    /// </summary>
    public int totalMatches() => getLoses() + getWins();

    public int getKillsNoAim() => 0;
}
