/*
 * Drives CrownTiming by hand in fixed 0.02 s frames and checks the scores it holds and the event
 * flags each step returns. Team 0 stands for a free crown, 1 scores for blue and 2 for red. Every
 * timed test builds its own instance, so hold time runs only from that test's steps.
 */
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

public sealed class CrownTimingTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Returns the flags of all steps merged, so a caller learns that an event occurred, not when
    /// or how often.
    /// </summary>
    private static CrownEvents Run(CrownTiming t, float seconds, int team)
    {
        var events = CrownEvents.None;
        // The small margin keeps float drift in s from adding a frame: 1 s should give 50 steps,
        // not 51.
        for (var s = 0f; s < seconds - 1e-4f; s += Frame)
        {
            events |= t.Step(Frame, team);
        }
        return events;
    }

    [Fact]
    public void Holding_for_29_6_seconds_scores_30_and_ends_a_match_to_30()
    {
        var t = new CrownTiming();
        Run(t, 29.6f, 1);
        Assert.Equal(30, t.BlueScore);
        Assert.True(MatchRules.IsOver(100f, t.BlueScore, t.RedScore, 30));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(29.4f, 29)]
    public void Scores_are_hold_times_rounded_halves_to_even(float seconds, int score) => Assert.Equal(score, CrownTiming.Score(seconds));

    [Fact]
    public void A_drop_after_20_seconds_zeroes_both_scores_and_the_next_carrier_starts_from_zero()
    {
        var t = new CrownTiming();
        Run(t, 20f, 2);
        Assert.Equal(20, t.RedScore);
        t.Step(Frame, 0);
        Assert.Equal((0, 0), (t.BlueScore, t.RedScore));
        Run(t, 3f, 1);
        Assert.Equal((3, 0), (t.BlueScore, t.RedScore));
    }

    [Fact]
    public void Free_5_s_carried_2_s_dropped_again_resets_3_s_after_the_second_drop()
    {
        var t = new CrownTiming();
        Assert.False(Run(t, 5f, 0).HasFlag(CrownEvents.Reset));
        Assert.False(Run(t, 2f, 1).HasFlag(CrownEvents.Reset));
        // Starts at 1 because the step that reports the reset ends the loop uncounted; 150 frames
        // make 3 s.
        var frames = 1;
        while (!t.Step(Frame, 0).HasFlag(CrownEvents.Reset))
        {
            frames++;
            // Turns a reset that never comes into a failure after 20 s of frames instead of an
            // endless loop.
            Assert.True(frames < 1000);
        }
        Assert.InRange(frames * Frame, 2.98f, 3.02f);
        Assert.Equal(0f, t.withoutTimer);
    }

    [Fact]
    public void The_tick_sounds_once_a_second_below_10_s_and_the_fast_tick_from_10_s()
    {
        var t = new CrownTiming();
        var ticks = 0;
        for (var s = 0f; s < 9.9f; s += Frame)
        {
            var e = t.Step(Frame, 1);
            ticks += e.HasFlag(CrownEvents.Tick) ? 1 : 0;
            Assert.False(e.HasFlag(CrownEvents.FastTick));
        }
        Assert.Equal(9, ticks);
        // Carries the hold from about 9.9 s to 10.1 s, so the next step lies past the threshold.
        Run(t, 0.2f, 1);
        Assert.True(t.Step(Frame, 1).HasFlag(CrownEvents.FastTick));
        Assert.True(t.Step(Frame, 0).HasFlag(CrownEvents.StopTicks));
    }
}
