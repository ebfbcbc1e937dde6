using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.UI;

/// <summary>
/// Keyboard and gamepad reach for the buttons on screen: the arrow keys (or the left stick pushed past half way,
/// once per push) move the focus to the nearest pressable button in that direction; Enter, Space or the pad's
/// south button (A) presses it; Tab moves to the next one in reading order. Only buttons that are active,
/// interactable and under a visible canvas take the focus, and those of the top-most canvas win (an open pop-up
/// keeps the focus to itself). The focused button is flagged for the host to frame. Nothing moves or is pressed
/// while a text field has the keyboard (<see cref="InputState.TextFocus"/>).
/// </summary>
public sealed class FocusNavigator : Component
{
    private const float StickPush = 0.5f;

    private readonly List<(Button Button, Vector2 Centre)> _candidates = new();
    private Vector2 _lastStick;

    /// <summary>The focused button, or null before the first move.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Moves the focus to a button (null clears it).</summary>
    public void Focus(Button? button)
    {
        if (Focused != null)
        {
            Focused.IsFocused = false;
        }
        Focused = button;
        if (button != null)
        {
            button.IsFocused = true;
        }
    }

    protected internal override void Update()
    {
        Collect();
        if (Focused != null && !_candidates.Exists(c => c.Button == Focused))
        {
            Focus(null);
        }
        var input = Engine.Input;
        if (input.TextFocus != null)
        {
            // A text field has the keyboard: its arrows, spaces and Return are for the text.
            return;
        }
        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            Move(direction);
        }
        else if (input.GetKeyDown(Key.Tab))
        {
            Next();
        }
        else if (Focused != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South)))
        {
            Focused.Press();
        }
    }

    /// <summary>A move by arrow key or stick this frame, in screen directions (y up); zero when none.</summary>
    private Vector2 Direction(InputState input)
    {
        var stick = input.LeftStick;
        var pushed = Vector2.Zero;
        if (stick.Length() >= StickPush && _lastStick.Length() < StickPush)
        {
            pushed = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        }
        _lastStick = stick;
        if (input.GetKeyDown(Key.Up))
        {
            return new Vector2(0, 1);
        }
        if (input.GetKeyDown(Key.Down))
        {
            return new Vector2(0, -1);
        }
        if (input.GetKeyDown(Key.Left))
        {
            return new Vector2(-1, 0);
        }
        return input.GetKeyDown(Key.Right) ? new Vector2(1, 0) : pushed;
    }

    private void Collect()
    {
        _candidates.Clear();
        var topOrder = int.MinValue;
        foreach (var button in Engine.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable)
            {
                continue;
            }
            var canvas = button.GameObject.GetComponentInParent<Canvas>();
            var rect = button.GetComponent<RectTransform>();
            if (canvas == null || rect == null || !canvas.IsVisible || rect.ScreenRect.Width <= 0)
            {
                continue;
            }
            var order = RootCanvas(canvas).SortOrder;
            if (order > topOrder)
            {
                topOrder = order;
                _candidates.Clear();
            }
            if (order == topOrder)
            {
                var r = rect.ScreenRect;
                _candidates.Add((button, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)));
            }
        }
    }

    private static Canvas RootCanvas(Canvas canvas)
    {
        var root = canvas;
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } above)
            {
                root = above;
            }
        }
        return root;
    }

    private void Move(Vector2 direction)
    {
        if (_candidates.Count == 0)
        {
            return;
        }
        var from = _candidates.Find(c => c.Button == Focused);
        if (from.Button == null)
        {
            Next();
            return;
        }
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, centre) in _candidates)
        {
            var delta = centre - from.Centre;
            var along = Vector2.Dot(delta, direction);
            if (button == from.Button || along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        if (best != null)
        {
            Focus(best);
        }
    }

    private void Next()
    {
        if (_candidates.Count == 0)
        {
            return;
        }
        // Reading order: top to bottom (y up, so larger y first), then left to right.
        _candidates.Sort((a, b) => MathF.Abs(a.Centre.Y - b.Centre.Y) > 8f ? b.Centre.Y.CompareTo(a.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X));
        var at = _candidates.FindIndex(c => c.Button == Focused);
        Focus(_candidates[(at + 1) % _candidates.Count].Button);
    }
}
