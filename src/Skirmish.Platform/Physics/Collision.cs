using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>
/// A contact between two solid colliders, as seen from one of them. The physics reuses one instance per contact
/// and side while the contact lasts, so read it inside the callback rather than keeping it.
/// </summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal)
    {
        Collider = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other party's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.Body;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Contact normal pointing from the other party toward this one.</summary>
    public Vector3 Normal { get; private set; }

    internal void Reset(Collider other, Vector3 point, Vector3 normal)
    {
        Collider = other;
        Update(point, normal);
    }

    internal void Update(Vector3 point, Vector3 normal)
    {
        Point = point;
        Normal = normal;
    }
}
