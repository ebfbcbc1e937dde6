namespace Skirmish.Platform.Online;

/// <summary>One leaderboard row.</summary>
public sealed record LeaderboardScore(int Rank, string UserId, long Value)
{
    /// <summary>The value as shown (invariant digits).</summary>
    public string FormattedValue => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
