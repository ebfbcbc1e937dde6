using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>
/// The client's network thread sleeps on its socket and a wake-up socket instead of turning every millisecond: it
/// must still hear every answer, and still send what the game hands it while it sleeps.
/// </summary>
public class ClientWakeUpTests
{
    [Fact]
    public void A_caller_without_a_frame_loop_waits_for_news_and_signs_in_and_meets_a_room()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        using var news = new SemaphoreSlim(0);
        using var client = new GameServicesClient(new GameServicesClientOptions
        {
            Port = server.Host.UdpEndPoint.Port,
            DisplayName = "Waiter",
            OnNews = () => news.Release(),
        });
        Assert.True(client.WakesOnTraffic);

        // Nothing polls until the client says news is queued: each step's answer must wake the waiter.
        bool? signedIn = null;
        client.Authenticate(ok => signedIn = ok);
        WaitFor(client, news, () => signedIn != null);
        Assert.True(signedIn);
        Assert.Equal(43, client.ServerAuthCode.Length);

        var others = server.SignedIn("B", "C", "D");
        var room = new RoomRecorder();
        client.CreateQuickGame(3, 5, 2, room);
        foreach (var p in others)
        {
            p.Client.CreateQuickGame(3, 5, 2, p.Room);
        }
        server.Until(() => others.All(p => p.Room.Connected == true));
        WaitFor(client, news, () => room.Connected == true);

        // A message handed over while the network thread sleeps goes at once (the wake-up byte), and the answer wakes us.
        client.SendMessageToAll(true, [7, 7]);
        server.Until(() => others.All(p => p.Room.Messages.Any(m => m.Data.SequenceEqual(new byte[] { 7, 7 }))));
        others[0].Client.SendMessageToAll(true, [8]);
        WaitFor(client, news, () => room.Messages.Any(m => m.Data.SequenceEqual(new byte[] { 8 })));
    }

    /// <summary>Polls only after the client announced news; fails when ten seconds pass without the condition.</summary>
    private static void WaitFor(GameServicesClient client, SemaphoreSlim news, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            var left = deadline - DateTime.UtcNow;
            Assert.True(left > TimeSpan.Zero && news.Wait(left), "no news from the client within 10 s");
            client.Poll();
        }
    }
}
