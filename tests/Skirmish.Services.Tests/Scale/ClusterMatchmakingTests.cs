/*
 * Forms rooms from players at several nodes and checks that each player ends up in one room, or
 * keeps one place in the queue, when nodes die, stay silent or cannot be reached. Clients are
 * queued through QuickMatch and polled by the rig's Until, which also watches the log lines and
 * the Redis leases. Faulty nodes are played by a bare ClusterMatchmaker on the same Redis and key
 * prefix, which queues made-up players and never hosts a room. Such tests first wait until the
 * real players are queued, because the matchmaker can only take entries that are already there.
 */
using Skirmish.GameServices;
using Skirmish.Platform.Online;
using StackExchange.Redis;

namespace Skirmish.Services.Tests.Scale;

/// <summary>
/// Two game-services nodes on one PostgreSQL and one Redis: players of both meet in one room at the node that formed
/// it, and a node that dies never costs the other node's players their place.
/// </summary>
public sealed class ClusterMatchmakingTests
{
    [ScaleFact]
    public void Six_players_signed_in_at_two_nodes_meet_in_one_room_and_exchange_reliable_messages()
    {
        using var rig = new ClusterRig();
        var one = rig.Node();
        var two = rig.Node();
        var players = rig.SignedIn(one, "A1", "A2", "A3").Concat(rig.SignedIn(two, "B1", "B2", "B3")).ToList();
        // Three to five opponents means rooms of four to six, so these six players fill the
        // largest one.
        ClusterRig.QuickMatch(players, 3, 5);
        rig.Until(() => players.All(p => p.Room.Connected == true), explain: () => string.Join(",", players.Select(p => p.Room.Connected)));

        // The first client's participant order is the reference, and the other clients must list
        // the same ids in the same sequence.
        var order = players[0].Client.GetConnectedParticipants().Select(p => p.ParticipantId).ToList();
        Assert.Equal(6, order.Count);
        Assert.All(players, p => Assert.Equal(order, p.Client.GetConnectedParticipants().Select(x => x.ParticipantId)));
        Assert.Equal(players.Select(p => p.Name).Order(), players[0].Client.GetConnectedParticipants().Select(x => x.DisplayName).Order());
        // One node hosts the room: the three players of the other node moved there.
        var hosts = players.Select(p => p.Client.CurrentServer).Distinct().ToList();
        Assert.Single(hosts);
        Assert.Equal(3, players.Count(p => p.Client.CurrentServer != p.Home));
        // Each player is told of the five others and not of itself.
        Assert.All(players, p => Assert.Equal(5, p.Room.PeersConnected.Count));

        foreach (var (p, i) in players.Select((p, i) => (p, i)))
        {
            // The second byte is the sender's index, which lets the receiving side tell whose
            // message it holds.
            p.Client.SendMessageToAll(true, [(byte)'T', (byte)i]);
        }
        rig.Until(() => players.All(p => p.Room.Messages.Count == 5));
        foreach (var p in players)
        {
            // Messages from different senders may arrive in any order, so they are sorted by index
            // before comparison. The expected list leaves out the receiver, as a player does not
            // hear its own message.
            var heard = p.Room.Messages.Select(m => (m.Reliable, m.Sender, Index: m.Data[1])).OrderBy(m => m.Index).ToList();
            var expected = players.Select((x, i) => (Reliable: true, x.Client.GetSelf()!.ParticipantId, Index: (byte)i)).Where(e => e.ParticipantId != p.Client.GetSelf()!.ParticipantId).Select(e => (e.Reliable, e.ParticipantId, e.Index)).ToList();
            Assert.Equal(expected, heard);
        }
    }

    [ScaleFact]
    public void A_node_killed_while_its_players_are_queued_leaves_the_other_nodes_players_their_place()
    {
        using var rig = new ClusterRig();
        var doomed = rig.Node();
        var survivor = rig.Node();
        var lost = rig.SignedIn(doomed, "Dead1", "Dead2");
        var waiting = rig.SignedIn(survivor, "Wait1");
        // Rooms of four exactly: three queued (two of them at the node about to die) are not enough.
        ClusterRig.QuickMatch(lost.Concat(waiting), 3, 3);
        // Progress of 75 is three of the four needed, so the survivor has counted the doomed
        // node's two players as well as its own.
        rig.Until(() => waiting[0].Room.Progress.Contains(75f), explain: () => string.Join(",", waiting[0].Room.Progress));
        var doomedId = doomed.NodeId!;

        doomed.Kill();
        // The newcomers wait for the lease to run out. Queued earlier, a single one would make
        // four together with the two dead players and the room could form around them.
        rig.Until(() => !rig.Alive(doomedId));
        var comers = rig.SignedIn(survivor, "New1", "New2", "New3");
        ClusterRig.QuickMatch(comers, 3, 3);
        var room = waiting.Concat(comers).ToList();
        rig.Until(() => room.All(p => p.Room.Connected == true));

        Assert.Equal(room.Select(p => p.Name).Order(), waiting[0].Client.GetConnectedParticipants().Select(p => p.DisplayName).Order());
        // The dead node's players were never counted: no room waited for players to come from it.
        Assert.DoesNotContain(rig.Lines, l => l.Contains("moving from other nodes", StringComparison.Ordinal) && !l.Contains(" 0 moving", StringComparison.Ordinal));
        // Four players were matched and the queue is empty, so the dead node's two entries are
        // gone as well.
        Assert.Equal(0, rig.Redis.GetDatabase().SortedSetLength(rig.Prefix + "q:3:3:3"));
    }

