using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Input;

/// <summary>The window's devices through Raylib (first gamepad only).</summary>
internal sealed class RaylibDevices : IInputDevices
{
    private const int Pad = 0;

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public void TakeKeyPresses(List<KeyboardKey> into)
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            into.Add((KeyboardKey)key);
        }
    }

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    public int TouchCount => Raylib.GetTouchPointCount();

    public (int Id, Vector2 Position) Touch(int index) => (Raylib.GetTouchPointId(index), Raylib.GetTouchPosition(index));
}
