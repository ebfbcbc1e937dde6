using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// A bar's move to a new value, as <see cref="Tween.SliderValue"/> makes it (from the value the bar has when the move
/// begins, linear), kept by its bar and restarted for every change, so a bar that follows every hit makes no new tween.
/// </summary>
internal sealed class BarTween : Tween
{
    private readonly Slider _bar;
    private float _from;
    private float _to;

    public BarTween(Slider bar)
        : base(0f, null, null, bar)
    {
        _bar = bar;
        SetEase(Ease.Linear);
    }

    /// <summary>Moves the bar to <paramref name="to"/> over <paramref name="duration"/> seconds, starting over.</summary>
    public BarTween MoveTo(float to, float duration)
    {
        _to = to;
        Duration = MathF.Max(0f, duration);
        Restart();
        return this;
    }

    protected override void OnBegin() => _from = _bar.Value;

    protected override void ApplyProgress(float t) => _bar.Value = _from + (_to - _from) * Easing.Evaluate(Ease, t);
}
