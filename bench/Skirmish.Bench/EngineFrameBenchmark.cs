/*
 * Measures one engine step over a scene of 1,000 scripted objects. Setup fills the arena with
 * walls, heroes, shots, props, trigger zones and plain decor, then runs 50 steps before Frame is
 * measured. The nested scripts keep the load going: heroes wander, shots are relaunched when they
 * stop or leave, and zones circle. Spots, directions and phases are drawn from the engine's seeded
 * random generator.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Bench;

/// <summary>
/// One headless frame (0.02 s: one physics step) of a busy arena: 1,000 active objects, each with a per-frame script;
/// 300 colliders (60 walls, 6 sliding heroes, 150 swept projectiles, 84 static props) plus 100 trigger volumes moved
/// kinematically every step. Target: under 1 ms per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed makes the layout repeatable, as long as the order of the random draws
        // stays the same.
        _engine = new Engine(7);
        Engine.Current = _engine;
        var rng = _engine.Random;
        var made = 0;
        // Creates each object with its Spinner and counts it in made, which the decor loop below
        // relies on to reach the total.
        GameObject Make(string name, Vector3 at)
        {
            var o = new GameObject(name, _engine);
            o.Transform.Position = at;
            o.AddComponent<Spinner>();
            made++;
            return o;
        }
        Vector3 Spot(float y) => new(rng.Range(-28f, 28f), y, rng.Range(-28f, 28f));

        for (var i = 0; i < 60; i++)
        {
            var wall = Make("wall", Spot(1f));
            // Even walls run along x and odd ones along z, both 0.4 thick.
            wall.AddComponent(new BoxCollider { Size = i % 2 == 0 ? new Vector3(6f, 2f, 0.4f) : new Vector3(0.4f, 2f, 6f) });
        }
        for (var i = 0; i < 6; i++)
        {
            var hero = Make("hero", Spot(1f));
            hero.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
            hero.AddComponent(new Rigidbody());
            hero.AddComponent(new Walker());
        }
        for (var i = 0; i < 150; i++)
        {
            var shot = Make("shot", Spot(1f));
            shot.AddComponent(new SphereCollider { Radius = 0.15f, IsTrigger = true });
            // At 40 units/s a shot covers 0.8 units in a 0.02 s step, twice a wall's thickness, so
            // testing only the end positions could miss a wall.
            shot.AddComponent(new Rigidbody { ContinuousCollision = true });
            shot.AddComponent(new Projectile());
        }
        for (var i = 0; i < 84; i++)
        {
            var prop = Make("prop", Spot(0.5f));
            prop.AddComponent(new SphereCollider { Radius = 0.6f });
        }
        for (var i = 0; i < 100; i++)
        {
            var zone = Make("zone", Spot(1f));
            zone.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 2f, 1.5f), IsTrigger = true });
            zone.AddComponent(new Rigidbody { IsKinematic = true });
            zone.AddComponent(new Orbiter());
        }
        // The groups above make 60 + 6 + 150 + 84 + 100 = 400 objects, so this adds 600 without
        // colliders.
        while (made < 1000)
        {
            Make("decor", Spot(0f));
        }
        // One second of game time, so that the scripts' Start work and the first launches are over
        // before measuring.
        for (var i = 0; i < 50; i++)
        {
            _engine.Step(0.02f);
        }
    }

    [Benchmark]
    public void Frame() => _engine.Step(0.02f);

    /// <summary>A per-frame script on every object (turns it a little).</summary>
    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    /// <summary>Walks a hero in a direction that changes over time.</summary>
    private sealed class Walker : Component
    {
        private Rigidbody _body = null!;
        private float _t;

        /// <summary>
        /// The body must already be on the object when Start runs; Setup adds it before the script.
        /// </summary>
        protected override void Start() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            _t += Time.DeltaTime;
            // The different rates for x and z make the path wander instead of circling, and the
            // speed varies with them. At _t = 0 the velocity is (5, 0, 0).
            _body.Velocity = new Vector3(MathF.Cos(_t * 0.7f), 0, MathF.Sin(_t * 0.9f)) * 5f;
        }
    }

    /// <summary>Flies at 40 units/s; relaunched from a random spot when it stopped at a wall or left the arena.</summary>
    private sealed class Projectile : Component
    {
        private Rigidbody _body = null!;
        private Vector3 _last;

        protected override void Start()
        {
            _body = GetComponent<Rigidbody>()!;
            Launch();
        }

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            // A free shot moves about 0.8 units a step, 0.64 squared. Less than 0.1 units (0.01
            // squared) since the last step therefore means it was stopped. The limit of 32 leaves
            // a margin of 4 around the launch area.
            if (MathF.Abs(p.X) > 32f || MathF.Abs(p.Z) > 32f || Vector3.DistanceSquared(p, _last) < 0.01f)
            {
                Launch();
            }
            // Read again instead of reusing p, because Launch may just have moved the shot.
            _last = Transform.Position;
        }

        private void Launch()
        {
            var rng = Engine.Random;
            Transform.Position = new Vector3(rng.Range(-28f, 28f), 1f, rng.Range(-28f, 28f));
            // A random heading in the horizontal plane; cosine and sine form a unit vector, so the
            // speed is 40 whatever the angle.
            var a = rng.Range(0f, MathF.PI * 2f);
            _body.Velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 40f;
            // Launch spots have y = 1, so they lie at least 1 unit from the origin, and the first
            // check after Start does not take a new shot for a stopped one.
            _last = Vector3.Zero;
        }
    }

    /// <summary>Moves a trigger volume on a circle through the kinematic body.</summary>
    private sealed class Orbiter : Component
    {
        private Rigidbody _body = null!;
        private Vector3 _centre;
        private float _phase;

        protected override void Start()
        {
            _body = GetComponent<Rigidbody>()!;
            _centre = Transform.Position;
            // A random starting angle keeps the zones from all moving in step.
            _phase = Engine.Random.Range(0f, 6.28f);
        }

        protected override void FixedUpdate()
        {
            _phase += Time.DeltaTime;
            // The target is computed from the fixed centre, not the current position, so errors do
            // not build up. With radius 3 and one radian a second, a zone moves at 3 units/s and
            // goes round in about 6.28 s.
            _body.MovePosition(_centre + new Vector3(MathF.Cos(_phase), 0, MathF.Sin(_phase)) * 3f);
        }
    }
}
