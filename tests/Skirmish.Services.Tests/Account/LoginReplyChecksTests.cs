using System.Diagnostics;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Http;

namespace Skirmish.Services.Tests.Account;

/// <summary>The client's reply checks, in their order, against replies a loopback server sends as they stand.</summary>
public sealed class LoginReplyChecksTests
{
    private const int ClientVersion = 1000149;

    /// <summary>
    /// A reply with id "new", padded through <c>locale</c> to <paramref name="length"/> characters; <paramref name="messageKey"/>
    /// names the key the message goes under (another spelling leaves the text without "message").
    /// </summary>
    private static string Reply(string message, int version, int banned, int length = 260, string messageKey = "message")
    {
        var head = "{\"id\":\"new\",\"" + messageKey + "\":\"" + message + "\",\"version\":" + version + ",\"banned\":" + banned + ",\"locale\":\"";
        const string tail = "\"}";
        var text = head + new string('l', length - head.Length - tail.Length) + tail;
        Assert.Equal(length, text.Length);
        return text;
    }

    private static HttpCall Fetch(FixedReplyServer server, int status, string text)
    {
        server.Status = status;
        server.Text = text;
        var engine = new Engine();
        Engine.Current = engine;
        using var http = new HttpSession(engine);
        var call = http.Get(server.BaseAddress + AccountClient.LoginPath + "?code=c");
        var clock = Stopwatch.StartNew();
        while (!call.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            engine.Step(0.02f);
            Thread.Sleep(1);
        }
        Assert.True(call.IsDone);
        return call;
    }

    public static TheoryData<int, string, LoginVerdict, string> LoginReplies => new()
    {
        // 1: an HTTP error status fails with the server text, whatever the body; the previous reply stays.
        { 500, Reply("Connected", ClientVersion, 0), LoginVerdict.ServerProblem, "previous" },
        // 2: no "message" in the text (the key is case-sensitive): silent stop, previous stays.
        { 200, Reply("Connected", ClientVersion, 0, messageKey: "Message"), LoginVerdict.SilentStop, "previous" },
        // 3: refused by length, or not a JSON object: silent stop, previous stays.
        { 200, Reply("Connected", ClientVersion, 0, length: 200), LoginVerdict.SilentStop, "previous" },
        { 200, "<html>message " + new string('x', 250) + "</html>", LoginVerdict.SilentStop, "previous" },
        // 3: stored but version 0: silent stop, the new reply is kept.
        { 200, Reply("Connected", 0, 0), LoginVerdict.SilentStop, "new" },
        // 4: another message, a different case, or a ban: server text, the new reply is kept.
        { 200, Reply("Welcome", ClientVersion, 0), LoginVerdict.ServerProblem, "new" },
        { 200, Reply("connected", ClientVersion, 0), LoginVerdict.ServerProblem, "new" },
        { 200, Reply("Connected", ClientVersion, 1), LoginVerdict.ServerProblem, "new" },
        { 200, Reply("Registed", ClientVersion + 1, 1), LoginVerdict.ServerProblem, "new" },
        // 5: a lowest accepted version above the client's asks for an update; equal passes.
        { 200, Reply("Registed", ClientVersion + 1, 0), LoginVerdict.UpdatedNeed, "new" },
        { 200, Reply("Registed", ClientVersion, 0, length: 201), LoginVerdict.Accepted, "new" },
        { 200, Reply("Account Connected!", 1, 0), LoginVerdict.Accepted, "new" },
    };

    [Theory]
    [MemberData(nameof(LoginReplies))]
    public void Login_reply_checks_apply_in_order(int status, string text, LoginVerdict expected, string idAfter)
    {
        using var server = new FixedReplyServer();
        var myPlayer = new MyPlayer { id = "previous" };
        Assert.Equal(expected, LoginReplyChecks.CheckLogin(Fetch(server, status, text), ref myPlayer, ClientVersion));
        Assert.Equal(idAfter, myPlayer.id);
    }

    public static TheoryData<int, string, LoginVerdict, string> ExampleReplies => new()
    {
        { 404, Reply("Connected", ClientVersion, 0), LoginVerdict.ServerProblem, "previous" },
        { 200, Reply("Connected", ClientVersion, 0, length: 200), LoginVerdict.ServerProblem, "previous" },
        // The reply is stored before the "message" test, so a long one without it replaces the previous reply.
        { 200, Reply("Connected", ClientVersion, 0, messageKey: "Message"), LoginVerdict.ServerProblem, "new" },
        { 200, Reply("Connected", 0, 0), LoginVerdict.ServerProblem, "new" },
        // Neither the message, the ban nor the version is examined.
        { 200, Reply("Welcome", ClientVersion + 1, 1), LoginVerdict.Accepted, "new" },
    };

    [Theory]
    [MemberData(nameof(ExampleReplies))]
    public void Example_reply_checks_store_first_and_examine_only_the_failure_the_length_and_message(
        int status, string text, LoginVerdict expected, string idAfter)
    {
        using var server = new FixedReplyServer();
        var myPlayer = new MyPlayer { id = "previous" };
        Assert.Equal(expected, LoginReplyChecks.CheckExample(Fetch(server, status, text), ref myPlayer));
        Assert.Equal(idAfter, myPlayer.id);
    }
}