    [ScaleFact]
    public void Players_taken_by_a_node_that_dies_while_forming_the_room_are_queued_again_in_their_place()
    {
        using var rig = new ClusterRig();
        var survivor = rig.Node();
        var waiting = rig.SignedIn(survivor, "Wait1", "Wait2");
        ClusterRig.QuickMatch(waiting, 3, 5);
        // Both players must be in the queue before the ghost forms its group, or it would find
        // only its own two.
        rig.Until(() => waiting.All(p => p.Room.Progress.Count > 0));

        // A node that queues two players of its own, takes the four into a room and dies before telling anyone.
        var ghost = new ClusterMatchmaker(rig.Redis, rig.Options(TimeSpan.Zero), "127.0.0.1:9", _ => { }) { Abandon = true };
        // The key has to equal the one QuickMatch produced, variant 3 with three to five
        // opponents, for the ghost to work on the same queue.
        var key = new MatchQueueKey(3, 3, 5);
        ghost.Enqueue("Pghost1", key, null, _ => { });
        ghost.Enqueue("Pghost2", key, null, _ => { });
        List<QueueEntry>? taken = null;
        ghost.Form(key, (_, group) => taken = group, () => { });
        // Form hands over its group through a callback that runs while the ghost is drained, so
        // the loop drains it until the group is there.
        rig.Until(() =>
        {
            ghost.Drain();
            return taken != null;
        });
        // The four are the ghost's two and the two waiting at the survivor, who are now out of the
        // queue without knowing it.
        Assert.Equal(4, taken!.Count);
        ghost.Dispose();
        // The lease shows whether the ghost is alive, so its end marks the point from which the
        // ghost counts as dead.
        rig.Until(() => !rig.Alive(ghost.NodeId));

        var comers = rig.SignedIn(survivor, "New1", "New2", "New3", "New4");
        ClusterRig.QuickMatch(comers, 3, 5);
        // Four newcomers and the two who waited make a full room of six, which can only happen if
        // the two were put back.
        var room = waiting.Concat(comers).ToList();
        rig.Until(() => room.All(p => p.Room.Connected == true));
        var participants = waiting[0].Client.GetConnectedParticipants();
        Assert.Equal(room.Select(p => p.Name).Order(), participants.Select(p => p.DisplayName).Order());
    }

    [ScaleFact]
    public void A_player_sent_to_a_node_that_cannot_be_reached_goes_back_and_is_matched_at_its_own_node()
    {
        using var rig = new ClusterRig();
        var home = rig.Node();
        var player = rig.SignedIn(home, "Stray")[0];
        ClusterRig.QuickMatch([player], 3, 5);
        rig.Until(() => player.Room.Progress.Count > 0);

        // A node takes the player into a room and sends it to an address where nothing answers.
        int closedPort;
        // Binding to port 0 lets the system choose a free port. Closing the probe releases it
        // again, leaving a number on which no socket of this test listens.
        using (var probe = new System.Net.Sockets.UdpClient(0))
        {
            closedPort = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        }
        var ghost = new ClusterMatchmaker(rig.Redis, rig.Options(TimeSpan.Zero), $"127.0.0.1:{closedPort}", _ => { });
        var key = new MatchQueueKey(3, 3, 5);
        // Three made-up players and the real one reach the minimum of four, so the ghost can form
        // a group.
        foreach (var id in new[] { "Pghost1", "Pghost2", "Pghost3" })
        {
            ghost.Enqueue(id, key, null, _ => { });
        }
        List<QueueEntry>? taken = null;
        ghost.Form(key, (_, group) => taken = group, () => { });
        rig.Until(() =>
        {
            ghost.Drain();
            return taken != null;
        });
        // Only the real player's entry carries the home node's id; the other three belong to the
        // ghost.
        var entry = Assert.Single(taken!, e => e.Node == home.NodeId);
        // The ticket lasts 30 seconds, not the rig's 3, so it does not expire while the player
        // tries the dead address.
        var ticket = ghost.IssueTicket(new JoinTicket(entry.PlayerId, ghost.NodeId, JoinTicketKind.Room, "1", key, entry.Score), TimeSpan.FromSeconds(30));
        // The test sends the move notice itself, in place of a node that hosts the room: player,
        // address and ticket.
        ghost.Publish(home.NodeId!, new ClusterNotice(ClusterNotice.Move, [entry.PlayerId, ghost.PublicAddress, ticket]));
        ghost.Dispose();

        // The log line proves that the player was really sent away before the others join the
        // queue at home.
        rig.Until(() => rig.Lines.Any(l => l.Contains("moving there", StringComparison.Ordinal)));
        var comers = rig.SignedIn(home, "New1", "New2", "New3", "New4", "New5");
        ClusterRig.QuickMatch(comers, 3, 5);
        var room = comers.Prepend(player).ToList();
        // The player must first give up on the unreachable address, so this wait has 30 seconds,
        // not the default 20.
        rig.Until(() => room.All(p => p.Room.Connected == true), seconds: 30);
        Assert.Equal(player.Home, player.Client.CurrentServer);
        Assert.Equal(room.Select(p => p.Name).Order(), player.Client.GetConnectedParticipants().Select(p => p.DisplayName).Order());
        // The detour stays hidden from the game: the room listener was never told that the player
        // left.
        Assert.Equal(0, player.Room.LeftRoom);
    }

