/*
 * Runs clients against a live server to check which scores it accepts, how it tells apart names
 * that differ only in case, how it answers an invalid match request and how its log numbers
 * connections. Answers arrive through callbacks, so a test makes its request and then runs the
 * fixture until a condition holds. Where something must not happen there is nothing to wait for,
 * so the test runs for a fixed time and then checks.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.GameServices;

public class ScoresAndNamesTests
{
    private const string Board = "CgkIsKirmishEAIQCQ";

    /// <summary>
    /// Turns the callback into a return value: null means no answer yet, so a refusal (false) is
    /// told apart from silence, which keeps the wait going.
    /// </summary>
    private static bool Report(GameServicesFixture server, TestClient player, long score)
    {
        bool? ok = null;
        player.Client.ReportScore(score, Board, r => ok = r);
        server.Until(() => ok != null);
        return ok!.Value;
    }

    [Fact]
    public void A_score_beyond_what_the_players_finished_matches_pay_is_refused_and_logged()
    {
        // With the minimum time at zero, a match that ends at once still counts, and it pays at
        // most 150. Before any match is finished even a score of 1 is refused.
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200), configure: o => o with { MinMatchTime = TimeSpan.Zero, MaxScorePerMatch = 150 });
        var players = server.SignedIn("A", "B", "C", "D");
        Assert.False(Report(server, players[0], long.MaxValue));
        Assert.False(Report(server, players[0], 1));
        Assert.Contains(server.Lines, l => l.Contains("refused a score of " + long.MaxValue, StringComparison.Ordinal));

        server.FinishMatch(players);
        // One finished match allows exactly 150, so 151 fails. The refused 151 must also leave no
        // trace in the rows loaded below, which come highest first.
        Assert.True(Report(server, players[0], 150));
        Assert.False(Report(server, players[0], 151));
        Assert.True(Report(server, players[1], 40));

        LeaderboardScore[]? rows = null;
        players[0].Client.LoadScores(Board, 10, r => rows = r);
        server.Until(() => rows != null);
        Assert.Equal([150L, 40L], rows!.Select(r => r.Value));
    }

    [Fact]
    public void A_room_left_before_a_match_could_have_been_played_pays_no_score()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        var players = server.SignedIn("A", "B", "C", "D");
        server.FinishMatch(players); // left at once: shorter than any match
        Assert.False(Report(server, players[0], 10));
    }

    [Fact]
    public void A_name_squatter_gets_a_suffix_and_an_invitation_by_name_reaches_only_the_exact_unique_holder()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromSeconds(30));
        var (host, alice) = (server.SignedIn("Host")[0], server.SignedIn("Alice")[0]);
        // The order of sign-ins decides who keeps the plain name: "Alice" is already held, so
        // "alice" counts as taken although its case differs.
        var squatter = server.SignedIn("alice")[0];
        Assert.Equal("Alice", alice.Client.UserName);
        Assert.Matches("^alice#[0-9]{4}$", squatter.Client.UserName);

        var toAlice = 0;
        var toSquatter = 0;
        alice.Client.InvitationReceived += (_, _) => toAlice++;
        squatter.Client.InvitationReceived += (_, _) => toSquatter++;
        // Three spellings of one name must come to a single invitation for its holder, not three,
        // and none for the suffixed player.
        host.Client.CreateWithInvitations(1, 5, 6, ["Alice", "alice", "ALICE"], host.Room);
        server.Until(() => toAlice == 1);
        // The wait above ends at the first invitation; this extra time lets a duplicate or a
        // misdirected one show up before the counts are checked.
        server.For(0.3);
        Assert.Equal(1, toAlice);
        Assert.Equal(0, toSquatter);

        // The squatter keeps its suffixed name across sign-ins; the holder keeps the plain one.
        squatter.SignedInAgain();
        server.Until(() => squatter.SignedIn == true);
        Assert.Matches("^alice#[0-9]{4}$", squatter.Client.UserName);
    }

    [Fact]
    public void An_invalid_match_request_is_answered_with_a_failed_room_instead_of_silence()
    {
        using var server = new GameServicesFixture();
        var player = server.SignedIn("P")[0];
        player.Client.CreateQuickGame(0, 9, 99, player.Room);
        server.Until(() => player.Room.Connected != null);
        Assert.False(player.Room.Connected);
    }

    [Fact]
    public void Log_lines_name_each_connection_by_a_number_the_transport_does_not_reuse()
    {
        using var server = new GameServicesFixture();
        for (var i = 0; i < 2; i++)
        {
            using var raw = new RawPeer(server);
            server.Until(() => { raw.Pump(); return raw.IsConnected; });
            // A packet sent without signing in makes the server write the log line that this test
            // reads.
            raw.Send([200]);
            server.Until(() => server.Lines.Count(l => l.Contains("before sign-in", StringComparison.Ordinal)) == i + 1);
            raw.Peer.Disconnect();
            // Gives the server time to drop this connection before the next one opens, so the
            // transport is free to reuse its own id.
            server.For(0.2);
        }
        // Cuts each line from "client #" and takes the second word: "client #7 sent" would give
        // "#7".
        var named = server.Lines.Where(l => l.Contains("before sign-in", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf("client #", StringComparison.Ordinal)..].Split(' ')[1]).ToList();
        Assert.Equal(2, named.Distinct().Count());
    }
}
