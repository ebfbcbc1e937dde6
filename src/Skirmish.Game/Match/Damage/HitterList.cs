namespace Skirmish.Game.Match;

/// <summary>
/// The ids of the shooters whose projectiles hit a character since its last respawn, oldest first. The first id
/// goes in twice, so a list with entries always names a last and a previous hitter (the same one after one hitter).
/// </summary>
public static class HitterList
{
    /// <summary>The id reported when nobody hit the character (a death from acid alone).</summary>
    public const int Nobody = -1;

    public static void Record(List<int> hitters, int shooterId)
    {
        if (hitters.Count == 0)
        {
            hitters.Add(shooterId);
        }
        hitters.Add(shooterId);
    }

    /// <summary>The last hitter, or <see cref="Nobody"/>.</summary>
    public static int Killer(IReadOnlyList<int> hitters) => hitters.Count > 0 ? hitters[^1] : Nobody;

    /// <summary>The hitter before the last, or <see cref="Nobody"/>.</summary>
    public static int Assistant(IReadOnlyList<int> hitters) => hitters.Count > 1 ? hitters[^2] : Nobody;
}
