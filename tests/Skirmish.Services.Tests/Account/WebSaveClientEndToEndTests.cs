/*
 * Takes a WebSaveClient through a download before any save, a post and a second download, and then
 * through a refused password. The login must come first: it gives rig.Http, which the save client
 * shares, its session, and yields the id the record is stored under. Calls only start an
 * operation, so Wait has to run before a result is read.
 */
using System.Diagnostics;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Storage;

namespace Skirmish.Services.Tests.Account;

/// <summary>The profile's web-save client against the real service, over the login's session cookie.</summary>
public sealed class WebSaveClientEndToEndTests
{
    public sealed class Record
    {
        public int saveTime;
        public string? name;
        public int coins;
    }

    /// <summary>
    /// Steps the engine by 0.02 s per turn until the condition holds. The limit is ten seconds of
    /// real time, so a lost reply fails the test instead of hanging it.
    /// </summary>
    private static void Wait(AccountRig rig, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "no reply from the account service");
            rig.Engine.Step(0.02f);
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_record_posted_after_login_downloads_field_for_field(bool encode)
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(rig.LogIn(rig.Client, "p").Reply, ref myPlayer, 1000149));
        var web = new WebSaveClient(rig.Http, rig.SaveUrl, AccountRig.SaveUser, AccountRig.SavePassword, encode, "qwertyasdfgh");

        var first = web.Download<Record>(myPlayer.id!);
        Wait(rig, () => first.IsDone);
        Assert.Equal(LoadStatus.NotFound, first.Result!.Status);

        var post = web.Post(myPlayer.id!, new Record { saveTime = 7, name = "Tom & Jerry", coins = 120 });
        Wait(rig, () => post.IsDone);
        Assert.True(post.Succeeded, post.Error);
        Assert.Equal(1, post.Version);

        var download = web.Download<Record>(myPlayer.id!);
        Wait(rig, () => download.IsDone);
        Assert.Equal(LoadStatus.Loaded, download.Result!.Status);
        Assert.Equal(7, download.Result.Value!.saveTime);
        Assert.Equal("Tom & Jerry", download.Result.Value.name);
        Assert.Equal(120, download.Result.Value.coins);
        // Looks at the stored row, since the download alone would read the same whether or not the
        // payload was encoded.
        Assert.Equal(encode, rig.Host.Store.Versions(myPlayer.id!)[0].Encoded);
    }

    [Fact]
    public void Wrong_credentials_fail_as_a_failure_not_as_a_new_record()
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        LoginReplyChecks.CheckLogin(rig.LogIn(rig.Client, "p").Reply, ref myPlayer, 1000149);
        var web = new WebSaveClient(rig.Http, rig.SaveUrl, AccountRig.SaveUser, "wrong", true, "qwertyasdfgh");
        var download = web.Download<Record>(myPlayer.id!);
        Wait(rig, () => download.IsDone);
        // The login is good and only the save password is wrong. NotFound here would tell the
        // caller that the player has no save yet.
        Assert.Equal(LoadStatus.Failed, download.Result!.Status);
    }
}
