using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Effects;

/// <summary>
/// Simple particle effects: bursts (<see cref="Emit"/>) and, while playing, a steady <see cref="EmissionRate"/>.
/// Particles leave the object's position in random directions within <see cref="SpreadAngle"/> degrees of its forward axis
/// (180 = all around), at <see cref="StartSpeed"/>, fade from <see cref="StartColor"/> to <see cref="EndColor"/>, shrink or grow
/// to <see cref="EndSizeFactor"/> times their size, fall with <see cref="Gravity"/>, and die after their lifetime.
/// Simulated on scaled time in the update; the host reads <see cref="Particles"/> to draw them. At most
/// <see cref="MaxParticles"/> live at once (the oldest make room). No allocation once the buffer has grown.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _emitCarry;
    private float _playTime;

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0f);

    public float StartLifetime { get; set; } = 0.6f;

    /// <summary>Each particle's lifetime varies by up to this fraction either way.</summary>
    public float LifetimeVariation { get; set; } = 0.2f;

    public float StartSpeed { get; set; } = 3f;

    public float SpeedVariation { get; set; } = 0.3f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSizeFactor { get; set; } = 0.3f;

    /// <summary>Degrees from the forward axis; 180 sends particles all around.</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>How long a play lasts in seconds; with <see cref="Loop"/> it repeats.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Particles emitted at once each time it starts playing (the buffer makes room for one burst when this is set, so a pooled effect's first play allocates nothing).</summary>
    public int BurstCount
    {
        get => _burstCount;
        set
        {
            _burstCount = value;
            var room = Math.Min(value, Math.Max(MaxParticles, 16));
            if (room > _particles.Length)
            {
                Array.Resize(ref _particles, room);
            }
        }
    }

    private int _burstCount;

    /// <summary>Particles alive at once at most; setting it makes room for them all (up to 256) at once, so a small effect never grows its buffer while it plays.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            var room = Math.Min(value, 256);
            if (room > _particles.Length)
            {
                Array.Resize(ref _particles, room);
            }
        }
    }

    private int _maxParticles = 256;

    /// <summary>Particles move with the object (local) or stay where they were emitted (world, the default).</summary>
    public bool SimulateInLocalSpace { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Live particles, oldest first not guaranteed.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>Whether anything is left to show (playing or particles still alive).</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        _emitCarry = 0f;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now with the system's settings.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne(StartColor);
        }
    }

    /// <summary>Emits a burst in a given colour (hit sparks in the shooter's team colour...).</summary>
    public void Emit(int count, Rgba color)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne(color);
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (called each frame by the update).</summary>
    public void Simulate(float dt)
    {
        if (IsPlaying)
        {
            _playTime += dt;
            if (EmissionRate > 0f)
            {
                _emitCarry += EmissionRate * dt;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (_playTime >= Duration)
            {
                if (Loop)
                {
                    _playTime -= MathF.Max(Duration, 1e-3f);
                    if (BurstCount > 0)
                    {
                        Emit(BurstCount);
                    }
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
        var gravity = new Vector3(0, -Gravity * dt, 0);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var t = p.Progress;
            p.Color = Rgba.Lerp(p.BirthColor, EndColor, t);
        }
    }

    private void EmitOne(Rgba color)
    {
        if (MaxParticles <= 0)
        {
            return;
        }
        if (_count >= MaxParticles)
        {
            // Make room by dropping the oldest.
            var oldest = 0;
            for (var i = 1; i < _count; i++)
            {
                if (_particles[i].Age > _particles[oldest].Age)
                {
                    oldest = i;
                }
            }
            _particles[oldest] = _particles[--_count];
        }
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(MaxParticles, 16)));
        }
        var rng = Engine.Random;
        var dir = RandomDirection(rng.Value, rng.Value);
        var speed = StartSpeed * (1f + SpeedVariation * (rng.Value * 2f - 1f));
        var life = MathF.Max(0.01f, StartLifetime * (1f + LifetimeVariation * (rng.Value * 2f - 1f)));
        _particles[_count++] = new Particle
        {
            Position = SimulateInLocalSpace ? Vector3.Zero : Transform.Position,
            Velocity = dir * speed,
            Color = color,
            BirthColor = color,
            Size = StartSize,
            Age = 0f,
            Lifetime = life,
        };
    }

    private Vector3 RandomDirection(float u, float v)
    {
        // Uniform over the spherical cap of half-angle SpreadAngle around the forward axis.
        var spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f;
        var cosMin = MathF.Cos(spread);
        var z = 1f - u * (1f - cosMin);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var phi = 2f * MathF.PI * v;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        return Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The size of a particle now (its start size blended toward <see cref="EndSizeFactor"/>).</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.Progress);

    /// <summary>World position of a particle (adds the object's position in local simulation).</summary>
    public Vector3 WorldPositionOf(in Particle p) => SimulateInLocalSpace ? Transform.TransformPoint(p.Position) : p.Position;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update() => Simulate(Engine.Clock.DeltaTime);
}
