using System.Numerics;

namespace Skirmish.Game.Frontend;

/// <summary>The movement stick on the left half of the screen.</summary>
public sealed class LeftJoystick : StickBase
{
    protected override Vector2 ScreenAnchor => new(0, 0);

    protected override (float Min, float Max) FollowRangeX(float backgroundWidth, float screenWidth) =>
        (backgroundWidth, (int)screenWidth / 2);

    /// <summary>True while a finger (or the mouse through the UI) holds the stick; keys then leave it alone.</summary>
    public bool IsTouchedByPointer { get; private set; }

    public override void OnPointerDown(StickPointerEvent ped)
    {
        if (IsReady)
        {
            IsTouchedByPointer = true;
        }
        OnDrag(ped);
    }

    public override void OnDrag(StickPointerEvent ped)
    {
        if (!IsReady || !ApplyDrag(ped))
        {
            return;
        }
        MarkTouched();
    }

    public override void OnPointerUp(StickPointerEvent ped)
    {
        if (!IsReady)
        {
            return;
        }
        IsTouchedByPointer = false;
        var hub = Hub;
        if (hub != null)
        {
            hub.touchingLeft = false;
            hub.lastLeftAimDirection = GetInputDirection();
        }
        Recentre();
    }

    /// <summary>
    /// Sets the deflection directly (keyboard and gamepad) as a finger at that place would, with the same hand-over a
    /// drag writes. The deflection is stored as given, so the direction sign is applied once, by
    /// <see cref="StickBase.GetInputDirection"/>, exactly as for a drag; it is limited to length 1 like a drag.
    /// </summary>
    public void SetInputDirection(Vector2 dir)
    {
        var clamped = dir.Length() > 1f ? Vector2.Normalize(dir) : dir;
        inputVector = new Vector3(clamped.X, clamped.Y, 0);
        PlaceKnob();
        MarkTouched();
    }

    /// <summary>Ends a keyboard or gamepad deflection the way lifting a finger does.</summary>
    public void ReleaseInput() => OnPointerUp(default(StickPointerEvent));

    /// <summary>Centres the stick and clears its hand-over fields (run when the stick is disabled).</summary>
    public void resetJoystick()
    {
        IsTouchedByPointer = false;
        if (bgImage != null && joystickKnobImage != null)
        {
            SetUp(logErrors: false);
        }
        var hub = Hub;
        if (hub != null)
        {
            hub.touchingLeft = false;
            hub.lastLeftAimDirection = Vector3.Zero;
        }
        Recentre();
    }

    protected override void OnDisable() => resetJoystick();

    private void MarkTouched()
    {
        var hub = Hub;
        if (hub == null)
        {
            return;
        }
        hub.touchingLeft = true;
        if (!hub.touchingRight)
        {
            hub.lastLeftAimDirection = GetInputDirection();
        }
    }
}
