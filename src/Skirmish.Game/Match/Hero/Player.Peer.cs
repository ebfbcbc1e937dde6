using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>
    /// A position received from the phone that owns this avatar: state (0..5 only), health (unclamped), the
    /// interpolation start and target, the facing angle and the animation pair.
    /// </summary>
    public void updatePosition(float posX, float posY, float posZ, float velX, float velY, float rotZ, float state,
        float animX, float animY, int life)
    {
        if (IsAcceptedState(state))
        {
            playerState = (PlayerState)(int)state;
        }
        healthComponent?.updateMPHealth(life);
        updateUI();
        startPos = Transform.Position;
        lastMoveRotation = getActualAngle();
        lastDirection = getDir();
        destinationPos = new Vector3(posX, posY, posZ);
        moveRotation = rotZ;
        _lastUpdateTime = Time.GameTime;
        currentLerpTime = 0;
        isLerping = true;
        animSpeed = new Vector2(animX, animY);
        lastKnownVel = new Vector2(velX, velY);
    }

    /// <summary>States a peer may set: Moving through Taunt (0..5); Ultimate and anything else are ignored.</summary>
    public static bool IsAcceptedState(float state) =>
        state is 0f or 1f or 2f or 3f or 4f or 5f;

    /// <summary>An avatar's step toward its last received position: sliding over 0.33 s, or jumping there.</summary>
    public void updatePeer()
    {
        var dt = Time.DeltaTime;
        currentLerpTime = Math.Min(currentLerpTime + dt, lerpTime);
        progress = currentLerpTime / lerpTime;
        moveComponent?.setDirection(lastKnownVel);
        moveComponent?.updatePosition(lastKnownVel);
        if (destinationPos == Vector3.Zero)
        {
            return;
        }
        var target = Quat.Euler(0, moveRotation, 0);
        if (enableLerp)
        {
            // A zero interpolation time gives no usable fraction; the avatar then closes in at 10 × frame time.
            var t = float.IsFinite(progress) && progress <= 1f ? progress : 10f * dt;
            Transform.Position = Vector3.Lerp(startPos, destinationPos, Math.Clamp(t, 0f, 1f));
            Transform.Rotation = Quat.Slerp(Transform.Rotation, target, t);
        }
        else
        {
            Transform.Position = destinationPos;
            Transform.Rotation = target;
        }
    }
}
