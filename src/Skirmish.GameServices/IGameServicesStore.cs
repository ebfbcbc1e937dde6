using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// The game-services server's lasting data: players (device-key and old-credential hashes, unique display names),
/// the server's signing key, finished-match credits, achievements and leaderboard scores. SQLite by default
/// (<see cref="GameServicesDatabase"/>); PostgreSQL (<see cref="PostgresGameServicesStore"/>) when several nodes
/// share one database.
/// </summary>
internal interface IGameServicesStore : IDisposable
{
    /// <summary>
    /// Finds the player of a device key; a device that still holds an old credential is upgraded once; otherwise a
    /// new player is created. The display name is made unique (a "#1234" suffix when another player holds it).
    /// </summary>
    SignInOutcome SignIn(byte[] deviceKey, string? legacyCredential, string displayName, DateTimeOffset now);

    /// <summary>The server's signing key, created and stored on first use (every node of one database shares it).</summary>
    byte[] ServerKey(Func<byte[]> create);

    /// <summary>Counts one finished match for the player (the ground of its leaderboard allowance).</summary>
    void CountFinishedMatch(string playerId);

    long FinishedMatches(string playerId);

    /// <summary>Raises the stored progress (never lowers it), clamped to 0..100; unlocked at 100.</summary>
    void ReportAchievement(string playerId, string achievementId, double progress, DateTimeOffset now);

    List<WireAchievement> ListAchievements(string playerId, IReadOnlyList<string> known);

    /// <summary>Keeps the player's best score on the board.</summary>
    void ReportScore(string boardId, string playerId, long score, DateTimeOffset now);

    /// <summary>The best <paramref name="count"/> scores, highest first (ties: the earlier submission first).</summary>
    List<WireScore> TopScores(string boardId, int count);

    List<WireUser> Users(IReadOnlyList<string> ids);
}
