using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;

namespace Skirmish.Platform.Tests.Tweens;

/// <summary>A tween run again from its start: the same object, driven once per frame whatever state it was in.</summary>
public sealed class TweenRestartTests
{
    private static (Engine Engine, List<float> Values, Tween Tween) Counting(float duration)
    {
        var e = new Engine();
        Engine.Current = e;
        var values = new List<float>();
        var tween = Tween.Value(0f, 10f, duration, values.Add).SetEase(Ease.Linear);
        return (e, values, tween);
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("killed")]
    [InlineData("completed this frame")]
    [InlineData("running")]
    public void A_restarted_tween_runs_its_whole_course_again_once_per_frame(string state)
    {
        var (e, values, tween) = Counting(0.5f);
        switch (state)
        {
            case "finished":
                for (var i = 0; i < 8; i++)
                {
                    e.Step(0.125f);
                }
                Assert.True(tween.IsComplete);
                break;
            case "killed":
                e.Step(0.125f);
                tween.Kill();
                break;
            case "completed this frame":
                e.Step(0.125f);
                tween.Complete();
                break;
            default:
                e.Step(0.125f);
                e.Step(0.125f);
                break;
        }
        values.Clear();

        Assert.Same(tween, tween.Restart());
        Assert.True(tween.IsActive);
        var perFrame = new List<float[]>();
        for (var i = 0; i < 6; i++)
        {
            e.Step(0.125f);
            perFrame.Add(values.Select(v => MathF.Round(v, 3)).ToArray());
            values.Clear();
        }
        // Four frames of 0.125 s over 0.5 s, one step each (a tween handed to the runner twice would step twice a frame).
        Assert.Equal(new[] { new[] { 2.5f }, new[] { 5f }, new[] { 7.5f }, new[] { 10f }, Array.Empty<float>(), Array.Empty<float>() }, perFrame);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_tween_restarted_after_every_tween_was_killed_runs_again()
    {
        var (e, values, tween) = Counting(0.25f);
        e.Service<TweenRunner>().KillAll();
        tween.Restart();
        e.Step(0.125f);
        e.Step(0.125f);
        Assert.Equal(new[] { 5f, 10f }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_tween_inside_a_sequence_cannot_be_restarted_on_its_own()
    {
        var (e, _, tween) = Counting(0.5f);
        Tween.Sequence().Append(tween);
        e.Step(0.125f);
        Assert.Throws<InvalidOperationException>(() => tween.Restart());
    }

    /// <summary>A wait then a scale, as a respawn grows its model: each frame's scale, from its start to two frames past its end.</summary>
    private static List<float> GrowFrames(Engine e, Transform model, Func<TweenSequence> start)
    {
        model.LocalScale = System.Numerics.Vector3.Zero;
        start();
        var scales = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            e.Step(0.0625f);
            scales.Add(model.LocalScale.X);
        }
        return scales;
    }

    [Fact]
    public void A_finished_sequence_restarted_once_released_runs_exactly_as_a_new_one_and_a_held_one_is_left_alone()
    {
        var e = new Engine();
        Engine.Current = e;
        var model = new GameObject("Model", e).Transform;
        TweenSequence Build() => Tween.Sequence().AppendInterval(0.125f).Append(Tween.Scale(model, 1f, 0.5f).SetEase(Ease.OutBack));
        var fresh = GrowFrames(e, model, Build);
        var kept = Build();
        // Held by the runner until a tween tick has passed: no restart, nothing changed.
        Assert.False(kept.RestartIfReleased());
        Assert.True(kept.IsActive);
        for (var i = 0; i < 12; i++)
        {
            e.Step(0.0625f);
        }
        Assert.True(kept.IsComplete);

        var again = GrowFrames(e, model, () => kept.RestartIfReleased() ? kept : throw new InvalidOperationException("not released"));
        var twice = GrowFrames(e, model, () => kept.RestartIfReleased() ? kept : throw new InvalidOperationException("not released"));

        Assert.Equal(fresh, again);
        Assert.Equal(fresh, twice);
        // The wait, then the overshooting grow to full size.
        Assert.Equal(0f, fresh[0]);
        Assert.True(fresh.Max() > 1f);
        Assert.Equal(1f, fresh[^1]);
    }
}
