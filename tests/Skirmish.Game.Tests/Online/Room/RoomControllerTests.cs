/*
 * Tests the room controller's decisions without a network. A ControllerFixture supplies the
 * controller with recording services, lobby and update listeners; a test sets up their state,
 * calls the controller directly or as the services would, and reads what was recorded. The cases
 * follow a player's path: sign-in, matchmaking, room set-up, loading a scene, and peers leaving,
 * then invitations, achievements and the leaderboard. Two flags gate the play button:
 * canStartPlaying is closed by a search and opened again by OnLeftRoom, and processed stays false
 * when play is pressed before sign-in.
 */
using Skirmish.Game.Online;
using Skirmish.Platform.Online;

namespace Skirmish.Game.Tests.Online;

public class RoomControllerTests
{
    /// <summary>
    /// In these rows the variant is twice the tens digit plus the units digit: type 31 gives 3 * 2
    /// + 1 = 7 and type 50 gives 5 * 2 + 0 = 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(20, 4)]
    [InlineData(21, 5)]
    [InlineData(30, 6)]
    [InlineData(31, 7)]
    [InlineData(40, 8)]
    [InlineData(41, 9)]
    [InlineData(50, 10)]
    [InlineData(51, 11)]
    public void Matchmaking_asks_for_three_to_five_opponents_in_the_mapped_variant(int type, int variant)
    {
        var f = new ControllerFixture();
        f.Controller.StartMatchMaking(type);
        Assert.Equal([(3, 5, variant)], f.Services.QuickGames);
        // Starting a search blocks another one until the room is left.
        Assert.False(f.Controller.canStartPlaying);
    }

    [Fact]
    public void A_type_outside_the_table_matches_nothing_and_keeps_play_blocked_until_the_room_is_left()
    {
        var f = new ControllerFixture();
        // Type 5 has no variant, so no game is requested, yet the block is set as it is for a
        // valid type.
        f.Controller.StartMatchMaking(5);
        Assert.Empty(f.Services.QuickGames);
        Assert.False(f.Controller.canStartPlaying);

        f.Controller.StartMatchMaking(0); // still blocked: only leaves
        Assert.Empty(f.Services.QuickGames);
        Assert.Equal(1, f.Services.Leaves);

        // The leave request alone does not lift the block; this callback does, and the next search
        // goes through.
        f.Controller.OnLeftRoom();
        f.Controller.StartMatchMaking(0);
        Assert.Single(f.Services.QuickGames);
    }

    [Fact]
    public void A_second_play_press_during_a_search_is_ignored()
    {
        var f = new ControllerFixture();
        f.Services.IsAuthenticated = true;
        // The first press queues and the second changes nothing. This differs from calling
        // StartMatchMaking while blocked, which asks the services to leave: here Leaves stays 0,
        // so a double press cannot cancel the search.
        f.Controller.SignInAndStartMPGame(31);
        f.Controller.SignInAndStartMPGame(31);
        Assert.Equal([(3, 5, 7)], f.Services.QuickGames);
        Assert.Equal(0, f.Services.Leaves);
        Assert.Equal(["SetLobbyStatusMessage(Queued)"], f.Lobby.Calls);

        // Cancelling is complete once the services confirm it through OnLeftRoom, so the test
        // plays both halves before pressing again.
        f.Controller.cancelSearch();
        f.Controller.OnLeftRoom();
        f.Controller.SignInAndStartMPGame(31);
        Assert.Equal(2, f.Services.QuickGames.Count);
    }

    [Fact]
    public void Play_before_sign_in_does_nothing()
    {
        var f = new ControllerFixture();
        f.Controller.SignInAndStartMPGame(0);
        Assert.Empty(f.Services.QuickGames);
        Assert.False(f.Controller.processed);
    }

    /// <summary>
    /// The match count is checked before the mode: with 2 matches, mode 1 still loads the bot
    /// match. From 3 matches on, mode 1 loads the capture scene and mode 0 the team one.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "LoadGameAI()")]
    [InlineData(0, 0, "LoadGameAI()")]
    [InlineData(3, 1, "LoadGameCapture()")]
    [InlineData(3, 0, "LoadGameTDM()")]
    public void A_connected_room_loads_the_scene_for_the_mode_or_the_bot_match(int matches, int mode, string expected)
    {
        var f = new ControllerFixture(totalMatches: matches);
        f.Lobby.Mode = mode;
        f.Controller.OnRoomConnected(true);
        Assert.Equal([expected], f.Lobby.Calls);
        // The controller lets go of the lobby once a scene is loading, so later events cannot
        // reach a screen that is going away.
        Assert.Null(f.Controller.lobbyListener);
    }

