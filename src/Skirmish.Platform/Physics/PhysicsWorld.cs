using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>
/// The engine's small 3D physics: colliders and rigid bodies of active objects, stepped at the fixed step,
/// with contact and trigger callbacks delivered inside the step.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly bool[,] _layerCollides = new bool[32, 32];

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++)
            {
                _layerCollides[a, b] = true;
            }
        }
    }

    /// <summary>Whether objects on two layers collide (and trigger) with each other. Symmetric.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        _layerCollides[layerA, layerB] = collide;
        _layerCollides[layerB, layerA] = collide;
    }

    public bool LayersCollide(int layerA, int layerB) => _layerCollides[layerA, layerB];

    internal void OnComponentEnabled(Component c)
    {
        _ = c;
        _ = _engine;
    }

    internal void OnComponentDisabled(Component c)
    {
        _ = c;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
