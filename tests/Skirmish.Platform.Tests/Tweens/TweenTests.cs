/*
 * Drives tweens frame by frame through a real engine and checks the values they write, their
 * callbacks and when they stop. NewEngine makes a fresh engine current before a test creates its
 * tweens, since calls such as Tween.Value are given no engine. Run or a single Step then advances
 * time, and the asserts read the target object or captured variables. Ranges are used where the
 * exact frame matters little, exact equality where a tween must land on its end value.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tests.Tweens;

public sealed class TweenTests
{
    private static Engine NewEngine()
    {
        var e = new Engine();
        Engine.Current = e;
        return e;
    }

    /// <summary>
    /// Steps whole frames until the time is covered: 0.5 s at 0.02 s is 25 frames. The small margin
    /// keeps rounding in the running sum from adding one more frame, and a remainder shorter than a
    /// frame still costs a full one.
    /// </summary>
    private static void Run(Engine e, float seconds, float frame = 0.02f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            e.Step(frame);
        }
    }

    /// <summary>
    /// The middle values follow from the curves: InOutQuad at 0.25 is 2 × 0.25² = 0.125, OutQuad at
    /// 0.5 is 1 − 0.5² = 0.75, and OutExpo at 0.5 is 1 − 2⁻⁵ = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBack, 0.8f, 1.0465f)] // overshoots before settling
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void Eases_hit_their_end_points_exactly_and_shape_the_middle(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped to the end values.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);
    }

    [Fact]
    public void Scale_tween_reads_its_start_late_ends_exactly_and_calls_back_once()
    {
        var e = NewEngine();
        var obj = new GameObject("o", e);
        var done = 0;
        var tween = Tween.Scale(obj.Transform, 2f, 0.5f).SetEase(Ease.OutBack).OnComplete(() => done++);
        obj.Transform.LocalScale = new Vector3(0.5f); // changed before the tween's first frame: the start value is this
        e.Step(0.02f);
        // One frame is 0.04 of the course, where OutBack gives about 0.18, so the scale is near
        // 0.5 + 1.5 × 0.18 = 0.77. A start of 1 would give about 1.18 and fail.
        Assert.InRange(obj.Transform.LocalScale.X, 0.5f, 0.8f);
        Run(e, 0.6f);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.True(tween.IsComplete);
        // A finished tween must leave the runner, or it would go on being stepped.
        Assert.Equal(0, e.Service<TweenRunner>().Count);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Complete_now_jumps_to_the_end_with_or_without_callback(bool withCallback, int expectedCalls)
    {
        var e = NewEngine();
        var img = new GameObject("bar", e).AddComponent(new Image { FillAmount = 0f });
        var calls = 0;
        var tween = Tween.FillAmount(img, 0.8f, 3f).OnComplete(() => calls++);
        e.Step(0.02f);
        tween.Complete(withCallback);
        Assert.Equal(0.8f, img.FillAmount);
        Assert.Equal(expectedCalls, calls);
        // Runs past the 3 s duration to show that a completed tween does not finish, and call
        // back, a second time.
        Run(e, 4f);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_destroyed_targets_stop_silently()
    {
        var e = NewEngine();
        var camObj = new GameObject("cam", e);
        var cam = camObj.AddComponent(new Camera { OrthographicSize = 10f });
        var calls = 0;
        var tween = Tween.OrthographicSize(cam, 20f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        Run(e, 0.5f);
        tween.Kill();
        var held = cam.OrthographicSize;
        // Half of the way from 10 to 20 is 15, with a frame or so of slack on either side.
        Assert.InRange(held, 14f, 16f);
        Run(e, 1f);
        Assert.Equal(held, cam.OrthographicSize);

        var slider = new GameObject("s", e).AddComponent(new Slider { MaxValue = 10 });
        Tween.SliderValue(slider, 10f, 1f).OnComplete(() => calls++);
        Run(e, 0.2f);
        GameObject.Destroy(slider.GameObject);
        Run(e, 2f);
        // One counter serves both tweens, so zero covers the killed one and the one whose target
        // was destroyed.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_unscaled_ones_run_on()
    {
        var e = NewEngine();
        var a = 0f;
        var b = 0f;
        Tween.Value(0, 1, 1f, v => a = v).SetEase(Ease.Linear);
        Tween.Value(0, 1, 1f, v => b = v).SetEase(Ease.Linear).SetUnscaled();
        e.Step(0.02f);
        e.Clock.TimeScale = 0f;
        Run(e, 0.5f);
        // The scaled tween had one frame, about 0.02, before the clock froze; the unscaled one
        // reaches about 0.52.
        Assert.InRange(a, 0f, 0.05f);
        Assert.InRange(b, 0.45f, 0.56f);
    }

    [Fact]
    public void Sequence_with_a_leading_interval_runs_its_parts_in_order()
    {
        var e = NewEngine();
        var img = new GameObject("bar", e).AddComponent(new Image { FillAmount = 0f });
        var log = new List<string>();
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Tween.FillAmount(img, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("filled")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("sequence"));
        Run(e, 0.4f);
        Assert.Equal(0f, img.FillAmount);
        Run(e, 0.36f); // 0.76 s: a half of the fill has run
        Assert.InRange(img.FillAmount, 0.45f, 0.6f);
        Assert.Empty(log);
        // Brings the total to 1.06 s, past the 1 s of wait and fill, so the three callbacks are
        // due in order.
        Run(e, 0.3f);
        Assert.Equal(1f, img.FillAmount);
        Assert.Equal(new[] { "filled", "callback", "sequence" }, log);
    }

    [Fact]
    public void Completing_a_sequence_without_callbacks_sets_every_end_value_silently()
    {
        var e = NewEngine();
        var obj = new GameObject("o", e);
        var calls = 0;
        var seq = Tween.Sequence()
            .AppendInterval(1f)
            .Append(Tween.Scale(obj.Transform, 3f, 1f).OnComplete(() => calls++))
            .AppendCallback(() => calls++);
        // Still inside the leading interval, so completing has to apply the end value of a scale
        // that has not begun.
        e.Step(0.02f);
        seq.Complete(withCallbacks: false);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        Assert.Equal(0, calls);
    }
}
