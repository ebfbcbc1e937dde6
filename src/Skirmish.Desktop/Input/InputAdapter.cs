using Raylib_cs;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Input;
using EngineButton = Skirmish.Platform.Input.GamepadButton;
using DeviceButton = Raylib_cs.GamepadButton;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad once per frame into the engine's <see cref="InputState"/> (mouse in
/// the engine's bottom-left screen space). Between frames the window calls <see cref="Sample"/> after each poll of the
/// devices; a button that went down at any sampling counts as pressed in the next frame even when it is already up
/// again (a touchpad tap, a quick key), through one <see cref="ButtonLatch"/> per button. Mouse and gamepad presses
/// that came and went between two samplings are recovered from the raw button events (<see cref="TapRecovery"/>: the
/// X server's for the mouse, the input device's own for the gamepad). The
/// characters typed between two frames (the keyboard layout's, not the keys), with a "\b" for each Backspace press
/// in their order, reach the engine as the next frame's typed text; Ctrl+V adds the clipboard's first line.
/// </summary>
internal sealed class InputAdapter
{
    private static readonly (EngineButton Engine, DeviceButton Device)[] Buttons =
    {
        (EngineButton.South, DeviceButton.RightFaceDown),
        (EngineButton.East, DeviceButton.RightFaceRight),
        (EngineButton.West, DeviceButton.RightFaceLeft),
        (EngineButton.North, DeviceButton.RightFaceUp),
        (EngineButton.LeftShoulder, DeviceButton.LeftTrigger1),
        (EngineButton.RightShoulder, DeviceButton.RightTrigger1),
        (EngineButton.Start, DeviceButton.MiddleRight),
        (EngineButton.Select, DeviceButton.MiddleLeft),
    };

    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly IInputDevices _devices;
    private readonly List<(int Id, System.Numerics.Vector2 Position)> _touches = new();
    private readonly List<KeyboardKey> _keyPresses = new();
    private readonly Dictionary<KeyboardKey, int> _keysWentDown = new();
    private readonly List<int> _characters = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly ButtonLatch[] _keyLatches = new ButtonLatch[KeyMap.All.Count];
    private readonly bool[] _mouseWasDown = new bool[MouseButtons.Length];
    private readonly bool[] _mouseWentDown = new bool[MouseButtons.Length];
    private readonly ButtonLatch[] _mouseLatches = new ButtonLatch[MouseButtons.Length];
    private readonly TapRecovery[] _taps = { new(), new(), new() };
    private readonly List<(MouseButton Button, bool Pressed)> _raw = new();
    private readonly bool[] _padWasDown = new bool[Buttons.Length];
    private readonly bool[] _padWentDown = new bool[Buttons.Length];
    private readonly ButtonLatch[] _padLatches = new ButtonLatch[Buttons.Length];
    private readonly TapRecovery[] _padTaps = Buttons.Select(_ => new TapRecovery()).ToArray();
    private readonly List<(DeviceButton Button, bool Pressed)> _rawPad = new();

    public InputAdapter(IInputDevices devices) => _devices = devices;

    /// <summary>
    /// Touch points of this frame in engine screen space. Desktop windowing reports the mouse as touch point 0 while a
    /// button is held; a point at the mouse position is that echo and is left out (the mouse pointer covers it).
    /// </summary>
    public IReadOnlyList<(int Id, System.Numerics.Vector2 Position)> Touches => _touches;

