/*
 * Tests recording and playback through a ReplayManager and its bar in a headless engine. Recorded
 * builds the scene, steps until the bar appears after the 3 s window and returns a Scene helper,
 * which the tests drive with key presses, slider values, pointer events and timed steps. They then
 * compare the manager's flags, the three buttons and the objects' positions. The last two tests
 * need no engine: they check the time label and the quaternion timeline directly.
 */
using System.Numerics;
using Skirmish.Game.Replay;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Physics;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Replay;

public class ReplayManagerTests
{
    /// <summary>
    /// One step at 60 frames a second, so the 3 s recording window takes about 180 steps.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Moves its object along x at a steady speed (while nothing else takes it over).</summary>
    private sealed class Mover : Component
    {
        public float Speed { get; set; } = 2f;

        protected override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    /// <summary>
    /// Bundles the recorded scene with shortcuts to the manager's bar. The button properties read
    /// the active flag, so a test can check that just one of play, pause and replay is showing.
    /// </summary>
    private sealed class Scene
    {
        public required Engine Engine { get; init; }
        public required ReplayManager Manager { get; init; }
        public required GameObject Moving { get; init; }
        public required GameObject Bare { get; init; }

        public Slider Slider => Manager._slide!;
        public bool PlayShown => Manager._play!.GameObject.ActiveSelf;
        public bool PauseShown => Manager._pause!.GameObject.ActiveSelf;
        public bool ReplayShown => Manager._replay!.GameObject.ActiveSelf;

        /// <summary>
        /// Steps a whole number of frames, rounded to the nearest: 0.5 s gives 30 steps and 3.5 s
        /// gives 210.
        /// </summary>
        public void Run(float seconds)
        {
            for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            {
                Engine.Step(Frame);
            }
        }

        /// <summary>
        /// Holds the key through exactly one step, so the press is seen by an update before it is
        /// released. That step also advances time by one frame.
        /// </summary>
        public void Press(Key key)
        {
            Engine.Input.PressKey(key);
            Engine.Step(Frame);
            Engine.Input.ReleaseKey(key);
        }
    }

    /// <summary>A manager with its bar, a moving body with a rigid body and an animator, and a bare entity; recorded for the 3 s window.</summary>
    private static Scene Recorded()
    {
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        ReplayManager manager;
        GameObject moving, bare;
        using (engine.BeginBuild())
        {
            var managerObj = new GameObject("ReplayManager", engine);
            manager = managerObj.AddComponent<ReplayManager>();
            ReplayBar.Build(engine, manager);
            moving = new GameObject("Moving", engine);
            moving.AddComponent(new Rigidbody { FreezePositionY = false });
            moving.AddComponent<Animator>();
            moving.AddComponent<Mover>();
            moving.AddComponent<ReplayComponent.ReplayEntity>();
            bare = new GameObject("Bare", engine);
            bare.Transform.Position = new Vector3(0f, 0f, 5f);
            bare.AddComponent(new Mover { Speed = -1f });
            bare.AddComponent<ReplayComponent.ReplayEntity>();
        }
        var scene = new Scene { Engine = engine, Manager = manager, Moving = moving, Bare = bare };
        // Waits for the bar to appear, which marks the end of the recording. The cap of 400 frames
        // is about 6.7 s, over twice the window, so a bar that never shows ends in a failed
        // assertion and not in an endless loop.
        for (var i = 0; i < 400 && !manager._replayCanvas!.ActiveSelf; i++)
        {
            engine.Step(Frame);
        }
        // The movers stand for scripts that would keep moving; stopped, only the replay moves the objects from here on.
        moving.GetComponent<Mover>()!.Enabled = false;
        bare.GetComponent<Mover>()!.Enabled = false;
        return scene;
    }

