/*
 * Runs quick matches from the request to the connected room, then checks grouping, participant
 * order, relayed messages and departures from each client's side. Tests sign clients in, queue
 * them with Match and wait until each Room reports Connected. The grace period is chosen per test:
 * long where a full room must not wait for it, short where a partly filled room depends on it.
 */
namespace Skirmish.Services.Tests.GameServices;

public class MatchmakingEndToEndTests
{
    /// <summary>
    /// Asks for 3 to 5 opponents, so a room holds 4 to 6 players. It returns without waiting;
    /// callers must poll through the fixture until the rooms connect.
    /// </summary>
    private static void Match(List<TestClient> clients, int variant)
    {
        foreach (var c in clients)
        {
            c.Client.CreateQuickGame(3, 5, variant, c.Room);
        }
    }

    [Fact]
    public void Six_players_connect_at_once_and_all_see_one_participant_order()
    {
        // Until gives up after 10 seconds, well inside this 60 second grace period, so connecting
        // at all proves that a full room does not wait.
        using var server = new GameServicesFixture(grace: TimeSpan.FromSeconds(60));
        var clients = server.SignedIn("A", "B", "C", "D", "E", "F");
        Match(clients, 4);
        server.Until(() => clients.All(c => c.Room.Connected == true));

        var order = clients[0].Client.GetConnectedParticipants().Select(p => p.ParticipantId).ToList();
        Assert.Equal(6, order.Count);
        // Ids are sorted by ordinal comparison, which does not depend on the machine's culture.
        Assert.Equal(order.Order(StringComparer.Ordinal), order);
        foreach (var c in clients)
        {
            Assert.Equal(order, c.Client.GetConnectedParticipants().Select(p => p.ParticipantId));
            Assert.Contains(c.ParticipantId, order);
            Assert.Equal(c.Name, c.Client.GetSelf()!.DisplayName);
            Assert.Equal(5, c.Room.PeersConnected.Count);
            Assert.Equal(100f, c.Room.Progress[^1]);
        }
        // At least one client must have seen a value strictly between 0 and 100, so progress is
        // reported while the room fills and not only at the end.
        Assert.Contains(clients.SelectMany(c => c.Room.Progress), p => p > 0 && p < 100);
        Assert.Equal(6, order.Select(id => clients[0].Client.GetParticipant(id)!.DisplayName).Distinct().Count());
    }

