/*
 * Runs complete matches between headless players that sign in, queue and talk through a real local
 * server, then compares what the players ended up with. The fixture builds server and room; Until
 * and PlayToTheEnd step the players' frames until a condition holds, and fail with the logs when a
 * wall-clock limit passes. Tests pick players by MyIndex and take them out of the room before
 * disposing them, so the room no longer steps them. State held in process-wide instances has to be
 * reached through a player's Context.Run, which makes it that player's own.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>Whole matches of headless players on the real game-services server, faster than real time.</summary>
public sealed class OnlineMatchEndToEndTests
{
    /// <summary>
    /// The columns are player count, mode, the expected coin bucket (1 for deathmatch, 2 for crown)
    /// and whether frames wait for the relay.
    /// </summary>
    [Theory]
    [InlineData(4, "crown", 2, false)]
    [InlineData(4, "tdm", 1, false)]
    [InlineData(6, "crown", 2, true)] // every frame waits for the relay: the crown's last moments reach the host in play
    [InlineData(6, "tdm", 1, false)]
    public void Headless_players_play_a_whole_match_agree_on_everything_and_post_once(int count, string mode, int match, bool waitForDelivery)
    {
        using var f = new OnlineMatchFixture(count, mode, duration: 10f, maxScore: 6, waitForDelivery: waitForDelivery);
        f.PlayToTheEnd();
        var managers = f.Room.Players.Select(p => p.Manager!).ToList();
        // The order matters as well as the content: team numbers are stored by position, so
        // players with differently ordered rosters would disagree on who is on which team.
        var ids = managers[0].roster.Select(p => p.ParticipantId).ToList();
        Assert.Equal(count, ids.Count);
        foreach (var m in managers)
        {
            Assert.Equal(ids, m.roster.Select(p => p.ParticipantId));
            Assert.True(managers[0].Teams.SequenceEqual(m.Teams), f.Explain());
        }
        Assert.Equal(TeamFormation.Alternating(count), managers[0].Teams);
        var results = f.Room.Players.Select(p => Assert.Single(p.Results)).ToList();
        Assert.True(results.All(r => (r.Blue, r.Red) == (results[0].Blue, results[0].Red)), f.Explain());
        // The scores are already known to agree, so this recomputes the winner from them for each
        // player's team and catches a posted result that does not match its own scores.
        Assert.All(results, r => Assert.Equal(MatchRules.Won(r.Team, r.Blue, r.Red), r.Win));
        Assert.All(results, r => Assert.False(r.Quit));
        foreach (var p in f.Room.Players)
        {
            var data = p.Context.Profile!.playerData!;
            var hero = data.heroes[p.Manager!.selectPlayer];
            // A sum of exactly 1 shows that the match was posted once: a repeated post would give
            // 2 and a lost one 0.
            Assert.Equal(1, hero.wins + hero.loses);
            Assert.Equal(p.Results[0].Win ? 1 : 0, hero.wins);
            // the day's coin bucket of the posted mode is the one that moved
            Assert.True(match == 1 ? data.dailyCoins1 > 0 && data.dailyCoins2 == 0 : data.dailyCoins2 > 0 && data.dailyCoins1 == 0);
        }
    }

    [Theory]
    [InlineData("tdm", 10, 40)]
    [InlineData("crown", 10, 40)]
    public void Over_a_network_that_loses_and_delays_datagrams_every_player_still_ends_with_the_same_result(string mode, int lossPercent, int delayMs)
    {
        // Each frame waits for the relay: the delayed network would otherwise fall far behind frames that run free.
        using var f = new OnlineMatchFixture(4, mode, duration: 10f, maxScore: 6, waitForDelivery: true, lossPercent: lossPercent, delayMs: delayMs);
        f.PlayToTheEnd();

        // Proves that datagrams were really dropped; without losses the agreement below would show
        // nothing about a bad network.
        Assert.True(f.Proxy!.Dropped > 0, "the network lost nothing");
        var results = f.Room.Players.Select(p => Assert.Single(p.Results)).ToList();
        Assert.True(results.All(r => (r.Blue, r.Red) == (results[0].Blue, results[0].Red)), f.Explain());
        Assert.All(results, r => Assert.Equal(MatchRules.Won(r.Team, r.Blue, r.Red), r.Win));
        Assert.All(results, r => Assert.False(r.Quit));
        var teams = f.Room.Players[0].Manager!.Teams;
        Assert.All(f.Room.Players, p => Assert.True(teams.SequenceEqual(p.Manager!.Teams), f.Explain()));
    }

    [Fact]
    public void After_the_results_each_player_queues_again_and_plays_a_second_match()
    {
        using var f = new OnlineMatchFixture(4, "crown", duration: 5f, maxScore: 3);
        f.Room.Players.ForEach(p => p.MatchesWanted = 2);
        f.PlayToTheEnd();
        Assert.All(f.Room.Players, p => Assert.Equal(2, p.Results.Count));
        // Summed over all heroes, so it holds whichever hero was selected in either match.
        Assert.All(f.Room.Players, p => Assert.Equal(2, p.Context.Profile!.playerData!.heroes.Sum(h => h.wins + h.loses)));
    }

    [Fact]
    public void The_host_leaving_mid_match_hands_over_to_the_next_participant_who_keeps_its_clock()
    {
        using var f = new OnlineMatchFixture(4, "tdm", duration: 12f, waitForDelivery: true);
        var room = f.Room;
        // Waits until the 12-second clock has dropped below 10 on every player, so that a
        // successor which restarted the clock at its full length would fall outside the range
        // checked later.
        f.Until(() => room.Players.All(p => p.Manager is { multiplayerReady: true } m && GameManagerOf(p)?.isPlaying() == true && m.gameClock < 10f), "play with the clock under 10 s");
        var host = room.Players.Single(p => p.Manager!.host);
        var next = room.Players.Single(p => p.Manager!.MyIndex == 1);
        var lastHeard = next.Manager!.gameClock;
        // The clock counts down and only the host runs it: broadcasts the host sent just before leaving may still
        // arrive after this point, so the clock the next participant takes over lies between the host's own clock
        // when it left and the last one the next participant had heard.
        var hostClock = host.Manager!.gameClock;
        // Removed from the room first, so that no further frame is run on a disposed player and
        // later waits do not include it.
        room.Players.Remove(host);
        host.Dispose();
        // All remaining players must name the same new host, not just the successor itself.
        f.Until(() => room.Players.All(p => p.Manager!.hostname == next.Manager!.myParticipantId), "the hand-over to participant 1");
        Assert.True(next.Manager!.host);
        // For example, if the host left at 9.5 and the successor had last heard 9.8, any value
        // from 9.49 to 9.81 passes.
        Assert.InRange(next.Manager.TookOverClock!.Value, hostClock - 0.01f, lastHeard + 0.01f);
        f.PlayToTheEnd();
        // Leaving during play posts a result of its own for the old host, marked as a quit; the
        // three who stayed finish normally.
        Assert.True(host.Results.Single().Quit);
        var results = room.Players.Select(p => p.Results.Single()).ToList();
        Assert.All(results, r => Assert.Equal((results[0].Blue, results[0].Red), (r.Blue, r.Red)));
        Assert.All(results, r => Assert.False(r.Quit));
    }

    [Fact]
    public void The_last_player_left_in_the_room_is_posted_a_win()
    {
        // A 600-second clock keeps the match from running out first, so the result comes from the
        // others leaving.
        using var f = new OnlineMatchFixture(4, "tdm", duration: 600f);
        var room = f.Room;
        f.Until(() => room.Players.All(p => GameManagerOf(p)?.isPlaying() == true), "play");
        var last = room.Players.Single(p => p.Manager!.MyIndex == 2);
        // The list is copied before the loop because the loop removes players from the one it was
        // filtered from, which would break the enumeration.
        foreach (var p in room.Players.Where(p => p != last).ToList())
        {
            room.Players.Remove(p);
            p.Dispose();
        }
        f.Until(() => last.Done, "the last player's result");
        var result = last.Results.Single();
        Assert.True(result.Win);
        Assert.False(result.Quit);
        Assert.Equal(1, last.Context.Profile!.playerData!.heroes[last.Manager!.selectPlayer].wins);
    }

    [Fact]
    public void A_pause_is_posted_as_a_quit_loss_and_the_others_play_on()
    {
        using var f = new OnlineMatchFixture(4, "crown", duration: 8f, maxScore: 30, waitForDelivery: true);
        var room = f.Room;
        f.Until(() => room.Players.All(p => GameManagerOf(p)?.isPlaying() == true), "play");
        var quitter = room.Players.Single(p => p.Manager!.MyIndex == 1);
        // Read before the pause, to show afterwards that a quit loss pays no coins.
        var coins = quitter.Context.Profile!.playerData!.coins;
        quitter.Pause();
        f.Until(() => quitter.Done, "the quitter's result");
        var result = quitter.Results.Single();
        Assert.True(result.Quit);
        Assert.False(result.Win);
        var data = quitter.Context.Profile!.playerData!;
        Assert.Equal(1, data.heroes[quitter.Manager!.selectPlayer].loses);
        Assert.Equal(coins, data.coins);
        // The quitter already has its result, so the rest of the match is waited for without it.
        // Being out of the room, it is disposed by the test itself at the end.
        room.Players.Remove(quitter);
        f.PlayToTheEnd();
        Assert.All(room.Players, p => Assert.False(p.Results.Single().Quit));
        quitter.Dispose();
    }

    [Fact]
    public void After_a_departure_in_the_middle_of_the_list_deaths_name_the_numbers_given_at_creation()
    {
        using var f = new OnlineMatchFixture(4, "tdm", duration: 600f);
        var room = f.Room;
        f.Until(() => room.Players.All(p => GameManagerOf(p)?.isPlaying() == true), "play");
        foreach (var p in room.Players)
        {
            // Players acting by themselves could score kills of their own and spoil the exact
            // counts checked below.
            p.Brain = false;
        }
        // Built before anyone leaves, so the keys remain the numbers given at creation. Once
        // participant 1 is gone, list positions shift: the third place now belongs to participant
        // 3, while number 2 must still mean the same player.
        var byNumber = room.Players.ToDictionary(p => p.Manager!.MyIndex);
        var leaver = byNumber[1];
        room.Players.Remove(leaver);
        leaver.Dispose();
        f.Until(() => room.Players.All(p => p.Manager!.peers.Count == 3), "the departure reaching everyone");
        // participant 3 (team 2) dies from participant 2's shots: 2 is credited everywhere, not whoever is now third
        var victim = byNumber[3];
        // The hero is changed inside the victim's own context, so the death is handled and sent as
        // that player's. Both entries in the hit list name participant 2, which must give one kill
        // and no assist.
        victim.Context.Run(() =>
        {
            var hero = victim.Manager!.MyHero!;
            hero.hitMePlayers.Clear();
            hero.hitMePlayers.AddRange([2, 2]);
            hero.takeDamage(100000);
        });
        // The killer and the host learn of the death through separate deliveries, so both have to
        // be waited for before anything else is checked.
        f.Until(() => byNumber[2].Manager!.kills == 1 && byNumber[0].Manager!.blueScore == 1, "the kill credited to participant 2");
        Assert.Equal(0, byNumber[0].Manager!.kills);
        Assert.Equal(1, victim.Manager!.deaths);
        Assert.Equal(0, byNumber[2].Manager!.assists);
        // a death with nobody hitting (acid only) names -1: nobody is credited, the host still scores it
        f.Until(() => victim.Context.Run(() => victim.Manager!.MyHero!.isAlive()), "the victim's respawn");
        victim.Context.Run(() =>
        {
            var hero = victim.Manager!.MyHero!;
            hero.hitMePlayers.Clear();
            hero.takeDamage(100000);
        });
        f.Until(() => byNumber[0].Manager!.blueScore == 2, "the acid death scored by the host");
        // Participant 2 keeps the single kill from before, although it was the last to hit this
        // victim: the cleared hit list must not leave earlier credit behind.
        Assert.Equal(1, byNumber[2].Manager!.kills);
        Assert.Equal(2, victim.Manager!.deaths);
    }

    /// <summary>
    /// GameManager.instance is one static field for the whole process, so it is read inside the
    /// player's context. It can be null before that player's match scene exists, which is why
    /// callers use a null-conditional check.
    /// </summary>
    private static GameManager? GameManagerOf(HeadlessPlayer p) => p.Context.Run(() => GameManager.instance);
}
