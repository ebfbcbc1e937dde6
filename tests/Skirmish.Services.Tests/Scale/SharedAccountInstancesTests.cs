/*
 * Runs an account service from the rig and a second one started beside it, both on the same
 * temporary PostgreSQL database and the same Redis. SecondInstance copies the rig's exchange
 * address and credentials, and Shared points either set of options at the common servers, so a
 * request can go to either instance. The tests log in on one side and then save, restart or log in
 * on the other. The last test leaves the services out and drives RedisSessionStore directly, with
 * three stores over one key prefix.
 */
using System.Text.Json;
using Skirmish.Account;
using Skirmish.Account.Sessions;
using Skirmish.Game.Frontend;
using Skirmish.Services.Tests.Account;
using StackExchange.Redis;

namespace Skirmish.Services.Tests.Scale;

/// <summary>
/// Two account-service instances on one PostgreSQL database and one Redis, as behind a load balancer with nothing
/// sticky: a cookie from one serves on the other, a restart logs nobody out, and a code is good exactly once.
/// </summary>
public sealed class SharedAccountInstancesTests
{
    /// <summary>
    /// Both instances get their options through here, which is what keeps them on one database and
    /// one Redis. The Redis value can be null only when it is not configured, and ScaleFact skips
    /// the tests then.
    /// </summary>
    private static AccountServiceOptions Shared(AccountServiceOptions o, string postgres) =>
        o with { PostgresConnection = postgres, RedisConnection = ScaleServices.Redis };

