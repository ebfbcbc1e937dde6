/*
 * Drives a single match manager frame by frame through a rig, calling its receive methods directly
 * as if other participants had sent the messages. Participants are numbered from 0, participant 0
 * is the host, and teams alternate 1, 2, 1, 2, which decides who scores in the expected values.
 * Tests usually bring the rig to the needed phase first, inject messages or set scores, step some
 * frames, then read the manager, the sent messages or the profile. The manager and controller are
 * reached through process-wide instances, so a test that needs both a host and a peer disposes the
 * first rig before building the second.
 */
using System.Buffers.Binary;
using Skirmish.Game.Match;
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>One phone's match object against fake game services: the lobby, the gates and the scoring rules.</summary>
public sealed class MultiplayerManagerTests
{
    /// <summary>
    /// Reads the little-endian float at byte 6 of a sent 'L' message, the field that holds codes
    /// such as MatchOverCode.
    /// </summary>
    private static float TypeOf(byte[] lobbyMessage) => BinaryPrimitives.ReadSingleLittleEndian(lobbyMessage.AsSpan(6));

    [Fact]
    public void The_host_waits_until_every_peer_has_said_its_friend_then_sends_the_sheet()
    {
        using var rig = new ManagerRig(self: 0);
        Assert.True(rig.Manager.host);
        rig.Step(20);
        Assert.NotEmpty(rig.Sent('L'));
        // Two peers answer NoFriend while participant 3 is still Unknown. That one missing answer
        // must keep the host in SearchPlayers with no 'A' message sent, even though the heroes of
        // all three are already known.
        rig.Manager.LobbyData(ManagerRig.Id(1), 15f, 2, 1, 0, TeamFormation.NoFriend);
        rig.Manager.LobbyData(ManagerRig.Id(2), 15f, 3, 1, 0, TeamFormation.NoFriend);
        rig.Manager.LobbyData(ManagerRig.Id(3), 15f, 4, 1, 0, TeamFormation.Unknown);
        rig.Step(5);
        Assert.Equal(MultiplayerManager.MPStates.SearchPlayers, rig.Manager.mpStates);
        Assert.Empty(rig.Sent('A'));

        rig.Manager.LobbyData(ManagerRig.Id(3), 15f, 4, 1, 0, TeamFormation.NoFriend);
        rig.Step();
        Assert.Equal(MultiplayerManager.MPStates.LobbySetup, rig.Manager.mpStates);
        var sheet = Assert.Single(rig.Sent('A'));
        // The sheet holds six little-endian integers after a two-byte header, so seat i starts at
        // byte 2 + 4 * i; seat 3 is at byte 14. Seats without a player carry team 0.
        Assert.Equal(new[] { 1, 2, 1, 2, 0, 0 }, Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt32LittleEndian(sheet.AsSpan(2 + (4 * i)))));
        Assert.Equal(4, rig.Manager.playerLobbies[3].selectedPlayer);
    }

    [Fact]
    public void The_lobby_clock_is_clamped_to_15_seconds_and_only_the_hosts_start_code_starts_the_match()
    {
        using var host = new ManagerRig(self: 0);
        // Starts far above the lobby limit, so a result near 15 can only come from the clamp. The
        // range below leaves room for the time the stepped frames take off.
        host.Manager.gameClock = 180f;
        foreach (var i in new[] { 1, 2, 3 })
        {
            host.Manager.LobbyData(ManagerRig.Id(i), 15f, 1, 1, 0, TeamFormation.NoFriend);
        }
        host.Step(2);
        Assert.InRange(host.Manager.gameClock, 14.9f, 15f);
        // Ends the host before the peer is built, because both would use the same process-wide
        // instances. The using declaration disposes it again at the end of the test, so Dispose
        // has to accept a second call.
        host.Dispose();

        using var peer = new ManagerRig(self: 2);
        // The peer needs the host's team sheet before the start code means anything. The code
        // travels in the argument that otherwise carries the chosen hero, and the sender decides:
        // from participant 1 it is ignored, from participant 0 it starts the match.
        peer.Manager.TeamData(ManagerRig.Id(0), 1, 2, 1, 2, 0, 0);
        peer.Step();
        peer.Manager.LobbyData(ManagerRig.Id(1), 0f, MultiplayerManager.StartMatchCode, 1, 0, TeamFormation.Unknown);
        Assert.Equal(MultiplayerManager.MPStates.LobbySetup, peer.Manager.mpStates);
        peer.Manager.LobbyData(ManagerRig.Id(0), 0f, MultiplayerManager.StartMatchCode, 1, 0, TeamFormation.Unknown);
        Assert.Equal(MultiplayerManager.MPStates.PlayingMatch, peer.Manager.mpStates);
        Assert.Equal(3, peer.Manager.peerScripts.Count);
        // participant 2 is the second member of team 1: it stands on team 1's second spawn point
        var spawn = peer.Manager.Scene!.Arena.TeamSpawns(1)[1].Transform.Position;
        var hero = peer.Manager.MyHero!;
        Assert.Equal((spawn.X, spawn.Z), (hero.Transform.Position.X, hero.Transform.Position.Z));
        Assert.Equal(2, hero.id);
        // With teams 1, 2, 1, 2, participant 2 shares team 1 with participant 0 and faces
        // participant 1.
        Assert.True(peer.Manager.peerScripts[ManagerRig.Id(1)].isEnemy());
        Assert.True(peer.Manager.peerScripts[ManagerRig.Id(0)].isTeam());
    }

    [Fact]
    public void A_peer_shows_the_hosts_match_length_during_the_countdown_whatever_its_own_setting()
    {
        // The host plays 60-second matches; the peer's own scene setting is the default 180.
        var beforePlay = new List<byte[]>();
        // A block rather than a using declaration, so that the host is gone before the peer rig is
        // built; only the captured bytes outlive it.
        using (var host = new ManagerRig(self: 0, duration: 60f))
        {
            host.ToMatch();
            for (var i = 0; i < 400 && host.Hub.CurrentGameState != GameState.Playing; i++)
            {
                host.Step();
                if (host.Hub.CurrentGameState != GameState.Playing)
                {
                    // Taken again after each frame that is still short of Playing, so the list
                    // holds no message from play itself. The 400-frame bound makes a countdown
                    // that never finishes fail the assertion below instead of hanging.
                    beforePlay = host.Sent('H');
                }
            }
            Assert.Equal(GameState.Playing, host.Hub.CurrentGameState);
        }
        Assert.NotEmpty(beforePlay);
        Assert.Equal(60f, BinaryPrimitives.ReadSingleLittleEndian(beforePlay[^1].AsSpan(2)));

        using var peer = new ManagerRig(self: 1);
        peer.ToMatch();
        peer.Step();
        Assert.NotEqual(GameState.Playing, peer.Hub.CurrentGameState);
        // Hands the host's raw bytes to the controller, so decoding and dispatch are covered as
        // well as the manager. The peer is still not playing afterwards, yet its timer must read
        // 1:00 for 60 seconds instead of 3:00 for its own 180.
        MultiplayerController.Instance.OnRealTimeMessageReceived(false, ManagerRig.Id(0), beforePlay[^1]);
        peer.Step();

        Assert.NotEqual(GameState.Playing, peer.Hub.CurrentGameState);
        Assert.Equal("1:00", peer.Manager.timerText!.Value);
    }

    [Fact]
    public void Messages_before_the_heroes_exist_change_nothing()
    {
        using var rig = new ManagerRig(self: 1);
        var m = rig.Manager;
        // One message of each kind arrives while no hero has been created. None may throw, score
        // or spawn a projectile, and the crown must stay with nobody, which is -1.
        m.UpdateReceived(ManagerRig.Id(0), 1, 0, 1, 0, 0, 0, 0, 0, 0, 100);
        m.BulletReceived(ManagerRig.Id(0), 1, 0, 0, 0, 0, 0, 0);
        m.DamageReceived(ManagerRig.Id(0), 50);
        m.DeadReceived(ManagerRig.Id(0), 1f, 1, -1);
        m.PointCapture(ManagerRig.Id(0));
        m.HostKiled();
        Assert.Equal((0, 0, 0, -1), (m.kills, m.blueScore, m.redScore, m.participantIdWithCrown));
        Assert.Equal(0, rig.Projectiles());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_received_shot_fires_for_ultimate_0_or_1_and_not_for_2(int ultimate, bool fires)
    {
        using var rig = new ManagerRig(self: 0);
        rig.ToPlaying();
        // Play may already have projectiles in the scene, so the test compares counts instead of
        // expecting an exact number.
        var before = rig.Projectiles();
        rig.Manager.BulletReceived(ManagerRig.Id(1), 0, 0, 1, 0, 0, 0, ultimate);
        rig.Step();
        Assert.Equal(fires, rig.Projectiles() > before);
    }

    [Fact]
    public void Deaths_credit_the_killer_once_and_ignore_senders_without_a_hero()
    {
        using var rig = new ManagerRig(self: 0);
        rig.ToPlaying();
        var m = rig.Manager;
        // The sender of a death message is the victim. An unknown sender has no hero and so no
        // team to score against, and the named killer, participant 0, gets nothing either.
        m.DeadReceived("stranger", 1f, 0, 0);
        Assert.Equal((0, 0), (m.kills, m.blueScore));

        // killer and assistant the same participant (me): a kill, no assist; the host scores the team-2 victim
        m.DeadReceived(ManagerRig.Id(1), 1f, 0, 0);
        Assert.Equal((1, 0, 1, 0), (m.kills, m.assists, m.blueScore, m.redScore));
        Assert.True(m.notification!.GameObject.ActiveSelf);
        // an assist for me on participant 2's kill of participant 3
        m.DeadReceived(ManagerRig.Id(3), 1f, 2, 0);
        Assert.Equal((1, 1, 2), (m.kills, m.assists, m.blueScore));
        // acid only: nobody named, nobody credited, the host still scores; the team-1 victim shows the team notice
        m.DeadReceived(ManagerRig.Id(2), 1f, MultiplayerManager.Nobody, MultiplayerManager.Nobody);
        Assert.Equal((1, 1, 2, 1), (m.kills, m.assists, m.blueScore, m.redScore));
        Assert.True(m.notificationEnemy!.GameObject.ActiveSelf);
        // the host's own death
        m.HostKiled();
        Assert.Equal(2, m.redScore);
    }

    [Fact]
    public void The_30th_kill_ends_the_match_on_the_host_within_a_broadcast_interval()
    {
        using var rig = new ManagerRig(self: 0);
        rig.ToPlaying();
        // One point short of the limit of 30. The victim is participant 1 of team 2, so the host's
        // count for blue goes from 29 to 30 and the match is over.
        rig.Manager.blueScore = 29;
        rig.Manager.DeadReceived(ManagerRig.Id(1), 1f, 2, -1);
        var frames = 0;
        while (rig.Hub.CurrentGameState != GameState.MatchOver && frames < 100)
        {
            rig.Step();
            frames++;
        }
        // The end is noticed with the host's periodic broadcast, not at the kill itself, so up to
        // one HostInterval may pass; the extra 0.161 seconds is tolerance for whole frames.
        Assert.True(frames * ManagerRig.Frame <= MultiplayerManager.HostInterval + 0.161f, $"{frames} frames");
        var end = rig.Sent('L').Last();
        Assert.Equal(MultiplayerManager.MatchOverCode, TypeOf(end));
        rig.Step();
        Assert.True(rig.Manager.ResultIsPosted);
        Assert.True(rig.Manager.PostedWin);
        var hero = rig.Profile.playerData!.heroes[rig.Manager.selectPlayer];
        Assert.Equal((1, 0), (hero.wins, hero.loses));
        // Only whether the deathmatch coin bucket moved matters here, so the amount is reduced to
        // 1 or 0.
        Assert.Equal(1, rig.Profile.playerData.dailyCoins1 > 0 ? 1 : 0);
    }

    [Fact]
    public void A_peer_takes_the_final_scores_from_the_end_signal_and_posts_once()
    {
        using var rig = new ManagerRig(self: 1, mode: MultiplayerManager.GameSettings.Objective);
        rig.ToPlaying();
        // An ordinary broadcast first sets blue to 3. The end signal then brings 30 to 4, and
        // those must replace the older scores before the result is decided: participant 1 is on
        // team 2 and so has lost.
        rig.Manager.Host2Peers(ManagerRig.Id(0), 50f, 3, 0, 0);
        rig.Manager.LobbyData(ManagerRig.Id(0), 0f, MultiplayerManager.MatchOverCode, 30, 4, TeamFormation.Unknown);
        rig.Step(3);
        // The same end signal arrives a second time. Posting again would raise the loss count to
        // 2, which the check on wins and losses below would catch.
        rig.Manager.LobbyData(ManagerRig.Id(0), 0f, MultiplayerManager.MatchOverCode, 30, 4, TeamFormation.Unknown);
        rig.Step(3);
        Assert.Equal((30, 4), (rig.Manager.blueScore, rig.Manager.redScore));
        Assert.False(rig.Manager.PostedWin);
        var hero = rig.Profile.playerData!.heroes[rig.Manager.selectPlayer];
        Assert.Equal((0, 1), (hero.wins, hero.loses));
        Assert.True(rig.Profile.playerData.dailyCoins2 > 0);
    }

    [Fact]
    public void With_double_experience_a_win_offers_4_hero_points()
    {
        using var rig = new ManagerRig(self: 0);
        rig.Profile.playerData!.doubleXP = true;
        rig.ToPlaying();
        var hero = rig.Manager.selectPlayer;
        var before = rig.Profile.playerData.heroes[hero].upgradePoints;
        // Setting the score straight to the limit lets the host end the match by itself within the
        // 12 frames. The win is worth 2 points, doubled to 4, and upgradePoints is compared with
        // its earlier value because the hero may already own some.
        rig.Manager.blueScore = 30;
        rig.Step(12);
        Assert.True(rig.Manager.PostedWin);
        Assert.Equal(4, rig.Profile.earnedXPHero);
        Assert.Equal(before + 4, rig.Profile.playerData.heroes[hero].upgradePoints);
    }

    [Fact]
    public void The_first_pick_up_the_host_handles_is_the_carrier_and_the_peers_follow_the_broadcast()
    {
        using var host = new ManagerRig(self: 0, mode: MultiplayerManager.GameSettings.Objective);
        host.ToPlaying();
        // The second pick-up comes while participant 2 already carries the crown, so it must be
        // ignored. The carrier is on team 1, and holding the crown for these 50 frames earns blue
        // one point.
        host.Manager.PointCapture(ManagerRig.Id(2));
        host.Manager.PointCapture(ManagerRig.Id(1));
        Assert.Equal(2, host.Manager.participantIdWithCrown);
        host.Step(50);
        Assert.Equal(1, host.Manager.blueScore);
        // Dropping the crown clears the carrier, puts both scores back to 0 and shows the crown in
        // the arena again.
        host.Manager.DropCapture(ManagerRig.Id(2));
        host.Step();
        Assert.Equal((-1, 0, 0), (host.Manager.participantIdWithCrown, host.Manager.blueScore, host.Manager.redScore));
        Assert.True(host.Hub.crownCapture!.ActiveSelf);
        host.Dispose();

        using var peer = new ManagerRig(self: 3, mode: MultiplayerManager.GameSettings.Objective);
        peer.ToPlaying();
        // The peer wrongly believes it carries the crown. The host's broadcast names participant
        // 1, and the peer must take the crown from its own hero as well as give it to the named
        // one.
        peer.Manager.MyHero!.hasCrown = true;
        peer.Manager.Host2Peers(ManagerRig.Id(0), 100f, 2, 0, 1);
        Assert.False(peer.Manager.MyHero.hasCrown);
        Assert.True(peer.Manager.peerScripts[ManagerRig.Id(1)].hasCrown);
        peer.Step();
        Assert.True(peer.Manager.peerScripts[ManagerRig.Id(1)].crown!.ActiveInHierarchy);
        Assert.Equal(ManagerRig.Id(1), peer.Manager.participantIdWithCrownID);
        Assert.Equal("28", peer.Manager.scoreBlueText!.Value);
        // The prompt follows the scores, not the carrier's team: blue has 2 points, so blue counts
        // as the holder, blue's text shows 30 - 2 = 28, and this team 2 player is told to recover
        // the crown.
        Assert.True(peer.Manager.recoverText!.ActiveSelf);
        // a reset while a carrier is known changes nothing
        peer.Hub.crownCapture!.SetActive(false);
        peer.Manager.ResetCrown();
        Assert.False(peer.Hub.crownCapture.ActiveSelf);
    }

    [Fact]
    public void The_results_screen_opens_after_the_end_panel_and_play_again_loads_a_new_match()
    {
        using var rig = new ManagerRig(self: 0);
        rig.ToPlaying();
        // Red reaches the limit, so the host on team 1 loses. The result is posted within 20
        // frames while the end panel shows; the results screen only opens during the 160 frames
        // after that.
        rig.Manager.redScore = 30;
        rig.Step(20);
        Assert.True(rig.Manager.ResultIsPosted);
        Assert.True(rig.Hub.CountdownEnd!.ActiveSelf);
        rig.Step(160);
        var results = (LobbyResults)rig.Hub.lobbyResults!;
        Assert.True(results.resultsScreen!.ActiveInHierarchy);
        Assert.True(results.resultsTextLost!.ActiveSelf);
        Assert.False(results.resultsTextWin!.ActiveSelf);
        Assert.Equal("+" + rig.Profile.earnedCoins, results.goldReward!.Value);

        var old = rig.Manager;
        var ui = rig.Engine.Service<Skirmish.Platform.UI.UiEventSystem>();
        // the button sits 60 units over the bottom edge (the UI's y runs up)
        Assert.Equal("PlayAgain", ui.RaycastTopmost(new System.Numerics.Vector2(640, 95))?.GameObject.Name);
        ui.PointerDown(0, new System.Numerics.Vector2(640, 95));
        ui.PointerUp(0, new System.Numerics.Vector2(640, 95));
        rig.Step(2);
        // Play again must load a fresh scene: the old manager is destroyed and the shared instance
        // is no longer that object.
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, MultiplayerManager.instance);
    }

    [Fact]
    public void Esc_does_not_stop_an_online_match()
    {
        using var rig = new ManagerRig(self: 0);
        rig.ToPlaying();
        // Press and release each get their own frame, so a handler for either one would have run
        // before the checks.
        rig.Engine.Input.PressKey(Skirmish.Platform.Input.Key.Escape);
        rig.Step();
        rig.Engine.Input.ReleaseKey(Skirmish.Platform.Input.Key.Escape);
        rig.Step();
        Assert.Equal(GameState.Playing, rig.Hub.CurrentGameState);
        Assert.Equal(1f, Skirmish.Platform.Core.Time.TimeScale);
    }

    [Fact]
    public void A_won_training_match_posts_hero_0_with_no_tallies_in_the_second_bucket()
    {
        using var rig = new ManagerRig(self: 0, mode: MultiplayerManager.GameSettings.Debug, maxScore: 2);
        // Training needs its heroes spawned before the capture can be made. With a limit of 2 the
        // match then ends well inside 120 frames, and the Debug mode pays into the second coin
        // bucket, as crown capture does.
        rig.Manager.spawnDebug();
        rig.Manager.debugCapture(1);
        rig.Step(120);
        Assert.True(rig.Manager.ResultIsPosted);
        Assert.True(rig.Manager.PostedWin);
        var hero0 = rig.Profile.playerData!.heroes[0];
        Assert.Equal((1, 0, 0, 0), (hero0.wins, hero0.kills, hero0.deaths, hero0.assists));
        Assert.Equal(2, rig.Profile.earnedXPHero);
        Assert.True(rig.Profile.playerData.dailyCoins2 > 0);
    }
}
