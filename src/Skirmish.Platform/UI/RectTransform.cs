using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.UI;

/// <summary>
/// A widget's rectangle, laid out inside its parent's rectangle (or the canvas): the anchors
/// (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>, fractions of the parent) give a reference area; the size is that
/// area's size plus <see cref="SizeDelta"/>; the <see cref="Pivot"/> (fractions of the own rectangle) sits at the
/// pivot-weighted point of the anchor area plus <see cref="AnchoredPosition"/>. Units are the canvas's reference units;
/// the object's local scale (x, y) scales the rectangle about its pivot, children included. Rotation is not applied to widgets.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The nearest ancestor with a rectangle, or null under the canvas directly.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this widget belongs to (on this object or an ancestor).</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle on the screen in pixels (origin bottom-left).</summary>
    public ScreenRect ScreenRect => Layout(out _);

    /// <summary>Pixels per local unit along x and y (canvas scale times the scales of this object and its ancestors).</summary>
    public Vector2 PixelScale
    {
        get
        {
            Layout(out var scale);
            return scale;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot (x, y = the lower-left corner).</summary>
    public ScreenRect Rect
    {
        get
        {
            var screen = Layout(out var scale);
            var size = new Vector2(Div(screen.Width, scale.X), Div(screen.Height, scale.Y));
            return new ScreenRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's screen position in pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            var r = ScreenRect;
            return r.Min + Pivot * r.Size;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Sets anchors so the rectangle stretches over the whole parent (size delta 0, centred pivot).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    private ScreenRect Layout(out Vector2 scale)
    {
        var canvas = GetComponent<Canvas>();
        var ownScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        if (canvas != null && canvas.IsRootCanvas)
        {
            var root = canvas.RootRect;
            scale = new Vector2(canvas.ScaleFactor) * ownScale;
            return root;
        }
        ScreenRect parent;
        Vector2 parentScale;
        var parentRect = ParentRect;
        if (parentRect != null)
        {
            parent = parentRect.Layout(out parentScale);
        }
        else
        {
            var owner = Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
            if (owner == null)
            {
                var screen = Engine.Input.ScreenSize;
                parent = new ScreenRect(0, 0, screen.X, screen.Y);
                parentScale = Vector2.One;
            }
            else
            {
                parent = owner.RootRect;
                parentScale = new Vector2(owner.ScaleFactor);
            }
        }
        var anchorLo = parent.Min + AnchorMin * parent.Size;
        var anchorHi = parent.Min + AnchorMax * parent.Size;
        var size = (anchorHi - anchorLo + SizeDelta * parentScale) * ownScale;
        var pivot = Vector2.Lerp(anchorLo, anchorHi, Pivot) + AnchoredPosition * parentScale;
        scale = parentScale * ownScale;
        var min = pivot - Pivot * size;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }
}
