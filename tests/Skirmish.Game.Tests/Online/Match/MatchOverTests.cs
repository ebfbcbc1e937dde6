using Skirmish.Game.Match;
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// Messages that arrive after the match has ended on this phone (the end signal, a quit) but before the result is
/// posted in the next frame: they must not change the result that is posted.
/// </summary>
public sealed class MatchOverTests
{
    [Theory]
    [InlineData(1, 0, 5)] // team 2: the host's broadcast has team 2 ahead
    [InlineData(2, 5, 0)] // team 1: the host's broadcast has team 1 ahead
    public void A_quitter_is_posted_a_quit_loss_even_when_a_host_broadcast_after_the_quit_has_its_team_ahead(int self, int blue, int red)
    {
        using var rig = new ManagerRig(self);
        rig.ToPlaying();
        var hero = rig.Manager.selectPlayer;
        var coins = rig.Profile.playerData!.coins;

        rig.Engine.SendApplicationPause(true);
        rig.Manager.Host2Peers(ManagerRig.Id(0), 100f, blue, red, -1);
        rig.Step(2);

        Assert.True(rig.Manager.ResultIsPosted);
        Assert.True(rig.Manager.isQuit);
        Assert.False(rig.Manager.PostedWin);
        Assert.Equal((0, 1), (rig.Profile.playerData.heroes[hero].wins, rig.Profile.playerData.heroes[hero].loses));
        Assert.Equal(coins, rig.Profile.playerData.coins);
        Assert.Equal(0, rig.Profile.earnedCoins);
    }

    [Fact]
    public void A_death_reported_after_the_hosts_end_signal_does_not_change_the_hosts_result()
    {
        using var rig = new ManagerRig(self: 0);
        rig.ToPlaying();
        var m = rig.Manager;
        m.blueScore = 29;
        m.redScore = 29;
        m.DeadReceived(ManagerRig.Id(1), 1f, 2, 2); // a team-2 death: blue reaches 30
        for (var i = 0; i < 40 && rig.Hub.CurrentGameState != GameState.MatchOver; i++)
        {
            rig.Step();
        }
        Assert.Equal(GameState.MatchOver, rig.Hub.CurrentGameState);
        Assert.False(m.ResultIsPosted);

        // the peers already have 30:29 in the end signal; a team-1 death still in flight arrives now
        m.DeadReceived(ManagerRig.Id(2), 1f, 1, 1);
        m.HostKiled();
        rig.Step();

        Assert.True(m.ResultIsPosted);
        Assert.Equal((30, 29), (m.blueScore, m.redScore));
        Assert.True(m.PostedWin);
    }

    [Fact]
    public void The_crown_carrier_leaving_after_the_end_signal_does_not_clear_the_hosts_final_scores()
    {
        using var rig = new ManagerRig(self: 0, mode: MultiplayerManager.GameSettings.Objective);
        rig.ToPlaying();
        var m = rig.Manager;
        m.PointCapture(ManagerRig.Id(2)); // a team-1 teammate takes the crown and holds it
        rig.Step(150);
        m.gameClock = 0.01f;
        for (var i = 0; i < 40 && rig.Hub.CurrentGameState != GameState.MatchOver; i++)
        {
            rig.Step();
        }
        Assert.Equal(GameState.MatchOver, rig.Hub.CurrentGameState);
        Assert.False(m.ResultIsPosted);
        var final = (m.blueScore, m.redScore);
        Assert.True(MatchRules.Won(1, final.blueScore, final.redScore));

        // the players leave the finished match at once; the carrier is among them
        rig.Services.Participants.RemoveAt(2);
        m.PeerLeft(ManagerRig.Id(2));
        rig.Step();

        Assert.True(m.ResultIsPosted);
        Assert.Equal(final, (m.blueScore, m.redScore));
        Assert.True(m.PostedWin);
    }

