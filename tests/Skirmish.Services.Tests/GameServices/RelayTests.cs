using System.Net;
using System.Text;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>
/// Connected rooms on the relay loops: rooms spread over the loops, messages reach their own room only and name their
/// sender, reliable ones survive the relay connection opening late, leaving comes after the leaver's last messages,
/// and relay connections need their own ticket from their own address.
/// </summary>
public class RelayTests
{
    private static GameServicesFixture Server(int relays = 2, TimeSpan? attach = null) => new(grace: TimeSpan.FromSeconds(30), configure: o => o with
    {
        RelayThreads = relays,
        RelayAttachDeadline = attach ?? TimeSpan.FromSeconds(10),
    });

    /// <summary>A raw client signed in and matched with the others of <paramref name="variant"/>: it sees the packets as they come.</summary>
    private static RawPeer RawMember(GameServicesFixture server, string name, int variant)
    {
        var raw = new RawPeer(server);
        Assert.Equal(1, raw.SignIn(server, name)[1]);
        raw.Send(PacketWriter.For(PacketKind.QuickMatch).Int(1).Int(1).Int(variant).ToArray());
        return raw;
    }

    /// <summary>The relay port and ticket a raw member was given once its room connected.</summary>
    private static (int Port, byte[] Ticket) RelayOf(GameServicesFixture server, RawPeer raw)
    {
        raw.WaitFor(server, PacketKind.RoomRelay);
        var r = new PacketReader(raw.First(PacketKind.RoomRelay));
        r.Kind();
        var port = r.Int();
        var ticket = r.Bytes(WireLimits.RelayTicketBytes).ToArray();
        r.End();
        return (port, ticket);
    }

    private static byte[] ConnectionData(byte[] ticket, string key = WireLimits.RelayConnectionKey) => [.. Encoding.ASCII.GetBytes(key), .. ticket];

    private static string ParticipantIdOf(RawPeer raw)
    {
        var r = new PacketReader(raw.First(PacketKind.RoomConnected));
        r.Kind();
        Assert.True(r.Bool());
        return r.String(WireLimits.MaxIdentifier);
    }

