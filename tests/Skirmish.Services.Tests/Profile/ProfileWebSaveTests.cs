/*
 * Drives the profile component in a headless engine against an account service hosted by the rig,
 * then checks what the service stored and what a later load brings back. A test logs in, builds a
 * profile on a temporary folder, starts its reconcile coroutine and steps the engine by hand until
 * the coroutine ends. Login has to come first, because the profile works over the rig's HTTP
 * session. The profile singleton is static and shared by the tests, so a second device is played
 * by destroying the first profile, stepping once and building another.
 */
using System.Diagnostics;
using Skirmish.Configuration;
using Skirmish.Game.Frontend;
using Skirmish.Game.Profile;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Storage;
using Skirmish.Services.Tests.Account;

namespace Skirmish.Services.Tests.Profile;

/// <summary>The profile's web save against the real account service on 127.0.0.1, through the login's session.</summary>
public sealed class ProfileWebSaveTests
{
    private static string LogIn(AccountRig rig, string player)
    {
        // CheckLogin fills this object through the ref argument, so the id may be read only after
        // the verdict has been asserted as Accepted.
        var myPlayer = new MyPlayer();
        var (_, reply) = rig.LogIn(rig.Client, player);
        Assert.Equal(LoginVerdict.Accepted, LoginReplyChecks.CheckLogin(reply, ref myPlayer, 1000149));
        return myPlayer.id!;
    }

    private static ProfileManager NewProfile(AccountRig rig, DataFolder folder)
    {
        // The static reference outlives a single rig, so it is cleared before another profile is
        // built in the same process.
        ProfileManager.instance = null;
        var settings = new ClientSettings(SettingsSource.Load(null, new Dictionary<string, string>
        {
            [ClientSettings.AccountBaseUrl] = rig.Host.BaseAddress,
            [ClientSettings.WebSaveUser] = AccountRig.SaveUser,
            [ClientSettings.WebSavePassword] = AccountRig.SavePassword,
        }, new Dictionary<string, string?>()));
        var obj = new GameObject("Profile", rig.Engine);
        // Settings, folder and session are all assigned before the build scope is disposed on
        // return.
        using (rig.Engine.BeginBuild())
        {
            var profile = obj.AddComponent<ProfileManager>();
            profile.Settings = settings;
            profile.Folder = folder;
            profile.WebSession = rig.Http;
            return profile;
        }
    }

    private static void Run(AccountRig rig, ProfileManager profile, System.Collections.IEnumerator routine, int settleFrames = 0)
    {
        var sequence = profile.StartSequence(routine);
        var clock = Stopwatch.StartNew();
        // The decrement sits behind the short circuit, so settle frames are counted only once the
        // sequence is done: 100 gives 100 further steps, or 2.0 of engine time, unless the ten
        // seconds run out first.
        while ((!sequence.IsDone || settleFrames-- > 0) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            rig.Engine.Step(0.02f);
            Thread.Sleep(1);
        }
        Assert.True(sequence.IsDone, "the sequence did not end");
    }

    /// <summary>Steps the engine until the account service holds a save of <paramref name="account"/>:
    /// the post is real HTTP, so a busy machine may need more frames than a quiet one.</summary>
    private static void StepUntilStored(AccountRig rig, string account)
    {
        var clock = Stopwatch.StartNew();
        // Real time bounds the wait, and the assertion after the loop turns a timeout into a test
        // failure.
        while (!rig.Host.Store.Versions(account).Any() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            rig.Engine.Step(0.02f);
            Thread.Sleep(1);
        }
        Assert.NotEmpty(rig.Host.Store.Versions(account));
    }

    [Fact]
    public void ANewAccountsRecordIsPostedAndLoadsOnAnotherDevice()
    {
        using var rig = new AccountRig();
        var id = LogIn(rig, "profile-player");
        var first = NewProfile(rig, DataFolder.CreateTemporary());

        Run(rig, first, first.ReconcileAtLogin(id, "Ada"));
        // An account without a save must read as NotFound, which is a different outcome from the
        // Failed that the other test expects.
        Assert.Equal(LoadStatus.NotFound, first.LastOnlineLoad);
        first.BuyGems(20);
        Run(rig, first, Wait(), settleFrames: 100);
        StepUntilStored(rig, id);
        // The first profile is removed, and the engine stepped once, before its successor is
        // built.
        GameObject.Destroy(first.GameObject);
        rig.Engine.Step(0.02f);

        var second = NewProfile(rig, DataFolder.CreateTemporary());
        Run(rig, second, second.ReconcileAtLogin(id, "Ada"));

        Assert.Equal(LoadStatus.Loaded, second.LastOnlineLoad);
        // The second profile has its own temporary folder, so the 20 gems bought on the first one
        // can only have arrived through the service.
        Assert.Equal((25, "Ada"), (second.playerData!.gems, second.playerData.name));
    }

    [Fact]
    public void AnotherAccountsIdentifierIsAFailedLoadThatPostsNothing()
    {
        using var rig = new AccountRig();
        var owner = LogIn(rig, "owner");
        var ownerProfile = NewProfile(rig, DataFolder.CreateTemporary());
        Run(rig, ownerProfile, ownerProfile.ReconcileAtLogin(owner, "Owner"));
        ownerProfile.BuyGems(100);
        Run(rig, ownerProfile, Wait(), settleFrames: 100);
        StepUntilStored(rig, owner);
        GameObject.Destroy(ownerProfile.GameObject);
        rig.Engine.Step(0.02f);

        // ToList takes the snapshot now; a lazy query would read the store again later and compare
        // it with itself.
        var storedVersions = rig.Host.Store.Versions(owner).Select(v => v.Version).ToList();

        // The rig now has the second player's login, while the reconcile below still asks for the
        // first player's id.
        LogIn(rig, "intruder");
        var intruder = NewProfile(rig, DataFolder.CreateTemporary());
        Run(rig, intruder, intruder.ReconcileAtLogin(owner, "Intruder"));
        // The purchase gives the profile something to save, and the settle frames give a wrong
        // post time to show up as a new version.
        intruder.BuyGems(1);
        Run(rig, intruder, Wait(), settleFrames: 100);

        Assert.Equal(LoadStatus.Failed, intruder.LastOnlineLoad);
        Assert.True(intruder.OnlinePostingHeld);
        Assert.Equal(storedVersions, rig.Host.Store.Versions(owner).Select(v => v.Version));
    }

    private static System.Collections.IEnumerator Wait()
    {
        yield return null;
    }
}
