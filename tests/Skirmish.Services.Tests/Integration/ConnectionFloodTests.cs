using System.Diagnostics;
using System.Net;
using System.Text;
using Skirmish.Game.Frontend;
using Skirmish.Services.Tests.Account;
using Skirmish.Services.Tests.GameServices;

namespace Skirmish.Services.Tests.Integration;

/// <summary>
/// Floods of idle connections against both services (bounded: 1,500 connections, a few seconds, loopback only),
/// with a live room and legitimate requests served meanwhile.
/// </summary>
public sealed class ConnectionFloodTests
{
    private const int FloodSize = 1500;

    [Fact]
    public async Task An_idle_flood_on_the_exchange_port_is_cut_off_while_the_room_plays_on_and_codes_are_exchanged()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200), configure: o => o with
        {
            HttpMaxConnections = 200,
            HttpMaxConnectionsPerAddress = 40,
            HttpIdleTimeout = TimeSpan.FromSeconds(1),
            HttpHeaderTimeout = TimeSpan.FromSeconds(1),
        });
        var players = server.SignedIn("A", "B", "C", "D");
        foreach (var p in players)
        {
            p.Client.CreateQuickGame(3, 5, 3, p.Room);
        }
        server.Until(() => players.All(p => p.Room.Connected == true));

        using var flood = await IdleFlood.Open(new IPEndPoint(IPAddress.Loopback, server.Host.HttpBaseAddress.Port), FloodSize);

        // The room plays on: every reliable message arrives, once, in order.
        for (var i = 0; i < 50; i++)
        {
            foreach (var p in players)
            {
                p.Client.SendMessageToAll(true, [(byte)i, (byte)p.Name[0]]);
            }
            server.For(0.01);
        }
        server.Until(() => players.All(p => p.Room.Messages.Count == 150));
        foreach (var p in players)
        {
            foreach (var sender in players.Where(o => o != p))
            {
                Assert.Equal(Enumerable.Range(0, 50).Select(i => (byte)i), p.Room.Messages.Where(m => m.Data[1] == (byte)sender.Name[0]).Select(m => m.Data[0]));
            }
        }

        // A legitimate exchange from another address is served during the flood.
        var late = server.SignedIn("Late")[0];
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("X-Service-Secret", GameServicesFixture.Secret);
        using var exchanged = await http.PostAsync(new Uri(server.Host.HttpBaseAddress, "/auth/exchange"),
            new StringContent("{\"code\":\"" + late.Client.ServerAuthCode + "\"}", Encoding.UTF8, "application/json"));
        Assert.Equal(200, (int)exchanged.StatusCode);

        AssertAllClosedSoon(flood);
        // Every flood connection that reached the listener beyond the 40 one address may hold is counted; on a busy
        // machine the system itself may refuse some of the burst before the listener sees them.
        var seen = server.Host.HttpGate.Seen;
        Assert.True(seen >= FloodSize / 2, $"only {seen} of {FloodSize} flood connections reached the listener");
        Assert.True(server.Host.HttpGate.Dropped >= seen - 40 - 10, $"{server.Host.HttpGate.Dropped} of {seen} connections counted as dropped");
        Assert.True(server.Lines.Count(l => l.Contains("dropped a connection", StringComparison.Ordinal)) <= 45, "drop lines are not bounded");
    }

    [Fact]
    public async Task An_idle_flood_on_the_account_service_is_cut_off_while_logins_and_saves_are_served()
    {
        using var rig = new AccountRig(o => o with
        {
            MaxConnections = 200,
            MaxConnectionsPerAddress = 40,
            IdleTimeout = TimeSpan.FromSeconds(1),
            HeaderTimeout = TimeSpan.FromSeconds(1),
        });
        var port = new Uri(rig.Host.BaseAddress).Port;
        using var flood = await IdleFlood.Open(new IPEndPoint(IPAddress.Loopback, port), FloodSize);

        var myPlayer = new MyPlayer();
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(rig.LogIn(rig.Client, "player").Reply, ref myPlayer, 1000149));
        var saved = rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", myPlayer.id!, "{\"coins\":1}")));
        Assert.Equal(200, saved.StatusCode);

        AssertAllClosedSoon(flood);
    }

    /// <summary>Idle connections are closed by the caps at once or by the idle time-out within a few seconds.</summary>
    private static void AssertAllClosedSoon(IdleFlood flood)
    {
        Assert.True(flood.Refused < FloodSize / 2, $"only {FloodSize - flood.Refused} flood connections were opened at all");
        var watch = Stopwatch.StartNew();
        var closed = flood.Closed();
        while (closed < flood.Count && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(100);
            closed = flood.Closed();
        }
        Assert.True(closed == flood.Count, $"{flood.Count - closed} of {flood.Count} idle connections still open after {watch.Elapsed.TotalSeconds:0.0} s");
    }
}