    [Fact]
    public void A_room_that_fails_to_connect_shows_the_text_and_hides_the_lobby()
    {
        var f = new ControllerFixture();
        f.Controller.OnRoomConnected(false);
        Assert.Equal(["SetLobbyStatusMessage(Can't find players.)", "HideLobby()"], f.Lobby.Calls);
    }

    [Fact]
    public void Set_up_progress_shows_the_text_and_opens_the_waiting_room_only_in_invitation_flows()
    {
        var f = new ControllerFixture();
        var screens = new List<string>();
        f.Services.ScreenRequested += screens.Add;
        f.Controller.OnRoomSetupProgress(50f);
        Assert.Empty(screens);
        // Accepting an invitation marks the flow as one that uses the waiting room. Progress 66
        // then opens it and 83 does not open it again, while the text and the percentage go to the
        // lobby at all three steps.
        f.Controller.AcceptInvitation("I1");
        f.Controller.OnRoomSetupProgress(66f);
        f.Controller.OnRoomSetupProgress(83f);
        Assert.Equal(["waiting-room"], screens);
        Assert.Equal(["SetLobbyStatusMessage(Players found )", "SetMatchMakingStatus(50)", "SetLobbyStatusMessage(Players found )", "SetMatchMakingStatus(66)",
            "SetLobbyStatusMessage(Players found )", "SetMatchMakingStatus(83)"], f.Lobby.Calls);
    }

    [Fact]
    public void A_disconnecting_peer_changes_the_count_on_the_menu_and_becomes_PeerLeft_in_a_match()
    {
        var f = new ControllerFixture();
        // The departed p3 is not in this list, so the count expected on the menu is the two
        // participants who remain.
        f.Services.Participants.AddRange([new Participant("p1", "A", "P1"), new Participant("p2", "B", "P2")]);
        f.Controller.OnPeersDisconnected(["p3"]);
        Assert.Equal(2, f.Controller.countPeers);
        Assert.Empty(f.Updates.Calls);

        f.Controller.onMenu = false;
        // In a match the ids are passed on one by one in the order given, without checking them
        // against the participant list: p3 is reported too.
        f.Controller.OnPeersDisconnected(["p2", "p3"]);
        Assert.Equal(["PeerLeft(p2)", "PeerLeft(p3)"], f.Updates.Calls);
    }

    [Fact]
    public void Clearing_invitations_declines_all_three_and_remembers_the_first()
    {
        var f = new ControllerFixture();
        var inviter = new Participant("p1", "Ann", "");
        // Three entries show that declining does not stop after the first, although the first is
        // the one kept in mFirstInvite.
        f.Services.Pending = [new Invitation("I1", inviter, 0), new Invitation("I2", inviter, 0), new Invitation("I3", inviter, 0)];
        f.Controller.getInvites();
        Assert.Equal(["I1", "I2", "I3"], f.Services.Declined);
        Assert.Equal("I1", f.Controller.mFirstInvite?.InvitationId);
    }

    [Fact]
    public void Sign_in_hands_over_percent_encoded_code_and_name()
    {
        var f = new ControllerFixture();
        // Characters with a meaning of their own in a form body: unescaped, the plus would be read
        // as a space, and the ampersand in the name would start a new field.
        f.Services.ServerAuthCode = "a+b/c=";
        f.Services.UserName = "Ann & Bo";
        f.Controller.SignIn();
        Assert.Equal(["LoginWeb(code=a%2Bb%2Fc%3D, &username=Ann%20%26%20Bo)"], f.Lobby.Calls);
    }

    [Fact]
    public void Sign_in_failure_and_an_already_signed_in_user_both_send_the_error_and_sign_out()
    {
        var f = new ControllerFixture();
        // The two calls reach the same result by different ways: first the services refuse the
        // sign-in, then the user counts as signed in already. Both hand "error" to the web login
        // and sign out, hence two sign-outs.
        f.Services.SignInSucceeds = false;
        f.Controller.SignIn();
        f.Services.IsAuthenticated = true;
        f.Controller.SignIn();
        Assert.Equal(["LoginWeb(error, username)", "LoginWeb(error, username)"], f.Lobby.Calls);
        Assert.Equal(2, f.Services.SignOuts);
    }

    [Theory]
    [InlineData(0, "CgkIsKirmishEAIQAQ")]
    [InlineData(3, "CgkIsKirmishEAIQBA")]
    [InlineData(7, "CgkIsKirmishEAIQCA")]
    public void Achievements_are_reported_at_100_in_the_full_mode(int id, string expected)
    {
        var f = new ControllerFixture();
        // Outside the full mode the call reports nothing. In it, only ids that have an achievement
        // get through: 8 and -1 lie just past the ends and are ignored without an exception.
        f.Controller.unlockAchievement(id);
        Assert.Empty(f.Services.Reported);
        MultiplayerController.FullMode = true;
        f.Controller.unlockAchievement(id);
        f.Controller.unlockAchievement(8);
        f.Controller.unlockAchievement(-1);
        // FullMode is static, so it is reset before the assertion; a failing assertion would
        // otherwise leave it on for other tests.
        MultiplayerController.FullMode = false;
        Assert.Equal([(expected, 100.0)], f.Services.Reported);
    }

