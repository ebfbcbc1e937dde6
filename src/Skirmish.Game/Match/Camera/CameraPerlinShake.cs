using System.Collections;
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// The hit shake of the match camera (<see cref="StartShake"/> runs the one-shot <see cref="Shake"/>), and a
/// continuous Perlin jitter while switched on.
/// </summary>
public sealed class CameraPerlinShake : GenericShake, ICameraShake
{
    public float magnitude = 4f;
    public float frequency = 10f;
    public float duration = 0.4f;

    /// <summary>Shakes started so far (for diagnostics and tests).</summary>
    public int ShakesStarted { get; private set; }

    private readonly List<CameraShakeRun> _runs = new();

    public void StartShake()
    {
        ShakesStarted++;
        Engine.Sequences.Run(this, NextRun());
    }

    /// <summary>
    /// The one-shot shake: for <see cref="duration"/> the main camera is pushed from where it was at the start by up to
    /// half the magnitude toward +x and +z (full strength for three quarters of the time, then fading out), and it ends
    /// exactly where it started.
    /// </summary>
    public IEnumerator Shake() => new CameraShakeRun(this);

    /// <summary>A run of the shake that has ended, begun again, or a new one (shakes may overlap).</summary>
    private CameraShakeRun NextRun()
    {
        foreach (var run in _runs)
        {
            if (run.Finished)
            {
                return run.Begin(this);
            }
        }
        var made = new CameraShakeRun(this);
        _runs.Add(made);
        return made;
    }

    /// <summary>1 for the first three quarters of the shake, then down to 0 at its end.</summary>
    public static float ShakeFade(float elapsed, float duration) => 1f - Math.Clamp(4f * elapsed / duration - 3f, 0f, 1f);

    /// <summary>The Perlin jitter now: each axis from noise along one coordinate, centred on 0, times the magnitude.</summary>
    public Vector2 PerlinShake()
    {
        var t = Time.GameTime * frequency;
        return new Vector2(MathUtil.Clamp01(Perlin.Noise(t, 0f)) - 0.5f, MathUtil.Clamp01(Perlin.Noise(0f, t)) - 0.5f) * magnitude;
    }

    protected override void Update()
    {
        if (isShaking)
        {
            ApplyShake(PerlinShake());
        }
    }
}
