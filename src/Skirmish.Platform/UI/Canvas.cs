using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.UI;

/// <summary>
/// The root of a tree of widgets (objects with <see cref="RectTransform"/>s below the canvas object).
/// Screen-space canvases cover the window; sizes and positions are in reference units (1280×720 by default) scaled
/// to the window by <see cref="ScaleFactor"/> (a blend of the width and height ratios set by <see cref="MatchWidthOrHeight"/>).
/// World-space canvases are a rectangle of the canvas object's <see cref="RectTransform.SizeDelta"/> centred on the
/// screen point of <see cref="Target"/> (or the canvas object) plus <see cref="WorldOffset"/>, seen by <see cref="WorldCamera"/>
/// (or the main camera); they hide when the point is behind the camera. Screen-space canvases draw and take pointer
/// events above world-space ones; within a kind a higher <see cref="SortOrder"/> is on top.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the width ratio, 1 with the height ratio, in between a geometric blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>
    /// Screen-space canvases: the whole reference rectangle is scaled to fit the window (the smaller of the width
    /// and height ratios) and centred in it, so a layout made for 1280×720 is never cut off by a window of another
    /// shape; the margins left over belong to no widget.
    /// </summary>
    public bool FitReference { get; set; }

    /// <summary>World-space canvases: the object followed (null: the canvas object itself).</summary>
    public Transform? Target { get; set; }

    /// <summary>World-space canvases: world offset from the followed point (e.g. up over a hero's head).</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>World-space canvases: the camera that projects the followed point (null: <see cref="Camera.Main"/>).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Reference units to pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Input.ScreenSize;
            var reference = ReferenceResolution;
            if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            {
                return 1f;
            }
            if (FitReference && RenderMode == CanvasRenderMode.ScreenSpace)
            {
                return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
            }
            var w = MathF.Log2(screen.X / reference.X);
            var h = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The camera pointer events on this canvas report (null for screen space).</summary>
    public Camera? EventCamera => RenderMode == CanvasRenderMode.WorldSpace ? WorldCamera ?? Camera.Main : null;

    /// <summary>False for a world-space canvas whose point lies behind its camera (or with no camera).</summary>
    public bool IsVisible
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpace)
            {
                return true;
            }
            var cam = EventCamera;
            return cam != null && cam.WorldToScreenPoint(FollowPoint).Z > 0f;
        }
    }

    private Vector3 FollowPoint => (Target?.Position ?? Transform.Position) + WorldOffset;

    /// <summary>The canvas rectangle in pixels.</summary>
    public ScreenRect RootRect
    {
        get
        {
            var screen = Engine.Input.ScreenSize;
            if (RenderMode == CanvasRenderMode.ScreenSpace)
            {
                if (FitReference && ReferenceResolution.X > 0 && ReferenceResolution.Y > 0 && screen.X > 0 && screen.Y > 0)
                {
                    var fitted = ReferenceResolution * ScaleFactor;
                    return new ScreenRect((screen.X - fitted.X) * 0.5f, (screen.Y - fitted.Y) * 0.5f, fitted.X, fitted.Y);
                }
                return new ScreenRect(0, 0, screen.X, screen.Y);
            }
            var cam = EventCamera;
            var rt = GetComponent<RectTransform>();
            var size = (rt?.SizeDelta ?? new Vector2(100, 100)) * ScaleFactor;
            var centre = cam == null ? Vector2.Zero : ToVector2(cam.WorldToScreenPoint(FollowPoint));
            return new ScreenRect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        }
    }

    /// <summary>Whether this canvas has no canvas above it (nested canvases lay out like plain widgets).</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Adds the widgets of this canvas in draw order (parents before children, earlier siblings first), active ones only.</summary>
    public void CollectGraphics(List<Graphic> into) => Collect(Transform, into);

    private static void Collect(Transform t, List<Graphic> into)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                into.Add(g);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }

    protected internal override void OnEnable() => Engine.Service<UiEventSystem>().Register(this);

    protected internal override void OnDisable() => Engine.Service<UiEventSystem>().Unregister(this);
}
