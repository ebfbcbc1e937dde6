/*
 * Pins the byte layout of the messages the room controller sends to its peers. The theory takes a
 * row of Vectors, calls the matching encoder on a controller from a new ControllerFixture, and
 * compares the one message recorded by the fixture's services with bytes written out by hand. A
 * row's key selects the call in the switch, so a new layout needs both a row and a case. The fact
 * checks the length properties and that two sends in a row do not share an array.
 */
using System.Numerics;
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

public class MessageLayoutTests
{
    /// <summary>
    /// The spaces only group the fields for the reader; they must go first because
    /// Convert.FromHexString throws on them.
    /// </summary>
    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>Each encoder's bytes, written out by hand: version 1, type letter, little-endian fields at fixed offsets.</summary>
    public static TheoryData<string, bool, string> Vectors => new()
    {
        // U: 1, 2, -1, (0.5, 3), 4, state 6, 1.5, 10, life 100
        { "U", false, "01 55 0000803F 00000040 000080BF 0000003F 00004040 00008040 0000C040 0000C03F 00002041 64000000" },
        // B: direction (1, 0.5, -1), start (2, 3, 4), ultimate 1
        { "B", false, "01 42 0000803F 0000003F 000080BF 00000040 00004040 00008040 01000000" },
        // H: timer 10, blue 3, red 7, crown 2
        { "H", false, "01 48 00002041 03000000 07000000 02000000" },
        // H without a crown sends -1
        { "H3", false, "01 48 00002041 03000000 07000000 FFFFFFFF" },
        { "D", true, "01 44 04030201" },
        { "A", true, "01 41 01000000 02000000 01000000 02000000 00000000 00000000" },
        // A: six distinct entries, so any two swapped slots show
        { "A6", true, "01 41 0B000000 16000000 21000000 2C000000 37000000 42000000" },
        { "C", true, "01 43" },
        { "X", true, "01 58" },
        { "R", false, "01 52" },
        // K: damage 1.0, killer 2, assistant -1
        { "K", true, "01 4B 0000803F 02000000 FFFFFFFF" },
        // K: damage 2.5, killer 3, assistant 5
        { "K2", true, "01 4B 00002040 03000000 05000000" },
        // L: timerStart 0.25, type 21, level 1, skin 0, friend 10
        { "L", true, "01 4C 0000803E 0000A841 01000000 00000000 0A000000" },
        { "T", true, "01 54 1D000000" },
        { "O", true, "01 4F 07000000" },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Encoders_write_the_fixed_layouts(string which, bool reliable, string expected)
    {
        var f = new ControllerFixture();
        var c = f.Controller;
        switch (which)
        {
            case "U": c.sendMyPosition(1f, 2f, -1f, new Vector2(0.5f, 3f), 4f, 6f, 1.5f, 10f, 100); break;
            case "B": c.sendMyBullet(1f, 0.5f, -1f, new Vector3(2f, 3f, 4f), 1); break;
            case "H": c.sendToPeers(10f, 3, 7, 2); break;
            case "H3": c.sendToPeers(10f, 3, 7); break;
            // The four bytes of 0x01020304 all differ, so 04 03 02 01 in the output proves that
            // the low byte goes first.
            case "D": c.damageAlert(0x01020304); break;
            case "A": c.teamAlert(1, 2, 1, 2, 0, 0); break;
            case "A6": c.teamAlert(11, 22, 33, 44, 55, 66); break;
            case "C": c.captureAlert(); break;
            case "X": c.dropAlert(); break;
            case "R": c.resetAlert(); break;
            case "K": c.killedAlert(1f, 2, -1); break;
            case "K2": c.killedAlert(2.5f, 3, 5); break;
            case "L": c.lobbyAlert(0.25f, 21f, 1, 0, 10); break;
            case "T": c.tauntAlert(29); break;
            case "O": c.treasureAlert(7); break;
        }
        // Fails when the encoder sent nothing or sent twice, and also when a row's key has no case
        // in the switch.
        var sent = Assert.Single(f.Services.Sent);
        Assert.Equal(reliable, sent.Reliable);
        // Both sides are turned into hex text so that a mismatch is reported as readable bytes.
        Assert.Equal(Convert.ToHexString(Hex(expected)), Convert.ToHexString(sent.Data));
    }

    [Fact]
    public void Lengths_match_the_buffers_and_each_send_gets_a_fresh_copy()
    {
        var f = new ControllerFixture();
        var c = f.Controller;
        // A length is the two header bytes plus four for each field: the U message has nine floats
        // and one int, so 2 + 10 * 4 = 42, and a message without fields is 2.
        Assert.Equal(
            new[] { 42, 30, 18, 6, 26, 2, 2, 2, 14, 22, 6, 6 },
            new[]
            {
                c.updateMessageLength, c.bulletMessageLength, c.hostMessageLength, c.damageMessageLength, c.teamMessageLength, c.captureMessageLength,
                c.dropMessageLength, c.resetMessageLength, c.killedMessageLength, c.lobbyMessageLength, c.tauntMessageLength, c.treasureMessageLength,
            });
        c.tauntAlert(1);
        c.tauntAlert(2);
        Assert.Equal(2, f.Services.Sent.Count);
        // If both sends handed over the same array, the second taunt would overwrite the first and
        // Data[2] of the first message would read 2.
        Assert.NotSame(f.Services.Sent[0].Data, f.Services.Sent[1].Data);
        Assert.Equal(1, f.Services.Sent[0].Data[2]);
        Assert.Equal(2, f.Services.Sent[1].Data[2]);
        // The controller's own buffer still holds one message after two sends; had the second been
        // appended to the first, the count would be larger.
        Assert.Equal(6, c.tauntMessage.Count);
    }
}
