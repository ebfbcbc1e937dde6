/*
 * Sends requests alternately to two account services that share a PostgreSQL database, a Redis and
 * a key prefix, and checks at which request the limit starts to refuse. Shared sets low limits for
 * both instances, and SecondInstance gives the second one the rig's exchange and credentials. The
 * last test works on RedisRateCounter itself, through two separate connections, to check
 * concurrent counting and the expiry of the counter keys.
 */
using Skirmish.Account;
using Skirmish.Account.Limits;
using Skirmish.Game.Frontend;
using Skirmish.Services.Tests.Account;
using StackExchange.Redis;

namespace Skirmish.Services.Tests.Scale;

/// <summary>
/// Rate counters in one Redis shared by two account-service instances: a client spreading its requests over both
/// gets the allowance once, not once per instance.
/// </summary>
public sealed class SharedRateLimitTests
{
    /// <summary>
    /// A new prefix for each test starts its counters at zero, whatever earlier runs left in the
    /// same Redis.
    /// </summary>
    private static string FreshPrefix() => "skirmish-test:" + Guid.NewGuid().ToString("N") + ":";

    /// <summary>
    /// The limits are chosen so that only a shared count can reach them. Six logins put three on
    /// each instance, below 4, and four saves put two on each, below 3; with a count per instance
    /// nothing would be refused.
    /// </summary>
    private static AccountServiceOptions Shared(AccountServiceOptions o, string postgres, string prefix) => o with
    {
        PostgresConnection = postgres,
        RedisConnection = ScaleServices.Redis,
        RedisKeyPrefix = prefix,
        LoginsPerAddressPerMinute = 4,
        WebSavesPerAccountPerMinute = 3,
    };

    private static AccountServiceOptions SecondInstance(AccountRig rig, string postgres, string prefix) => Shared(new AccountServiceOptions
    {
        DatabasePath = Path.Combine(rig.Folder.ServicesFolder, "unused.db"),
        GameServicesUrl = rig.Exchange.BaseAddress,
        ServicesSecret = AccountRig.Secret,
        WebSaveUser = AccountRig.SaveUser,
        WebSavePassword = AccountRig.SavePassword,
    }, postgres, prefix);

    [ScaleFact]
    public async Task The_login_rate_of_one_address_holds_across_both_instances()
    {
        using var db = ScaleServices.NewDatabase();
        var prefix = FreshPrefix();
        using var rig = new AccountRig(o => Shared(o, db.ConnectionString, prefix));
        using var other = AccountServiceHost.Start(SecondInstance(rig, db.ConnectionString, prefix));
        // Without cookies no request carries a session from an earlier one, so the replies depend
        // on the code and the address alone.
        using var http = new HttpClient(new SocketsHttpHandler { UseCookies = false });

        var statuses = new List<int>();
        // The requests run one after another, so the position of each status in the list is fixed.
        // All six have to fall within one minute's window for the last two to be refused.
        foreach (var origin in new[] { rig.Host.BaseAddress, other.BaseAddress, rig.Host.BaseAddress, other.BaseAddress, rig.Host.BaseAddress, other.BaseAddress })
        {
            using var reply = await http.GetAsync(origin + "/webapi/login.php?code=" + new string('q', 43));
            statuses.Add((int)reply.StatusCode);
        }
        // Four exchanges in all (unknown codes: 401), then both instances refuse.
        Assert.Equal([401, 401, 401, 401, 429, 429], statuses);
    }

    [ScaleFact]
    public void The_web_save_rate_of_one_account_holds_across_both_instances()
    {
        using var db = ScaleServices.NewDatabase();
        var prefix = FreshPrefix();
        using var rig = new AccountRig(o => Shared(o, db.ConnectionString, prefix));
        using var other = AccountServiceHost.Start(SecondInstance(rig, db.ConnectionString, prefix));
        var myPlayer = new MyPlayer();
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(rig.LogIn(rig.Client, "spreader").Reply, ref myPlayer, 1000149));
        var id = myPlayer.id!;
        var otherSave = other.BaseAddress + "/webapi/savegame.php";

        // Each save is awaited before the next is sent, so the fourth, on the second instance, is
        // the one over the limit of 3.
        var statuses = new[] { rig.SaveUrl, otherSave, rig.SaveUrl, otherSave }
            .Select(url => rig.Await(rig.Http.PostJson(url, AccountRig.SaveBody("save", id, "{\"n\":1}"))).StatusCode)
            .ToList();
        Assert.Equal([200, 200, 200, 429], statuses);
    }

    [ScaleFact]
    public async Task Hits_counted_at_once_through_two_connections_are_never_lost_and_the_window_always_ends()
    {
        using var one = await ConnectionMultiplexer.ConnectAsync(ScaleServices.Redis!);
        using var two = await ConnectionMultiplexer.ConnectAsync(ScaleServices.Redis!);
        var prefix = FreshPrefix();
        var a = new RedisRateCounter(one.GetDatabase(), prefix);
        var b = new RedisRateCounter(two.GetDatabase(), prefix);

        // Starts 200 hits on one key without waiting between them, even numbers through one
        // connection and odd through the other, 100 each.
        var hits = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => (i % 2 == 0 ? a : b).HitAsync("login:192.0.2.1", TimeSpan.FromMinutes(1)).AsTask()));

        // Every hit must report its own count, 1 to 200 with no gap or repeat. Two hits that read
        // the same old value would both report the same number. The counts are sorted because the
        // hits may be served in any order.
        Assert.Equal(Enumerable.Range(1, 200).Select(n => (long)n), hits.Select(h => h.Hits).Order());
        Assert.All(hits, h => Assert.InRange(h.Left, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1)));
        // Redis gives no time to live for a key without an expiry, so null here would mean a
        // counter that never resets.
        var ttl = await one.GetDatabase().KeyTimeToLiveAsync(prefix + "login:192.0.2.1");
        Assert.NotNull(ttl);
        Assert.InRange(ttl.Value, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1));

        // A counter key left without an end (written by hand here) gets the window's end at its next hit.
        await one.GetDatabase().StringSetAsync(prefix + "login:192.0.2.2", 7);
        var repaired = await a.HitAsync("login:192.0.2.2", TimeSpan.FromMinutes(1));
        // The count goes on from 7 to 8: giving the key an end must not reset what was already
        // counted.
        Assert.Equal(8, repaired.Hits);
        Assert.NotNull(await one.GetDatabase().KeyTimeToLiveAsync(prefix + "login:192.0.2.2"));
        // Removes both counters now instead of leaving them in the shared Redis until their minute
        // is over.
        await one.GetDatabase().KeyDeleteAsync([(RedisKey)(prefix + "login:192.0.2.1"), (RedisKey)(prefix + "login:192.0.2.2")]);
    }
}
