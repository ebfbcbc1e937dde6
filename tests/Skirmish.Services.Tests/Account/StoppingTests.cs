using System.Net;
using System.Text;
using Skirmish.Account.Storage;
using Skirmish.Game.Frontend;

namespace Skirmish.Services.Tests.Account;

public sealed class StoppingTests
{
    [Fact]
    public async Task Stopping_during_a_save_storm_keeps_every_acknowledged_save_and_leaves_the_log_checkpointed()
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(rig.LogIn(rig.Client, "storm").Reply, ref myPlayer, 1000149));
        var cookie = rig.Http.Cookies.GetCookieHeader(new Uri(rig.Host.BaseAddress + "/webapi/"));
        var database = Path.Combine(rig.Folder.ServicesFolder, "account.db");
        using var http = new HttpClient(new SocketsHttpHandler { UseCookies = false });
        var firstAcknowledged = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var saves = Enumerable.Range(0, 200).Select(async i =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, rig.SaveUrl)
            {
                Content = new StringContent(AccountRig.SaveBody("save", "slot-" + i, "{\"n\":" + i + "}"), Encoding.UTF8, "application/json"),
            };
            request.Headers.Add("Cookie", cookie);
            try
            {
                using var reply = await http.SendAsync(request);
                if (reply.StatusCode != HttpStatusCode.OK)
                {
                    return -1;
                }
                firstAcknowledged.TrySetResult();
                return i;
            }
            catch (Exception e) when (e is HttpRequestException or System.Net.Sockets.SocketException or IOException)
            {
                // Refused or cut off by the stop: not acknowledged. A connection the stop closes under a request
                // being written can also surface as the socket's own error ("Transport endpoint is not connected").
                return -1;
            }
        }).ToList();
        // The stop comes once the storm is under way (the first save acknowledged, most still in flight), however
        // slowly a busy machine serves the first ones.
        await firstAcknowledged.Task.WaitAsync(TimeSpan.FromSeconds(60));
        rig.Host.Dispose(); // what SIGTERM runs: stop accepting, finish requests in flight, write what is queued, checkpoint
        var acknowledged = (await Task.WhenAll(saves)).Where(i => i >= 0).ToList();

        Assert.NotEmpty(acknowledged);
        var wal = new FileInfo(database + "-wal");
        Assert.True(!wal.Exists || wal.Length == 0, "the log was not checkpointed on the way out");
        using var reopened = new SqliteAccountStore(database);
        Assert.All(acknowledged, i => Assert.Equal("{\"n\":" + i + "}", Assert.Single(reopened.Versions("slot-" + i)).Payload));
    }
}
