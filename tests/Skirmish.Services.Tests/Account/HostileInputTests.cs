/*
 * Sends malformed, oversized and SQL-bearing input to the account service and checks both the
 * refusal status and what the store holds afterwards. Most tests go through an AccountRig, which
 * supplies the client, the HTTP session and the hosted store; the large-body test posts with its
 * own HttpClient. A new rig is built per case, so account and version counts start from nothing.
 * The last test covers the opposite case, where SQL text inside valid JSON must be accepted
 * unchanged.
 */
using Skirmish.Game.Frontend;

namespace Skirmish.Services.Tests.Account;

public sealed class HostileInputTests
{
    /// <summary>
    /// Each row pairs a raw query with its status. %C3%28 is a UTF-8 lead byte without its
    /// continuation byte, and %ZZ is no percent escape at all. Length matters twice: a
    /// 300-character code is refused as a bad value with 400, while 9000 characters give 414.
    /// </summary>
    public static TheoryData<string, int> LoginQueries => new()
    {
        { "code=%27%20OR%201%3D1%20--", 400 },
        { "code=x%27%3B%20DROP%20TABLE%20accounts%3B--", 400 },
        { "code=" + new string('a', 300), 400 },
        { "code=%FF%FE%FD", 400 },
        { "code=%C3%28", 400 },
        { "code=%ZZ", 400 },
        { "code=a&code=b", 400 },
        { "code", 400 },
        { "", 400 },
        { "code=" + new string('b', 9000), 414 },
    };

    /// <summary>
    /// Each entry is appended to a login form that already holds a code, hence the leading
    /// ampersand. 99999999999 is a well-formed number but exceeds a 32-bit integer. The last entry
    /// joins a username to an invalid gem count, so it also shows that the name is not stored when
    /// the other value is refused.
    /// </summary>
    public static TheoryData<string> FollowUps => new()
    {
        "&gems=12a",
        "&gems=-5",
        "&gems=1e5",
        "&gems=%2012",
        "&gems=99999999999",
        "&gems=",
        "&gems=1&gems=2",
        "&username=",
        "&username=%20%20",
        "&username=%00evil",
        "&username=a%0Ab",
        "&username=%C3%28",
        "&username=%FF",
        "&username=" + new string('n', 65),
        "&username=x%27%29%3B%20DROP%20TABLE%20accounts%3B--&gems=x",
    };

    [Theory]
    [MemberData(nameof(LoginQueries))]
    public void Hostile_login_queries_are_refused_and_store_nothing(string query, int status)
    {
        using var rig = new AccountRig();
        var reply = rig.Await(rig.Client.Login(query));
        Assert.Equal(status, reply.StatusCode);
        Assert.Equal(0, rig.Host.Store.CountAccounts());
        Assert.Empty(rig.Http.Cookies.GetAllCookies());
    }

    [Theory]
    [MemberData(nameof(FollowUps))]
    public void Hostile_registration_and_gem_values_are_refused_and_store_nothing(string extra)
    {
        // Logging in first gives the client a session for this form, so the later 400 comes from
        // the added value and not from a missing session, which would be 401.
        using var rig = new AccountRig();
        var (form, _) = rig.LogIn(rig.Client, "victim");
        var reply = rig.Await(rig.Client.Login(form + extra));
        Assert.Equal(400, reply.StatusCode);
        // The one account is the login's own; both fields must still be null.
        var account = Assert.Single(rig.Host.Store.List(10));
        Assert.Null(account.DisplayName);
        Assert.Null(account.Gems);
    }

    /// <summary>
    /// The account id is not known when these rows are built, so the quoted text "ID" stands in for
    /// it and the test replaces it after login. Rows with another identifier, such as "..", are
    /// sent as written.
    /// </summary>
    public static TheoryData<string, int> SaveBodies => new()
    {
        { "not json", 400 },
        { "[]", 400 },
        { "{\"action\":\"delete\",\"identifier\":\"ID\",\"username\":\"U\",\"password\":\"P\"}", 400 },
        { AccountRig.SaveBody("save", "../../etc/passwd", "{}"), 400 },
        { AccountRig.SaveBody("save", "x'; DROP TABLE saves;--", "{}"), 400 },
        { AccountRig.SaveBody("save", new string('i', 129), "{}"), 400 },
        { AccountRig.SaveBody("save", ".", "{}"), 400 },
        { AccountRig.SaveBody("save", "..", "{}"), 400 },
        { AccountRig.SaveBody("load", "..", null), 400 },
        { AccountRig.SaveBody("save", "ID", null), 400 },
        { AccountRig.SaveBody("save", "ID", "{\"truncated\":"), 400 },
        { AccountRig.SaveBody("save", "ID", "not base64!", encoded: true), 400 },
        { AccountRig.SaveBody("save", "ID", "QUJD", encoded: true), 400 },
        { AccountRig.SaveBody("save", "ID", "{}", user: "wrong"), 401 },
        { AccountRig.SaveBody("save", "ID", "{}", password: "' OR '1'='1"), 401 },
        { AccountRig.SaveBody("save", "ID", "{\"big\":\"" + new string('z', 300 * 1024) + "\"}"), 413 },
    };

    [Theory]
    [MemberData(nameof(SaveBodies))]
    public void Hostile_save_bodies_are_refused_and_the_stored_save_survives(string body, int status)
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        LoginReplyChecks.CheckLogin(rig.LogIn(rig.Client, "p").Reply, ref myPlayer, 1000149);
        var id = myPlayer.id!;
        // A good save goes in first, so that a refused body which overwrote, removed or added a
        // version would show up below.
        Assert.Equal(200, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", id, "{\"good\":1}"))).StatusCode);

        var reply = rig.Await(rig.Http.PostJson(rig.SaveUrl, body.Replace("\"ID\"", "\"" + id + "\"", StringComparison.Ordinal)));
        Assert.Equal(status, reply.StatusCode);
        var kept = Assert.Single(rig.Host.Store.Versions(id));
        Assert.Equal("{\"good\":1}", kept.Payload);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_5_MB_body_gets_a_413_answer_not_a_reset(bool chunked)
    {
        using var rig = new AccountRig();
        using var http = new HttpClient();
        var body = new byte[5 * 1024 * 1024];
        body.AsSpan().Fill((byte)'z');
        // The array content has a known length that can be announced up front. The chunked case
        // sends no length, so the limit has to be noticed while the body is being read.
        HttpContent content = chunked ? new StreamContent(new MemoryStream(body)) : new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, rig.SaveUrl) { Content = content };
        request.Headers.TransferEncodingChunked = chunked;
        // A connection reset would make this call throw, so reaching the assertions already means
        // that an answer came back.
        using var reply = await http.SendAsync(request);
        Assert.Equal(413, (int)reply.StatusCode);
        Assert.Contains("too_large", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public void Sql_text_inside_a_valid_save_is_stored_verbatim()
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        LoginReplyChecks.CheckLogin(rig.LogIn(rig.Client, "p").Reply, ref myPlayer, 1000149);
        const string payload = "{\"name\":\"'); DROP TABLE accounts; --\"}";
        Assert.Equal(200, rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", myPlayer.id!, payload))).StatusCode);
        // The payload must come back character for character, and the account count shows that the
        // table named in it still exists.
        Assert.Equal(payload, rig.Host.Store.Versions(myPlayer.id!)[0].Payload);
        Assert.Equal(1, rig.Host.Store.CountAccounts());
    }
}
