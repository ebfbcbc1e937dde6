using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The shared part of the on-screen sticks: set-up on the first update, the drag arithmetic (deflection from the
/// pointer, knob placement, the background following a finger past the rim) and the direction sign.
/// </summary>
public abstract class StickBase : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool joystickStaysInFixedPosition;
    public int joystickHandleDistance = 4;
    public int value = 1;
    public Image? bgImage;
    public Image? joystickKnobImage;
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

    /// <summary>True while a pointer of the UI (the mouse on the stick itself, or a finger) holds the stick.</summary>
    public bool HeldByPointer { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        HeldByPointer = true;
        OnPointerDown(From(eventData));
    }

    public void OnDrag(PointerEventData eventData) => OnDrag(From(eventData));

    public void OnPointerUp(PointerEventData eventData)
    {
        HeldByPointer = false;
        OnPointerUp(From(eventData));
    }

    private static StickPointerEvent From(PointerEventData e) => new(e.Position, e.Delta, e.PressEventCamera);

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
        var background = GetComponent<Image>();
        var knob = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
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
        var rect = bgImage.RectTransform.ScreenRect;
        fourCornersArray[0] = new Vector3(rect.Min.X, rect.Min.Y, 0);
        fourCornersArray[1] = new Vector3(rect.Min.X, rect.Max.Y, 0);
        fourCornersArray[2] = new Vector3(rect.Max.X, rect.Max.Y, 0);
        fourCornersArray[3] = new Vector3(rect.Max.X, rect.Min.Y, 0);
        bgImageStartPosition = new Vector2(fourCornersArray[3].X, fourCornersArray[3].Y);
        var bg = bgImage.RectTransform;
        bg.Pivot = new Vector2(1, 0);
        bg.AnchorMin = ScreenAnchor;
        bg.AnchorMax = ScreenAnchor;
        BackgroundPosition = bgImageStartPosition;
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
        if (bgImage == null || joystickKnobImage == null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(bgImage.RectTransform, ped.position, ped.pressEventCamera as Platform.Rendering.Camera, out var local))
        {
            return false;
        }
        beforeInput?.Invoke();
        var size = bgImage.RectTransform.Rect.Size;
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
            var width = bgImage.RectTransform.ScreenRect.Width;
            var height = bgImage.RectTransform.ScreenRect.Height;
            var (minX, maxX) = FollowRangeX(width, (int)screen.X);
            var moved = BackgroundPosition + ped.delta;
            BackgroundPosition = new Vector2(ClampRange(moved.X, minX, maxX), ClampRange(moved.Y, 0, screen.Y - height));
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
        var size = bgImage.RectTransform.Rect.Size;
        joystickKnobImage.RectTransform.AnchoredPosition = new Vector2(
            inputVector.X * size.X / distance,
            inputVector.Y * size.Y / distance);
    }

    /// <summary>Centres the stick: no deflection, knob in the middle.</summary>
    protected void Recentre()
    {
        inputVector = Vector3.Zero;
        joystickKnobImage?.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    // A range that has turned empty (a screen narrower than the stick) keeps the stick at the range's lower end.
    private static float ClampRange(float v, float min, float max) => max < min ? min : Math.Clamp(v, min, max);

    protected static GameManager? Hub => GameManager.instance;

    /// <summary>
    /// The background's pivot (its bottom-right corner) in screen pixels; setting it moves the background there.
    /// </summary>
    public Vector2 BackgroundPosition
    {
        get => bgImage?.RectTransform.ScreenPivot ?? Vector2.Zero;
        set
        {
            if (bgImage == null)
            {
                return;
            }
            var rect = bgImage.RectTransform;
            var scale = rect.PixelScale;
            var offset = value - rect.ScreenPivot;
            rect.AnchoredPosition += new Vector2(scale.X == 0 ? 0 : offset.X / scale.X, scale.Y == 0 ? 0 : offset.Y / scale.Y);
        }
    }

    /// <summary>The screen point that deflects the stick by <paramref name="deflection"/> (stick units from the centre).</summary>
    public Vector2 ScreenPointFor(Vector2 deflection)
    {
        if (bgImage == null)
        {
            return Vector2.Zero;
        }
        var rect = bgImage.RectTransform.ScreenRect;
        return rect.Center + deflection * rect.Size / 2f;
    }

    /// <summary>True when a screen point lies inside the background's circle.</summary>
    public bool ContainsCircle(Vector2 screenPoint)
    {
        if (bgImage == null)
        {
            return false;
        }
        var rect = bgImage.RectTransform.ScreenRect;
        return Vector2.Distance(screenPoint, rect.Center) <= MathF.Min(rect.Width, rect.Height) / 2f;
    }
}
