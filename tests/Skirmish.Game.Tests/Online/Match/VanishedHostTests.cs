using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// A host that vanishes without leaving (a crash, a lost connection) still receives the room's messages until its
/// departure is noticed, but broadcasts nothing of them. The phone that then becomes host must not lose what happened
/// meanwhile. This phone is p1 (team 2); p0 hosts and vanishes; p2 is on team 1, p3 on team 2.
/// </summary>
public sealed class VanishedHostTests
{
    private static void HostVanishes(ManagerRig rig)
    {
        rig.Services.Participants.RemoveAt(0);
        rig.Manager.PeerLeft(ManagerRig.Id(0));
        Assert.True(rig.Manager.host);
    }

    [Fact]
    public void Deaths_the_old_host_never_broadcast_count_for_the_new_host()
    {
        using var rig = new ManagerRig(self: 1);
        rig.ToPlaying();
        var m = rig.Manager;
        m.DeadReceived(ManagerRig.Id(3), 1f, 2, 2); // a team-2 death the host counted and broadcast
        m.Host2Peers(ManagerRig.Id(0), 100f, 1, 0, -1);

        // the host is gone, the room does not know it yet: two more deaths reach only the others
        m.DeadReceived(ManagerRig.Id(2), 1f, 3, 3);
        m.DeadReceived(ManagerRig.Id(3), 1f, 2, 2);
        HostVanishes(rig);
        rig.Step(20);

        Assert.Equal((2, 1), (m.blueScore, m.redScore));
        var broadcast = rig.Sent('H').Last();
        Assert.Equal((2, 1), (BitConverter.ToInt32(broadcast, 6), BitConverter.ToInt32(broadcast, 10)));
    }

    public enum InTheGap
    {
        Nothing,
        Participant2TakesTheCrown,
        Participant2DropsTheCrown,
    }

    [Theory]
    [InlineData(-1, 0, InTheGap.Participant2TakesTheCrown, 2, 1)] // the pick-up reached only the vanished host
    [InlineData(2, 5, InTheGap.Participant2DropsTheCrown, -1, 0)] // so did the drop: nobody carries, both at 0
    [InlineData(0, 5, InTheGap.Nothing, -1, 0)] // the vanished host itself carried it: it left with it
    [InlineData(2, 5, InTheGap.Nothing, 2, 6)] // the carrier it broadcast still carries and keeps its time
    [InlineData(-1, 0, InTheGap.Nothing, -1, 0)]
    public void The_new_host_takes_the_crown_as_the_heroes_here_carry_it(int broadcastCarrier, int blueHeld, InTheGap gap, int carrier, int blueAfterASecond)
    {
        using var rig = new ManagerRig(self: 1, mode: MultiplayerManager.GameSettings.Objective);
        rig.ToPlaying();
        var m = rig.Manager;
        m.Host2Peers(ManagerRig.Id(0), 100f, blueHeld, 0, broadcastCarrier);
        switch (gap)
        {
            case InTheGap.Participant2TakesTheCrown:
                m.PointCapture(ManagerRig.Id(2));
                break;
            case InTheGap.Participant2DropsTheCrown:
                m.DropCapture(ManagerRig.Id(2));
                break;
        }
        HostVanishes(rig);
        rig.Step(50);

        Assert.Equal(carrier, m.participantIdWithCrown);
        Assert.Equal((blueAfterASecond, 0), (m.blueScore, m.redScore));
    }
}
