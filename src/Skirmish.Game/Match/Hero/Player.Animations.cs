/*
 * Writes the character's animation parameters, choosing the movement blend by role. Opponents,
 * teammates and bots replay the stored animSpeed, while the local player's blend is computed in
 * UpdateLocalBlend and stored through SetBlend. Movement magnitude and player state are then
 * written for every role.
 */
using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>Seconds the facing must stay unchanged while aiming before the step-in-place blend stops.</summary>
    public const float AimSettleSeconds = 0.15f;

    /// <summary>Sets the animation parameters for this frame by role (only while alive).</summary>
    public void updateAnimations()
    {
        var anim = animationComponent;
        var move = moveComponent;
        if (anim == null || move == null)
        {
            return;
        }
        // The pistol stays in hand until the taunt state named by tauntText has stopped playing;
        // only then are the weapons switched.
        if (HoldsPistol && !anim.AnimatorIsPlaying(tauntText))
        {
            weaponHandler!.SwitchWeapons();
            GameManager.instance?.hasTaunted = true;
        }
        var magnitude = move.getMagnitude();
        if (isEnemy() || isTeam() || isBot())
        {
            anim.animate(animations.VelX, animSpeed.X);
            anim.animate(animations.VelZ, animSpeed.Y);
        }
        else if (isPlayer())
        {
            UpdateLocalBlend(anim, move, magnitude);
        }
        else
        {
            anim.animate(animations.VelX, 0f);
            anim.animate(animations.VelZ, magnitude);
        }
        anim.animate(animations.verticalVelocityFloat, magnitude);
        anim.animate(animations.playerState, (int)playerState);
    }

    private void UpdateLocalBlend(AnimationComponent anim, MoveComponent move, float magnitude)
    {
        var hub = GameManager.instance;
        var aiming = hub != null && (IsTurning(hub.rightJoystick) || IsTurning(hub.rightJoystickUltimate));
        if (!aiming)
        {
            SetBlend(anim, new Vector2(0, magnitude));
            return;
        }
        // Aiming is true only when the hub exists, so the dereference holds. Moving while aiming
        // uses the facing-relative direction, which gives the strafe.
        if (hub!.touchingLeft)
        {
            SetBlend(anim, move.getDirection());
            return;
        }
        var turned = rotationComponent != null && rotationComponent.getAngle() != rotationComponent.getLastAngle();
        // The comparison is exact, so the smallest change of angle counts as a turn and restarts
        // the settle timer.
        if (turned)
        {
            timeEqual = 0;
            SetBlend(anim, new Vector2(0, 0.5f));
            return;
        }
        // Until the limit is passed nothing is written, so the previous blend keeps playing. With
        // frames of 0.04 s the sum reaches 0.12 on the third still frame and 0.16 on the fourth,
        // which stops the step.
        timeEqual += Time.DeltaTime;
        if (timeEqual > AimSettleSeconds)
        {
            SetBlend(anim, Vector2.Zero);
        }
    }

    /// <summary>
    /// Storing the blend in animSpeed as well lets getAnimationVelX and getAnimationVelY report
    /// what is being shown.
    /// </summary>
    private void SetBlend(AnimationComponent anim, Vector2 blend)
    {
        anim.animate(animations.VelX, blend.X);
        anim.animate(animations.VelZ, blend.Y);
        animSpeed = blend;
    }
}
