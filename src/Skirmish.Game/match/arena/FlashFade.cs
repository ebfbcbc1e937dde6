/*
 * Shrinks its object from a remembered full scale after each enable. OnEnable resets the clock and
 * scale, and Update runs until the clock has passed the duration.
 */
using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match.Arena;

/// <summary>A muzzle flash: full size when switched on, shrinking to nothing over <see cref="Seconds"/>.</summary>
public sealed class FlashFade : Component
{
    private Vector3 _full;
    private bool _known;
    private float _t;

    public float Seconds { get; set; } = 0.12f;

    protected override void OnEnable()
    {
        if (!_known)
        {
            _full = Transform.LocalScale;
            _known = true;
        }
        _t = 0f;
        Transform.LocalScale = _full;
    }

    protected override void Update()
    {
        if (_t > Seconds)
        {
            return;
        }
        _t += Time.DeltaTime;
        var f = Seconds <= 0f ? 0f : Math.Clamp(1f - _t / Seconds, 0f, 1f);
        // Shrinks to 40 percent, then drops to zero: halfway f is 0.5 and the factor 0.7.
        Transform.LocalScale = _full * (0.4f + 0.6f * f) * (f > 0f ? 1f : 0f);
    }
}
