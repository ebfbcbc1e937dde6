using Skirmish.Platform.Tweens;

namespace Skirmish.Game.Match;

/// <summary>
/// The ultimate gauge's move from one fill to the next (eased in and out; the end fill set as it is, so a full charge
/// reads exactly 1.0; the hub's full-gauge check when it ends on its own). The hub keeps one and restarts it for every
/// change of the charge, so charging costs no new tween.
/// </summary>
internal sealed class GaugeTween : Tween
{
    private readonly Action<float> _fill;
    private float _from;
    private float _to;

    /// <param name="fill">Sets the gauge's fill (made once, with the tween).</param>
    public GaugeTween(GameManager hub, Action<float> fill)
        : base(0f, null, null, hub)
    {
        _fill = fill;
        SetEase(Ease.InOutQuad);
        OnComplete(hub.checkUltimate);
    }

    /// <summary>Moves the fill from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds, starting over.</summary>
    public GaugeTween Run(float from, float to, float duration)
    {
        _from = from;
        _to = to;
        Duration = MathF.Max(0f, duration);
        Restart();
        return this;
    }

    protected override void ApplyProgress(float t)
    {
        var p = Easing.Evaluate(Ease, t);
        _fill(p >= 1f ? _to : _from + (_to - _from) * p);
    }
}