    [Theory]
    [InlineData(false)] // a teammate carries: its drop reaches the host as a message
    [InlineData(true)] // the host carries: its own drop is recorded directly
    public void A_crown_drop_after_the_end_signal_does_not_clear_the_hosts_final_scores(bool hostCarries)
    {
        using var rig = new ManagerRig(self: 0, mode: MultiplayerManager.GameSettings.Objective);
        rig.ToPlaying();
        var m = rig.Manager;
        if (hostCarries)
        {
            m.HostCaptured();
        }
        else
        {
            m.PointCapture(ManagerRig.Id(2)); // a team-1 teammate
        }
        rig.Step(150);
        m.gameClock = 0.01f;
        for (var i = 0; i < 40 && rig.Hub.CurrentGameState != GameState.MatchOver; i++)
        {
            rig.Step();
        }
        Assert.Equal(GameState.MatchOver, rig.Hub.CurrentGameState);
        Assert.False(m.ResultIsPosted);
        var final = (m.blueScore, m.redScore);
        Assert.True(MatchRules.Won(1, final.blueScore, final.redScore));

        // the carrier dies in the last moment, and a team-2 hero picks the crown up before the result is posted
        if (hostCarries)
        {
            m.HostDropped();
        }
        else
        {
            m.DropCapture(ManagerRig.Id(2));
        }
        m.PointCapture(ManagerRig.Id(1));
        rig.Step();

        Assert.True(m.ResultIsPosted);
        Assert.Equal(final, (m.blueScore, m.redScore));
        Assert.True(m.PostedWin);
    }

    [Theory]
    [InlineData(1, false, false)] // team 2, the next host: it must not play on and end the match with its own scores
    [InlineData(2, true, false)] // team 1, a peer of the next host
    [InlineData(1, false, true)] // the end signal first: the next host keeps the end code, not the countdown's
    [InlineData(2, true, true)]
    public void The_hosts_end_signal_and_its_departure_in_either_order_end_the_match_with_its_scores(int self, bool win, bool signalFirst)
    {
        using var rig = new ManagerRig(self, mode: MultiplayerManager.GameSettings.Objective);
        rig.ToPlaying();
        var m = rig.Manager;
        m.Host2Peers(ManagerRig.Id(0), 0.1f, 1, 1, -1);

        // the host ends the match and leaves at once; both reach this phone before its next frame
        if (signalFirst)
        {
            m.LobbyData(ManagerRig.Id(0), 0f, MultiplayerManager.MatchOverCode, 3, 0, TeamFormation.Unknown);
        }
        rig.Services.Participants.RemoveAt(0);
        m.PeerLeft(ManagerRig.Id(0));
        Assert.Equal(ManagerRig.Id(1), m.hostname);
        if (!signalFirst)
        {
            m.LobbyData(ManagerRig.Id(0), 0f, MultiplayerManager.MatchOverCode, 3, 0, TeamFormation.Unknown);
        }
        rig.Step(20);

        Assert.True(m.ResultIsPosted);
        Assert.Equal(GameState.MatchOver, rig.Hub.CurrentGameState);
        Assert.Equal(MultiplayerManager.MatchOverCode, (int)m.type);
        Assert.Equal((3, 0), (m.blueScore, m.redScore));
        Assert.Equal(win, m.PostedWin);
    }

    [Fact]
    public void A_late_host_broadcast_after_the_end_signal_does_not_replace_the_final_scores()
    {
        using var rig = new ManagerRig(self: 2); // team 1
        rig.ToPlaying();
        var m = rig.Manager;
        m.LobbyData(ManagerRig.Id(0), 0f, MultiplayerManager.MatchOverCode, 30, 29, TeamFormation.Unknown);
        // an unreliable broadcast sent just before the end overtakes nothing but arrives after it
        m.Host2Peers(ManagerRig.Id(0), 12f, 29, 29, -1);
        rig.Step();

        Assert.True(m.ResultIsPosted);
        Assert.Equal((30, 29), (m.blueScore, m.redScore));
        Assert.True(m.PostedWin);
    }
}
