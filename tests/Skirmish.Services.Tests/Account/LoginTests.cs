/*
 * Runs logins from client to service and back: a code is issued by the rig's exchange, sent by an
 * AccountClient, and the reply is judged by LoginReplyChecks, which fills the MyPlayer passed by
 * reference. The tests then compare that player, the session cookies and the service's store. Most
 * of them log in first, because names, gem counts and saves depend on the session or id which that
 * login yields.
 */
using Skirmish.Account.Admin;
using Skirmish.Contracts.Account;
using Skirmish.Game.Frontend;

namespace Skirmish.Services.Tests.Account;

public sealed class LoginTests
{
    /// <summary>
    /// The client side of the version check. With default options the service reports this same
    /// number as its lowest accepted version, so ordinary logins pass.
    /// </summary>
    private const int ClientVersion = 1000149;

    [Fact]
    public void New_account_is_registed_then_connected_with_the_same_id()
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();

        var (_, first) = rig.LogIn(rig.Client, "player-1");
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(first, ref myPlayer, ClientVersion));
        Assert.Equal(AccountMessages.Registed, myPlayer.message);
        var id = myPlayer.id;
        Assert.False(string.IsNullOrEmpty(id));
        Assert.Equal(ClientVersion, myPlayer.version);
        Assert.Equal("Europe", myPlayer.server);
        Assert.Equal(0, myPlayer.banned);
        Assert.NotEqual(0, myPlayer.voucher);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", myPlayer.data);
        var now = DateTime.ParseExact(myPlayer.data!, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var coinsEnd = DateTime.ParseExact(myPlayer.dataCoins!, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        // The difference must be exactly 24 hours, so both texts have to come from the same
        // instant; two separate clock readings could differ by a second.
        Assert.Equal(TimeSpan.FromHours(24), coinsEnd - now);

        // A second client logs in as the same player, so the matching id must come from the stored
        // account and not from anything the first client kept.
        var (other, _) = rig.NewClient();
        var (_, second) = rig.LogIn(other, "player-1");
        var again = new MyPlayer();
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(second, ref again, ClientVersion));
        Assert.Equal(AccountMessages.Connected, again.message);
        Assert.Equal(id, again.id);
        Assert.Equal(1, rig.Host.Store.CountAccounts());
    }

    [Fact]
    public void Banned_account_is_refused_with_server_problem_and_gets_no_session()
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        // The first login has to succeed, since it creates the account and supplies the id that
        // the ban command needs.
        var (_, reply) = rig.LogIn(rig.Client, "cheater");
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(reply, ref myPlayer, ClientVersion));
        Assert.Equal(0, AdminCommand.Run(rig.Host.Store, ["ban", myPlayer.id!], TextWriter.Null, TextWriter.Null));

        var (_, banned) = rig.LogIn(rig.Client, "cheater");
        var verdict = LoginReplyChecks.CheckLogin(banned, ref myPlayer, ClientVersion);
        Assert.Equal(LoginVerdict.ServerProblem, verdict);
        Assert.Equal("Server with problems, try later", LoginTexts.DefaultTextOf(verdict));
        Assert.Equal(1, myPlayer.banned); // a refusal at the account check keeps the new reply

        // The session opened before the ban must not help either: the save is answered with 401.
        var save = rig.Await(rig.Http.PostJson(rig.SaveUrl, AccountRig.SaveBody("save", myPlayer.id!, "{\"coins\":1}")));
        Assert.Equal(401, save.StatusCode);
    }

    /// <summary>
    /// The comparison is strict. A minimum of 1000149 equals the client's version and passes, while
    /// 1000150 is one higher and asks for an update. An accepted login has no text, hence the null.
    /// </summary>
    [Theory]
    [InlineData(1000149, LoginVerdict.Accepted, null)]
    [InlineData(1000150, LoginVerdict.UpdatedNeed, "Update is require!")]
    public void Lowest_accepted_version_is_compared_with_the_client_version(int serviceMinimum, LoginVerdict expected, string? text)
    {
        // "Asia", the shortest region name, also keeps the reply above the client's 200-character floor.
        using var rig = new AccountRig(o => o with { MinVersion = serviceMinimum, DefaultRegion = "Asia" });
        var myPlayer = new MyPlayer();
        var (_, reply) = rig.LogIn(rig.Client, "p");
        var verdict = LoginReplyChecks.CheckLogin(reply, ref myPlayer, ClientVersion);
        Assert.Equal(expected, verdict);
        Assert.Equal(text, LoginTexts.DefaultTextOf(verdict));
        Assert.Equal(serviceMinimum, myPlayer.version);
        Assert.Equal("Asia", myPlayer.server);
    }

    /// <summary>
    /// These names contain characters with a meaning in a form. Unescaped, the third would split
    /// into further username and gems fields, and a plus sign could be read as a blank. Leading,
    /// doubled and trailing blanks must survive as well.
    /// </summary>
    [Theory]
    [InlineData("Tom & Jerry")]
    [InlineData("  two  blanks  ")]
    [InlineData("a=b&username=evil&gems=5")]
    [InlineData("Zoë 100% 🙂+")]
    public void Display_name_arrives_as_one_value(string name)
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        var (form, reply) = rig.LogIn(rig.Client, "named");
        LoginReplyChecks.CheckLogin(reply, ref myPlayer, ClientVersion);

        var register = rig.Await(rig.Client.Register(form, AccountClient.NamePart(name)));
        Assert.Equal(200, register.StatusCode);
        var account = rig.Host.Store.Find(myPlayer.id!)!;
        Assert.Equal(name, account.DisplayName);
        // Gems still being null shows that "gems=5" inside a name was not taken as a field of its
        // own.
        Assert.Null(account.Gems);

        Assert.Equal(200, rig.Await(rig.Client.ReportGems(form, 42)).StatusCode);
        Assert.Equal(42, rig.Host.Store.Find(myPlayer.id!)!.Gems);
    }

    [Fact]
    public void Reused_expired_and_malformed_codes_get_an_error_and_no_session()
    {
        using var rig = new AccountRig();
        var (form, first) = rig.LogIn(rig.Client, "p");
        Assert.Equal(200, first.StatusCode);

        var (other, otherHttp) = rig.NewClient();
        // The first login has already used up this code, so a second client presenting it gets 401
        // and no cookie.
        var reused = rig.Await(other.Login(form));
        Assert.Equal(401, reused.StatusCode);
        var myPlayer = new MyPlayer();
        Assert.Equal(LoginVerdict.ServerProblem, LoginReplyChecks.CheckLogin(reused, ref myPlayer, ClientVersion));
        Assert.Empty(otherHttp.Cookies.GetAllCookies());

        // An empty code and a missing code are malformed requests, answered with 400 instead of
        // the 401 for a spent code.
        Assert.Equal(400, rig.Await(other.Login("code=")).StatusCode);
        Assert.Equal(400, rig.Await(other.Login("nothing=here")).StatusCode);
        Assert.Empty(otherHttp.Cookies.GetAllCookies());
        Assert.Equal(1, rig.Host.Store.CountAccounts());
    }

    [Fact]
    public void Expired_code_gets_an_error_and_no_session()
    {
        var clock = new ManualUtcClock();
        using var rig = new AccountRig(gameServicesClock: clock);
        // The code must be issued before the clock moves, as its age is measured on this manual
        // clock. Advancing one hour makes it too old without any real waiting.
        var form = AccountClient.CodeForm(rig.Exchange.Issue("late"));
        clock.Advance(TimeSpan.FromHours(1));
        var reply = rig.Await(rig.Client.Login(form));
        Assert.Equal(401, reply.StatusCode);
        Assert.Empty(rig.Http.Cookies.GetAllCookies());
        Assert.Equal(0, rig.Host.Store.CountAccounts());
    }

    [Fact]
    public void Follow_up_requests_need_the_session_of_the_same_code_and_logout_ends_it()
    {
        using var rig = new AccountRig();
        var (form, _) = rig.LogIn(rig.Client, "p");
        var (stranger, _) = rig.NewClient();
        // The stranger has the right code but no session.
        Assert.Equal(401, rig.Await(stranger.Register(form, AccountClient.NamePart("Thief"))).StatusCode);
        // The reverse case: the client has a valid session, but this code, though issued for the
        // same player, is not the one that opened it.
        var otherCode = AccountClient.CodeForm(rig.Exchange.Issue("p"));
        Assert.Equal(401, rig.Await(rig.Client.ReportGems(otherCode, 5)).StatusCode);

        rig.Await(rig.Client.Logout());
        // The form that was valid until logout is now refused, and the null fields below confirm
        // that none of the three refused requests stored anything.
        Assert.Equal(401, rig.Await(rig.Client.ReportGems(form, 5)).StatusCode);
        var account = Assert.Single(rig.Host.Store.List(10));
        Assert.Null(account.DisplayName);
        Assert.Null(account.Gems);
    }

    [Fact]
    public void Example_reply_is_a_valid_stored_player()
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        var reply = rig.Await(rig.Client.ExampleReply());
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckExample(reply, ref myPlayer));
        Assert.Equal(AccountMessages.Connected, myPlayer.message);
        Assert.Equal(ClientVersion, myPlayer.version);
        // The example reply is accepted by the client without creating an account.
        Assert.Equal(0, rig.Host.Store.CountAccounts());
    }

    [Fact]
    public void Unreachable_service_or_exchange_is_a_server_problem_and_keeps_the_previous_player()
    {
        using var rig = new AccountRig();
        var (_, http) = rig.NewClient();
        // Nothing is expected to listen on this loopback port, so the call fails without any HTTP
        // status and the previous player must stay.
        var dead = new AccountClient(http, "http://127.0.0.1:1");
        var myPlayer = new MyPlayer { id = "kept" };
        var form = AccountClient.CodeForm(rig.Exchange.Issue("p"));
        Assert.Equal(LoginVerdict.ServerProblem, LoginReplyChecks.CheckLogin(rig.Await(dead.Login(form)), ref myPlayer, ClientVersion));

        // The code was issued above, while the exchange was still running. With the exchange gone
        // the service itself still answers, but with 502, and it creates no account.
        rig.Exchange.Dispose();
        var reply = rig.Await(rig.Client.Login(form));
        Assert.Equal(502, reply.StatusCode);
        Assert.Equal(LoginVerdict.ServerProblem, LoginReplyChecks.CheckLogin(reply, ref myPlayer, ClientVersion));
        Assert.Equal("kept", myPlayer.id);
        Assert.Equal(0, rig.Host.Store.CountAccounts());
    }
}
