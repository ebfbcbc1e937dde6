/*
 * Reads current key, button, axis and touch states straight from Raylib, while two raw event
 * readers supply the presses those states can miss. InputAdapter.Sample calls the Take methods,
 * which append to the caller's list and use up what they return, so a second caller would lose
 * events. Each raw reader is opened inside its own Take method and closed by Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Input;

/// <summary>
/// The window's devices through Raylib (first gamepad only), the X server's raw mouse-button events and the
/// gamepad's own button events.
/// </summary>
internal sealed class RaylibDevices : IInputDevices, IDisposable
{
    private const int Pad = 0;

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private XRawButtons? _raw;
    private bool _rawTried;
    private EvdevPadButtons? _pad;
    private bool _padWasAvailable;

    public double Now => _clock.Elapsed.TotalSeconds;

    public void TakeRawButtons(List<(MouseButton Button, bool Pressed)> into)
    {
        // One attempt only: when Open returns null, later samplings skip it and report no raw
        // buttons.
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = XRawButtons.Open();
        }
        // Raw events come from every window of the display: only those meant for this one count.
        var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        // Drained even when the events are not ours, so that old clicks do not surface once the
        // focus returns.
        _raw?.Drain((button, pressed) =>
        {
            if (ours)
            {
                // X numbers the middle button 2 and the right one 3; Drain passes only 1 to 3, so
                // the default case is 3.
                into.Add((button switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, _ => MouseButton.Right }, pressed));
            }
        });
    }

    public void TakeRawPadButtons(List<(GamepadButton Button, bool Pressed)> into)
    {
        var available = GamepadAvailable;
        if (_pad != null && (!_pad.Alive || !available))
        {
            _pad.Dispose();
            _pad = null;
        }
        // Opened when a gamepad appears (again): a device plugged in later has a new event file.
        if (available && !_padWasAvailable)
        {
            _pad?.Dispose();
            _pad = EvdevPadButtons.Open();
        }
        // Open runs only on the change from unavailable to available, so a null result is not
        // retried at every sampling.
        _padWasAvailable = available;
        _pad?.Drain(into);
    }

    public void Dispose()
    {
        _raw?.Dispose();
        _pad?.Dispose();
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public void TakeKeyPresses(List<KeyboardKey> into)
    {
        // Raylib returns 0 once its queue is empty, which ends the loop.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            into.Add((KeyboardKey)key);
        }
    }

    public void TakeCharacters(List<int> into)
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            into.Add(c);
        }
    }

    public string ClipboardText => Raylib.GetClipboardText_() ?? "";

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    public int TouchCount => Raylib.GetTouchPointCount();

    public (int Id, Vector2 Position) Touch(int index) => (Raylib.GetTouchPointId(index), Raylib.GetTouchPosition(index));
}
