using System.Numerics;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Pooling;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// The short-lived objects of hits and deaths (damage numbers, bursts, impacts, flashes) taken from the engine's
/// named pools once the match has made them (<see cref="Prewarm"/>, sized in content/weapons.json), so a match in
/// full swing builds and frees no objects; where no pool was made (a bare test scene) they are built from their
/// template and destroyed as before.
/// </summary>
public static class EffectPools
{
    /// <summary>Makes a pool of the given size for each named template that exists (a pool made earlier keeps its objects and gains the difference).</summary>
    public static void Prewarm(Engine engine, IReadOnlyDictionary<string, int>? sizes)
    {
        if (sizes == null)
        {
            return;
        }
        var pools = engine.Service<PoolManager>();
        // Damage numbers carry a canvas each; room for all the pooled objects is made now rather than as they first show.
        var pooled = 0;
        foreach (var (name, size) in sizes)
        {
            pooled += Math.Max(0, size);
        }
        engine.Service<UiEventSystem>().ReserveCanvases(pooled);
        foreach (var (name, size) in sizes)
        {
            if (!engine.Templates.Has(name))
            {
                Log.Line($"pool '{name}': no template has that name");
                continue;
            }
            var missing = Math.Max(0, size - pools.CountInactive(name) - pools.CountActive(name));
            pools.CreatePool(name, name, missing);
        }
    }

    /// <summary>An active object of template <paramref name="name"/> at the position and rotation: from its pool if the match made one, else built new.</summary>
    public static GameObject Show(Engine engine, string name, Vector3 position, Quaternion rotation)
    {
        var pools = engine.Service<PoolManager>();
        if (pools.HasPool(name) && pools.Spawn(name, position, rotation) is { } pooled)
        {
            return pooled;
        }
        return engine.Templates.Create(name, position, rotation);
    }

    /// <summary>Gives an object of <see cref="Show"/> back after <paramref name="delay"/> seconds of game time (to its pool, or destroyed if it has none).</summary>
    public static void Release(Engine engine, GameObject obj, float delay) => engine.Service<PoolManager>().Despawn(obj, delay);
}
