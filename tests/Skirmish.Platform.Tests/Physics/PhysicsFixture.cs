/*
 * Sets up an engine of its own for each test and fills it with walls, balls and heroes whose sizes
 * and positions the tests can reason about exactly. Balls and heroes carry a ContactLog, which
 * tests read after calling Steps to see which contacts were reported. Walls have neither a body
 * nor a log, so a test that needs one adds it.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>Builds small physics scenes on a fresh engine.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Engine = new Engine();
        Engine.Current = Engine;
    }

    public Engine Engine { get; }

    /// <summary>A static solid box (a wall) centred at <paramref name="center"/>.</summary>
    public GameObject Wall(string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var obj = new GameObject(name, Engine);
        obj.Transform.Position = center;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return obj;
    }

    /// <summary>A body with a sphere collider and a contact log.</summary>
    public GameObject Ball(string name, Vector3 position, float radius, Vector3 velocity, bool kinematic = false, bool trigger = false, bool continuous = false)
    {
        var obj = new GameObject(name, Engine);
        obj.Transform.Position = position;
        using (Engine.BeginBuild())
        {
            obj.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
            obj.AddComponent(new Rigidbody { Velocity = velocity, IsKinematic = kinematic, ContinuousCollision = continuous });
            obj.AddComponent<ContactLog>();
        }
        return obj;
    }

    /// <summary>A hero-like body: an upright capsule standing on y = 0.</summary>
    public GameObject Hero(string name, Vector3 groundPosition, Vector3 velocity)
    {
        var obj = new GameObject(name, Engine);
        // The capsule is 2 high and centred on the object, so raising it by 1 puts its lowest
        // point at the given ground position. Tests therefore see a hero on the ground at y = 1.
        obj.Transform.Position = groundPosition + new Vector3(0, 1, 0);
        using (Engine.BeginBuild())
        {
            obj.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
            obj.AddComponent(new Rigidbody { Velocity = velocity });
            obj.AddComponent<ContactLog>();
        }
        return obj;
    }

    /// <summary>
    /// Advances the engine in fixed steps of 0.02 s, so 50 steps make one second and a speed of 40
    /// covers 0.8 units a step. Distances expected by the tests depend on this length.
    /// </summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(0.02f);
        }
    }
}