    /// <summary>
    /// Logs in through the given client and returns the player id that CheckLogin puts into
    /// myPlayer. The id is read only after the verdict is Accepted, which is why it is taken as
    /// non-null.
    /// </summary>
    private static string LoggedIn(AccountRig rig, AccountClient client, string player)
    {
        var myPlayer = new MyPlayer();
        var (_, reply) = rig.LogIn(client, player);
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(reply, ref myPlayer, 1000149));
        return myPlayer.id!;
    }

    /// <summary>
    /// The secret, the save user and the exchange address must equal the rig's, or the second
    /// instance would refuse requests and codes that the first accepts. The SQLite path is only a
    /// filler, since Shared sets a PostgreSQL connection.
    /// </summary>
    private static AccountServiceOptions SecondInstance(AccountRig rig, string postgres) => Shared(new AccountServiceOptions
    {
        DatabasePath = Path.Combine(rig.Folder.ServicesFolder, "unused.db"),
        GameServicesUrl = rig.Exchange.BaseAddress,
        ServicesSecret = AccountRig.Secret,
        WebSaveUser = AccountRig.SaveUser,
        WebSavePassword = AccountRig.SavePassword,
    }, postgres);

    [ScaleFact]
    public void A_login_on_one_instance_saves_and_loads_on_the_other_with_the_same_cookie()
    {
        using var db = ScaleServices.NewDatabase();
        using var rig = new AccountRig(o => Shared(o, db.ConnectionString));
        using var other = AccountServiceHost.Start(SecondInstance(rig, db.ConnectionString));
        var id = LoggedIn(rig, rig.Client, "roamer");
        var otherSave = other.BaseAddress + "/webapi/savegame.php";

        // The save goes to the second instance and the load to the first, so the session has to be
        // known to both and the payload has to cross the shared database.
        var saved = rig.Await(rig.Http.PostJson(otherSave, AccountRig.SaveBody("save", id, "{\"coins\":7}")));
        Assert.Equal(200, saved.StatusCode);
        var loaded = rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", id)));
        Assert.Equal(200, loaded.StatusCode);
        // The payload comes back as a JSON string, not as a nested object, so it is compared as
        // the exact text that was saved.
        Assert.Equal("{\"coins\":7}", JsonDocument.Parse(loaded.Text).RootElement.GetProperty("payload").GetString());
    }

    [ScaleFact]
    public void Sessions_outlive_a_restart_of_every_instance()
    {
        using var db = ScaleServices.NewDatabase();
        using var rig = new AccountRig(o => Shared(o, db.ConnectionString));
        var id = LoggedIn(rig, rig.Client, "stayer");
        var options = SecondInstance(rig, db.ConnectionString);

        // Stops the instance that took the login before the next one starts. Nothing held in its
        // memory can help, so a 200 below means the session was found in the shared store.
        rig.Host.Dispose();
        using (var restarted = AccountServiceHost.Start(options))
        {
            var saved = rig.Await(rig.Http.PostJson(restarted.BaseAddress + "/webapi/savegame.php", AccountRig.SaveBody("save", id, "{\"n\":1}")));
            Assert.Equal(200, saved.StatusCode);
        }
        // Without a session nothing is saved: the same request from a client that never logged in is refused.
        using var again = AccountServiceHost.Start(options);
        // A new client has no session, while the player id stays the same; the missing session is
        // the one difference from the save that got 200.
        var (_, stranger) = rig.NewClient();
        Assert.Equal(401, rig.Await(stranger.PostJson(again.BaseAddress + "/webapi/savegame.php", AccountRig.SaveBody("save", id, "{\"n\":2}"))).StatusCode);
    }

    [ScaleFact]
    public void One_code_exchanged_on_both_instances_at_once_logs_in_exactly_once()
    {
        using var db = ScaleServices.NewDatabase();
        using var rig = new AccountRig(o => Shared(o, db.ConnectionString));
        using var other = AccountServiceHost.Start(SecondInstance(rig, db.ConnectionString));
        var form = AccountClient.CodeForm(rig.Exchange.Issue("racer"));
        var (onA, _) = rig.NewClient();
        var (_, httpB) = rig.NewClient();
        var onB = new AccountClient(httpB, other.BaseAddress);

        // Both logins are started before either is awaited, so they can overlap. Awaiting the
        // first before starting the second would test only reuse, not a race.
        var a = onA.Login(form);
        var b = onB.Login(form);
        rig.Await(a);
        rig.Await(b);

        // Either instance may win, so the accepted replies are counted instead of naming a winner.
        // Each check gets a fresh MyPlayer because CheckLogin takes it by reference.
        var accepted = new[] { a, b }.Count(call =>
        {
            var me = new MyPlayer();
            return LoginReplyChecks.CheckLogin(call, ref me, 1000149) == LoginVerdict.Accepted;
        });
        Assert.Equal(1, accepted);
    }

    [ScaleFact]
    public void A_redis_session_is_found_by_another_store_and_ends_when_closed_or_expired()
    {
        using var redis = ConnectionMultiplexer.Connect(ScaleServices.Redis!);
        var prefix = "skirmish-test:" + Guid.NewGuid().ToString("N") + ":";
        var one = new RedisSessionStore(redis.GetDatabase(), TimeSpan.FromMinutes(5), prefix);
        var two = new RedisSessionStore(redis.GetDatabase(), TimeSpan.FromMinutes(5), prefix);
        // Differs from the other two stores only in its lifetime; the shared prefix lets them see
        // its sessions.
        var brief = new RedisSessionStore(redis.GetDatabase(), TimeSpan.FromMilliseconds(1), prefix);

        var token = one.Open("account-1", "code-1");
        var found = two.Find(token);
        Assert.NotNull(found);
        Assert.Equal("account-1", found.AccountId);
        Assert.True(SessionStore.OpenedWith(found, "code-1"));
        Assert.False(SessionStore.OpenedWith(found, "code-2"));
        // The lifetime is five minutes. The lower bound leaves up to a minute for a slow run, the
        // upper one six seconds of slack.
        Assert.InRange(found.ExpiresUtc, DateTime.UtcNow.AddMinutes(4), DateTime.UtcNow.AddMinutes(5.1));

        two.Close(token);
        Assert.Null(one.Find(token));
        // Strings that no store issued must give null, not an exception.
        Assert.Null(one.Find("not-a-token"));
        Assert.Null(one.Find(new string('x', 65)));

        var expiring = brief.Open("account-2", "code");
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Polls through a store with a five-minute lifetime, so the early end must come from the
        // store that opened the session. The deadline only stops the loop; the assertion after it
        // decides.
        while (one.Find(expiring) != null && DateTime.UtcNow < deadline)
        {
            Thread.SpinWait(1000);
        }
        Assert.Null(one.Find(expiring));
    }
}
