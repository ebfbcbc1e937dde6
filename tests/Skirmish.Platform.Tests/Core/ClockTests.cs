/*
 * Drives an Engine with hand-picked frame lengths and checks how its clock turns them into physics
 * steps, game time and real time. A StepCounter counts FixedUpdate calls, and the static Time
 * values are read after e.Step returns. Each test puts its own engine in Engine.Current before
 * building objects. The waits are polled by hand-written iterators, so a log shows which kind of
 * time released them.
 */
using System.Collections;
using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;

namespace Skirmish.Platform.Tests.Core;

public sealed class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps { get; set; }

        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    // frame seconds → physics steps in four consecutive frames (0.02 s step, remainders carried)
    [InlineData(0.05f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.02f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.03f, new[] { 1, 2, 1, 2 })]
    [InlineData(0.016666668f, new[] { 0, 1, 1, 1 })]
    public void Fixed_steps_accumulate_frame_time(float frame, int[] expected)
    {
        var e = new Engine();
        Engine.Current = e;
        var counter = new GameObject("c", e).AddComponent<StepCounter>();
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            // Reset before each frame so the list holds steps per frame, not a running total. With
            // 0.05 s frames the first runs 2 steps and carries 0.01 s, which makes 0.06 s and 3
            // steps in the second.
            counter.Steps = 0;
            e.Step(frame);
            seen.Add(counter.Steps);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_cap_of_steps_and_drops_the_rest()
    {
        var e = new Engine();
        Engine.Current = e;
        var counter = new GameObject("c", e).AddComponent<StepCounter>();
        e.Step(2f);
        Assert.Equal(e.Clock.MaxFixedStepsPerFrame, counter.Steps);
        counter.Steps = 0;
        // An ordinary frame after the stall must run a single step; any backlog kept from the 2 s
        // frame would show up here as extra ones.
        e.Step(0.02f);
        Assert.Equal(1, counter.Steps);
        Assert.Equal(1f / 3f + 0.02f, Time.GameTime, 4); // the stall counted as the longest allowed frame
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_physics_and_scaled_waits_but_not_real_time()
    {
        var e = new Engine();
        Engine.Current = e;
        var obj = new GameObject("c", e);
        var counter = obj.AddComponent<StepCounter>();
        var log = new List<string>();
        counter.StartSequence(Waits(log));
        // A negative scale is held at 0, so this also sets up the frozen clock for the 50 frames
        // below, which add up to 1 s of real time.
        Time.TimeScale = -3f;
        Assert.Equal(0f, Time.TimeScale);
        for (var i = 0; i < 50; i++)
        {
            e.Step(0.02f);
        }
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(1f, Time.RealTime, 4);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(new[] { "real" }, log);
        Time.TimeScale = 1f;
        for (var i = 0; i < 30; i++)
        {
            e.Step(0.02f);
        }
        Assert.Equal(new[] { "real", "scaled" }, log);
    }

    private static IEnumerator Waits(List<string> log)
    {
        var scaled = Scaled(log);
        var real = Real(log);
        // The single | advances both iterators every frame. With || the real-time wait would not
        // be polled while the scaled one is still waiting, and "real" could not be logged during
        // the freeze.
        while (scaled.MoveNext() | real.MoveNext())
        {
            yield return null;
        }
    }

    private static IEnumerator Scaled(List<string> log)
    {
        var wait = new WaitSeconds(0.5f);
        while (wait.KeepWaiting(Engine.Current))
        {
            yield return null;
        }
        log.Add("scaled");
    }

    private static IEnumerator Real(List<string> log)
    {
        var wait = new WaitRealSeconds(0.5f);
        while (wait.KeepWaiting(Engine.Current))
        {
            yield return null;
        }
        log.Add("real");
    }
}