    /// <summary>Notes what went down since the previous sampling; call after every poll of the devices.</summary>
    public void Sample()
    {
        _keyPresses.Clear();
        _devices.TakeKeyPresses(_keyPresses);
        foreach (var key in _keyPresses)
        {
            _keysWentDown[key] = _keysWentDown.GetValueOrDefault(key) + 1;
            if (key == KeyboardKey.Backspace)
            {
                // Erasing goes in the typed text, ahead of the characters of the same sampling.
                _typed.Append('\b');
            }
            else if (key == KeyboardKey.V && (_devices.IsKeyDown(KeyboardKey.LeftControl) || _devices.IsKeyDown(KeyboardKey.RightControl)))
            {
                // Ctrl+V pastes the clipboard's first line as typed characters (no character comes for the key itself).
                _typed.Append(PasteLine(_devices.ClipboardText));
            }
        }
        _characters.Clear();
        _devices.TakeCharacters(_characters);
        foreach (var c in _characters)
        {
            // Code points outside Unicode's range are not characters; the rest may need two UTF-16 units.
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                _typed.Append(char.ConvertFromUtf32(c));
            }
        }
        var now = _devices.Now;
        for (var b = 0; b < MouseButtons.Length; b++)
        {
            var down = _devices.IsMouseButtonDown(MouseButtons[b]);
            if (down && !_mouseWasDown[b])
            {
                _mouseWentDown[b] = true;
                _taps[b].SampledPress(now);
            }
            _mouseWasDown[b] = down;
        }
        _raw.Clear();
        _devices.TakeRawButtons(_raw);
        foreach (var (button, pressed) in _raw)
        {
            var tap = _taps[Array.IndexOf(MouseButtons, button)];
            if (pressed)
            {
                tap.Press();
            }
            else
            {
                tap.Release();
            }
        }
        for (var b = 0; b < MouseButtons.Length; b++)
        {
            _mouseWentDown[b] |= _taps[b].TakeLost(now);
        }
        var pad = _devices.GamepadAvailable;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var down = pad && _devices.IsGamepadButtonDown(Buttons[i].Device);
            if (down && !_padWasDown[i])
            {
                _padWentDown[i] = true;
                _padTaps[i].SampledPress(now);
            }
            _padWasDown[i] = down;
        }
        _rawPad.Clear();
        _devices.TakeRawPadButtons(_rawPad);
        foreach (var (button, pressed) in _rawPad)
        {
            var i = PadIndex(button);
            if (i < 0)
            {
                continue;
            }
            if (pressed)
            {
                _padTaps[i].Press();
            }
            else
            {
                _padTaps[i].Release();
            }
        }
        for (var i = 0; i < Buttons.Length; i++)
        {
            _padWentDown[i] |= _padTaps[i].TakeLost(now);
        }
    }

    private static int PadIndex(DeviceButton button)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i].Device == button)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The clipboard text as typed characters: its first line, without control characters, at most 256 of them.</summary>
    internal static string PasteLine(string clipboard)
    {
        var line = clipboard.Split('\n', 2)[0];
        var kept = new System.Text.StringBuilder();
        foreach (var c in line)
        {
            if (!char.IsControl(c) && kept.Length < 256)
            {
                kept.Append(c);
            }
        }
        return kept.ToString();
    }

    /// <summary>Samples once more, then hands this frame's state to the engine and starts the next frame's sampling.</summary>
    public void Read(InputState input, int width, int height)
    {
        Sample();
        ReadTouches(height);
        input.ScreenSize = new System.Numerics.Vector2(width, height);
        for (var i = 0; i < KeyMap.All.Count; i++)
        {
            var (key, device) = KeyMap.All[i];
            var presses = _keysWentDown.GetValueOrDefault(device);
            var shown = _keyLatches[i].Next(_devices.IsKeyDown(device), presses > 0);
            if (shown && !input.GetKey(key))
            {
                input.PressKey(key);
                for (var again = 1; again < presses; again++)
                {
                    input.PressAgain(key);
                }
            }
            else if (!shown && input.GetKey(key))
            {
                input.ReleaseKey(key);
            }
        }
        _keysWentDown.Clear();
        input.BackspaceInText = true;
        input.TypeText(_typed.ToString());
        _typed.Clear();

        input.MousePosition = ScreenSpace.ToEngine(_devices.MousePosition, height);
        for (var b = 0; b < MouseButtons.Length; b++)
        {
            input.SetMouseButton(b, _mouseLatches[b].Next(_mouseWasDown[b], _mouseWentDown[b]));
            _mouseWentDown[b] = false;
        }

        var pad = _devices.GamepadAvailable;
        input.GamepadConnected = pad;
        for (var i = 0; i < Buttons.Length; i++)
        {
            input.SetGamepadButton(Buttons[i].Engine, _padLatches[i].Next(_padWasDown[i], _padWentDown[i]));
            _padWentDown[i] = false;
        }
        if (!pad)
        {
            input.LeftStick = default;
            input.RightStick = default;
            input.LeftTrigger = 0;
            input.RightTrigger = 0;
            return;
        }
        input.LeftStick = GamepadMath.Stick(_devices.GamepadAxis(GamepadAxis.LeftX), _devices.GamepadAxis(GamepadAxis.LeftY));
        input.RightStick = GamepadMath.Stick(_devices.GamepadAxis(GamepadAxis.RightX), _devices.GamepadAxis(GamepadAxis.RightY));
        input.LeftTrigger = GamepadMath.Trigger(_devices.GamepadAxis(GamepadAxis.LeftTrigger));
        input.RightTrigger = GamepadMath.Trigger(_devices.GamepadAxis(GamepadAxis.RightTrigger));
    }

    private void ReadTouches(int height)
    {
        _touches.Clear();
        var mouse = _devices.MousePosition;
        for (var i = 0; i < _devices.TouchCount; i++)
        {
            var (id, p) = _devices.Touch(i);
            if (System.Numerics.Vector2.DistanceSquared(p, mouse) < 1f)
            {
                continue;
            }
            _touches.Add((id, ScreenSpace.ToEngine(p, height)));
        }
    }
}
