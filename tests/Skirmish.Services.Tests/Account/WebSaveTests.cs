/*
 * Sends raw save and load requests to the account service and checks the status codes, the replies
 * and the versions left in the store. Each test signs its players in with LoggedIn, which returns
 * the account id that the save bodies carry. The session behind an HttpSession decides who is
 * asking, so a second player needs a client and session of their own from NewClient. Where a reply
 * can't prove what was stored, the tests read rig.Host.Store directly.
 */
using System.Text.Json;
using Skirmish.Game.Frontend;

namespace Skirmish.Services.Tests.Account;

public sealed class WebSaveTests
{
    /// <summary>
    /// Signs the player in and returns the id that CheckLogin writes into myPlayer. The login runs
    /// through client alone, so http must be the session that belongs to it, and later requests
    /// must go through that same session.
    /// </summary>
    private static string LoggedIn(AccountRig rig, Skirmish.Platform.Http.HttpSession http, AccountClient client, string player)
    {
        var myPlayer = new MyPlayer();
        var (_, reply) = rig.LogIn(client, player);
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(reply, ref myPlayer, 1000149));
        Assert.NotNull(http);
        return myPlayer.id!;
    }

    /// <summary>
    /// Parses the body anew on each call and throws if it is not JSON, which fails the test.
    /// </summary>
    private static JsonElement Json(Skirmish.Platform.Http.HttpCall call) => JsonDocument.Parse(call.Text).RootElement;

    [Fact]
    public void Save_then_load_returns_the_newest_version_and_keeps_a_few_previous()
    {
        using var rig = new AccountRig(o => o with { SaveVersionsKept = 3 });
        var id = LoggedIn(rig, rig.Http, rig.Client, "saver");

        // Before the first save a load answers 404, not an empty payload.
        Assert.Equal(404, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", id))).StatusCode);
        for (var n = 1; n <= 5; n++)
        {
            var saved = rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", id, $"{{\"saveTime\":{n}}}")));
            Assert.Equal(200, saved.StatusCode);
            Assert.Equal(n, Json(saved).GetProperty("version").GetInt32());
        }
        var load = rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", id)));
        Assert.Equal(200, load.StatusCode);
        Assert.Equal("{\"saveTime\":5}", Json(load).GetProperty("payload").GetString());
        Assert.False(Json(load).GetProperty("encoded").GetBoolean());
        // Five saves with three kept leave 5, 4 and 3, newest first: trimming drops the oldest and
        // does not renumber the rest.
        Assert.Equal([5, 4, 3], rig.Host.Store.Versions(id).Select(v => v.Version));
    }

    [Fact]
    public void Encoded_payload_is_stored_as_it_comes()
    {
        using var rig = new AccountRig();
        var id = LoggedIn(rig, rig.Http, rig.Client, "enc");
        // Base64 of the bytes 0 to 199 is not JSON, so the round trip also shows that an encoded
        // payload need not parse.
        var payload = Convert.ToBase64String(Enumerable.Range(0, 200).Select(i => (byte)i).ToArray());
        Assert.Equal(200, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", id, payload, encoded: true))).StatusCode);
        var load = Json(rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", id))));
        Assert.Equal(payload, load.GetProperty("payload").GetString());
        Assert.True(load.GetProperty("encoded").GetBoolean());
    }

    [Fact]
    public void Another_accounts_identifier_is_refused_and_its_save_survives()
    {
        using var rig = new AccountRig();
        var owner = LoggedIn(rig, rig.Http, rig.Client, "owner");
        Assert.Equal(200, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", owner, "{\"coins\":100}"))).StatusCode);

        var (thief, thiefHttp) = rig.NewClient();
        LoggedIn(rig, thiefHttp, thief, "thief");
        var steal = rig.Await(thiefHttp.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", owner, "{\"coins\":0}")));
        Assert.Equal(403, steal.StatusCode);
        Assert.Equal("forbidden", Json(steal).GetProperty("error").GetString());
        Assert.Equal(403, rig.Await(thiefHttp.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", owner))).StatusCode);

        var load = Json(rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", owner))));
        Assert.Equal("{\"coins\":100}", load.GetProperty("payload").GetString());
        // A single version shows that the refused save left nothing behind, not even an older
        // entry.
        Assert.Single(rig.Host.Store.Versions(owner));
    }

    [Fact]
    public void An_account_id_cannot_be_claimed_by_someone_else_before_its_first_save()
    {
        using var rig = new AccountRig();
        var victim = LoggedIn(rig, rig.Http, rig.Client, "victim");
        var (squatter, squatterHttp) = rig.NewClient();
        LoggedIn(rig, squatterHttp, squatter, "squatter");

        // The victim has logged in but saved nothing, so the refusal cannot rest on an existing
        // save; it has to come from whose id this is.
        Assert.Equal(403, rig.Await(squatterHttp.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", victim, "{\"coins\":0}"))).StatusCode);
        Assert.Equal(403, rig.Await(squatterHttp.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", victim))).StatusCode);
        // 404 and not 403: the id still belongs to the victim, and the squatter's attempt stored
        // nothing.
        Assert.Equal(404, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", victim))).StatusCode);
        Assert.Equal(200, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", victim, "{\"coins\":5}"))).StatusCode);
    }

    [Fact]
    public void Concurrent_saves_of_one_account_never_leave_a_torn_record()
    {
        using var rig = new AccountRig(o => o with { SaveVersionsKept = 5 });
        var id = LoggedIn(rig, rig.Http, rig.Client, "busy");
        var filler = new string('x', 10_000);
        // The number stands at both ends of some 10,000 filler characters, so a record mixed from
        // two requests would match none of the payloads.
        var payloads = Enumerable.Range(0, 120).Select(n => $"{{\"n\":{n},\"fill\":\"{filler}{n}\"}}").ToArray();

        // ToArray starts all 120 requests before the first one is awaited; a lazy query would send
        // them one by one.
        var calls = payloads.Select(p => rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", id, p))).ToArray();
        foreach (var call in calls)
        {
            rig.Await(call);
        }
        Assert.All(calls, c => Assert.Equal(200, c.StatusCode));
        // Replies may be numbered in another order than the requests were sent. versionOf[i] is
        // the version given to payloads[i], which the lookup below relies on.
        var versionOf = calls.Select(c => Json(c).GetProperty("version").GetInt32()).ToArray();
        // Sorted, the versions must be exactly 1 to 120, with no gap and no number given twice.
        Assert.Equal(Enumerable.Range(1, payloads.Length), versionOf.Order());

        var kept = rig.Host.Store.Versions(id);
        // 120 - 4 = 116, so the range is 116 to 120, reversed to match the store's newest-first
        // order.
        Assert.Equal(Enumerable.Range(payloads.Length - 4, 5).Reverse(), kept.Select(k => k.Version));
        foreach (var k in kept)
        {
            // Each kept version is exactly the body of the request that was told it got that version.
            Assert.Equal(payloads[Array.IndexOf(versionOf, k.Version)], k.Payload);
        }
        var load = Json(rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", id))));
        Assert.Equal(kept[0].Payload, load.GetProperty("payload").GetString());
    }

    [Fact]
    public void A_ban_stops_saves_and_loads_of_an_already_open_session()
    {
        using var rig = new AccountRig();
        var id = LoggedIn(rig, rig.Http, rig.Client, "soon-banned");
        Assert.Equal(200, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", id, "{\"coins\":1}"))).StatusCode);

        // The ban is set in the store while the client still holds its session, so the next
        // request has to notice it without a new login.
        Assert.True(rig.Host.Store.SetBanned(id, true));
        Assert.Equal(401, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", id, "{\"coins\":999}"))).StatusCode);
        Assert.Equal(401, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", id))).StatusCode);

        // Unbanning does not revive the closed session: the player logs in again.
        Assert.True(rig.Host.Store.SetBanned(id, false));
        Assert.Equal(401, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("load", id))).StatusCode);
        // The save of 999 coins sent during the ban must have left no version.
        Assert.Equal("{\"coins\":1}", Assert.Single(rig.Host.Store.Versions(id)).Payload);
    }
}
