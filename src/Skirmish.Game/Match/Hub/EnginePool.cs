using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Pooling;

namespace Skirmish.Game.Match;

/// <summary>The match pool over the engine's named pools: one pool per template, made on first use.</summary>
public sealed class EnginePool(Engine engine) : IMatchPool
{
    private PoolManager Pools => engine.Service<PoolManager>();

    public GameObject? Spawn(string name, Vector3 position, Quaternion rotation) => Pools.Spawn(name, position, rotation);

    public void Despawn(GameObject obj) => Pools.Despawn(obj);

    /// <summary>Objects of a template resting in its pool.</summary>
    public int Resting(string name) => Pools.CountInactive(name);

    /// <summary>Objects of a template out in the scene.</summary>
    public int Out(string name) => Pools.CountActive(name);
}
