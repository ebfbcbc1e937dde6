using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.UI;

/// <summary>
/// A scrolling area: this object's rectangle is the viewport, <see cref="Content"/> a larger child rectangle moved
/// inside it by dragging (along the enabled axes). With <see cref="Clamp"/> the content never leaves a gap in the viewport
/// (shorter content sticks to the left/top). <see cref="CenterOnItem"/> brings a child of the content to the viewport's centre,
/// at once or smoothly over about <see cref="CenterSmoothTime"/> seconds of real time.
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IDragHandler
{
    private Vector2? _target;
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Clamp { get; set; } = true;

    public float CenterSmoothTime { get; set; } = 0.15f;

    /// <summary>Raised when the content moved (by drag or centring).</summary>
    public UiValueEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform Viewport => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Scroll position 0..1 per axis (0 = left/bottom edge of the content in view).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null)
            {
                return Vector2.Zero;
            }
            var view = Viewport.ScreenRect;
            var content = Content.ScreenRect;
            var spanX = content.Width - view.Width;
            var spanY = content.Height - view.Height;
            return new Vector2(
                spanX <= 0 ? 0 : Math.Clamp((view.X - content.X) / spanX, 0f, 1f),
                spanY <= 0 ? 0 : Math.Clamp((view.Y - content.Y) / spanY, 0f, 1f));
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _target = null;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }
        var scale = ParentScale();
        var d = eventData.Delta / scale;
        ScrollBy(new Vector2(Horizontal ? d.X : 0, Vertical ? d.Y : 0));
    }

    /// <summary>Moves the content by a number of content-parent units.</summary>
    public void ScrollBy(Vector2 units)
    {
        if (Content == null)
        {
            return;
        }
        Content.AnchoredPosition += units;
        ClampContent();
        OnValueChanged.Invoke(Content.AnchoredPosition);
    }

    /// <summary>Scrolls so the centre of <paramref name="item"/> (inside the content) sits at the viewport's centre.</summary>
    public void CenterOnItem(RectTransform item, bool instant = true)
    {
        if (Content == null)
        {
            return;
        }
        var before = Content.AnchoredPosition;
        var delta = (Viewport.ScreenRect.Center - item.ScreenRect.Center) / ParentScale();
        Content.AnchoredPosition = before + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        ClampContent();
        var goal = Content.AnchoredPosition;
        if (instant)
        {
            _target = null;
            OnValueChanged.Invoke(goal);
            return;
        }
        Content.AnchoredPosition = before;
        _target = goal;
    }

    /// <summary>True while a smooth centring is under way.</summary>
    public bool IsCentering => _target.HasValue;

    protected internal override void Update()
    {
        if (_target is not { } target || Content == null)
        {
            return;
        }
        var dt = Engine.Clock.UnscaledDeltaTime;
        var current = Content.AnchoredPosition;
        var vx = _velocity.X;
        var vy = _velocity.Y;
        var x = MathUtil.SmoothDamp(current.X, target.X, ref vx, CenterSmoothTime, dt);
        var y = MathUtil.SmoothDamp(current.Y, target.Y, ref vy, CenterSmoothTime, dt);
        _velocity = new Vector2(vx, vy);
        Content.AnchoredPosition = new Vector2(x, y);
        if (Vector2.Distance(Content.AnchoredPosition, target) < 0.01f)
        {
            Content.AnchoredPosition = target;
            _target = null;
        }
        OnValueChanged.Invoke(Content.AnchoredPosition);
    }

    private Vector2 ParentScale()
    {
        var parent = Content?.ParentRect;
        var s = parent?.PixelScale ?? new Vector2(Content?.Canvas?.ScaleFactor ?? 1f);
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }

    private void ClampContent()
    {
        if (!Clamp || Content == null)
        {
            return;
        }
        var view = Viewport.ScreenRect;
        var content = Content.ScreenRect;
        var shift = new Vector2(
            Horizontal ? AxisShift(view.X, view.X + view.Width, content.X, content.X + content.Width, startAtMin: true) : 0f,
            Vertical ? AxisShift(view.Y, view.Y + view.Height, content.Y, content.Y + content.Height, startAtMin: false) : 0f);
        if (shift != Vector2.Zero)
        {
            Content.AnchoredPosition += shift / ParentScale();
        }
    }

    /// <summary>Pixels to move the content so it covers the view on one axis (or aligns its start when it is smaller).</summary>
    private static float AxisShift(float viewMin, float viewMax, float contentMin, float contentMax, bool startAtMin)
    {
        if (contentMax - contentMin <= viewMax - viewMin)
        {
            return startAtMin ? viewMin - contentMin : viewMax - contentMax;
        }
        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }
        if (contentMax < viewMax)
        {
            return viewMax - contentMax;
        }
        return 0f;
    }
}
