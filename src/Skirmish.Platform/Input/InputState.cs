using System.Numerics;

namespace Skirmish.Platform.Input;

/// <summary>
/// Keyboard, mouse and gamepad state of the current frame, written by the host before the engine steps
/// (or by tests). "Down" and "Up" are true only in the frame the change happened.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<GamepadButton> _padHeld = new();
    private readonly HashSet<GamepadButton> _padDown = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly Dictionary<Key, int> _presses = new();

    /// <summary>Pointer position in screen pixels, origin bottom-left (y up), like the UI's screen space.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool[] MouseHeld { get; } = new bool[3];

    public bool[] MouseDown { get; } = new bool[3];

    public bool[] MouseUp { get; } = new bool[3];

    public bool GamepadConnected { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    /// <summary>0..1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>0..1.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>The characters typed this frame, in order (the keyboard layout's characters, not keys).</summary>
    public string TypedText => _typed.ToString();

    /// <summary>
    /// Whether the host also puts a "\b" into <see cref="TypedText"/> for each Backspace press, in order with the
    /// characters (the window does: quick taps between two frames keep their order with the typing). Text fields
    /// then erase by those; without it they erase by the Backspace key's presses.
    /// </summary>
    public bool BackspaceInText { get; set; }

    /// <summary>
    /// The widget that takes the typed text (a focused text field), or null. While one is set, keyboard navigation
    /// of the buttons stays off, so typing a space or an arrow never presses or moves anything else.
    /// </summary>
    public object? TextFocus { get; set; }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>How many times the key went down this frame (more than one when pressed again between two frames).</summary>
    public int GetKeyPresses(Key key) => _down.Contains(key) ? _presses.GetValueOrDefault(key, 1) : 0;

    public bool GetButton(GamepadButton button) => _padHeld.Contains(button);

    public bool GetButtonDown(GamepadButton button) => _padDown.Contains(button);

    /// <summary>Host: a key went down this frame.</summary>
    public void PressKey(Key key)
    {
        if (_held.Add(key))
        {
            _down.Add(key);
            _presses[key] = 1;
        }
    }

    /// <summary>Host: the key, down this frame, was pressed once more since the last frame (quick taps).</summary>
    public void PressAgain(Key key)
    {
        if (_down.Contains(key))
        {
            _presses[key] = _presses.GetValueOrDefault(key, 1) + 1;
        }
    }

    /// <summary>Host: characters typed this frame (also tests: the same seam the window uses).</summary>
    public void TypeText(string text) => _typed.Append(text);

    /// <summary>
    /// Takes this frame's press of a key away from later readers: a text field that used Enter or Esc keeps
    /// it from the button navigation that runs after it.
    /// </summary>
    public void ConsumeKeyDown(Key key) => _down.Remove(key);

    /// <summary>Host: a key went up this frame.</summary>
    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key))
        {
            _up.Add(key);
        }
    }

    public void SetMouseButton(int button, bool held)
    {
        if (MouseHeld[button] == held)
        {
            return;
        }
        MouseHeld[button] = held;
        if (held)
        {
            MouseDown[button] = true;
        }
        else
        {
            MouseUp[button] = true;
        }
    }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if (held)
        {
            if (_padHeld.Add(button))
            {
                _padDown.Add(button);
            }
        }
        else
        {
            _padHeld.Remove(button);
        }
    }

    /// <summary>Engine: clears the one-frame flags after a frame.</summary>
    internal void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        _typed.Clear();
        _presses.Clear();
        _padDown.Clear();
        Array.Clear(MouseDown);
        Array.Clear(MouseUp);
    }
}
