namespace Skirmish.GameServices;

/// <summary>The highest leaderboard score a player's finished matches can explain.</summary>
internal static class LeaderboardAllowance
{
    public static long For(long finishedMatches, long maxPerMatch) =>
        finishedMatches <= 0 || maxPerMatch <= 0 ? 0
        : finishedMatches > long.MaxValue / maxPerMatch ? long.MaxValue
        : finishedMatches * maxPerMatch;
}
