using System.Numerics;
using Skirmish.Platform.Input;
using Skirmish.Platform.UI;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Turns the mouse (and any extra touch points) into the UI event system's pointer events once per frame, before the
/// engine steps: down when a button goes down, moves (drags while pressed, hover otherwise), up when it is released,
/// and a leave when the cursor leaves the window. The mouse is pointer <see cref="MousePointerId"/>; it is pressed by
/// the first button that goes down and released when that button comes up. Touch points are pointers
/// <see cref="TouchPointerBase"/> + their id.
/// </summary>
internal sealed class PointerFeed
{
    public const int MousePointerId = -1;
    public const int TouchPointerBase = 100;

    private static readonly PointerButton[] ButtonOf = { PointerButton.Left, PointerButton.Right, PointerButton.Middle };

    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _seen = new();
    private int _pressedButton = -1;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _mouseInside;

    /// <summary>Feeds this frame's mouse state (read from the engine's input, already in bottom-left screen space).</summary>
    public void FeedMouse(UiEventSystem ui, InputState input, bool cursorInWindow)
    {
        var position = input.MousePosition;
        if (!cursorInWindow)
        {
            if (_mouseInside && _pressedButton < 0)
            {
                ui.PointerLeave(MousePointerId);
                _mouseInside = false;
            }
        }
        else
        {
            _mouseInside = true;
        }
        if (_pressedButton < 0)
        {
            for (var b = 0; b < ButtonOf.Length; b++)
            {
                if (input.MouseDown[b])
                {
                    _pressedButton = b;
                    ui.PointerDown(MousePointerId, position, ButtonOf[b]);
                    _lastMouse = position;
                    break;
                }
            }
        }
        if (position != _lastMouse && (_mouseInside || _pressedButton >= 0))
        {
            ui.PointerMove(MousePointerId, position);
            _lastMouse = position;
        }
        if (_pressedButton >= 0 && !input.MouseHeld[_pressedButton])
        {
            ui.PointerUp(MousePointerId, position);
            _pressedButton = -1;
        }
    }

    /// <summary>
    /// Feeds the touch points of this frame (id → bottom-left screen position): new ids go down, known ones move,
    /// missing ones go up where they were last seen.
    /// </summary>
    public void FeedTouches(UiEventSystem ui, IReadOnlyList<(int Id, Vector2 Position)> points)
    {
        _seen.Clear();
        foreach (var (id, position) in points)
        {
            _seen.Add(id);
            var pointer = TouchPointerBase + id;
            if (!_touches.TryGetValue(id, out var last))
            {
                ui.PointerDown(pointer, position);
            }
            else if (last != position)
            {
                ui.PointerMove(pointer, position);
            }
            _touches[id] = position;
        }
        foreach (var id in _touches.Keys.ToList())
        {
            if (!_seen.Contains(id))
            {
                ui.PointerUp(TouchPointerBase + id, _touches[id]);
                ui.PointerLeave(TouchPointerBase + id);
                _touches.Remove(id);
            }
        }
    }
}