    [Fact]
    public void Four_players_connect_after_the_grace_period_and_variants_never_mix()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(300));
        var tdm = server.SignedIn("A", "B", "C", "D");
        var crown = server.SignedIn("E", "F", "G", "H");
        var lonely = server.SignedIn("I", "J", "K");
        Match(tdm, 0);
        Match(crown, 1);
        Match(lonely, 2);
        server.Until(() => tdm.Concat(crown).All(c => c.Room.Connected == true));

        foreach (var group in new[] { tdm, crown })
        {
            // Names are sorted on both sides because only membership matters here, not participant
            // order.
            var names = group.Select(c => c.Name).Order().ToList();
            foreach (var c in group)
            {
                Assert.Equal(names, c.Client.GetConnectedParticipants().Select(p => p.DisplayName).Order());
            }
        }
        // Half a second outlasts the 300 ms grace period, so the three players are not merely
        // still waiting for it to end.
        server.For(0.5);
        Assert.All(lonely, c => Assert.Null(c.Room.Connected)); // three are not enough for three opponents
    }

    [Fact]
    public void Relayed_messages_carry_the_true_sender_and_stay_in_the_room()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        var room = server.SignedIn("A", "B", "C", "D");
        var other = server.SignedIn("E", "F", "G", "H");
        Match(room, 3);
        Match(other, 9);
        server.Until(() => room.Concat(other).All(c => c.Room.Connected == true));
        var a = room.Concat(other).First(c => c.Name == "A");
        // Mates and strangers are told apart by whether a client can look up A's id, so the split
        // comes from the clients' own view of the room.
        var mates = room.Concat(other).Where(c => c.Client.GetParticipant(a.ParticipantId) != null && c != a).ToList();
        var strangers = room.Concat(other).Where(c => c.Client.GetParticipant(a.ParticipantId) == null).ToList();
        Assert.Equal(3, mates.Count);
        Assert.Equal(4, strangers.Count);

        // A message that pretends to come from a room mate: the relay header is the server's, not the client's.
        var spoof = mates[0].ParticipantId;
        var forged = new byte[] { 1, (byte)'T', 9, 0, 0, 0 }.Concat(System.Text.Encoding.UTF8.GetBytes(spoof)).ToArray();
        a.Client.SendMessageToAll(true, forged);
        a.Client.SendMessageToAll(false, [1, (byte)'R']);
        server.Until(() => mates.All(m => m.Room.Messages.Count == 2), 5, () => string.Join("; ", server.Lines) + " / " + string.Join(",", mates.Select(m => m.Room.Messages.Count)));
        foreach (var m in mates)
        {
            Assert.All(m.Room.Messages, msg => Assert.Equal(a.ParticipantId, msg.Sender));
            // The two messages use different delivery methods and may arrive in either order, so
            // the forged one is found by its Reliable flag. Its bytes must arrive unchanged.
            Assert.Equal(forged, m.Room.Messages.Single(x => x.Reliable).Data);
        }
        Assert.Empty(a.Room.Messages);
        // Extra polling gives a message that strayed into the other room time to show up before
        // its absence is checked.
        server.For(0.2);
        Assert.All(strangers, s => Assert.Empty(s.Room.Messages));
    }

    [Fact]
    public void Reliable_messages_all_arrive_in_order_under_packet_loss()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        // SignedIn has no loss setting, so the clients are built and signed in by hand, with 20
        // second limits because lost packets have to be sent again.
        var clients = new[] { "A", "B", "C", "D" }.Select(n => server.Client(n, lossPercent: 25)).ToList();
        clients.ForEach(c => c.SignIn());
        server.Until(() => clients.All(c => c.SignedIn == true), 20);
        Match(clients, 5);
        server.Until(() => clients.All(c => c.Room.Connected == true), 20);

        const int count = 100; // within the server's burst allowance
        for (var i = 0; i < count; i++)
        {
            // The number goes into bytes 2 and 3, low byte first: 99 is sent as 99 and 0 and read
            // back below as 99 | (0 << 8) = 99.
            clients[0].Client.SendMessageToAll(true, [1, (byte)'D', (byte)i, (byte)(i >> 8), 0, 0]);
        }
        server.Until(() => clients.Skip(1).All(c => c.Room.Messages.Count >= count), 30, () => string.Join(",", clients.Select(c => c.Room.Messages.Count)) + string.Join("; ", server.Lines));
        foreach (var c in clients.Skip(1))
        {
            // Comparing with the exact sequence 0 to 99 catches a lost, repeated or swapped
            // message alike.
            Assert.Equal(Enumerable.Range(0, count), c.Room.Messages.Select(m => m.Data[2] | (m.Data[3] << 8)));
            Assert.All(c.Room.Messages, m => Assert.True(m.Reliable));
        }
    }

    [Fact]
    public void A_disconnect_reaches_the_others_and_the_last_to_leave_ends_the_room()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        var clients = server.SignedIn("A", "B", "C", "D");
        Match(clients, 6);
        server.Until(() => clients.All(c => c.Room.Connected == true));
        var gone = clients[3];
        // Read while the player is still in the room, because the checks below need the id after
        // its owner has gone.
        var goneId = gone.ParticipantId;
        // Drops the client without calling LeaveRoom. The fixture still has it in its list, so
        // Poll has to tolerate a disposed client.
        gone.Client.Dispose();
        server.Until(() => clients.Take(3).All(c => c.Room.PeersDisconnected.Contains(goneId)), 10);
        Assert.All(clients.Take(3), c => Assert.Null(c.Client.GetParticipant(goneId)));

        clients[2].Client.LeaveRoom();
        // The two who stay have now seen two departures, the disposed client and this one. The
        // count of 2 below includes the asking player itself.
        server.Until(() => clients[2].Room.LeftRoom == 1 && clients.Take(2).All(c => c.Room.PeersDisconnected.Count == 2));
        Assert.Equal(2, clients[0].Client.GetConnectedParticipants().Count);
        Assert.False(clients[2].Client.IsRoomConnected());
    }
}
