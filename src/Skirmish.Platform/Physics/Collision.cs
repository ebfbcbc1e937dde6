using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>A contact between two solid colliders, as seen from one of them.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal)
    {
        Collider = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from the other party toward this one.</summary>
    public Vector3 Normal { get; }
}
