/*
 * Checks how HTTP calls behave for game code: when a result becomes visible, how the login cookie
 * lives and ends, and how unusable addresses fail. Replies become visible only while the engine is
 * stepped, so the tests drive frames through the rig instead of merely waiting.
 */
using System.Collections;
using System.Diagnostics;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Http;

namespace Skirmish.Services.Tests.Account;

public sealed class HttpSessionTests
{
    private sealed class Waiter : Component
    {
        public HttpCall? Call;
        public string? Seen;

        public IEnumerator Run()
        {
            // Yielding the call suspends the sequence until the call is done, so Seen stays null
            // until then.
            yield return Call;
            Seen = Call!.Text;
        }
    }

    [Fact]
    public void Results_arrive_only_in_the_frame_pump_and_a_sequence_can_wait_for_them()
    {
        using var rig = new AccountRig();
        var call = rig.Client.ExampleReply();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.Call = call;
        waiter.StartSequence(waiter.Run());

        // Give the reply ample real time to arrive; without a frame it must not be visible.
        var clock = Stopwatch.StartNew();
        // Real time passes here but no frame is stepped, so a call completed directly from a
        // network thread would be caught by the next assertion.
        while (clock.ElapsedMilliseconds < 300)
        {
            Thread.Sleep(10);
        }
        Assert.False(call.IsDone);
        Assert.Null(waiter.Seen);

        rig.Await(call);
        // One more frame lets the waiting sequence move past its yield before Seen is read.
        rig.Engine.Step(0.02f);
        Assert.True(call.Succeeded);
        Assert.Contains("message", waiter.Seen, StringComparison.Ordinal);
    }

    [Fact]
    public void The_login_cookie_is_kept_for_the_session_and_logout_clears_it()
    {
        using var rig = new AccountRig();
        var (_, reply) = rig.LogIn(rig.Client, "p");
        Assert.Equal(200, reply.StatusCode);
        Assert.Single(rig.Http.Cookies.GetAllCookies(), c => c.Name == "skirmish_session" && c.HttpOnly);
        rig.Await(rig.Client.Logout());
        // An expired cookie still in the list counts as cleared.
        Assert.DoesNotContain(rig.Http.Cookies.GetAllCookies(), c => c.Name == "skirmish_session" && !c.Expired);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    public void Addresses_that_are_not_http_fail_as_network_errors(string url)
    {
        using var rig = new AccountRig();
        var call = rig.Await(rig.Http.Get(url));
        Assert.True(call.IsNetworkError);
        // No HTTP reply exists, so the status stays 0.
        Assert.Equal(0, call.StatusCode);
        Assert.True(LoginReplyChecks.Failed(call));
    }
}
