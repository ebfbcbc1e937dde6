/*
 * Exercises sequences: iterators owned by a component that the engine advances once per frame.
 * StartSequence and Sequences.Run take the first step at once; later steps come from e.Step, when
 * the yielded wait, nested iterator or scene load lets them go on. The tests log each step or
 * count it, then check in which frame it ran and that stopped or finished sequences leave
 * e.Sequences empty. Most frames last 0.02 s, so due times can be worked out as frame numbers.
 */
using System.Collections;
using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;

namespace Skirmish.Platform.Tests.Core;

public sealed class SequenceTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The engine must be current and the host attached before a sequence starts, because the first
    /// step runs inside StartSequence.
    /// </summary>
    private static (Engine, Host) Setup()
    {
        var e = new Engine();
        Engine.Current = e;
        return (e, new GameObject("h", e).AddComponent<Host>());
    }

    private static IEnumerator Steps(List<string> log, Func<bool> ready)
    {
        log.Add("start");
        yield return null;
        log.Add("next frame");
        yield return new WaitSeconds(0.1f);
        log.Add("after 0.1");
        // Yielding another iterator runs it to its end before this one goes on, so its waits delay
        // the entries that follow.
        yield return Nested(log);
        log.Add("after nested");
        yield return new WaitUntil(ready);
        log.Add("ready");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return new WaitRealSeconds(0.04f);
        log.Add("nested done");
    }

    [Fact]
    public void Steps_resume_once_per_frame_as_their_waits_allow()
    {
        var (e, host) = Setup();
        var log = new List<string>();
        var ready = false;
        var seq = host.StartSequence(Steps(log, () => ready));
        Assert.Equal(new[] { "start" }, log); // the first step runs at once
        var frameOf = new Dictionary<string, int>();
        for (var frame = 1; frame <= 20; frame++)
        {
            if (frame == 15)
            {
                ready = true;
            }
            e.Step(0.02f);
            foreach (var entry in log)
            {
                // TryAdd keeps the first frame in which an entry was seen, though the whole log is
                // walked again each time. "start" was logged before the loop and so counts as
                // frame 1.
                frameOf.TryAdd(entry, frame);
            }
        }
        Assert.Equal(new[] { "start", "next frame", "after 0.1", "nested", "nested done", "after nested", "ready" }, log);
        Assert.Equal(1, frameOf["next frame"]);
        Assert.Equal(6, frameOf["after 0.1"]); // 0.1 s after frame 1's time
        // "nested" is logged in frame 6, at 0.12 s. Its wait of 0.04 s real time ends at 0.16 s,
        // which is frame 8.
        Assert.Equal(8, frameOf["nested done"]);
        Assert.Equal(15, frameOf["ready"]);
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void A_kept_wait_instance_can_be_yielded_again()
    {
        var (e, host) = Setup();
        var ticks = new List<long>();
        host.StartSequence(Repeat(ticks));
        for (var i = 0; i < 31; i++)
        {
            e.Step(0.02f);
        }
        // Five frames of 0.02 s make 0.1 s. The wait must measure afresh from each yield; if it
        // kept its first due time, it would let go in every frame after the fifth. The 31st frame
        // shows that no extra tick follows.
        Assert.Equal(new long[] { 5, 10, 15, 20, 25, 30 }, ticks);
    }

    private static IEnumerator Repeat(List<long> ticks)
    {
        var wait = new WaitSeconds(0.1f);
        while (true)
        {
            yield return wait;
            ticks.Add(Time.FrameCount);
        }
    }

    [Theory]
    [InlineData("stop-all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Sequences_stop_with_StopAllSequences_deactivation_or_destruction(string how)
    {
        var (e, host) = Setup();
        var count = 0;
        host.StartSequence(Forever(() => count++));
        host.StartSequence(Forever(() => count++));
        e.Step(0.02f);
        // Two sequences ticked once each when started and once each in the frame.
        Assert.Equal(4, count);
        switch (how)
        {
            case "stop-all":
                host.StopAllSequences();
                break;
            case "deactivate":
                host.GameObject.SetActive(false);
                break;
            default:
                GameObject.Destroy(host.GameObject);
                break;
        }
        e.Step(0.02f);
        e.Step(0.02f);
        // In the destroy case both tick once more, in the frame that ends with the destruction,
        // which makes 4 + 2 = 6.
        Assert.Equal(how == "destroy" ? 6 : 4, count); // destruction takes effect at the end of its frame
        Assert.Equal(0, e.Sequences.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_that_stops_every_sequence_of_its_owner_ends_with_them(bool nested)
    {
        var (e, host) = Setup();
        var count = 0;
        host.StartSequence(Forever(() => count++));
        IEnumerator Failing()
        {
            yield return new WaitSeconds(0.05f);
            // Stops the very sequence that is running this line, or the outer one waiting on it,
            // so the runner has its list changed in the middle of a step.
            host.StopAllSequences();
        }
        IEnumerator Outer()
        {
            yield return Failing();
            count += 100;
        }
        var failing = host.StartSequence(nested ? Outer() : Failing());
        for (var i = 0; i < 5; i++)
        {
            e.Step(0.02f);
        }
        Assert.True(failing.IsDone);
        Assert.Equal(0, e.Sequences.Count);
        // The sibling ticks once at its start and at most once per frame. Had it survived all five
        // frames the count would be 6, and an Outer that went on would add 100.
        Assert.InRange(count, 1, 5); // the sibling stopped too, and nothing after the stop ran
    }

    [Theory]
    [InlineData("ends by itself")]
    [InlineData("stop-all")]
    [InlineData("deactivate")]
    public void A_sequence_run_without_a_handle_steps_as_a_started_one_and_its_object_serves_the_next(string how)
    {
        var (e, host) = Setup();
        var started = new List<string>();
        var run = new List<string>();
        host.StartSequence(Steps(started, () => true));
        e.Sequences.Run(host, Steps(run, () => true));
        // Three frames leave both routines part-way: the nested wait can begin in the third frame
        // at the earliest and needs 0.04 s more. The two stopping cases therefore cut them off
        // before their end.
        for (var i = 0; i < 3; i++)
        {
            e.Step(0.05f);
        }
        switch (how)
        {
            case "stop-all":
                host.StopAllSequences();
                break;
            case "deactivate":
                host.GameObject.SetActive(false);
                break;
        }
        for (var i = 0; i < 6; i++)
        {
            e.Step(0.05f);
        }
        Assert.Equal(0, e.Sequences.Count);
        if (how == "ends by itself")
        {
            Assert.Equal(new[] { "start", "next frame", "after 0.1", "nested", "nested done", "after nested", "ready" }, run);
        }
        // Both ways of running must log the same entries. Take cuts the started log to the same
        // length, so this alone would not notice a run that fell behind.
        Assert.Equal(run, started.Take(run.Count));
        // Undoes the deactivate case, so that the host is active for the measured run.
        host.GameObject.SetActive(true);

        // The next run takes the finished one's object: nothing new is made for it.
        var routine = new Frames(1);
        // Read after the routine is made, so that its own allocation is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        e.Sequences.Run(host, routine);
        e.Step(0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, e.Sequences.Count);
    }

    /// <summary>A routine that waits the given number of frames, made before a measurement.</summary>
    private sealed class Frames(int count) : IEnumerator
    {
        private int _left = count;

        public object? Current => null;

        /// <summary>
        /// With a count of 1 the first call, made by Run, returns true and the second, in the next
        /// frame, returns false and ends the sequence.
        /// </summary>
        public bool MoveNext() => _left-- > 0;

        public void Reset()
        {
        }
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            // Ticks before yielding, so starting the sequence already counts once.
            tick();
            yield return null;
        }
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_allowed_and_a_replaced_load_ends()
    {
        var (e, host) = Setup();
        e.Scenes.Register("Menu", _ => { });
        e.Scenes.Register("CaptureCrown", _ => { });
        var first = e.Scenes.LoadSceneAsync("Menu");
        var op = e.Scenes.LoadSceneAsync("CaptureCrown");
        // Asking for a second load ends the first at once, as done and failed, so code waiting on
        // the replaced operation is not left hanging.
        Assert.True(first.IsDone && first.Failed);
        op.AllowSceneActivation = false;
        var log = new List<string>();
        host.StartSequence(WaitFor(op, log));
        for (var i = 0; i < 10; i++)
        {
            e.Step(0.02f);
        }
        // Ten frames change nothing more while activation is withheld: progress stands at 0.9 and
        // the sequence yielding the operation stays suspended.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Empty(log);
        op.AllowSceneActivation = true;
        // A single frame after permission is enough to finish the load and make the scene active.
        e.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.Equal("CaptureCrown", e.Scenes.ActiveSceneName);
    }

    private static IEnumerator WaitFor(SceneLoadOperation op, List<string> log)
    {
        yield return op;
        log.Add("loaded");
    }
}
