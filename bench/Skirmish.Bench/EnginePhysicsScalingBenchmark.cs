using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Bench;

/// <summary>
/// The broad phase's growth: one physics step with <see cref="Colliders"/> colliders at constant density (the arena grows
/// with the count): half static boxes, half moving bodies (sliding spheres and kinematic trigger boxes).
/// Linear growth (twice the colliders, about twice the time) shows the grid keeps pair finding away from n².
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EnginePhysicsScalingBenchmark
{
    private Engine _engine = null!;

    [Params(500, 1000, 2000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(11);
        Engine.Current = _engine;
        var rng = _engine.Random;
        var half = MathF.Sqrt(Colliders * 4f) * 0.5f; // about 4 square units per collider
        Vector3 Spot() => new(rng.Range(-half, half), 1f, rng.Range(-half, half));
        for (var i = 0; i < Colliders; i++)
        {
            var o = new GameObject("c", _engine);
            o.Transform.Position = Spot();
            switch (i % 4)
            {
                case 0:
                case 1:
                    o.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 2f, 0.4f) });
                    break;
                case 2:
                    o.AddComponent(new SphereCollider { Radius = 0.3f });
                    var a = rng.Range(0f, 6.28f);
                    o.AddComponent(new Rigidbody { Velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3f });
                    break;
                default:
                    o.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f), IsTrigger = true });
                    var b = rng.Range(0f, 6.28f);
                    o.AddComponent(new Rigidbody { IsKinematic = true, Velocity = new Vector3(MathF.Cos(b), 0, MathF.Sin(b)) * 0.5f });
                    break;
            }
        }
        for (var i = 0; i < 20; i++)
        {
            _engine.Step(0.02f);
        }
    }

    [Benchmark]
    public void PhysicsStep() => _engine.Step(0.02f);
}
