using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>Flies its object round a circle at projectile speed, stringing its trail spheres out behind it.</summary>
public sealed class StressOrbit : Component
{
    private readonly List<Transform> _trail = new();

    public Vector3 Centre { get; set; }

    public float Radius { get; set; } = 5f;

    /// <summary>Speed along the circle, in world units per second (projectiles fly at about 40).</summary>
    public float Speed { get; set; } = 40f;

    /// <summary>Start angle, in radians.</summary>
    public float Phase { get; set; }

    public float TrailSpacing { get; set; } = 0.45f;

    public void AddTrail(Transform segment) => _trail.Add(segment);

    protected override void Update()
    {
        var angle = Phase + Time.GameTime * Speed / MathF.Max(0.1f, Radius);
        Transform.Position = At(angle);
        var step = TrailSpacing / MathF.Max(0.1f, Radius);
        for (var i = 0; i < _trail.Count; i++)
        {
            _trail[i].Position = At(angle - step * (i + 1));
        }
    }

    private Vector3 At(float angle) => Centre + new Vector3(MathF.Cos(angle) * Radius, 0, MathF.Sin(angle) * Radius);
}