    [Fact]
    public void After_three_seconds_the_bar_shows_paused_at_zero_and_the_entities_are_handed_to_the_replay()
    {
        var s = Recorded();

        Assert.True(s.Manager._replayCanvas!.ActiveSelf);
        Assert.False(s.Manager.isPlaying);
        Assert.False(s.Manager.isRecording);
        Assert.Equal(3f, s.Slider.MaxValue, 1);
        Assert.True(s.PlayShown);
        Assert.False(s.PauseShown);
        Assert.False(s.ReplayShown);
        Assert.Equal("00:00 / 00:03", s.Manager._timestamp!.Value);
        // A body still driven by physics, or a running animator, would compete with the replay for
        // the transform, so both must be switched off by now.
        Assert.True(s.Moving.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(s.Moving.GetComponent<Animator>()!.Enabled);
        // The object had moved about 6 units by the end of the recording. Standing at the sample
        // for time 0 shows that it was put back to the start.
        var first = s.Moving.GetComponent<ReplayComponent.ReplayEntity>()!.data.position.Get(0f);
        Assert.Equal(first, s.Moving.Transform.Position);
    }

    [Fact]
    public void Playing_moves_every_entity_along_its_recording_including_one_without_body_agent_or_animator()
    {
        var s = Recorded();

        s.Press(Key.Space);
        Assert.True(s.Manager.isPlaying);
        Assert.True(s.PauseShown);
        Assert.False(s.PlayShown);
        s.Run(1f);

        var t = s.Slider.Value;
        // The run is 60 steps, and the key press before it adds one more, so about 1 to 1.02 s is
        // expected. The range leaves a few frames of room.
        Assert.InRange(t, 0.95f, 1.1f);
        // Recorded at 2 units/s and -1 unit/s from x = 0.
        Assert.Equal(2f * t, s.Moving.Transform.Position.X, 1);
        Assert.Equal(-t, s.Bare.Transform.Position.X, 1);
        Assert.Equal(5f, s.Bare.Transform.Position.Z, 4);

        s.Press(Key.Space);
        Assert.False(s.Manager.isPlaying);
        var held = s.Slider.Value;
        s.Run(0.5f);
        // Exact equality is meant: half a second of steps must not move a paused cursor at all.
        Assert.Equal(held, s.Slider.Value);
    }

    [Fact]
    public void Scrubbing_to_the_end_pauses_and_offers_replay_and_scrubbing_back_shows_play_again()
    {
        var s = Recorded();
        s.Manager.Play();

        // No frame is stepped after this, so the pause and the button change have to happen within
        // the assignment itself.
        s.Slider.Value = s.Slider.MaxValue;

        Assert.False(s.Manager.isPlaying);
        Assert.True(s.Manager.replayReplayAvailable);
        Assert.True(s.ReplayShown);
        Assert.False(s.PlayShown);
        Assert.False(s.PauseShown);

        s.Slider.Value = 1f;

        Assert.False(s.Manager.replayReplayAvailable);
        Assert.False(s.ReplayShown);
        Assert.True(s.PlayShown);
    }

    [Fact]
    public void Play_at_the_end_does_nothing_and_replay_restarts_from_zero()
    {
        var s = Recorded();
        s.Slider.Value = s.Slider.MaxValue;

        s.Manager.Play();
        Assert.False(s.Manager.isPlaying);
        Assert.True(s.ReplayShown);

        // Unlike Play, which is refused at the end, this rewinds first and then starts. The cursor
        // is exactly 0 below because no step has run yet.
        s.Manager.ReplayReplay();

        Assert.Equal(0f, s.Slider.Value);
        Assert.True(s.Manager.isPlaying);
        Assert.False(s.ReplayShown);
        Assert.True(s.PauseShown);
    }

    [Fact]
    public void Playback_reaching_the_end_by_itself_stops_there_and_offers_replay()
    {
        var s = Recorded();
        s.Manager.Play();

        // Runs half a second past the 3 s recording. The cursor must stop exactly on the maximum
        // and not overshoot by part of a frame.
        s.Run(3.5f);

        Assert.Equal(s.Slider.MaxValue, s.Slider.Value);
        Assert.False(s.Manager.isPlaying);
        Assert.True(s.ReplayShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_the_slider_resumes_only_if_it_was_playing_when_pressed(bool playing)
    {
        var s = Recorded();
        if (playing)
        {
            s.Manager.Play();
        }
        var events = s.Engine.Service<UiEventSystem>();
        var bar = s.Slider.GetComponent<RectTransform>()!.ScreenRect;
        // A quarter of the way along the bar, at mid height, which should put the cursor near 0.75
        // s of 3 s.
        var point = new Vector2(bar.X + bar.Width * 0.25f, bar.Y + bar.Height / 2f);

        events.PointerDown(0, point);
        Assert.False(s.Manager.isPlaying);
        Assert.Equal(s.Slider.MaxValue * 0.25f, s.Slider.Value, 1);
        // 0.75 s reads as 00:00 because the label cuts to whole seconds; rounding would show
        // 00:01.
        Assert.Equal("00:00 / 00:03", s.Manager._timestamp!.Value);
        events.PointerUp(0, point);

        // Pressing pauses in both cases, so the manager has to remember the state from before the
        // press to decide this.
        Assert.Equal(playing, s.Manager.isPlaying);
    }

    [Fact]
    public void The_handle_shows_only_while_the_pointer_is_over_the_bar()
    {
        var s = Recorded();
        var events = s.Engine.Service<UiEventSystem>();
        var bar = s.Slider.GetComponent<RectTransform>()!.ScreenRect;

        // The handle is hidden by a zero scale, not by deactivating its object, so the scale is
        // what has to be checked.
        Assert.Equal(Vector3.Zero, s.Manager._handle!.Transform.LocalScale);
        events.PointerMove(0, new Vector2(bar.X + 10f, bar.Y + bar.Height / 2f));
        Assert.Equal(Vector3.One, s.Manager._handle.Transform.LocalScale);
        events.PointerMove(0, new Vector2(640f, 100f));
        Assert.Equal(Vector3.Zero, s.Manager._handle.Transform.LocalScale);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object()
    {
        var s = Recorded();
        var second = new GameObject("Second", s.Engine).AddComponent<ReplayManager>();
        // Gives the second manager a step in which to destroy its object. The singleton must still
        // be the first one afterwards.
        s.Engine.Step(Frame);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(s.Manager, ReplayManager.Singleton);
    }

    /// <summary>
    /// Seconds are cut, not rounded (59.7 reads 00:59), and 125 s splits into 2 minutes and 5
    /// seconds. Minutes run on past 60 with no hours field, so 6000.5 s reads 100:00. Negative and
    /// NaN inputs read as zero.
    /// </summary>
    [Theory]
    [InlineData(75.4f, 75.4f, "01:15 / 01:15")]
    [InlineData(0f, 0f, "00:00 / 00:00")]
    [InlineData(59.7f, 125f, "00:59 / 02:05")]
    [InlineData(-1f, float.NaN, "00:00 / 00:00")]
    [InlineData(3600f, 6000.5f, "60:00 / 100:00")]
    public void The_label_reads_whole_minutes_and_seconds_of_the_cursor_and_the_length(float value, float duration, string expected)
    {
        Assert.Equal(expected, ReplayClock.Label(value, duration));
    }

    [Fact]
    public void A_quaternion_written_with_the_opposite_sign_is_stored_on_the_same_side_so_interpolation_turns_the_short_way()
    {
        var timeline = new ReplayComponent.TimelinedQuaternion();
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3.0f);
        var b = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3.2f);
        timeline.Add(0f, a);
        // -b is the same rotation as b, but its dot product with a is about -0.995. Blending the
        // two as written would give nearly no rotation at the midpoint instead of 3.1 radians, so
        // the timeline has to flip the sign when it stores the key.
        timeline.Add(1f, -b);

        var mid = timeline.Get(0.5f);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3.1f);
        // The absolute value accepts either sign, since q and -q are the same turn. A dot product
        // above 0.9999 keeps the result within about 0.03 radians of the expected one.
        Assert.True(MathF.Abs(Quaternion.Dot(mid, expected)) > 0.9999f);
    }
}
