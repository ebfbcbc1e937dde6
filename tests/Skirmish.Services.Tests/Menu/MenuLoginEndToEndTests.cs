/*
 * Drives the menu's login through a MenuRig and checks each outcome: a new account, a known one, a
 * banned one, a client that is too old and a reply that can't be used. Two further tests go on
 * from a finished login, one to post a match result and one to queue for a match. Nothing advances
 * by itself: SignIn presses the button, and StepUntil or Step then runs the frames in which
 * replies are handled. Conditions read rig.Menu and rig.Profile afresh, since Restart replaces
 * both objects.
 */
using Skirmish.Account.Admin;
using Skirmish.Game.Menu;
using Skirmish.Services.Tests.Account;

namespace Skirmish.Services.Tests.Menu;

/// <summary>The menu's sign-in and login sequence, step by step, against the real services on 127.0.0.1.</summary>
public sealed class MenuLoginEndToEndTests
{
    [Fact]
    public void A_first_sign_in_registers_once_creates_the_profile_online_and_a_second_run_is_connected()
    {
        using var rig = new MenuRig();
        rig.SignIn();

        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected), rig.Describe());
        Assert.Equal("Registed", rig.Profile.myPlayer.message);
        Assert.Equal("LoggedIn", rig.Menu.loginText!.Value);
        Assert.Single(rig.Menu.LoginSteps, s => s == "register");
        var id = rig.Profile.myPlayer.id!;
        var account = rig.Services.Host.Store.Find(id)!;
        Assert.Equal(MenuRig.DisplayName, account.DisplayName);
        Assert.Equal(rig.Profile.playerData!.gems, account.Gems);
        Assert.NotEmpty(rig.Services.Host.Store.Versions(id));
        Assert.Equal(MenuRig.DisplayName, rig.Menu.usernameText!.Value);
        Assert.Equal(MultiplayerMenu.AvatarPicture, rig.Menu.profilePic!.TextureName);

        // The connected state is reached first; a few more frames let the menu record the login
        // and swap its panels before these are checked.
        rig.Step(0.1f);
        Assert.True(rig.Profile.alreadyLogOn);
        Assert.Equal(1, Skirmish.Platform.Preferences.Prefs.GetInt(MultiplayerMenu.IsRegistedKey));
        Assert.True(rig.Menu.MenuPanel!.ActiveSelf);
        Assert.False(rig.Menu.LoginPanel!.ActiveSelf);

        // The services and the data folder survive the restart while the menu and profile are new,
        // so getting the same id without a register step shows the account was recognised.
        rig.Restart();
        rig.SignIn();
        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected), rig.Describe());
        Assert.Equal("Connected", rig.Profile.myPlayer.message);
        Assert.Equal(id, rig.Profile.myPlayer.id);
        Assert.DoesNotContain("register", rig.Menu.LoginSteps);
    }

    [Fact]
    public void A_banned_account_is_refused_with_the_server_problem_text()
    {
        using var rig = new MenuRig();
        rig.SignIn();
        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected), rig.Describe());
        // The ban is written straight to the store the running service uses, and the next login is
        // the one that meets it.
        Assert.Equal(0, AdminCommand.Run(rig.Services.Host.Store, ["ban", rig.Profile.myPlayer.id!], TextWriter.Null, TextWriter.Null));

        rig.Restart();
        rig.SignIn();
        // A refusal shows the popup and puts the menu back to SettingUp, so waiting for Connected
        // here would only run out of time.
        Assert.True(rig.StepUntil(() => rig.Menu.PopupErrorLogin!.ActiveSelf), rig.Describe());
        Assert.Equal("Server with problems, try later", rig.Menu.errorLoginText!.Value);
        Assert.Equal(MenuState.SettingUp, rig.Menu.menuState);
        Assert.True(rig.Menu.loginButton!.GameObject.ActiveSelf);
        Assert.Equal(1, rig.Profile.myPlayer.banned);
        Assert.Null(rig.Profile.playerData);
    }

    [Fact]
    public void A_too_old_client_is_told_to_update()
    {
        // The refusal is provoked from the service's side, by raising the lowest version it
        // accepts.
        using var rig = new MenuRig(o => o with { MinVersion = 1000150 });
        rig.SignIn();

        Assert.True(rig.StepUntil(() => rig.Menu.PopupErrorLogin!.ActiveSelf), rig.Describe());
        Assert.Equal("Update is require!", rig.Menu.errorLoginText!.Value);
        Assert.Equal(MenuState.SettingUp, rig.Menu.menuState);
    }

    [Fact]
    public void A_reply_without_message_leaves_the_menu_connecting_until_14_seconds_then_shows_the_time_out()
    {
        // This reply is valid JSON with an id and a version but no message, and the address
        // override sends the menu's account requests here instead of to the rig's account service.
        using var fixedReply = new FixedReplyServer { Text = "{\"id\":\"x\",\"version\":5}" };
        using var rig = new MenuRig(accountBaseOverride: fixedReply.BaseAddress);
        rig.SignIn();

        Assert.True(rig.StepUntil(() => rig.Menu.LoginStep == "no message", 10f), rig.Describe());
        var before = rig.Menu.timeOut;
        Assert.True(before < 14f);
        Assert.Equal(MenuState.Connecting, rig.Menu.menuState);
        // Brings the connecting time to about 13.5 s, just under the limit. If 1.2 s had passed,
        // this steps 12.3 s more; the next wait then crosses 14 s after roughly half a second,
        // within its one-second allowance.
        rig.Step(13.5f - before);
        Assert.Equal(MenuState.Connecting, rig.Menu.menuState);
        Assert.False(rig.Menu.PopupErrorLogin!.ActiveSelf);

        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.SettingUp, 1f));
        Assert.Equal("Timeout!", rig.Menu.errorLoginText!.Value);
        Assert.True(rig.Menu.PopupErrorLogin.ActiveSelf);
        Assert.Equal(0f, rig.Menu.timeOut);
    }

    [Fact]
    public void A_result_posted_after_the_login_reaches_the_online_copy_with_the_session_cookie()
    {
        using var rig = new MenuRig();
        rig.SignIn();
        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected), rig.Describe());
        var coinsBefore = rig.Profile.playerData!.coins;
        Assert.NotEmpty(rig.Profile.WebSession!.Cookies.GetAllCookies());

        // The newest stored version before the result: its post starts at once and can land before the next line.
        var id = rig.Profile.myPlayer.id!;
        var newest = rig.NewestVersion(id);
        rig.Profile.PostResults(1, 5, 1, 2, true, 20, 1);
        var paid = rig.Profile.playerData.coins;
        Assert.True(paid > coinsBefore);
        Assert.True(rig.StepUntil(() => rig.NewestVersion(id) > newest, 30f), rig.Describe());

        // With the live record cleared, the coins compared below must come from the load and not
        // from what PostResults left in memory.
        rig.Profile.playerData = null;
        var load = rig.Profile.StartSequence(rig.Profile.LoadEnumerator());
        Assert.True(rig.StepUntil(() => load.IsDone, 30f), rig.Describe());
        Assert.Equal(paid, rig.Profile.playerData!.coins);
    }

    [Fact]
    public void A_player_with_three_matches_queues_for_crown_capture_in_the_account_s_region()
    {
        using var rig = new MenuRig();
        rig.SignIn();
        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected), rig.Describe());
        var d = rig.Profile.playerData!;
        // Three wins are written directly into the live record, then updateEmote and a few frames
        // let the menu take them into account before the multiplayer entry is checked.
        d.heroes[1] = d.heroes[1] with { wins = 3 };
        rig.Menu.updateEmote();
        rig.Step(0.1f);
        Assert.True(rig.Menu.RealTimeMultiplayer!.ActiveSelf);

        rig.Menu.startMP(1);
        Assert.Equal("Europe", rig.Profile.myPlayer.server);
        // The matchmaking type is ten times the region's number plus the mode: Europe is 1 and the
        // mode is 1, giving 11. Players meet only when their types agree.
        Assert.Equal(11, rig.Menu.id);
        Assert.True(rig.StepUntil(() => rig.Menu.matchmakingText!.Value == "Queued", 10f), rig.Describe());
        Assert.True(rig.Menu.loadingImg!.ActiveSelf);

        // Cancelling takes effect within the call, so no frame is stepped before the checks.
        rig.Menu.cancelMP();
        Assert.False(rig.Menu.loadingImg.ActiveSelf);
        Assert.False(rig.Menu.showLobbyDialog);
    }
}
