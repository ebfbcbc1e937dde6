/*
 * Checks the bookkeeping that gives each draw of a frame its own range in a shared instance
 * buffer. Place returns the start offset and whether the buffer must be renewed; Restart begins
 * the next frame at offset 0 and keeps the capacity.
 */
using Skirmish.Desktop.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

public class InstanceSpaceTests
{
    [Fact]
    public void Draws_of_a_frame_take_consecutive_ranges_without_overlap()
    {
        var space = new InstanceSpace(256);
        Assert.Equal((0, false), space.Place(10));
        Assert.Equal((10, false), space.Place(200));
        // 10 + 200 + 46 is exactly 256, so a full buffer is still a fit and needs no renewal.
        Assert.Equal((210, false), space.Place(46));
        Assert.Equal(256, space.Used);
    }

    [Fact]
    public void A_full_buffer_is_renewed_larger_and_the_draw_starts_at_its_beginning()
    {
        var space = new InstanceSpace(256);
        space.Place(200);
        var (offset, renew) = space.Place(100);
        Assert.True(renew);
        Assert.Equal(0, offset);
        // The new size covers the whole frame, 200 + 100, not just the draw that failed to fit;
        // otherwise the same frame would overflow each time. Used restarts at 100 because earlier
        // draws are not moved over.
        Assert.True(space.Capacity >= 300, $"capacity {space.Capacity} cannot hold the frame's 300 instances");
        Assert.Equal(100, space.Used);
        // The next frame's same draws then fit without another renewal.
        space.Restart();
        Assert.Equal((0, false), space.Place(200));
        Assert.Equal((200, false), space.Place(100));
    }

    [Fact]
    public void Restart_reuses_the_buffer_from_the_start()
    {
        var space = new InstanceSpace(256);
        space.Place(256);
        space.Restart();
        Assert.Equal((0, false), space.Place(256));
        Assert.Equal(256, space.Capacity);
    }

    [Fact]
    public void A_draw_larger_than_the_buffer_gets_a_buffer_that_holds_it()
    {
        var space = new InstanceSpace(256);
        var (offset, renew) = space.Place(5000);
        Assert.Equal((0, true), (offset, renew));
        Assert.True(space.Capacity >= 5000);
    }

    [Fact]
    public void Negative_counts_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new InstanceSpace().Place(-1));
    }

    /// <summary>
    /// An exact fit of 512 grows no further. Zero cannot be doubled, so growth from it starts at
    /// 256; 4096 needs five doublings to pass 100,000.
    /// </summary>
    [Theory]
    [InlineData(256, 257, 512)]
    [InlineData(256, 512, 512)]
    [InlineData(256, 513, 1024)]
    [InlineData(0, 1, 256)]
    [InlineData(4096, 100_000, 131_072)]
    public void Growth_doubles_until_the_need_is_met(int capacity, int needed, int expected)
    {
        Assert.Equal(expected, InstanceSpace.Grown(capacity, needed));
    }
}
