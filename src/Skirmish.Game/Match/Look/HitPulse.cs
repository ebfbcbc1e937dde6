using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>A short squash of an object's scale when it is hit ("WallHit"): it swells and settles back.</summary>
public sealed class HitPulse : Component
{
    private Vector3 _rest;
    private float _t = -1f;

    public float Seconds { get; set; } = 0.18f;

    public float Amount { get; set; } = 0.12f;

    /// <summary>Starts the squash, <paramref name="from"/> being the fraction of it already played.</summary>
    public void Play(float from = 0f)
    {
        if (_t < 0f)
        {
            _rest = Transform.LocalScale;
        }
        _t = Math.Clamp(from, 0f, 1f) * Seconds;
    }

    protected override void Update()
    {
        if (_t < 0f)
        {
            return;
        }
        _t += Time.DeltaTime;
        if (_t >= Seconds)
        {
            Transform.LocalScale = _rest;
            _t = -1f;
            return;
        }
        var k = MathF.Sin(_t / Seconds * MathF.PI) * Amount;
        Transform.LocalScale = _rest * new Vector3(1f + k, 1f - k * 0.5f, 1f + k);
    }
}
