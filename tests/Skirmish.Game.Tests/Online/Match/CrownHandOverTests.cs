using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>The host's crown record when a drop and the next pick-up reach it between two frames.</summary>
public sealed class CrownHandOverTests
{
    [Theory]
    [InlineData(2, 1)] // team 1 carrier drops, a team-2 hero takes it
    [InlineData(1, 2)] // team 2 carrier drops, a team-1 hero takes it
    [InlineData(2, 0)] // team 1 carrier drops, the host (team 1) takes it itself
    public void A_drop_and_a_pick_up_in_one_frame_start_both_hold_times_from_0(int carrier, int next)
    {
        using var rig = new ManagerRig(self: 0, mode: MultiplayerManager.GameSettings.Objective);
        rig.ToPlaying();
        var m = rig.Manager;
        m.PointCapture(ManagerRig.Id(carrier));
        rig.Step(250); // five seconds of carrying
        var carrierTeam = m.checkTeam(ManagerRig.Id(carrier));
        Assert.Equal(5, carrierTeam == 1 ? m.blueScore : m.redScore);

        m.DropCapture(ManagerRig.Id(carrier));
        if (next == 0)
        {
            m.HostCaptured();
        }
        else
        {
            m.PointCapture(ManagerRig.Id(next));
        }
        rig.Step(50); // one second for the next carrier

        Assert.Equal(next, m.participantIdWithCrown);
        var nextTeam = m.checkTeam(ManagerRig.Id(next));
        Assert.Equal(1, nextTeam == 1 ? m.blueScore : m.redScore);
        Assert.Equal(0, nextTeam == 1 ? m.redScore : m.blueScore);
    }
}
