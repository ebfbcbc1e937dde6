/*
 * Checks the statistics FrameRateCounter derives from frame times fed by hand, so no test depends
 * on a real clock. Two neighbours are covered as well: the guess from environment variables that
 * the display is virtual, and the mapping between window and reference coordinates. Each test
 * builds its own objects and shares no state.
 */
using Skirmish.Desktop.Hosting;
using Skirmish.Desktop.Ui;
using System.Numerics;

namespace Skirmish.Desktop.Tests.Hosting;

public class FrameRateCounterTests
{
    [Fact]
    public void Reports_each_interval_and_the_run_average()
    {
        var counter = new FrameRateCounter(reportIntervalSeconds: 1.0);
        var lines = new List<string>();
        // One second at 50 fps, then one at 25 fps.
        for (var i = 0; i < 50; i++)
        {
            if (counter.Tick(0.02) is { } l)
            {
                lines.Add(l);
            }
        }
        for (var i = 0; i < 25; i++)
        {
            if (counter.Tick(0.04) is { } l)
            {
                lines.Add(l);
            }
        }
        // Both loops add up to one second (50 x 0.02 and 25 x 0.04), so each yields exactly one
        // report and Tick returns null for the other frames.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("fps 50.0 ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("fps 25.0 ", lines[1], StringComparison.Ordinal);
        Assert.Equal(75 / 2.0, counter.AverageFps, 6);
        Assert.Equal(25.0, counter.LastIntervalFps, 6);
        Assert.Equal("fps average 37.5 over 75 frames in 2.00 s", counter.Summary());
    }

    [Fact]
    public void Each_line_and_the_run_give_the_frame_time_that_one_frame_in_a_hundred_exceeds()
    {
        var counter = new FrameRateCounter(reportIntervalSeconds: 1.0);
        string? line = null;
        // 98 quick frames, then two slow ones of different lengths: the 99th of 100 by rank is the shorter slow one.
        for (var i = 0; i < 98; i++)
        {
            // Tick returns null between reports, so the fallback keeps the last line seen. The
            // times reach 0.49 s here, 0.52 s after the next frame and 1.04 s after the last, so
            // the only report covers all 100 frames.
            line = counter.Tick(0.005) ?? line;
        }
        line = counter.Tick(0.03) ?? line;
        line = counter.Tick(0.52) ?? line;
        Assert.NotNull(line);
        Assert.EndsWith(", 520.00 ms worst, 30.00 ms p99)", line, StringComparison.Ordinal);
        Assert.Equal(0.030, counter.RunPercentile99Seconds, 3);
        Assert.Equal("frame time p99 30.0 ms over 100 frames", counter.PercentileSummary());
        // With no frames there is no rank to pick, and the result is 0.
        Assert.Equal(0, new FrameRateCounter().RunPercentile99Seconds);
    }

    [Fact]
    public void An_empty_run_averages_zero() => Assert.Equal(0, new FrameRateCounter().AverageFps);

    [Theory]
    [InlineData("/tmp/xvfb-run.Ab12Cd/Xauthority", null, true)]
    [InlineData("/home/me/.Xauthority", null, false)]
    [InlineData(null, "1", true)]
    [InlineData(null, null, false)]
    public void Recognises_a_virtual_display(string? xauthority, string? software, bool expected)
    {
        var env = new Dictionary<string, string?> { ["XAUTHORITY"] = xauthority, ["LIBGL_ALWAYS_SOFTWARE"] = software };
        // The lookup is passed in as a function, so the test never touches the real environment of
        // the process.
        Assert.Equal(expected, VirtualDisplay.IsLikely(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(2560, 1440, 2f, 0f, 0f)]
    [InlineData(1920, 720, 1f, 320f, 0f)]
    [InlineData(640, 720, 0.5f, 0f, 180f)]
    public void Ui_scales_uniformly_from_the_reference_and_centres(int w, int h, float scale, float ox, float oy)
    {
        // The smaller of the two ratios wins and the spare space is halved: 640x720 gives min(0.5,
        // 1) = 0.5, the content is 360 high, and 180 is left on either side.
        var ui = UiScale.For(new Vector2(w, h), new Vector2(1280, 720));
        Assert.Equal(scale, ui.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), ui.Offset);
        var p = new Vector2(100, 50);
        Assert.Equal(p.X, ui.ToReference(ui.ToWindow(p)).X, 3);
        Assert.Equal(p.Y, ui.ToReference(ui.ToWindow(p)).Y, 3);
    }
}
