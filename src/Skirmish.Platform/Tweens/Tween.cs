using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tweens;

/// <summary>
/// A timed change of one value: after <see cref="Delay"/> seconds it runs for <see cref="Duration"/> seconds along its
/// <see cref="Ease"/>, then calls its completion callback. The start value is read when the tween begins (after the delay).
/// Tweens run on scaled game time (time scale 0 freezes them) unless <see cref="SetUnscaled"/>; they stop silently when
/// their target's object is destroyed. Created by the static factories (<see cref="Scale"/>, <see cref="FillAmount"/>,
/// <see cref="SliderValue"/>, <see cref="OrthographicSize"/>, <see cref="Value"/>, <see cref="Sequence"/>...) on
/// <see cref="Engine.Current"/>; a new tween first moves at the next tween tick (after the sequences of the frame it was
/// made in, or of the next frame when made by another tween).
/// </summary>
public class Tween
{
    private Action? _onComplete;
    private Action<float>? _onUpdate;
    private readonly Action<float>? _apply;
    private readonly Action? _begin;

    /// <summary>A tween driving <paramref name="apply"/> with the eased progress 0..1; <paramref name="begin"/> runs when it starts.</summary>
    protected internal Tween(float duration, Action<float>? apply, Action? begin, object? target)
    {
        Duration = MathF.Max(0f, duration);
        _apply = apply;
        _begin = begin;
        Target = target;
    }

    /// <summary>Seconds the change takes once the delay is over (never negative).</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds the tween waits after it is started before it begins changing its value.</summary>
    public float Delay { get; private set; }

    /// <summary>The curve from progress to eased value (default <see cref="Ease.OutQuad"/>).</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>What the tween changes (a transform, image, slider, camera) — used by <see cref="TweenRunner.KillTweensOf"/>.</summary>
    public object? Target { get; }

    /// <summary>Seconds since the tween was started, delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The delay is over and the start value has been read.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Reached its end (by running or by <see cref="Complete"/>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Stopped by <see cref="Kill"/> or by its target's destruction; it never changes anything again.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>True once placed inside a sequence (the sequence drives it).</summary>
    public bool IsNested { get; internal set; }

    /// <summary>Held by the tween runner (waiting to start or running), so a restart does not hand it over twice.</summary>
    internal bool InRunner { get; set; }

    /// <summary>
    /// Runs the tween again from its start (delay, start value read anew, full duration) as if just made: the same
    /// object, so a change repeated often (a bar following every hit) costs no new tween. A finished or killed tween
    /// goes back to the runner; a running one starts over where it is. A sequence runs its whole timeline again, every
    /// part from its start. Not for a tween inside a sequence.
    /// </summary>
    public Tween Restart()
    {
        if (IsNested)
        {
            throw new InvalidOperationException("a tween inside a sequence is driven by the sequence");
        }
        Rewind();
        if (!InRunner)
        {
            Runner.Add(this);
        }
        return this;
    }

    /// <summary>
    /// <see cref="Restart"/>s the tween only once the runner has let it go (it ended or was killed, and a tween tick
    /// has passed since), where a restart is the same as a new tween in every respect, its place among the running
    /// tweens included; false, changing nothing, while the runner still holds it.
    /// </summary>
    public bool RestartIfReleased()
    {
        if (InRunner)
        {
            return false;
        }
        Restart();
        return true;
    }

    /// <summary>Back to the state of a tween just made (a sequence's parts too).</summary>
    internal virtual void Rewind()
    {
        Elapsed = 0f;
        IsStarted = false;
        IsComplete = false;
        IsKilled = false;
    }

