/*
 * Seats two clients in one two-player room, one of them behind proxies that double its datagrams,
 * and checks that no message is recorded twice in either direction. The server starts first
 * because both proxies need its ports, and the proxied client is made last because it needs a
 * proxy's port. That client is not in the fixture's list, so the test must poll it itself.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.GameServices;

public class DuplicateDeliveryTests
{
    [Fact]
    public void Unreliable_room_messages_duplicated_by_the_network_reach_the_game_at_most_once()
    {
        // Both of Behind's connections go through duplicating proxies: the main one and its room's relay connection.
        DuplicatingProxy? relayProxy = null;
        // The relay's port is known only once the server runs, so the lambda captures the variable
        // and reads it when called. relayProxy must be assigned before a room hands out a relay
        // port.
        using var server = new GameServicesFixture(grace: TimeSpan.FromSeconds(30), configure: o => o with
        {
            RelayThreads = 1,
            RelayPortShown = (name, port) => name == "Behind" ? relayProxy!.Port : port,
        });
        using var proxy = new DuplicatingProxy(server.Host.UdpEndPoint);
        using var relayed = relayProxy = new DuplicatingProxy(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, server.Host.RelayPorts[0]));
        using var behind = new GameServicesClient(new GameServicesClientOptions { Port = proxy.Port, DisplayName = "Behind" });
        var direct = server.SignedIn("Direct")[0];
        bool? signedIn = null;
        behind.Authenticate(ok => signedIn = ok);
        server.Until(() => { behind.Poll(); return signedIn == true; });

        var behindRoom = new RoomRecorder();
        behind.CreateQuickGame(1, 1, 7, behindRoom);
        direct.Client.CreateQuickGame(1, 1, 7, direct.Room);
        server.Until(() => { behind.Poll(); return behindRoom.Connected == true && direct.Room.Connected == true; });

        // The first byte, 0 to 39, is unique per sender, so a repeated value on arrival can only
        // be a repeated delivery.
        for (var i = 0; i < 40; i++)
        {
            behind.SendMessageToAll(false, [(byte)i, 1]);
            direct.Client.SendMessageToAll(false, [(byte)i, 2]);
            server.For(0.02);
            behind.Poll();
        }
        server.For(0.3);
        behind.Poll();
        // Through the proxy both ways: what arrives is unreliable (some may be lost) but never twice.
        var upstream = direct.Room.Messages.Select(m => m.Data[0]).ToList();
        var downstream = behindRoom.Messages.Select(m => m.Data[0]).ToList();
        // Without these two checks, a run in which nothing arrived would pass the duplicate checks
        // below.
        Assert.NotEmpty(upstream);
        Assert.NotEmpty(downstream);
        Assert.Equal(upstream.Distinct().Count(), upstream.Count);
        Assert.Equal(downstream.Distinct().Count(), downstream.Count);
        Assert.All(direct.Room.Messages.Concat(behindRoom.Messages), m => Assert.False(m.Reliable));
    }
}
