using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>A collision shape on a scene object; a trigger volume when <see cref="IsTrigger"/> is set.</summary>
public abstract class Collider : Component
{
    /// <summary>Overlaps are reported (trigger callbacks) but nothing is pushed apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
}
