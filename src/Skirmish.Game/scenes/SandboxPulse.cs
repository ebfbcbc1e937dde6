using System.Collections;
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Sequences;

namespace Skirmish.Game.Scenes;

/// <summary>Swells its object and lets it settle back, started by the Space key.</summary>
public sealed class SandboxPulse : Component
{
    public float Duration { get; set; } = 0.6f;

    public float Peak { get; set; } = 1.6f;

    /// <summary>Pulses started so far.</summary>
    public int Count { get; private set; }

    private Vector3 _rest = Vector3.One;
    private Sequence? _running;

    protected override void Start() => _rest = Transform.LocalScale;

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Space))
        {
            Pulse();
        }
    }

    /// <summary>Starts a pulse (restarting one that runs).</summary>
    public void Pulse()
    {
        StopSequence(_running);
        Transform.LocalScale = _rest;
        Count++;
        _running = StartSequence(Swell());
    }

    /// <summary>Scale factor at a share 0..1 of the pulse: up to the peak at a third, back to 1 at the end.</summary>
    public static float Factor(float share, float peak)
    {
        share = MathUtil.Clamp01(share);
        var up = share < 1f / 3f ? share * 3f : 1f - (share - 1f / 3f) * 1.5f;
        var eased = up * up * (3f - 2f * up);
        return 1f + (peak - 1f) * eased;
    }

    private IEnumerator Swell()
    {
        var t = 0f;
        while (t < Duration)
        {
            t += Time.DeltaTime;
            Transform.LocalScale = _rest * Factor(t / Duration, Peak);
            yield return null;
        }
        Transform.LocalScale = _rest;
    }
}
