using System.Net;

namespace Skirmish.Services.Tests.GameServices;

public class ConnectionCapTests
{
    [Fact]
    public void Connections_that_never_sign_in_cannot_hoard_the_slots_and_are_dropped_after_the_deadline()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200), configure: o => o with
        {
            MaxConnections = 24,
            MaxPendingConnections = 12,
            MaxPendingPerAddress = 8,
            SignInDeadline = TimeSpan.FromSeconds(1),
        });
        var hoarders = Enumerable.Range(0, 30).Select(_ => new RawPeer(server, IPAddress.Parse("127.0.0.2"))).ToList();
        try
        {
            // More hoarders than slots: only a few get in at all, and the real players still sign in and play.
            server.Until(() => hoarders.Count(h => { h.Pump(); return h.IsConnected || h.Disconnected; }) == hoarders.Count);
            Assert.True(hoarders.Count(h => h.IsConnected) <= 8, $"{hoarders.Count(h => h.IsConnected)} hoarders got a slot");
            var players = server.SignedIn("A", "B", "C", "D");
            foreach (var p in players)
            {
                p.Client.CreateQuickGame(3, 5, 4, p.Room);
            }
            server.Until(() => players.All(p => p.Room.Connected == true));

            // The few that got in are closed once the deadline passes; the players are not.
            server.Until(() => hoarders.All(h => { h.Pump(); return h.Disconnected; }), 5);
            Assert.All(players, p => Assert.True(p.Client.IsAuthenticated));
            Assert.True(server.Host.DroppedConnections >= hoarders.Count, $"{server.Host.DroppedConnections} dropped connections counted");
            Assert.Contains(server.Lines, l => l.Contains("did not sign in within 1 s", StringComparison.Ordinal));
        }
        finally
        {
            hoarders.ForEach(h => h.Dispose());
        }
    }
}
