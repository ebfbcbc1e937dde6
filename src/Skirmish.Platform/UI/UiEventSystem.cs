using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.UI;

/// <summary>
/// Routes pointer events to widgets. The host (or a test) reports each pointer's down, move and up with its id and
/// screen position (pixels, bottom-left origin); handlers run at once, on the calling (engine) thread.
/// A press goes to the topmost raycastable <see cref="Graphic"/> under the pointer, then to the first
/// <see cref="IPointerDownHandler"/> on that widget's object or its ancestors; drags and the release go to the handlers found
/// for the press (<see cref="IDragHandler"/>, <see cref="IPointerUpHandler"/>) wherever the pointer is by then; a release over the
/// same <see cref="IPointerClickHandler"/> that was under the press is a click. Enter and exit follow the widget under each pointer.
/// Topmost: screen-space canvases above world-space ones, higher sort order above lower, later in the hierarchy above earlier
/// (children above their parents).
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _graphics = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private Engine? _engine;

    /// <summary>Pixels a pressed pointer must move before drags begin (0: the first movement drags).</summary>
    public float DragThreshold { get; set; }

    /// <summary>Enabled canvases, in no particular order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void Attach(Engine engine) => _engine = engine;

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    /// <summary>After a scene unload: forgets destroyed canvases and every pointer's hover and press, so no stale widget gets a release.</summary>
    public void OnSceneUnloaded()
    {
        _canvases.RemoveAll(c => c.IsDestroyed);
        foreach (var p in _pointers.Values)
        {
            p.Forget();
            p.EnterTarget = null;
            p.Data.IsPressed = false;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Makes room for <paramref name="more"/> canvases beyond those registered now (pooled objects that carry one, made
    /// at a pool fill), so switching them on during play never grows the list.
    /// </summary>
    public void ReserveCanvases(int more) => _canvases.EnsureCapacity(_canvases.Count + Math.Max(0, more));

    /// <summary>Canvases from bottom to top, as they are drawn.</summary>
    public List<Canvas> CanvasesInDrawOrder()
    {
        var list = new List<Canvas>();
        FillSorted(list);
        return list;
    }

    private void FillSorted(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas && c.IsVisible)
            {
                into.Add(c);
            }
        }
        into.Sort(static (a, b) =>
        {
            var kind = (a.RenderMode == CanvasRenderMode.ScreenSpace).CompareTo(b.RenderMode == CanvasRenderMode.ScreenSpace);
            if (kind != 0)
            {
                return kind;
            }
            var order = a.SortOrder.CompareTo(b.SortOrder);
            return order != 0 ? order : a.GameObject.Serial.CompareTo(b.GameObject.Serial);
        });
    }

    /// <summary>The topmost raycastable widget under a screen point, or null.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint) => RaycastTopmost(screenPoint, out _);

    private Graphic? RaycastTopmost(Vector2 screenPoint, out Canvas? canvas)
    {
        FillSorted(_sorted);
        for (var c = _sorted.Count - 1; c >= 0; c--)
        {
            _graphics.Clear();
            _sorted[c].CollectGraphics(_graphics);
            for (var i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (g.RaycastTarget && g.RectTransform.ContainsScreenPoint(screenPoint) && CanvasGroup.AllowsRaycasts(g.GameObject))
                {
                    canvas = _sorted[c];
                    return g;
                }
            }
        }
        canvas = null;
        return null;
    }

    /// <summary>Whether a screen point is over any raycastable widget (game aiming ignores such clicks).</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => RaycastTopmost(screenPoint) != null;

    /// <summary>Whether the pointer's last reported position is over a raycastable widget.</summary>
    public bool IsPointerOverUi(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var p) && RaycastTopmost(p.Data.Position) != null;

    /// <summary>The tracked state of a pointer (null before its first event).</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var p) ? p.Data : null;

    /// <summary>
    /// A pointer was pressed: hover is updated, the press, release, click and drag targets are chosen under it and the
    /// press handler is called at once. A press while the pointer is still held first finishes the old press.
    /// </summary>
    public void PointerDown(int pointerId, Vector2 position, PointerButton button = PointerButton.Left)
    {
        if (_pointers.TryGetValue(pointerId, out var earlier) && earlier.Data.IsPressed)
        {
            // The host lost a release: finish the old press first so its widget is not left held.
            PointerUp(pointerId, position);
        }
        var p = Pointer(pointerId);
        var data = p.Data;
        data.Button = button;
        MoveTo(p, position);
        var hit = data.PointerCurrentRaycast;
        data.PressPosition = position;
        data.IsPressed = true;
        data.Dragging = false;
        data.RawPointerPress = hit;
        data.PressEventCamera = data.EnterEventCamera;
        p.DownTarget = Find<IPointerDownHandler>(hit, out var downObj);
        p.UpTarget = Find<IPointerUpHandler>(hit, out var upObj);
        p.DragTarget = Find<IDragHandler>(hit, out var dragObj);
        p.ClickTarget = Find<IPointerClickHandler>(hit, out _);
        p.BeginDragTarget = Find<IBeginDragHandler>(hit, out _);
        p.EndDragTarget = Find<IEndDragHandler>(hit, out _);
        data.PointerPress = downObj ?? upObj;
        data.PointerDrag = dragObj;
        if (p.DownTarget is IPointerDownHandler down)
        {
            down.OnPointerDown(data);
        }
    }

    /// <summary>A pointer moved (hover for a mouse, drag while pressed).</summary>
    public void PointerMove(int pointerId, Vector2 position)
    {
        var p = Pointer(pointerId);
        var data = p.Data;
        MoveTo(p, position);
        if (!data.IsPressed || data.Delta == Vector2.Zero)
        {
            return;
        }
        if (!data.Dragging)
        {
            if (Vector2.Distance(position, data.PressPosition) < DragThreshold)
            {
                return;
            }
            data.Dragging = true;
            if (p.BeginDragTarget is IBeginDragHandler begin && Alive(p.BeginDragTarget))
            {
                begin.OnBeginDrag(data);
            }
        }
        if (p.DragTarget is IDragHandler drag && Alive(p.DragTarget))
        {
            drag.OnDrag(data);
        }
    }

    /// <summary>
    /// A pointer was released: the release handler, the end of a drag, then a click when the pointer is still over the
    /// widget it pressed. Handlers destroyed since the press are skipped.
    /// </summary>
    public void PointerUp(int pointerId, Vector2 position)
    {
        var p = Pointer(pointerId);
        var data = p.Data;
        MoveTo(p, position);
        if (!data.IsPressed)
        {
            return;
        }
        data.IsPressed = false;
        if (p.UpTarget is IPointerUpHandler up && Alive(p.UpTarget))
        {
            up.OnPointerUp(data);
        }
        if (data.Dragging && p.EndDragTarget is IEndDragHandler end && Alive(p.EndDragTarget))
        {
            end.OnEndDrag(data);
        }
        var clickNow = Find<IPointerClickHandler>(data.PointerCurrentRaycast, out _);
        if (p.ClickTarget != null && ReferenceEquals(clickNow, p.ClickTarget) && Alive(p.ClickTarget))
        {
            ((IPointerClickHandler)p.ClickTarget).OnPointerClick(data);
        }
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPointerPress = null;
        p.Forget();
    }

    /// <summary>A pointer left the window or a touch ended without a position: the hovered widget gets its exit.</summary>
    public void PointerLeave(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var p))
        {
            return;
        }
        if (p.Data.IsPressed)
        {
            PointerUp(pointerId, p.Data.Position);
        }
        if (p.EnterTarget is IPointerExitHandler exit && Alive(p.EnterTarget))
        {
            exit.OnPointerExit(p.Data);
        }
        _pointers.Remove(pointerId);
    }

    /// <summary>Moves the pointer's event data to <paramref name="position"/> (delta from the last one, not used yet) and updates hover.</summary>
    private void MoveTo(PointerState p, Vector2 position)
    {
        var data = p.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        data.Used = false;
        UpdateHover(p, position);
    }

    private PointerState Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerState();
            p.Data.PointerId = id;
            _pointers[id] = p;
        }
        return p;
    }

    private void UpdateHover(PointerState p, Vector2 position)
    {
        var hit = RaycastTopmost(position, out var canvas);
        var data = p.Data;
        data.PointerCurrentRaycast = hit?.GameObject;
        data.EnterEventCamera = canvas?.EventCamera;
        var enterTarget = Find<IPointerEnterHandler>(hit?.GameObject, out var enterObj);
        var exitCandidate = Find<IPointerExitHandler>(hit?.GameObject, out _);
        // The hovered handler is the nearest one taking enter or exit events.
        var target = enterTarget ?? exitCandidate;
        if (ReferenceEquals(target, p.EnterTarget))
        {
            data.PointerEnter = hit?.GameObject;
            return;
        }
        if (p.EnterTarget is IPointerExitHandler exit && Alive(p.EnterTarget))
        {
            exit.OnPointerExit(data);
        }
        p.EnterTarget = target;
        data.PointerEnter = enterObj ?? hit?.GameObject;
        if (target is IPointerEnterHandler enter)
        {
            enter.OnPointerEnter(data);
        }
    }

    private static bool Alive(object target) => target is not Component c || c.IsActiveAndEnabled;

    /// <summary>The first enabled component of type <typeparamref name="T"/> on the object or its ancestors.</summary>
    private static Component? Find<T>(GameObject? obj, out GameObject? owner) where T : class
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    owner = t.GameObject;
                    return comps[i];
                }
            }
        }
        owner = null;
        return null;
    }

    private sealed class PointerState
    {
        public PointerEventData Data { get; } = new();
        public Component? DownTarget { get; set; }
        public Component? UpTarget { get; set; }
        public Component? DragTarget { get; set; }
        public Component? ClickTarget { get; set; }
        public Component? BeginDragTarget { get; set; }
        public Component? EndDragTarget { get; set; }
        public Component? EnterTarget { get; set; }

        public void Forget()
        {
            DownTarget = null;
            UpTarget = null;
            DragTarget = null;
            ClickTarget = null;
            BeginDragTarget = null;
            EndDragTarget = null;
        }
    }
}
