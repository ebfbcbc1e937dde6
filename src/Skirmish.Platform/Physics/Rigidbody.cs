using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>
/// A body the physics moves each step, together with the colliders on its object and its children:
/// by <see cref="Velocity"/>, or to the target of <see cref="MovePosition"/> / <see cref="MoveRotation"/> (applied at the next step).
/// Kinematic bodies go exactly where they are sent and push nothing. Other bodies with solid colliders slide along
/// solid colliders instead of passing through them (pushed out along the contact normal, the velocity into the
/// surface removed). <see cref="ContinuousCollision"/> sweeps the motion so fast movers never tunnel thin walls.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Position in the physics world's body list; -1 while not registered.</summary>
    internal int WorldIndex = -1;

    /// <summary>Registered colliders moving with this body.</summary>
    internal readonly List<Collider> Colliders = new();

    public bool IsKinematic { get; set; }

    /// <summary>World units per second, applied each physics step unless a <see cref="MovePosition"/> is pending.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>
    /// Sweeps the body's shape along each step's motion. Non-kinematic bodies with a solid collider always sweep (they
    /// stop at the first solid collider and slide along it); the flag matters for the others: a body whose colliders are
    /// all triggers then stops at the first static solid collider (a wall: one without a rigid body) and is reported as
    /// touching it, passing through everything else (reported on the way); a kinematic body is never stopped but still
    /// reports what its path crossed.
    /// </summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>
    /// A solid non-kinematic body that stops dead at the first solid collider its sweep touches instead of sliding
    /// along it (projectiles): the rest of the step's motion is dropped, the velocity is left as it was, and the
    /// contact is reported even when the other side moves away later in the same step.
    /// </summary>
    public bool StopsAtContact { get; set; }

    /// <summary>Keeps the body at its height under velocity and push-outs (the arena is flat; nothing falls).</summary>
    public bool FreezePositionY { get; set; } = true;

    internal Vector3? PendingPosition { get; set; }

    internal Quaternion? PendingRotation { get; set; }

    /// <summary>The body's world position (its object's).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Moves the body to a world position at the next physics step (a non-kinematic body still slides along walls on the way).</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = rotation;
}
