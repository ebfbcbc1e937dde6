using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Input;

/// <summary>The window's devices through Raylib (first gamepad only), and the X server's raw button events.</summary>
internal sealed class RaylibDevices : IInputDevices, IDisposable
{
    private const int Pad = 0;

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private XRawButtons? _raw;
    private bool _rawTried;

    public double Now => _clock.Elapsed.TotalSeconds;

    public void TakeRawButtons(List<(MouseButton Button, bool Pressed)> into)
    {
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = XRawButtons.Open();
        }
        // Raw events come from every window of the display: only those meant for this one count.
        var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        _raw?.Drain((button, pressed) =>
        {
            if (ours)
            {
                into.Add((button switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, _ => MouseButton.Right }, pressed));
            }
        });
    }

    public void Dispose() => _raw?.Dispose();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public void TakeKeyPresses(List<KeyboardKey> into)
    {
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
