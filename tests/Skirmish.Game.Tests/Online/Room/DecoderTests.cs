/*
 * Feeds raw bytes to the room controller's message handler and compares the listener calls that
 * come out, written as text by the recording listener. A message is a version byte, a type letter
 * and then fields of four bytes each. The tests cover the layout of the types, the shortest
 * accepted length, unknown types, a missing listener and random input. Each test case builds its
 * own ControllerFixture, so recorded calls do not mix.
 */
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

public class DecoderTests
{
    /// <summary>
    /// The spaces only make the fields readable; Convert.FromHexString rejects them, so they are
    /// removed first.
    /// </summary>
    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>
    /// Pairs the bytes with the expected call. Numbers are little-endian: in the first 'H' row
    /// (48), 00002041 is the float 10 and FFFFFFFF the integer -1, and in the 'D' row (44),
    /// 04030201 reads as 0x01020304, which is 16909060. The fields differ in value where possible,
    /// so that swapped ones show up.
    /// </summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "01 55 0000803F 00000040 000080BF 0000003F 00004040 00008040 0000C040 0000C03F 00002041 64000000", "UpdateReceived(p7, 1, 2, -1, 0.5, 3, 4, 6, 1.5, 10, 100)" },
        { "01 42 0000803F 0000003F 000080BF 00000040 00004040 00008040 05000000", "BulletReceived(p7, 1, 0.5, -1, 2, 3, 4, 5)" },
        { "01 48 00002041 03000000 07000000 FFFFFFFF", "Host2Peers(p7, 10, 3, 7, -1)" },
        { "01 44 04030201", "DamageReceived(p7, 16909060)" },
        { "01 41 01000000 02000000 01000000 02000000 00000000 00000000", "TeamData(p7, 1, 2, 1, 2, 0, 0)" },
        { "01 43", "PointCapture(p7)" },
        { "01 58", "DropCapture(p7)" },
        { "01 52", "ResetCrown()" },
        { "01 4B 0000803F 02000000 02000000", "DeadReceived(p7, 1, 2, 2)" },
        { "01 4B 00002040 03000000 05000000", "DeadReceived(p7, 2.5, 3, 5)" },
        { "01 41 0B000000 16000000 21000000 2C000000 37000000 42000000", "TeamData(p7, 11, 22, 33, 44, 55, 66)" },
        { "01 48 0000C03F 09000000 04000000 05000000", "Host2Peers(p7, 1.5, 9, 4, 5)" },
        { "01 4C 0000803E 0000A841 01000000 00000000 0A000000", "LobbyData(p7, 0.25, 21, 1, 0, 10)" },
        { "01 54 1D000000", "TauntData(p7, 29)" },
        { "01 4F 07000000", "TreasureData(p7, 7)" },
        // the version byte is not examined
        { "02 54 1D000000", "TauntData(p7, 29)" },
        // bytes beyond the layout are ignored
        { "01 4F 07000000 FF", "TreasureData(p7, 7)" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_type_reaches_its_listener_operation_with_the_sender_first(string hex, string expected)
    {
        var f = new ControllerFixture();
        // the delivery flag is not examined either
        f.Controller.OnRealTimeMessageReceived(true, "p7", Hex(hex));
        // The same bytes go in again with the other delivery flag, hence the expected call appears
        // twice.
        f.Controller.OnRealTimeMessageReceived(false, "p7", Hex(hex));
        Assert.Equal([expected, expected], f.Updates.Calls);
    }

    /// <summary>
    /// The length is 2 header bytes plus 4 for each field: 'U' has ten fields, so 2 + 10 * 4 = 42,
    /// and 'H' has four, so 18. 'C', 'X' and 'R' carry no fields and are not listed.
    /// </summary>
    [Theory]
    [InlineData('U', 42)]
    [InlineData('B', 30)]
    [InlineData('H', 18)]
    [InlineData('D', 6)]
    [InlineData('A', 26)]
    [InlineData('K', 14)]
    [InlineData('L', 22)]
    [InlineData('T', 6)]
    [InlineData('O', 6)]
    public void A_message_shorter_than_its_layout_is_ignored(char type, int length)
    {
        var f = new ControllerFixture();
        var full = new byte[length];
        full[0] = 1;
        full[1] = (byte)type;
        // One byte short must call nothing, while the exact length must call once; together they
        // pin the limit from both sides. The fields are left zero, which is enough to be decoded.
        f.Controller.OnRealTimeMessageReceived(true, "p7", full[..(length - 1)]);
        Assert.Empty(f.Updates.Calls);
        f.Controller.OnRealTimeMessageReceived(true, "p7", full);
        Assert.Single(f.Updates.Calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData("01")]
    [InlineData("01 5A 00000000")] // 'Z'
    [InlineData("01 75 0000803F")] // lower-case 'u'
    [InlineData("01 00")]
    public void Unknown_or_truncated_input_calls_nothing(string hex)
    {
        var f = new ControllerFixture();
        f.Controller.OnRealTimeMessageReceived(true, "p1", Hex(hex));
        Assert.Empty(f.Updates.Calls);
    }

    [Fact]
    public void Without_an_update_listener_messages_are_dropped_and_loop_backs_do_nothing()
    {
        var f = new ControllerFixture();
        var listener = f.Updates;
        // With no listener the message and the loop-backs must neither throw nor be kept for
        // later: the final list holds just the four calls made after the listener is put back.
        f.Controller.updateListener = null;
        f.Controller.OnRealTimeMessageReceived(true, "p1", Hex("01 54 1D000000"));
        f.Controller.notifyHost();
        f.Controller.ShowPopup(3);
        f.Controller.updateListener = listener;
        f.Controller.notifyHost();
        f.Controller.notifyHostCaptured();
        f.Controller.notifyHostDropped();
        f.Controller.ShowPopup(3);
        Assert.Equal(["HostKiled()", "HostCaptured()", "HostDropped()", "ShowPopup(3)"], listener.Calls);
    }

    [Fact]
    public void No_byte_array_makes_the_decoder_throw()
    {
        var f = new ControllerFixture();
        // A fixed seed gives the same arrays on each run, so a failure can be repeated.
        var random = new Random(20261222);
        var letters = "UBHDACXRKLTOZ"u8.ToArray();
        for (var i = 0; i < 20000; i++)
        {
            var data = new byte[random.Next(0, 60)];
            random.NextBytes(data);
            // About three in four arrays long enough get a letter from the list, since a random
            // type byte would seldom match one. Lengths run from 0 to 59, so both truncated
            // messages and complete ones of the longest layout (42) occur.
            if (data.Length > 1 && random.Next(4) > 0)
            {
                data[1] = letters[random.Next(letters.Length)];
            }
            f.Controller.OnRealTimeMessageReceived(random.Next(2) == 0, "p" + i, data);
        }
        // A null array must be tolerated as well.
        f.Controller.OnRealTimeMessageReceived(true, "p", null!);
        Assert.NotEmpty(f.Updates.Calls); // well-formed ones among them were decoded
    }
}
