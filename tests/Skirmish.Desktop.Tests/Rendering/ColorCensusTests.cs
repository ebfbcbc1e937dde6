/*
 * Checks the counting of distinct pixel colours and the packing of colours into the integer keys
 * that such a count can compare.
 */
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

public class ColorCensusTests
{
    [Fact]
    public void Counts_distinct_pixels_and_can_stop_early()
    {
        var pixels = new uint[] { 1, 1, 2, 3, 3, 3, 4 };
        Assert.Equal(4, ColorCensus.CountDistinct(pixels));
        // Four colours exist, but counting stops once two are found, so the result is a lower
        // bound.
        Assert.Equal(2, ColorCensus.CountDistinct(pixels, enough: 2));
        Assert.Equal(1, ColorCensus.CountDistinct(new uint[100]));
        Assert.Equal(0, ColorCensus.CountDistinct(ReadOnlySpan<uint>.Empty));
    }

    [Fact]
    public void Colours_pack_to_distinct_keys_and_back()
    {
        var c = new Rgba(1f, 0.5f, 0f, 0.25f);
        var rl = ColorConvert.Unpack(ColorConvert.Pack(c));
        // Channels are rounded, not cut: 0.5 * 255 = 127.5 becomes 128, and 63.75 becomes 64.
        Assert.Equal((255, 128, 0, 64), (rl.R, rl.G, rl.B, rl.A));
        Assert.NotEqual(ColorConvert.Pack(c), ColorConvert.Pack(c with { A = 1f }));
        // Values outside 0 to 1 are clamped, so 2 packs like 1 and -1 like 0.
        Assert.Equal(ColorConvert.Pack(new Rgba(2f, -1f, 0, 1)), ColorConvert.Pack(new Rgba(1f, 0f, 0, 1)));
    }
}
