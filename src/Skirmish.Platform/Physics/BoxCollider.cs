using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>An oriented box, <see cref="Size"/> in local units (scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
