using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>
/// A body the physics moves: by <see cref="Velocity"/> each step, or kinematically by <see cref="MovePosition"/>
/// and <see cref="MoveRotation"/> (applied at the next step). Bodies that are not triggers and not kinematic
/// slide along solid colliders instead of passing through them.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Projectile-style bodies sweep their shape along the step's motion so fast movers never tunnel.</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>Keeps the body at its height (the arena is flat; nothing falls).</summary>
    public bool FreezePositionY { get; set; } = true;

    internal Vector3? PendingPosition { get; set; }

    internal Quaternion? PendingRotation { get; set; }

    /// <summary>Moves the body to a world position at the next physics step.</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = rotation;
}
