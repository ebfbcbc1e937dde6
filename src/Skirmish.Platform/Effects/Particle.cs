using System.Numerics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Effects;

/// <summary>One live particle, in world space; the host draws it as a small billboard or sphere.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>The colour now (fading toward the system's end colour).</summary>
    public Rgba Color;

    /// <summary>The colour it was emitted with.</summary>
    public Rgba BirthColor;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born .. 1 when it dies.</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
