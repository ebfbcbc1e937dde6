/*
 * Builds a timeline from tweens and callbacks and plays it as a single tween. The building methods
 * turn each part into an item with a fixed start time and grow Duration to cover it. ApplyProgress
 * then converts overall progress into seconds and drives every item whose start has been reached,
 * while OnFinish settles those still open. The Done flag on each item, shared by playback,
 * finishing and Rewind, keeps a part from running twice in one pass.
 */
namespace Skirmish.Platform.Tweens;

/// <summary>
/// Tweens, pauses and callbacks on one timeline: <see cref="AppendInterval"/> waits, <see cref="Append"/> runs a tween after
/// what is already there, <see cref="Join"/> runs one alongside the last appended, <see cref="AppendCallback"/> calls
/// at that point. The sequence's own ease is linear; each tween keeps its own. Completing the sequence completes
/// every part (callbacks included only when asked).
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Item> _items = new();
    /// <summary>
    /// Start time that Join uses. Append and AppendInterval move it, so a Join after a pause runs
    /// alongside that pause; Insert and AppendCallback leave it alone.
    /// </summary>
    private float _lastStart;

    internal TweenSequence()
        : base(0f, null, null, null)
    {
        SetEase(Ease.Linear);
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public TweenSequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = Duration;
        // The delay is folded into the start time. With Duration 1, a tween of delay 0.5 and
        // length 2 starts at 1.5 and moves Duration to 3.5.
        _items.Add(new Item(Duration + tween.Delay, tween, null));
        Duration += tween.Delay + tween.Duration;
        return this;
    }

    public TweenSequence Join(Tween tween)
    {
        Adopt(tween);
        _items.Add(new Item(_lastStart + tween.Delay, tween, null));
        Duration = MathF.Max(Duration, _lastStart + tween.Delay + tween.Duration);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        _items.Add(new Item(Duration, null, callback));
        return this;
    }

    /// <summary>Puts a tween at an absolute time of the timeline.</summary>
    public TweenSequence Insert(float atSeconds, Tween tween)
    {
        Adopt(tween);
        _items.Add(new Item(atSeconds + tween.Delay, tween, null));
        Duration = MathF.Max(Duration, atSeconds + tween.Delay + tween.Duration);
        return this;
    }

    private void Adopt(Tween tween)
    {
        if (tween.IsNested || tween.IsStarted)
        {
            throw new InvalidOperationException("a tween can join one sequence, before it starts");
        }
        // TweenRunner skips and drops nested tweens, so the sequence alone advances this one.
        tween.IsNested = true;
    }

    internal override void Rewind()
    {
        base.Rewind();
        foreach (var item in _items)
        {
            item.Done = false;
            item.Tween?.Rewind();
        }
    }

    protected override void ApplyEnd(bool withCallbacks)
    {
        if (withCallbacks)
        {
            ApplyProgress(1f);
        }
        else
        {
            OnFinish(false);
        }
    }

    protected override void ApplyProgress(float t)
    {
        var now = t * Duration;
        foreach (var item in _items)
        {
            // The small tolerance lets an item start on time when rounding leaves t * Duration
            // just short of it. Items are visited in the order added, not by start time.
            if (now + 1e-5f < item.Start || item.Done)
            {
                continue;
            }
            if (item.Callback != null)
            {
                // Marked before the call, so a callback that re-enters the sequence can't fire
                // itself again.
                item.Done = true;
                item.Callback();
                continue;
            }
            var tween = item.Tween!;
            tween.Goto(MathF.Min(now - item.Start, tween.Duration), withCallbacks: true);
            item.Done = !tween.IsActive;
        }
        base.ApplyProgress(t);
    }

    protected override void OnFinish(bool withCallbacks)
    {
        foreach (var item in _items)
        {
            if (item.Done)
            {
                continue;
            }
            item.Done = true;
            if (item.Callback != null)
            {
                if (withCallbacks)
                {
                    item.Callback();
                }
                continue;
            }
            // Jumps an unfinished tween to its end value, even if its start was never reached.
            item.Tween!.Goto(item.Tween.Duration, withCallbacks);
        }
    }

    private sealed class Item(float start, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Done { get; set; }
    }
}
