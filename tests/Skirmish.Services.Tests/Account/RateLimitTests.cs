/*
 * Checks the request limits at two levels. The first two tests drive a MemoryRateCounter directly
 * on a ManualUtcClock, so window lengths and remaining time can be compared exactly. The others
 * start services with very small limits, send real HTTP requests and read the status codes. In the
 * login tests the codes are unknown ones, so 401 means the rate let the request through to the
 * exchange and 429 means it was stopped earlier.
 */
using System.Net;
using Skirmish.Account;
using Skirmish.Account.Limits;
using Skirmish.Game.Frontend;

namespace Skirmish.Services.Tests.Account;

/// <summary>The service's request rates: logins per client address, web-save requests per account.</summary>
public sealed class RateLimitTests
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    /// <summary>
    /// The second row hits at exactly 60 seconds and expects 1, so the end of a window already
    /// belongs to the next one.
    /// </summary>
    [Theory]
    // Seconds after the first hit at which each hit comes, and the count each one should see.
    [InlineData(new[] { 0.0, 1, 2, 3 }, new long[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 0.0, 59.9, 60 }, new long[] { 1, 2, 1 })]
    [InlineData(new[] { 0.0, 61, 62, 125 }, new long[] { 1, 1, 2, 1 })]
    public async Task A_window_starts_at_its_first_hit_and_counts_until_its_length_has_passed(double[] at, long[] expected)
    {
        var clock = new ManualUtcClock();
        var counter = new MemoryRateCounter(clock);
        var start = clock.GetUtcNow();
        // Start of the window the test expects to be open; it moves only when a hit is counted as
        // the first.
        var windowStart = start;
        for (var i = 0; i < at.Length; i++)
        {
            // Advance takes a step, not a target, so the step is the wanted moment minus the
            // current one: going from 59.9 to 60 moves the clock by 0.1 seconds.
            clock.Advance(start + TimeSpan.FromSeconds(at[i]) - clock.GetUtcNow());
            var count = await counter.HitAsync("login:203.0.113.9", Minute);
            Assert.Equal(expected[i], count.Hits);
            // A count of 1 means a new window opened at this hit. With hits at 0, 61, 62 and 125
            // the windows start at 0, 61 and 125, and the hit at 62 is the second of its window.
            if (count.Hits == 1)
            {
                windowStart = clock.GetUtcNow();
            }
            // Later hits must not extend the window: the hit at 62 seconds still sees 59 seconds
            // left of the one opened at 61.
            Assert.Equal(windowStart + Minute - clock.GetUtcNow(), count.Left);
        }
    }

    [Fact]
    public async Task Keys_count_apart_and_run_out_windows_are_forgotten()
    {
        var clock = new ManualUtcClock();
        var counter = new MemoryRateCounter(clock);
        for (var i = 0; i < 500; i++)
        {
            await counter.HitAsync("login:10.0.0." + i, Minute);
        }
        // Key 7 was hit once in the loop, so this is its second hit, and the number of tracked
        // keys stays at 500.
        Assert.Equal(2, (await counter.HitAsync("login:10.0.0.7", Minute)).Hits);
        Assert.Equal(500, counter.Tracked);

        // Two minutes outlast every one-minute window. The next hit must restart its own key at 1
        // and also drop the other 499, or the counter would grow with each address ever seen.
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(1, (await counter.HitAsync("login:10.0.0.7", Minute)).Hits);
        Assert.Equal(1, counter.Tracked);
    }

    /// <summary>
    /// Each row gives the trusted proxies, the X-Forwarded-For value of each request and the
    /// expected statuses. The limit is 3, so the fourth request decides: 429 shows that all were
    /// counted as one address, 401 that they were counted apart.
    /// </summary>
    public static TheoryData<string, string[], int[]> Forwarding => new()
    {
        // Nobody trusted: X-Forwarded-For is the client's own word and changes nothing.
        { "", ["203.0.113.1", "203.0.113.2", "203.0.113.3", "203.0.113.4"], [401, 401, 401, 429] },
        // The balancer on 127.0.0.1 is trusted: each client address it names counts apart...
        { "127.0.0.1", ["203.0.113.1", "203.0.113.2", "203.0.113.3", "203.0.113.4"], [401, 401, 401, 401] },
        // ...one client behind it counts as one...
        { "127.0.0.1", ["203.0.113.1", "203.0.113.1", "203.0.113.1", "203.0.113.1"], [401, 401, 401, 429] },
        // ...and what the client wrote before the balancer's own entry is not believed.
        { "127.0.0.1", ["198.51.100.1, 203.0.113.1", "198.51.100.2, 203.0.113.1", "198.51.100.3, 203.0.113.1", "198.51.100.4, 203.0.113.1"], [401, 401, 401, 429] },
    };

    [Theory]
    [MemberData(nameof(Forwarding))]
    public async Task Logins_past_the_rate_of_one_address_are_refused_before_the_exchange(string trusted, string[] forwardedFor, int[] expected)
    {
        using var rig = new AccountRig(o => o with { LoginsPerAddressPerMinute = 3, TrustedProxies = ClientAddress.ParseList(trusted) });
        // Without cookies, nothing set by one reply travels with the next request, so only the
        // address can link them.
        using var http = new HttpClient(new SocketsHttpHandler { UseCookies = false });
        var statuses = new List<int>();
        foreach (var xff in forwardedFor)
        {
            // Well-formed codes the game-services server never issued: 401 while the rate allows the exchange.
            using var request = new HttpRequestMessage(HttpMethod.Get, rig.Host.BaseAddress + "/webapi/login.php?code=" + new string('q', 43));
            request.Headers.Add("X-Forwarded-For", xff);
            using var reply = await http.SendAsync(request);
            statuses.Add((int)reply.StatusCode);
            if (reply.StatusCode == HttpStatusCode.TooManyRequests)
            {
                // Parsing as an integer also requires whole seconds. The wait may not be zero, nor
                // longer than the one-minute window.
                Assert.InRange(int.Parse(reply.Headers.GetValues("Retry-After").Single(), System.Globalization.CultureInfo.InvariantCulture), 1, 60);
                Assert.Contains("too_many_requests", await reply.Content.ReadAsStringAsync());
            }
        }
        Assert.Equal(expected, statuses);
    }

    [Fact]
    public void Web_save_requests_past_the_rate_of_one_account_are_refused_and_other_accounts_go_on()
    {
        using var rig = new AccountRig(o => o with { WebSavesPerAccountPerMinute = 2 });
        var busy = LoggedIn(rig, rig.Client, "busy");
        var (otherClient, otherHttp) = rig.NewClient();
        var calm = LoggedIn(rig, otherClient, "calm");

        Assert.Equal(200, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", busy, "{\"n\":1}"))).StatusCode);
        Assert.Equal(200, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", busy))).StatusCode);
        // The save and the load above used up the limit of 2, so both actions draw on one count
        // for the account.
        var refused = rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", busy, "{\"n\":2}")));
        Assert.Equal(429, refused.StatusCode);
        Assert.Contains("too_many_requests", refused.Text);

        Assert.Equal(200, rig.Await(otherHttp.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", calm, "{\"n\":1}"))).StatusCode);
        // The refused save stored nothing: the newest version is still the first.
        var loaded = rig.Host.Store.Load(busy, busy, out var save);
        Assert.Equal(Skirmish.Account.Storage.SaveOutcome.Done, loaded);
        Assert.Equal("{\"n\":1}", save!.Payload);
    }

    [Fact]
    public async Task Without_redis_each_instance_counts_alone()
    {
        // Both instances use the same game-services exchange and the same limit, but the second
        // has its own database file and address.
        using var rig = new AccountRig(o => o with { LoginsPerAddressPerMinute = 2 });
        using var other = AccountServiceHost.Start(new AccountServiceOptions
        {
            DatabasePath = Path.Combine(rig.Folder.ServicesFolder, "other.db"),
            GameServicesUrl = rig.Exchange.BaseAddress,
            ServicesSecret = AccountRig.Secret,
            LoginsPerAddressPerMinute = 2,
        });
        using var http = new HttpClient(new SocketsHttpHandler { UseCookies = false });
        var statuses = new List<int>();
        // The requests alternate, so the first instance gets numbers 1, 3 and 5 and the second
        // gets 2 and 4. A shared count would refuse the third request; separate counts refuse only
        // the fifth, the first instance's third.
        foreach (var origin in new[] { rig.Host.BaseAddress, other.BaseAddress, rig.Host.BaseAddress, other.BaseAddress, rig.Host.BaseAddress })
        {
            using var reply = await http.GetAsync(origin + "/webapi/login.php?code=" + new string('q', 43));
            statuses.Add((int)reply.StatusCode);
        }
        Assert.Equal([401, 401, 401, 401, 429], statuses);
    }

    /// <summary>
    /// Logs the player in and returns the account id that the reply checks put into the player
    /// record. The verdict is asserted first, so a failed login stops here and not later as a
    /// puzzling save error.
    /// </summary>
    private static string LoggedIn(AccountRig rig, AccountClient client, string player)
    {
        var myPlayer = new MyPlayer();
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(rig.LogIn(client, player).Reply, ref myPlayer, 1000149));
        return myPlayer.id!;
    }
}
