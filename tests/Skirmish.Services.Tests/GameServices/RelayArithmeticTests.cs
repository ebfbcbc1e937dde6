using Skirmish.Contracts.GameServices;
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>The relay's small rules: when a loop updates its peers, and which sequence numbers count as newer.</summary>
public class RelayArithmeticTests
{
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(127, 0, true)]      // as far ahead as still counts
    [InlineData(0, 255, true)]      // round the wrap
    [InlineData(200, 100, true)]
    [InlineData(100, 200, false)]
    [InlineData(5, 5, false)]       // the same datagram again
    [InlineData(4, 5, false)]       // an older one, overtaken
    [InlineData(128, 0, false)]     // half the circle away: taken as older
    [InlineData(255, 0, false)]
    public void A_sequence_number_is_newer_only_when_it_is_ahead_by_less_than_half_the_circle(int next, int last, bool newer) =>
        Assert.Equal(newer, RelaySequence.IsNewer((byte)last, (byte)next));

    /// <summary>Flush 1 ms after traffic, timers every 10 ms; each row: times (ms) of activity and of the checks, which checks update.</summary>
    [Theory]
    [InlineData("", "5,9.9,10,15,20.5", "10,20.5")]                    // quiet: only the transport's timers
    [InlineData("3", "3,3.5,4,4.5", "3")]                              // traffic: updated at the next turn
    [InlineData("10.2", "10,10.5,11,11.5,21", "10,11,21")]             // but not again within 1 ms of the last update
    [InlineData("12,12.1,12.2", "10,12.5,13,13.5,14,23", "10,12.5,23")] // a burst is flushed once; then quiet again
    public void The_peer_update_comes_soon_after_traffic_and_otherwise_at_the_timers_pace(string activity, string checks, string updates)
    {
        static double[] Times(string s) => s.Length == 0 ? [] : s.Split(',').Select(t => double.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var pacer = new UpdatePacer(TimeSpan.FromMilliseconds(1), TimeSpan.FromMilliseconds(10));
        var events = Times(activity).Select(t => (t, isCheck: false)).Concat(Times(checks).Select(t => (t, isCheck: true))).OrderBy(e => e.t).ThenBy(e => e.isCheck).ToList();
        var updated = new List<double>();
        foreach (var (t, isCheck) in events)
        {
            if (!isCheck)
            {
                pacer.Activity();
            }
            else if (pacer.Due(TimeSpan.FromMilliseconds(t), out _))
            {
                updated.Add(t);
            }
        }
        Assert.Equal(Times(updates), updated);
    }

    [Fact]
    public void The_update_is_told_the_time_since_the_one_before()
    {
        var pacer = new UpdatePacer(TimeSpan.FromMilliseconds(1), TimeSpan.FromMilliseconds(10));
        Assert.True(pacer.Due(TimeSpan.FromMilliseconds(10), out var first));
        pacer.Activity();
        Assert.False(pacer.Due(TimeSpan.FromMilliseconds(10.5), out _));
        Assert.True(pacer.Due(TimeSpan.FromMilliseconds(11.25), out var second));
        Assert.Equal((10.0, 1.25), (first.TotalMilliseconds, second.TotalMilliseconds));
    }

    [Theory]
    [InlineData(false, 10.0, 10.0)] // quiet: the timers' pace after the last update
    [InlineData(true, 10.4, 0.6)]   // traffic: the flush delay after the last update
    [InlineData(true, 12.0, 0.0)]   // already due: no wait at all
    [InlineData(false, 25.0, 0.0)]
    public void A_loop_sleeps_until_the_next_update_falls_due(bool traffic, double now, double expectedWait)
    {
        var pacer = new UpdatePacer(TimeSpan.FromMilliseconds(1), TimeSpan.FromMilliseconds(10));
        Assert.True(pacer.Due(TimeSpan.FromMilliseconds(10), out _));
        if (traffic)
        {
            pacer.Activity();
        }
        var wait = pacer.UntilDue(TimeSpan.FromMilliseconds(now)).TotalMilliseconds;
        Assert.Equal(expectedWait, wait, 6);
        // Waiting that long makes it due; a little less does not.
        Assert.Equal(expectedWait == 0, pacer.Due(TimeSpan.FromMilliseconds(now + expectedWait - 0.01), out _));
    }
}