    [Fact]
    public void Rooms_spread_over_the_relay_loops_and_each_room_hears_only_its_own_members()
    {
        using var server = Server(relays: 3);
        var players = server.SignedIn("A1", "A2", "B1", "B2", "C1", "C2");
        var pairs = players.Chunk(2).ToList();
        for (var i = 0; i < pairs.Count; i++)
        {
            foreach (var p in pairs[i])
            {
                p.Client.CreateQuickGame(1, 1, i, p.Room);
            }
            server.Until(() => pairs[i].All(p => p.Room.Connected == true));
        }
        foreach (var p in players)
        {
            p.Client.SendMessageToAll(true, Encoding.ASCII.GetBytes("R" + p.Name));
            p.Client.SendMessageToAll(false, Encoding.ASCII.GetBytes("U" + p.Name));
        }
        server.Until(() => players.All(p => p.Room.Messages.Any(m => m.Reliable)), explain: () => string.Join(", ", players.Select(p => $"{p.Name} {p.Room.Messages.Count}")));
        server.For(0.2);

        // One room a loop: the log names the relay each room went to.
        var relays = server.Lines.Where(l => l.StartsWith("room ", StringComparison.Ordinal) && l.Contains(" connected:", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf("relay ", StringComparison.Ordinal) + 6)..]).ToList();
        Assert.Equal(["0", "1", "2"], relays.Order());
        foreach (var pair in pairs)
        {
            foreach (var (me, other) in new[] { (pair[0], pair[1]), (pair[1], pair[0]) })
            {
                var heard = me.Room.Messages.Select(m => (m.Reliable, m.Sender, Encoding.ASCII.GetString(m.Data))).ToList();
                Assert.Contains((true, other.ParticipantId, "R" + other.Name), heard);
                // Unreliable ones may be lost, but none comes from anyone but the other member.
                Assert.All(heard, h => Assert.Equal(other.ParticipantId, h.Sender));
                Assert.All(heard, h => Assert.EndsWith(other.Name, h.Item3, StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void Reliable_messages_sent_as_the_room_connects_all_arrive_in_order_from_each_sender()
    {
        using var server = Server();
        var players = server.SignedIn("X", "Y", "Z");
        foreach (var p in players)
        {
            p.Client.CreateQuickGame(2, 2, 3, p.Room);
        }
        // Each sends as soon as it hears the room connected, before its relay connection can be open.
        var sent = new HashSet<TestClient>();
        server.Until(() =>
        {
            foreach (var p in players.Where(p => p.Room.Connected == true && sent.Add(p)))
            {
                for (var i = 0; i < 40; i++)
                {
                    p.Client.SendMessageToAll(true, [(byte)i]);
                }
            }
            return sent.Count == 3 && players.All(p => p.Room.Messages.Count == 80);
        }, explain: () => string.Join(", ", players.Select(p => $"{p.Name} {p.Room.Messages.Count}")));

        foreach (var p in players)
        {
            foreach (var other in players.Where(o => o != p))
            {
                var from = p.Room.Messages.Where(m => m.Sender == other.ParticipantId).Select(m => (int)m.Data[0]).ToList();
                Assert.Equal(Enumerable.Range(0, 40), from);
            }
        }
    }

    [Fact]
    public void A_member_who_leaves_is_announced_after_its_last_messages()
    {
        using var server = Server();
        var (leaver, stayer) = (server.SignedIn("Leaver")[0], server.SignedIn("Stayer")[0]);
        leaver.Client.CreateQuickGame(1, 1, 5, leaver.Room);
        stayer.Client.CreateQuickGame(1, 1, 5, stayer.Room);
        server.Until(() => leaver.Room.Connected == true && stayer.Room.Connected == true);
        // Wait for a message each way, so both relay connections are open.
        leaver.Client.SendMessageToAll(true, [255]);
        stayer.Client.SendMessageToAll(true, [255]);
        server.Until(() => leaver.Room.Messages.Count == 1 && stayer.Room.Messages.Count == 1);
        var leaverId = leaver.ParticipantId;

        for (var i = 0; i < 30; i++)
        {
            leaver.Client.SendMessageToAll(true, [(byte)i]);
        }
        leaver.Client.LeaveRoom();
        server.Until(() => stayer.Room.PeersDisconnected.Contains(leaverId) && leaver.Room.LeftRoom == 1);

        Assert.Equal(31, stayer.Room.Messages.Count);
        Assert.Equal([31], stayer.Room.MessagesWhenPeersLeft);
        Assert.Equal(Enumerable.Range(0, 30), stayer.Room.Messages.Skip(1).Select(m => (int)m.Data[0]));
        Assert.Equal(0, stayer.Room.LeftRoom);
        // The leaver is out of the room on the server too: it can queue again and meet someone new.
        var next = server.SignedIn("Next")[0];
        leaver.Client.CreateQuickGame(1, 1, 6, leaver.Room);
        next.Client.CreateQuickGame(1, 1, 6, next.Room);
        server.Until(() => next.Room.Connected == true && leaver.Room.Connected == true);
    }

    [Fact]
    public void A_message_that_comes_on_the_main_connection_still_reaches_the_room()
    {
        using var server = Server();
        var real = server.SignedIn("Real")[0];
        real.Client.CreateQuickGame(1, 1, 2, real.Room);
        using var raw = RawMember(server, "Raw", 2);
        server.Until(() => real.Room.Connected == true);
        raw.WaitFor(server, PacketKind.RoomConnected);

        raw.Send([(byte)PacketKind.RoomData, 7, 7]);
        server.Until(() => real.Room.Messages.Count == 1);
        Assert.Equal((true, ParticipantIdOf(raw)), (real.Room.Messages[0].Reliable, real.Room.Messages[0].Sender));
        Assert.Equal([7, 7], real.Room.Messages[0].Data);
    }

    [Fact]
    public void A_member_who_never_opens_its_relay_connection_is_let_go_and_the_others_hear_it()
    {
        using var server = Server(attach: TimeSpan.FromMilliseconds(300));
        var real = server.SignedIn("Real")[0];
        real.Client.CreateQuickGame(1, 1, 4, real.Room);
        using var raw = RawMember(server, "Silent", 4);
        server.Until(() => real.Room.Connected == true);
        raw.WaitFor(server, PacketKind.RoomRelay);
        var silentId = ParticipantIdOf(raw);

        server.Until(() => real.Room.PeersDisconnected.Contains(silentId));
        Assert.Equal(0, real.Room.LeftRoom);
        Assert.Contains(server.Lines, l => l.Contains($"participant {silentId}", StringComparison.Ordinal) && l.Contains("did not open its relay connection", StringComparison.Ordinal));
        // Only its room place is gone: the main connection stays signed in.
        server.For(0.2);
        raw.Pump();
        Assert.False(raw.Disconnected);
    }

    /// <summary>
    /// The main loop posts a room to its relay and then sends the members their tickets. The relay may have emptied its
    /// inbox just before the room was posted and read the members' connections right after: here the relay waits at
    /// that point until a member's connection request is on its socket, with the room still in its inbox.
    /// </summary>
    [Fact]
    public void A_relay_connection_that_arrives_before_the_relay_has_taken_its_room_is_accepted()
    {
        using var server = Server(relays: 1);
        var shard = server.Host.RelayShards[0];
        using var paused = new ManualResetEventSlim();
        using var resume = new ManualResetEventSlim();
        var armed = 1;
        shard.BetweenInboxAndPoll = () =>
        {
            if (Interlocked.Exchange(ref armed, 0) == 1)
            {
                paused.Set();
                resume.Wait(TimeSpan.FromSeconds(30));
            }
        };
        try
        {
            Assert.True(paused.Wait(TimeSpan.FromSeconds(10)), "the relay never reached its socket read");
            var real = server.SignedIn("Real")[0];
            real.Client.CreateQuickGame(1, 1, 7, real.Room);
            using var raw = RawMember(server, "Early", 7);
            // The room connects on the main loop while the relay waits: its tickets go out, the room waits in the inbox.
            var (port, ticket) = RelayOf(server, raw);
            using var relay = new RawPeer(port, null, ConnectionData(ticket));
            resume.Set();
            server.Until(() =>
            {
                relay.Pump();
                return relay.Disconnected || relay.IsConnected;
            });
            Assert.True(relay.IsConnected, $"the relay connection was refused ({relay.DisconnectReason})");
            real.Client.SendMessageToAll(true, [42]);
            server.Until(() =>
            {
                relay.Pump();
                return relay.First(PacketKind.RoomMessage) != null;
            });
        }
        finally
        {
            resume.Set();
            shard.BetweenInboxAndPoll = null;
        }
    }

    public enum Refusal
    {
        UnknownTicket,
        WrongKey,
        AnotherAddress,
        UsedTwice,
    }

    [Theory]
    [InlineData(Refusal.UnknownTicket)]
    [InlineData(Refusal.WrongKey)]
    [InlineData(Refusal.AnotherAddress)]
    [InlineData(Refusal.UsedTwice)]
    public void A_relay_connection_needs_its_own_unused_ticket_from_its_members_address(Refusal refusal)
    {
        using var server = Server(relays: 1);
        var real = server.SignedIn("Real")[0];
        real.Client.CreateQuickGame(1, 1, 9, real.Room);
        using var raw = RawMember(server, "Raw", 9);
        server.Until(() => real.Room.Connected == true);
        var (port, ticket) = RelayOf(server, raw);

        RawPeer? first = null;
        if (refusal == Refusal.UsedTwice)
        {
            first = new RawPeer(port, null, ConnectionData(ticket));
            server.Until(() => first.IsConnected);
        }
        var data = refusal switch
        {
            Refusal.UnknownTicket => ConnectionData(ticket.Select(b => (byte)~b).ToArray()),
            Refusal.WrongKey => ConnectionData(ticket, "skirmish-relay-0"),
            _ => ConnectionData(ticket),
        };
        using var intruder = new RawPeer(port, refusal == Refusal.AnotherAddress ? IPAddress.Parse("127.0.0.2") : null, data);
        server.Until(() =>
        {
            intruder.Pump();
            return intruder.Disconnected || intruder.IsConnected;
        });
        Assert.Equal(DisconnectReason.ConnectionRejected, intruder.DisconnectReason);
        // Nothing relayed reaches the refused connection; the member's own (or, refused elsewhere, the ticket) still works.
        using var own = first == null ? new RawPeer(port, null, ConnectionData(ticket)) : null;
        var member = first ?? own!;
        server.Until(() => member.IsConnected);
        real.Client.SendMessageToAll(true, [42]);
        server.Until(() =>
        {
            member.Pump();
            return member.First(PacketKind.RoomMessage) != null;
        });
        intruder.Pump();
        Assert.Empty(intruder.Received);
        first?.Dispose();
    }

    [Fact]
    public void A_member_whose_relay_connection_keeps_sending_junk_is_let_go_and_disconnected()
    {
        using var server = Server(relays: 1);
        var real = server.SignedIn("Real")[0];
        real.Client.CreateQuickGame(1, 1, 8, real.Room);
        using var raw = RawMember(server, "Junk", 8);
        server.Until(() => real.Room.Connected == true);
        var (port, ticket) = RelayOf(server, raw);
        var junkId = ParticipantIdOf(raw);
        using var relay = new RawPeer(port, null, ConnectionData(ticket));
        server.Until(() => relay.IsConnected);

        for (var i = 0; i < 30; i++)
        {
            relay.Send([(byte)PacketKind.QuickMatch, 1, 2, 3]);
        }
        server.Until(() =>
        {
            raw.Pump();
            relay.Pump();
            return real.Room.PeersDisconnected.Contains(junkId) && relay.Disconnected && raw.Disconnected;
        });
        Assert.Contains(server.Lines, l => l.Contains("on a relay connection", StringComparison.Ordinal));
        Assert.Empty(real.Room.Messages);
    }
}
