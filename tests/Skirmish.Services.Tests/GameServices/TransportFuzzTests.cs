using System.Text;

namespace Skirmish.Services.Tests.GameServices;

public class TransportFuzzTests
{
    [Fact]
    public async Task A_hundred_thousand_hostile_datagrams_beside_a_live_room_lose_no_reliable_message_and_keep_the_log_small()
    {
        var logBytes = 0L;
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        var players = server.SignedIn("A", "B", "C", "D");
        foreach (var p in players)
        {
            p.Client.CreateQuickGame(3, 5, 5, p.Room);
        }
        server.Until(() => players.All(p => p.Room.Connected == true));

        using var fuzzer = new Skirmish.Load.HostileDatagrams(server.Host.UdpEndPoint, seed: 19);
        // The room's messages go through the first relay loop (the one a first room is placed on): it gets its share.
        using var relayFuzzer = new Skirmish.Load.HostileDatagrams(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, server.Host.RelayPorts[0]), seed: 23);
        var fuzzing = Task.WhenAll(Task.Run(() => fuzzer.Send(100_000)), Task.Run(() => relayFuzzer.Send(30_000)));
        var sent = 0;
        // One reliable message per player every 20 ms (within the per-client rate) for as long as the fuzz runs.
        while (!fuzzing.IsCompleted || sent < 20)
        {
            foreach (var p in players)
            {
                p.Client.SendMessageToAll(true, [(byte)(sent & 0xFF), (byte)(sent >> 8), (byte)p.Name[0]]);
            }
            sent++;
            server.For(0.02);
        }
        await fuzzing;
        Assert.Equal(100_000, fuzzer.Sent);
        Assert.Equal(30_000, relayFuzzer.Sent);

        var expected = (players.Count - 1) * sent;
        server.Until(() => players.All(p => p.Room.Messages.Count >= expected), 15,
            () => $"expected {expected} each, got {string.Join(", ", players.Select(p => p.Room.Messages.Count))}; " + string.Join(" | ", server.Lines.TakeLast(10)));
        foreach (var p in players)
        {
            Assert.Equal(expected, p.Room.Messages.Count);
            foreach (var sender in players.Where(o => o != p))
            {
                var numbers = p.Room.Messages.Where(m => m.Data[2] == (byte)sender.Name[0]).Select(m => m.Data[0] | (m.Data[1] << 8));
                Assert.Equal(Enumerable.Range(0, sent), numbers);
            }
        }
        // Still serving: a new player signs in.
        server.SignedIn("After");

        foreach (var line in server.Lines)
        {
            logBytes += Encoding.UTF8.GetByteCount(line) + 1;
        }
        Assert.True(logBytes < 32 * 1024, $"{logBytes} bytes of log from the fuzz");
        // The transport's own complaints reach our log (not the console), a few lines and counts, and none is a
        // caught NullReferenceException: the datagrams that cause those never reach it.
        Assert.Contains(server.Lines, l => l.StartsWith("game services: transport error", StringComparison.Ordinal));
        Assert.Contains(server.Lines, l => l.Contains("held back by the rate cap", StringComparison.Ordinal) || l.Contains("repeated", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Lines, l => l.Contains("   at ", StringComparison.Ordinal) || l.Contains("NullReferenceException", StringComparison.Ordinal));
        Assert.True(server.Host.FilteredDatagrams > 0, "no datagram needed filtering");
    }
}
