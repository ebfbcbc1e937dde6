namespace Skirmish.Game.Online;

/// <summary>Deaths counted by the victim's team (1 blue, 2 red); in team deathmatch each is a point for the other team.</summary>
public struct TeamDeaths
{
    /// <summary>Deaths of team 1's heroes.</summary>
    public int Blue { get; private set; }

    /// <summary>Deaths of team 2's heroes.</summary>
    public int Red { get; private set; }

    /// <summary>Counts one death of a hero of <paramref name="victimTeam"/> (1 is blue, anything else red, as teams are read).</summary>
    public void Count(int victimTeam)
    {
        if (victimTeam == 1)
        {
            Blue++;
        }
        else
        {
            Red++;
        }
    }

    /// <summary>
    /// Team-deathmatch scores that take in every death counted here: the greater of each known score and the other
    /// team's deaths (a score never goes down).
    /// </summary>
    public readonly (int Blue, int Red) ScoresAtLeast(int blueScore, int redScore) =>
        (Math.Max(blueScore, Red), Math.Max(redScore, Blue));
}
