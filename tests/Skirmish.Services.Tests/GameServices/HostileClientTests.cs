/*
 * Connects a RawPeer, which sends arbitrary bytes, beside four ordinary players and checks that
 * the server drops it while the players are unaffected. One test sends malformed packets before
 * sign-in, the other signs in and floods room data without joining a room. The fixture polls only
 * its own clients, so each wait has to pump the raw peer too.
 */
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Services.Tests.GameServices;

public class HostileClientTests
{
    [Fact]
    public void A_client_that_keeps_sending_bad_packets_is_dropped_and_the_others_play_on()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        var players = server.SignedIn("A", "B", "C", "D");
        using var raw = new RawPeer(server);
        server.Until(() => raw.IsConnected);

        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        var junk = new List<byte[]>
        {
            new byte[2000],                                        // oversized
            new byte[] { (byte)PacketKind.QuickMatch, 1, 2 },                  // short (and before sign-in)
            new byte[] { (byte)PacketKind.RoomMessage, 0, 0 },                 // a server-to-client kind
            new byte[] { 200 },                                              // unknown kind
            PacketWriter.For(PacketKind.SignIn).Bytes([1, 2]).Bytes([3]).String("X").Bytes([]).ToArray(), // sign-in without a handshake
        };
        // The first 5 packets are the prepared ones; the other 25 are random, 1 to 79 bytes long
        // because the upper bound of Next is exclusive.
        for (var i = 0; i < 30; i++)
        {
            var bytes = i < junk.Count ? junk[i] : new byte[random.Next(1, 80)];
            if (i >= junk.Count)
            {
                random.NextBytes(bytes);
            }
            raw.Send(bytes);
        }
        server.Until(() =>
        {
            // Disconnected is set by an event that is raised while polling, so without this call
            // the wait would time out.
            raw.Pump();
            return raw.Disconnected;
        }, 10);
        Assert.Contains(server.Lines, l => l.Contains("oversized", StringComparison.Ordinal));
        Assert.Contains(server.Lines, l => l.Contains("malformed", StringComparison.Ordinal));
        Assert.Contains(server.Lines, l => l.Contains("disconnecting client", StringComparison.Ordinal));

        // Four players give each one three opponents, the minimum asked for but not the maximum of
        // five, so this room connects once the 200 ms grace period is over.
        foreach (var p in players)
        {
            p.Client.CreateQuickGame(3, 5, 0, p.Room);
        }
        server.Until(() => players.All(p => p.Room.Connected == true));
        players[0].Client.SendMessageToAll(true, [1, (byte)'C']);
        server.Until(() => players.Skip(1).All(p => p.Room.Messages.Count == 1));
    }

    [Fact]
    public void Room_data_from_a_client_outside_any_room_reaches_nobody_and_a_flood_is_cut_off()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        var players = server.SignedIn("A", "B", "C", "D");
        foreach (var p in players)
        {
            p.Client.CreateQuickGame(3, 5, 0, p.Room);
        }
        server.Until(() => players.All(p => p.Room.Connected == true));

        using var raw = new RawPeer(server);
        // The sender must be signed in here, so that the flood is judged as room data from a known
        // player and not as traffic before sign-in.
        Assert.Equal(1, raw.SignIn(server, "Raw")[1]);
        for (var i = 0; i < 400; i++)
        {
            raw.Send([(byte)PacketKind.RoomData, 1, (byte)'C'], DeliveryMethod.Unreliable);
        }
        server.Until(() =>
        {
            raw.Pump();
            return raw.Disconnected;
        }, 10);
        Assert.Contains(server.Lines, l => l.Contains("over the message rate", StringComparison.Ordinal));
        // The wait above kept polling the players, so a leaked message would already have been
        // recorded in their rooms.
        Assert.All(players, p => Assert.Empty(p.Room.Messages));
    }
}
