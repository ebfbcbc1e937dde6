using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Effects;
using Skirmish.Platform.Input;
using Skirmish.Platform.Tweens;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Swells its object with a tween and lets it settle back, with a burst of particles and a sound; started by the screen
/// button or the Space key.
/// </summary>
public sealed class SandboxPulse : Component
{
    public float Duration { get; set; } = 0.6f;

    public float Peak { get; set; } = 1.6f;

    /// <summary>Pulses started so far.</summary>
    public int Count { get; private set; }

    private System.Numerics.Vector3 _rest = System.Numerics.Vector3.One;
    private Tween? _running;

    protected override void Start() => _rest = Transform.LocalScale;

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Space))
        {
            Pulse();
        }
    }

    /// <summary>Starts a pulse (restarting one that runs): a third of the time up to the peak, the rest back down.</summary>
    public void Pulse()
    {
        _running?.Kill();
        Transform.LocalScale = _rest;
        Count++;
        GetComponent<ParticleSystem>()?.Play();
        GetComponent<AudioSource>()?.PlayOneShot("pickup");
        _running = Tween.Sequence()
            .Append(Tween.Scale(Transform, _rest * Peak, Duration / 3f).SetEase(Ease.OutQuad))
            .Append(Tween.Scale(Transform, _rest, Duration * 2f / 3f).SetEase(Ease.InOutQuad));
    }
}
