using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>Aim-stick deflection above which the stick turns the hero.</summary>
    public const float AimTurnMagnitude = 0.4f;

    /// <summary>Speed factor of the turn toward the target facing, per second.</summary>
    public const float TurnRate = 10f;

    /// <summary>The local player's and the computer heroes' state, movement and facing for this frame.</summary>
    public void updateMoveComponent()
    {
        if (moveComponent == null)
        {
            return;
        }
        if (isPlayer() || isAI())
        {
            var state = moveComponent.isMoving() ? PlayerState.Moving : PlayerState.Idle;
            if (playerState != state)
            {
                playerState = state;
            }
        }
        if (!isPlayer())
        {
            return;
        }
        var hub = GameManager.instance;
        var left = hub?.leftJoystick;
        var input = canMove && left != null ? Flat(left.GetInputDirection()) : Vector2.Zero;
        moveComponent.setDirection(input);
        moveComponent.updatePosition(input);
        if (canMove)
        {
            Move(moveComponent.getMoveDirection() * moveSpeed);
        }
        else
        {
            StopWalking();
        }
        if (FacingInput(hub) is { } facing)
        {
            rotationComponent?.calculateRotation(facing);
            if (rotationComponent != null)
            {
                Transform.Rotation = Quat.Slerp(Transform.Rotation, rotationComponent.getRotation(), TurnRate * Time.DeltaTime);
            }
        }
    }

    /// <summary>
    /// The walk: the rigid body is moved by velocity, so the physics slides it along walls; without a body the
    /// transform moves by the same distance.
    /// </summary>
    private void Move(Vector3 velocity)
    {
        if (rigidBody != null)
        {
            rigidBody.Velocity = velocity;
        }
        else
        {
            Transform.Position += velocity * Time.DeltaTime;
        }
    }

    /// <summary>Stops the walk: movement switched off, the match not playing, or the hero dead (a velocity would carry on).</summary>
    private void StopWalking()
    {
        if (rigidBody != null)
        {
            rigidBody.Velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// What turns the hero this frame: a dragged aim stick (the ultimate stick while it is touched), else the
    /// movement stick while touched; null leaves the facing as it is.
    /// </summary>
    private Vector2? FacingInput(GameManager? hub)
    {
        if (hub == null)
        {
            return null;
        }
        var right = hub.rightJoystick;
        var ultimate = hub.rightJoystickUltimate;
        if (IsTurning(right) || IsTurning(ultimate))
        {
            var stick = hub.touchingCenter ? ultimate : right;
            return stick == null ? Vector2.Zero : Flat(stick.GetInputDirection());
        }
        if (hub.touchingLeft)
        {
            return canMove && hub.leftJoystick != null ? Flat(hub.leftJoystick.GetInputDirection()) : Vector2.Zero;
        }
        return null;
    }

    /// <summary>True while an aim stick is dragged far enough to turn the hero.</summary>
    private static bool IsTurning(AimStick? stick) => stick != null && stick.isDraggingSimple(AimTurnMagnitude);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
