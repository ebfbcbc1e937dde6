using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The shared part of the aiming sticks on the right half of the screen: drag time, the aimed-drag rule and the
/// release that requests one shot.
/// </summary>
public abstract class AimStick : StickBase
{
    /// <summary>Deflection at or above which a drag counts as aimed at once.</summary>
    public const float RimMagnitude = 0.95f;

    /// <summary>Deflection a release must exceed to fire in the dragged direction.</summary>
    public const float AimedMagnitude = 0.4f;

    public float timehover;
    public bool dragging;

    protected override Vector2 ScreenAnchor => new(1, 0);

    /// <summary>Seconds a partial drag must last to count as aimed.</summary>
    protected abstract float DragThreshold { get; }

    /// <summary>True for the stick that fires the ultimate.</summary>
    protected virtual bool FiresUltimate => false;

    protected override (float Min, float Max) FollowRangeX(float backgroundWidth, float screenWidth) =>
        (backgroundWidth + (int)screenWidth / 2, screenWidth);

    /// <summary>True while an aimed drag is in progress: at the rim at once, a partial push after the threshold time.</summary>
    public bool isDragging(float magnitude) =>
        AimRules.IsAimedDrag(dragging, inputVector.Length(), magnitude, timehover, DragThreshold);

    /// <summary>True while dragging with a deflection above <paramref name="magnitude"/>.</summary>
    public bool isDraggingSimple(float magnitude) => dragging && inputVector.Length() > magnitude;

    public override void OnPointerDown(StickPointerEvent ped) => OnDrag(ped);

    public override void OnDrag(StickPointerEvent ped)
    {
        if (!IsReady)
        {
            return;
        }
        var hub = Hub;
        if (hub != null)
        {
            hub.touchingRight = true;
            if (FiresUltimate)
            {
                hub.touchingCenter = true;
            }
        }
        ApplyDrag(ped, () => timehover += Time.DeltaTime);
    }

    protected override void OnDeflected() => dragging = true;

    public override void OnPointerUp(StickPointerEvent ped)
    {
        if (!IsReady)
        {
            return;
        }
        var hub = Hub;
        if (hub != null)
        {
            if (isDragging(AimedMagnitude))
            {
                hub.lastAimDirection = GetInputDirection();
                hub.lastLeftAimDirection = GetInputDirection();
            }
            else
            {
                hub.lastAimDirection = hub.lastLeftAimDirection;
            }
        }
        dragging = false;
        Recentre();
        if (hub != null)
        {
            hub.fired = true;
            hub.touchingRight = false;
            if (FiresUltimate)
            {
                hub.touchingCenter = false;
                hub.isUltimate = true;
            }
        }
        timehover = 0;
    }

    /// <summary>
    /// Ends a touch without a shot (a gamepad stick let go without the trigger): the stick is centred and the
    /// touch flags cleared, nothing is requested.
    /// </summary>
    public void CancelDrag()
    {
        dragging = false;
        Recentre();
        timehover = 0;
        var hub = Hub;
        if (hub != null)
        {
            hub.touchingRight = false;
            if (FiresUltimate)
            {
                hub.touchingCenter = false;
            }
        }
    }
}
