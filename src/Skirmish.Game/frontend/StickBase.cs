using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The shared part of the on-screen sticks: set-up on the first update, the drag arithmetic (deflection from the
/// pointer, knob placement, the background following a finger past the rim) and the direction sign.
/// </summary>
public abstract class StickBase : Component
{
    public bool joystickStaysInFixedPosition;
    public int joystickHandleDistance = 4;
    public int value = 1;
    public StickImage? bgImage;
    public StickImage? joystickKnobImage;
    public Vector3 inputVector;
    public Vector3 unNormalizedInput;
    public Vector3[] fourCornersArray = new Vector3[4];
    public Vector2 bgImageStartPosition;

    /// <summary>True once set-up found both images; an inert stick ignores pointer events.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Where the background is anchored: the bottom-left screen corner for the movement stick, bottom right otherwise.</summary>
    protected abstract Vector2 ScreenAnchor { get; }

    /// <summary>The range the background's pivot x may follow the finger in (its half of the screen).</summary>
    protected abstract (float Min, float Max) FollowRangeX(float backgroundWidth, float screenWidth);

    /// <summary>A pointer went down on the stick.</summary>
    public abstract void OnPointerDown(StickPointerEvent ped);

    /// <summary>The pointer moved while down.</summary>
    public abstract void OnDrag(StickPointerEvent ped);

    /// <summary>The pointer was released.</summary>
    public abstract void OnPointerUp(StickPointerEvent ped);

    /// <summary>The deflection times the direction sign.</summary>
    public Vector3 GetInputDirection() => new Vector3(inputVector.X, inputVector.Y, 0f) * value;

    protected override void Start() => SetUp(logErrors: true);

    /// <summary>Set-up steps: find the two images, fix the pivot at the bottom-right corner, keep the scene's place.</summary>
    protected bool SetUp(bool logErrors)
    {
        var background = GetComponent<StickImage>();
        var knob = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<StickImage>() : null;
        if (logErrors && background == null)
        {
            Log.Line("There is no joystick image attached to this script.");
        }
        if (logErrors && knob == null)
        {
            Log.Line("There is no joystick handle image attached to this script.");
        }
        if (background == null || knob == null)
        {
            IsReady = false;
            return false;
        }
        bgImage = background;
        joystickKnobImage = knob;
        bgImage.GetWorldCorners(fourCornersArray);
        bgImageStartPosition = new Vector2(fourCornersArray[3].X, fourCornersArray[3].Y);
        bgImage.Pivot = new Vector2(1, 0);
        bgImage.AnchorMin = ScreenAnchor;
        bgImage.AnchorMax = ScreenAnchor;
        bgImage.Position = bgImageStartPosition;
        IsReady = true;
        return true;
    }

    /// <summary>
    /// Drag steps 2 and 4 to 8: the deflection from the pointer, the knob and the following background.
    /// Returns false when the pointer could not be converted (nothing changed). <paramref name="beforeInput"/>
    /// runs between the conversion and the deflection (the aim sticks count their drag time there).
    /// </summary>
    protected bool ApplyDrag(StickPointerEvent ped, Action? beforeInput = null)
    {
        if (bgImage == null || joystickKnobImage == null || !bgImage.ScreenPointToLocalPoint(ped.position, out var local))
        {
            return false;
        }
        beforeInput?.Invoke();
        var size = bgImage.Size;
        var x = size.X == 0 ? 0 : local.X / size.X;
        var y = size.Y == 0 ? 0 : local.Y / size.Y;
        inputVector = new Vector3(2 * x + 1, 2 * y - 1, 0);
        unNormalizedInput = inputVector;
        OnDeflected();
        if (inputVector.Length() > 1f)
        {
            inputVector = Vector3.Normalize(inputVector);
        }
        PlaceKnob();
        if (!joystickStaysInFixedPosition && unNormalizedInput.Length() > inputVector.Length())
        {
            var screen = Engine.Input.ScreenSize;
            var screenWidth = (int)screen.X;
            var (minX, maxX) = FollowRangeX(size.X, screenWidth);
            var moved = bgImage.Position + ped.delta;
            bgImage.Position = new Vector2(
                ClampRange(moved.X, minX, maxX),
                ClampRange(moved.Y, 0, screen.Y - size.Y));
        }
        return true;
    }

    /// <summary>Runs right after the deflection is set (before it is limited to length 1).</summary>
    protected virtual void OnDeflected()
    {
    }

    /// <summary>Puts the knob at the deflection's place, a quarter of the background's size from the centre by default.</summary>
    protected void PlaceKnob()
    {
        if (bgImage == null || joystickKnobImage == null)
        {
            return;
        }
        var distance = joystickHandleDistance == 0 ? 1 : joystickHandleDistance;
        joystickKnobImage.AnchoredPosition = new Vector2(
            inputVector.X * bgImage.Size.X / distance,
            inputVector.Y * bgImage.Size.Y / distance);
    }

    /// <summary>Centres the stick: no deflection, knob in the middle.</summary>
    protected void Recentre()
    {
        inputVector = Vector3.Zero;
        joystickKnobImage?.AnchoredPosition = Vector2.Zero;
    }

    // A range that has turned empty (a screen narrower than the stick) keeps the stick at the range's lower end.
    private static float ClampRange(float v, float min, float max) => max < min ? min : Math.Clamp(v, min, max);

    protected static GameManager? Hub => GameManager.instance;
}