    /// <summary>Sets the curve; returns this tween for chaining.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the wait before the change begins (negative counts as 0); returns this tween for chaining.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs the tween on real time, ignoring the time scale; returns this tween for chaining.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Adds a callback for when the tween ends (after any set before).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Adds a callback after each change, with the eased progress.</summary>
    public Tween OnUpdate(Action<float> callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Jumps to the end value now; calls the completion callback only with <paramref name="withCallbacks"/>.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsActive)
        {
            return;
        }
        Begin();
        Elapsed = Delay + Duration;
        ApplyEnd(withCallbacks);
        Finish(withCallbacks);
    }

    /// <summary>Stops where it is, without callbacks.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Same as <see cref="Kill"/>.</summary>
    public void Cancel() => Kill();

    /// <summary>Advances by <paramref name="dt"/> seconds; false once it is no longer active.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }
        if (TargetGone())
        {
            IsKilled = true;
            return false;
        }
        Elapsed += dt;
        if (Elapsed < Delay)
        {
            return true;
        }
        Begin();
        var t = Duration <= 0f ? 1f : Math.Clamp((Elapsed - Delay) / Duration, 0f, 1f);
        ApplyProgress(t);
        if (t >= 1f)
        {
            Finish(true);
            return false;
        }
        return true;
    }

    /// <summary>Sets the tween to <paramref name="local"/> seconds past its start (sequences drive children this way).</summary>
    internal void Goto(float local, bool withCallbacks)
    {
        if (!IsActive)
        {
            return;
        }
        Elapsed = Delay + local;
        Begin();
        var t = Duration <= 0f || local >= Duration - 1e-5f ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        if (t >= 1f)
        {
            ApplyEnd(withCallbacks);
            Finish(withCallbacks);
            return;
        }
        ApplyProgress(t);
    }

    /// <summary>Runs once when the tween starts changing its value.</summary>
    protected virtual void OnBegin() => _begin?.Invoke();

    /// <summary>Applies linear progress <paramref name="t"/> (0..1).</summary>
    protected virtual void ApplyProgress(float t)
    {
        var eased = Easing.Evaluate(Ease, t);
        _apply?.Invoke(eased);
        _onUpdate?.Invoke(eased);
    }

    /// <summary>Applies the end value (a sequence also ends its parts, with or without their callbacks).</summary>
    protected virtual void ApplyEnd(bool withCallbacks) => ApplyProgress(1f);

    /// <summary>Ends children and the like before the completion callback.</summary>
    protected virtual void OnFinish(bool withCallbacks)
    {
    }

    private void Begin()
    {
        if (IsStarted)
        {
            return;
        }
        IsStarted = true;
        OnBegin();
    }

    private void Finish(bool withCallbacks)
    {
        if (IsComplete)
        {
            return;
        }
        IsComplete = true;
        OnFinish(withCallbacks);
        if (withCallbacks)
        {
            _onComplete?.Invoke();
        }
    }

    private bool TargetGone() => Target switch
    {
        Component c => c.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    private static TweenRunner Runner => Engine.Current.Service<TweenRunner>();

    private static T Run<T>(T tween) where T : Tween
    {
        Runner.Add(tween);
        return tween;
    }

    /// <summary>Scales a transform's local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return Run(new Tween(duration, p => transform.LocalScale = Vector3.Lerp(from, to, p), () => from = transform.LocalScale, transform));
    }

    /// <summary>Uniform scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Run(new Tween(duration, p => transform.Position = Vector3.Lerp(from, to, p), () => from = transform.Position, transform));
    }

    /// <summary>Moves a widget's anchored position to <paramref name="to"/>.</summary>
    public static Tween AnchorPosition(RectTransform rect, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        return Run(new Tween(duration, p => rect.AnchoredPosition = Vector2.Lerp(from, to, p), () => from = rect.AnchoredPosition, rect));
    }

    /// <summary>Changes an image's fill amount to <paramref name="to"/>.</summary>
    public static Tween FillAmount(Image image, float to, float duration)
    {
        var from = 0f;
        return Run(new Tween(duration, p => image.FillAmount = from + (to - from) * p, () => from = image.FillAmount, image));
    }

    /// <summary>Changes a slider's value to <paramref name="to"/> (listeners hear each change).</summary>
    public static Tween SliderValue(Slider slider, float to, float duration)
    {
        var from = 0f;
        return Run(new Tween(duration, p => slider.Value = from + (to - from) * p, () => from = slider.Value, slider));
    }

    /// <summary>Changes a camera's orthographic half-height to <paramref name="to"/>.</summary>
    public static Tween OrthographicSize(Camera camera, float to, float duration)
    {
        var from = 0f;
        return Run(new Tween(duration, p => camera.OrthographicSize = from + (to - from) * p, () => from = camera.OrthographicSize, camera));
    }

    /// <summary>Fades a widget's colour to <paramref name="to"/>.</summary>
    public static Tween Color(Graphic graphic, Rgba to, float duration)
    {
        var from = Rgba.White;
        return Run(new Tween(duration, p => graphic.Color = LerpColor(from, to, p), () => from = graphic.Color, graphic));
    }

    /// <summary>Fades a panel's canvas group alpha to <paramref name="to"/>.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration)
    {
        var from = 1f;
        return Run(new Tween(duration, p => group.Alpha = from + (to - from) * p, () => from = group.Alpha, group));
    }

    /// <summary>A plain number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> each frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, object? target = null) =>
        Run(new Tween(duration, p => setter(from + (to - from) * p), null, target));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (a tween with no value).</summary>
    public static Tween DelayedCall(float delay, Action callback) =>
        Run(new Tween(delay, null, null, null).SetEase(Ease.Linear).OnComplete(callback));

    /// <summary>An empty sequence; append intervals, tweens and callbacks to it.</summary>
    public static TweenSequence Sequence() => Run(new TweenSequence());

    private static Rgba LerpColor(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
