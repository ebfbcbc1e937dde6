using System.Buffers.Binary;
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// A phone that comes from the menu starts listening to the room only once its match scene has loaded, after the
/// others may have announced their heroes; so every phone keeps announcing its hero through the lobby as well.
/// </summary>
public sealed class LobbyAnnouncementTests
{
    private static float TypeOf(byte[] l) => BinaryPrimitives.ReadSingleLittleEndian(l.AsSpan(6));

    [Theory]
    [InlineData(0)] // the host, after forming the teams
    [InlineData(1)] // a peer, after the team sheet
    public void After_the_team_sheet_each_phone_announces_its_hero_again(int self)
    {
        using var rig = new ManagerRig(self);
        var m = rig.Manager;
        foreach (var p in rig.Services.Participants.Where(p => p != rig.Services.Self))
        {
            m.LobbyData(p.ParticipantId, 15f, 1, 1, 0, TeamFormation.NoFriend);
        }
        if (self != 0)
        {
            var teams = TeamFormation.Sheet(TeamFormation.Alternating(rig.Services.Participants.Count));
            m.TeamData(ManagerRig.Id(0), teams[0], teams[1], teams[2], teams[3], teams[4], teams[5]);
        }
        rig.Step();
        Assert.Equal(MultiplayerManager.MPStates.LobbySetup, m.mpStates);
        var before = rig.Sent('L').Count;

        rig.Step(20); // 0.4 s of lobby

        var hero = m.myPlayerLobby!.selectedPlayer;
        var announced = rig.Sent('L').Skip(before).Where(l => TypeOf(l) == hero).ToList();
        Assert.NotEmpty(announced);
        Assert.Equal(MultiplayerManager.MPStates.LobbySetup, m.mpStates);
    }
}
