using Skirmish.Game.Match;
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>The room gone under a match scene (the connection to the game services dropped) without the player leaving it.</summary>
public sealed class RoomLostTests
{
    [Theory]
    [InlineData(0)] // the host
    [InlineData(1)]
    public void A_match_in_play_ends_as_a_quit_loss_and_posts_once(int self)
    {
        using var rig = new ManagerRig(self);
        rig.ToPlaying();
        var controller = MultiplayerController.Instance;
        controller.processed = true; // the search that found this room

        controller.OnLeftRoom();
        rig.Step(3);

        Assert.Equal(GameState.MatchOver, rig.Hub.CurrentGameState);
        Assert.True(rig.Manager.ResultIsPosted);
        Assert.False(rig.Manager.PostedWin);
        Assert.True(rig.Manager.isQuit);
        var hero = rig.Profile.playerData!.heroes[rig.Manager.selectPlayer];
        Assert.Equal((0, 1), (hero.wins, hero.loses));
        // a late host broadcast cannot bring play back
        rig.Manager.Host2Peers(ManagerRig.Id(0), 50f, 0, 0, -1);
        rig.Step(3);
        Assert.Equal(GameState.MatchOver, rig.Hub.CurrentGameState);
    }

    [Fact]
    public void A_lobby_has_nobody_left_to_wait_for()
    {
        using var rig = new ManagerRig(self: 1);
        var controller = MultiplayerController.Instance;
        controller.processed = true;

        controller.OnLeftRoom();
        rig.Step();

        Assert.True(rig.Manager.Abandoned);
        Assert.Equal(MultiplayerManager.MPStates.SearchPlayers, rig.Manager.mpStates);
    }

    [Fact]
    public void Leaving_on_purpose_ends_nothing()
    {
        using var rig = new ManagerRig(self: 1);
        rig.ToPlaying();
        var controller = MultiplayerController.Instance;
        controller.processed = false; // the match asked to leave (LeaveGame clears it first)

        controller.OnLeftRoom();
        rig.Step(3);

        Assert.Equal(GameState.Playing, rig.Hub.CurrentGameState);
        Assert.False(rig.Manager.ResultIsPosted);
        Assert.False(rig.Manager.Abandoned);
    }
}