    [Fact]
    public void The_leaderboard_load_fills_names_and_scores_in_row_order()
    {
        var f = new ControllerFixture();
        f.Services.Scores = [new LeaderboardScore(1, "P2", 900), new LeaderboardScore(2, "P1", 450)];
        // Profiles come in the opposite order to the scores, so names are right only if they are
        // matched by user id and not by position.
        f.Services.Profiles = [new UserProfile("P1", "Ann"), new UserProfile("P2", "Bo")];
        f.Controller.showLeaderboardTop10();
        // The second load adds both ids to userIds again, which makes four, but the request to the
        // services still names P2 and P1 once each.
        f.Controller.showLeaderboardTop10();
        Assert.Equal("Leaderboard loading: ", f.Controller.mStatus);
        Assert.Equal(["Bo", "Ann"], f.Controller.LBGlobalNames[..2]);
        Assert.Equal(["900", "450"], f.Controller.LBGlobalScores[..2]);
        Assert.Equal(4, f.Controller.userIds.Count); // the list only grows
        Assert.Equal(["P2", "P1"], f.Services.UserRequests[^1]); // each id asked once

        var panel = new Skirmish.Platform.Core.GameObject("Leaderboard").AddComponent<LeaderboardManager>();
        // updateTexts is tried with all ten rows filled in; rows beyond the two loaded scores show
        // an empty text.
        for (var i = 0; i < 10; i++)
        {
            panel.usernamesglobal[i] = new Skirmish.Platform.Core.GameObject("name" + i).AddComponent<Skirmish.Platform.UI.Text>();
            panel.scoresGlobal[i] = new Skirmish.Platform.Core.GameObject("score" + i).AddComponent<Skirmish.Platform.UI.Text>();
        }
        panel.updateTexts();
        Assert.Equal("Bo", panel.usernamesglobal[0]!.Value);
        Assert.Equal("450", panel.scoresGlobal[1]!.Value);
        Assert.Equal("", panel.usernamesglobal[2]!.Value);
    }

    [Fact]
    public void Scores_go_to_the_configured_leaderboard()
    {
        var f = new ControllerFixture();
        f.Controller.reportScoreToLB(1234);
        Assert.Equal([(GPGSIds.leaderboard_leaderboard, 1234.0)], f.Services.Reported);
    }

    /// <summary>
    /// An inviter without a display name is shown as "Someone".
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann is invinting you!")]
    [InlineData("", "Someone is invinting you!")]
    public void The_invitation_popup_names_the_inviter_and_answers_once(string name, string expected)
    {
        var f = new ControllerFixture();
        var popup = new Skirmish.Platform.Core.GameObject("Invite").AddComponent<InvitationEvents>();
        popup.message = new Skirmish.Platform.Core.GameObject("Text").AddComponent<Skirmish.Platform.UI.Text>();
        // A step with no invitation pending shows that the popup starts out blank.
        f.Engine.Step(0.02f);
        Assert.Equal("", popup.message.Value);
        f.Services.Invite(new Invitation("I9", new Participant("p4", name, ""), 0));
        f.Engine.Step(0.02f);
        Assert.Equal(expected, popup.message.Value);
        // The first answer clears the pending invitation, so the second accept and the decline
        // find nothing to act on. Without that, one invitation could be both accepted and
        // declined.
        popup.OnAccept();
        popup.OnAccept();
        popup.OnDecline();
        Assert.Equal(["I9"], f.Services.Accepted);
        Assert.Empty(f.Services.Declined);
        // Accepting also stores the inviter's participant id in the profile as the friend.
        Assert.Equal("p4", f.Profile.friendID);
        Assert.Null(f.Controller.Invitations.Invitation);
        Assert.True(f.Controller.enableUI);
    }

    [Fact]
    public void Declining_in_the_popup_declines_through_the_services()
    {
        var f = new ControllerFixture();
        var popup = new Skirmish.Platform.Core.GameObject("Invite").AddComponent<InvitationEvents>();
        f.Services.Invite(new Invitation("I5", new Participant("p2", "Bo", ""), 0));
        f.Engine.Step(0.02f);
        // The reverse order of the accept test: once declined, a late accept must not join the
        // room.
        popup.OnDecline();
        popup.OnAccept();
        Assert.Equal(["I5"], f.Services.Declined);
        Assert.Empty(f.Services.Accepted);
    }
}
