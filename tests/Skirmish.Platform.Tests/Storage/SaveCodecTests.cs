/*
 * Checks the save encoding directly on byte arrays, without files. Encode takes plain bytes and a
 * phrase; TryDecode gives the bytes back under the same phrase and null for anything else, so
 * callers need no exception handling for damaged input.
 */
using System.Text;
using Skirmish.Platform.Storage;

namespace Skirmish.Platform.Tests.Storage;

/// <summary>The encoding's layout and its refusal of altered or foreign bytes.</summary>
public class SaveCodecTests
{
    [Fact]
    public void EncodedBytesFollowTheLayoutAndDecodeUnderTheSamePhrase()
    {
        var plain = Encoding.UTF8.GetBytes("{\"coins\":100}");

        var encoded = SaveCodec.Encode(plain, "qwertyasdfgh");

        // The encoding adds 44 bytes to the plain ones: the 13 bytes here become 57.
        Assert.Equal(16 + 12 + plain.Length + 16, encoded.Length);
        Assert.Equal(plain, SaveCodec.TryDecode(encoded, "qwertyasdfgh"));
        Assert.Null(SaveCodec.TryDecode(encoded, "qwertyasdfgi"));
    }

    [Fact]
    public void TwoEncodingsOfTheSameBytesDiffer()
    {
        var plain = Encoding.UTF8.GetBytes("same");

        Assert.NotEqual(SaveCodec.Encode(plain, "phrase"), SaveCodec.Encode(plain, "phrase"));
    }

    /// <summary>
    /// Ten plain bytes encode to 54, so the positions fall in three different sections: 16 in the
    /// 12-byte one, 30 in the content (28 to 37) and 40 in the closing 16 bytes. One flipped bit in
    /// any of them must be noticed.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(30)]
    [InlineData(40)]
    public void AlteredOrTruncatedBytesDoNotDecode(int position)
    {
        var encoded = SaveCodec.Encode(Encoding.UTF8.GetBytes("0123456789"), "phrase");
        var altered = (byte[])encoded.Clone();
        altered[Math.Min(position, altered.Length - 1)] ^= 0x01;

        Assert.Null(SaveCodec.TryDecode(altered, "phrase"));
        // 43 bytes is one less than the fixed 44, too short even for empty content.
        Assert.Null(SaveCodec.TryDecode(encoded.AsSpan(0, 43), "phrase"));
    }
}