    [ScaleFact]
    public void A_player_signing_in_and_queuing_at_a_second_node_is_signed_out_at_the_first_and_holds_one_place()
    {
        using var rig = new ClusterRig();
        var one = rig.Node();
        var two = rig.Node();
        // One device identity is shared by both clients, which makes them the same player signed
        // in twice.
        using var device = DeviceIdentity.InMemory(null);
        var first = rig.SignedIn([new ClusterPlayer(one, "Twin", device)])[0];
        var elsewhere = 0;
        first.Client.SignedInElsewhere += () => elsewhere++;
        ClusterRig.QuickMatch([first], 3, 5);
        // The first client must hold its place before the second signs in, or there would be no
        // place to give up.
        rig.Until(() => first.Room.Progress.Count > 0);
        var second = rig.SignedIn([new ClusterPlayer(two, "Twin", device)])[0];
        ClusterRig.QuickMatch([second], 3, 5);

        rig.Until(() => first.Room.LeftRoom == 1 && elsewhere == 1);
        Assert.False(first.Client.IsAuthenticated);
        var queue = rig.Redis.GetDatabase().SortedSetRangeByRank(rig.Prefix + "q:3:3:5");
        // A queue member combines node and player, so two entries for one player would be
        // possible; only the second node's may remain.
        Assert.Equal([ClusterMatchmaker.Member(two.NodeId!, second.Client.UserId)], queue.Select(m => (string)m!));
        Assert.Equal(0, second.Room.LeftRoom);
    }

    [ScaleFact]
    public void A_room_whose_movers_never_come_puts_the_players_who_came_back_in_the_queue()
    {
        using var rig = new ClusterRig();
        var host = rig.Node();
        var waiting = rig.SignedIn(host, "Wait1", "Wait2");
        // Three opponents as both minimum and maximum means rooms of exactly four.
        ClusterRig.QuickMatch(waiting, 3, 3);
        rig.Until(() => waiting.All(p => p.Room.Progress.Count > 0));

        // A live node whose two queued players will never move: the host takes all four and waits for them in vain.
        using var silent = new ClusterMatchmaker(rig.Redis, rig.Options(TimeSpan.FromSeconds(60)) with { NodeLease = TimeSpan.FromSeconds(30) }, "127.0.0.1:9", _ => { });
        var key = new MatchQueueKey(3, 3, 3);
        // With these two the queue holds the four that a room needs, so the host takes the group
        // and waits for them to move.
        silent.Enqueue("Psilent1", key, null, _ => { });
        silent.Enqueue("Psilent2", key, null, _ => { });
        rig.Until(() => rig.Lines.Any(l => l.Contains("did not fill (2 of 4 came)", StringComparison.Ordinal)));
        // The failed attempt is not reported to the players, whose request is still open.
        Assert.All(waiting, p => Assert.Null(p.Room.Connected));

        // Two newcomers are too few on their own; the room fills only if the two who came are back
        // in the queue.
        var comers = rig.SignedIn(host, "New1", "New2");
        ClusterRig.QuickMatch(comers, 3, 3);
        var room = waiting.Concat(comers).ToList();
        rig.Until(() => room.All(p => p.Room.Connected == true));
        Assert.Equal(room.Select(p => p.Name).Order(), waiting[0].Client.GetConnectedParticipants().Select(p => p.DisplayName).Order());
    }

    [ScaleFact]
    public void A_code_issued_at_one_node_is_exchanged_at_the_other_exactly_once()
    {
        using var rig = new ClusterRig();
        var one = rig.Node();
        var two = rig.Node();
        var player = rig.SignedIn(two, "Roamer")[0];
        using var http = new HttpClient();

        // Posts the player's code to the given node with the service secret that all of the rig's
        // nodes share, and returns the HTTP status.
        int Exchange(GameServicesHost node)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(node.HttpBaseAddress, "/auth/exchange"))
            {
                Content = new StringContent($"{{\"code\":\"{player.Client.ServerAuthCode}\"}}", System.Text.Encoding.UTF8, "application/json"),
            };
            request.Headers.Add("X-Service-Secret", Skirmish.Services.Tests.GameServices.GameServicesFixture.Secret);
            return (int)http.Send(request).StatusCode;
        }

        // The code was issued at the second node and is spent at the first. Both then answer 404,
        // so its use is known across the cluster and not only where it was exchanged.
        Assert.Equal(200, Exchange(one));
        Assert.Equal(404, Exchange(two));
        Assert.Equal(404, Exchange(one));
    }
}
