using System.Buffers.Binary;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// Room messages come from other players' programs, not from a server of the game's own: a broken or hostile client
/// can send any numbers in the right layout. None of it may break this phone's match. This phone is p1; p0 hosts.
/// </summary>
public sealed class JunkMessageTests
{
    public static TheoryData<float> OutOfRange => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity, 3e38f, -2e6f };

    /// <summary>A message of the given type with float fields, then int fields, as the room delivers it.</summary>
    private static byte[] Message(char type, float[] floats, params int[] ints)
    {
        var data = new byte[2 + (4 * (floats.Length + ints.Length))];
        data[0] = 1;
        data[1] = (byte)type;
        var at = 2;
        foreach (var f in floats)
        {
            BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at), f);
            at += 4;
        }
        foreach (var i in ints)
        {
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), i);
            at += 4;
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Positions_shots_and_clocks_out_of_range_are_ignored_and_the_match_plays_on(float junk)
    {
        using var rig = new ManagerRig(self: 1);
        rig.ToPlaying();
        var m = rig.Manager;
        var room = MultiplayerController.Instance;
        var avatar = m.peerScripts[ManagerRig.Id(2)];
        var before = avatar.Transform.Position;
        var clock = m.gameClock;

        room.OnRealTimeMessageReceived(false, ManagerRig.Id(2), Message('U', [junk, junk, junk, junk, junk, junk, 1f, junk, junk], 1000));
        room.OnRealTimeMessageReceived(false, ManagerRig.Id(2), Message('B', [junk, 0f, junk, 0f, 0f, 0f], 0));
        room.OnRealTimeMessageReceived(false, ManagerRig.Id(2), Message('B', [1f, 0f, 0f, junk, junk, junk], 1));
        room.OnRealTimeMessageReceived(false, ManagerRig.Id(0), Message('H', [junk], 0, 0, -1));
        room.OnRealTimeMessageReceived(true, ManagerRig.Id(0), Message('L', [junk, MultiplayerManager.CountdownRunning], 1, 0, 10));
        rig.Step(60);

        foreach (var hero in m.peerScripts.Values.Append(m.MyHero!))
        {
            var p = hero.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{hero.GameObject.Name} at {p}");
        }
        Assert.Equal(before, avatar.Transform.Position);
        Assert.Equal(clock, m.gameClock);
        Assert.Equal(GameState.Playing, rig.Hub.CurrentGameState);

        // the same player's next sound position still moves its avatar
        var to = before + new Vector3(1f, 0f, 1f);
        room.OnRealTimeMessageReceived(false, ManagerRig.Id(2), Message('U', [to.X, to.Y, to.Z, 0f, 0f, 0f, 0f, 0f, 0f], 1000));
        rig.Step(60);
        Assert.True(Vector3.Distance(to, avatar.Transform.Position) < 0.5f, $"the avatar is at {avatar.Transform.Position}, not near {to}");
    }
}
