using Skirmish.Platform.Core;

namespace Skirmish.Platform.Pooling;

/// <summary>Marks an object as belonging to a named pool (added by the pool when it creates the object).</summary>
public sealed class PooledObject : Component
{
    public string PoolName { get; internal set; } = "";

    /// <summary>True while the object rests in its pool.</summary>
    public bool InPool { get; internal set; }

    internal double DespawnAt { get; set; } = double.NaN;
}
