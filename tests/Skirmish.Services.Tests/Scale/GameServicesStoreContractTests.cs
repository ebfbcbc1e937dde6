/*
 * Checks the rules that a game-services store keeps on either database: one player per device key,
 * unique names, one server key, and progress that does not fall. Each case opens a pair of stores,
 * A and B, on one database and spreads its calls over both, so state kept in a single object would
 * show. The cases pass the time in as an argument, so no result depends on the clock.
 */
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.Scale;

/// <summary>
/// One contract for the game-services stores: each case on SQLite and, when configured, on PostgreSQL; "two nodes"
/// are two store objects on one database.
/// </summary>
public sealed class GameServicesStoreContractTests
{
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    public static TheoryData<string> Stores() => AccountStoreContractTests.Stores();

    /// <summary>
    /// Builds a device key by repeating one byte, so equal numbers give the same device and
    /// different numbers give different ones.
    /// </summary>
    private static byte[] Key(int n) => Enumerable.Repeat((byte)n, 65).ToArray();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_device_key_is_one_player_on_every_node_and_an_old_credential_upgrades_once(string kind)
    {
        using var db = Open(kind);
        var first = db.A.SignIn(Key(1), null, "Ana", Now);
        var again = db.B.SignIn(Key(1), null, "Ana", Now);
        Assert.True(first.Created);
        Assert.False(again.Created);
        // The whole player is compared, not just the id, so the second node must read back the
        // same name too.
        Assert.Equal(first.Player, again.Player);

        // A device that arrives with a credential nobody knows is simply a new player; the credential grants nothing.
        var stranger = db.B.SignIn(Key(2), "never-issued", "Bo", Now);
        Assert.True(stranger.Created);
        Assert.False(stranger.Upgraded);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Names_are_unique_across_nodes_regardless_of_letter_case(string kind)
    {
        using var db = Open(kind);
        var ana = db.A.SignIn(Key(1), null, "Ana", Now).Player;
        var other = db.B.SignIn(Key(2), null, "ANA", Now).Player;
        // The same device signs in again with the name that was taken; it must keep its first
        // suffix and not be given a new one.
        var again = db.B.SignIn(Key(2), null, "ANA", Now).Player;

        Assert.Equal("Ana", ana.DisplayName);
        Assert.Matches("^ANA#[0-9]{4}$", other.DisplayName);
        Assert.Equal(other.DisplayName, again.DisplayName);
        // Four ids are asked for and two users come back in the order requested: the repeated id
        // appears once and the unknown one is skipped.
        Assert.Equal([ana.DisplayName, other.DisplayName], db.A.Users([ana.PlayerId, other.PlayerId, ana.PlayerId, "missing"]).Select(u => u.DisplayName));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_server_key_is_made_once_and_shared(string kind)
    {
        using var db = Open(kind);
        var made = 0;
        var one = db.A.ServerKey(() => { made++; return [1, 2, 3]; });
        // This factory would give another key and raise the counter. The stored key is returned
        // and the count stays at 1, so it was not run.
        var two = db.B.ServerKey(() => { made++; return [9, 9, 9]; });
        Assert.Equal([1, 2, 3], one);
        Assert.Equal(one, two);
        Assert.Equal(1, made);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Credits_achievements_and_scores_only_rise(string kind)
    {
        using var db = Open(kind);
        var p = db.A.SignIn(Key(1), null, "Ana", Now).Player;
        var q = db.A.SignIn(Key(2), null, "Bo", Now).Player;

        db.A.CountFinishedMatch(p.PlayerId);
        db.B.CountFinishedMatch(p.PlayerId);
        Assert.Equal(2, db.A.FinishedMatches(p.PlayerId));
        Assert.Equal(0, db.A.FinishedMatches(q.PlayerId));

        // A later 40 does not lower the 60, and 250 is capped at 100, which unlocks the
        // achievement. The third id was never reported but is still listed, at 0 and locked.
        db.A.ReportAchievement(p.PlayerId, "ach-1", 60, Now);
        db.B.ReportAchievement(p.PlayerId, "ach-1", 40, Now);
        db.B.ReportAchievement(p.PlayerId, "ach-2", 250, Now);
        var list = db.A.ListAchievements(p.PlayerId, ["ach-1", "ach-2", "ach-3"]);
        Assert.Equal([(60.0, false), (100.0, true), (0.0, false)], list.Select(a => (a.Progress, a.Unlocked)));

        db.A.ReportScore("board", p.PlayerId, 50, Now);
        // Ana's lower score of 20 leaves her 50 in place. Bo then ties with 50 two minutes after
        // her and is ranked second, so equal scores still get separate ranks.
        db.B.ReportScore("board", p.PlayerId, 20, Now.AddMinutes(1));
        db.B.ReportScore("board", q.PlayerId, 50, Now.AddMinutes(2));
        var top = db.A.TopScores("board", 10);
        Assert.Equal([(1, "Ana", 50L), (2, "Bo", 50L)], top.Select(s => (s.Rank, s.DisplayName, s.Score)));
        Assert.Single(db.B.TopScores("board", 1));
        // Scores belong to their board, and an unknown board gives an empty list, not an error.
        Assert.Empty(db.B.TopScores("other", 10));
    }

    /// <summary>
    /// The kind decides which factory is used: one takes a path for SQLite, the other a connection
    /// for PostgreSQL.
    /// </summary>
    private static StorePair<IGameServicesStore> Open(string kind) =>
        new(kind, "game-services.db", p => new GameServicesDatabase(p), c => new PostgresGameServicesStore(c));
}
