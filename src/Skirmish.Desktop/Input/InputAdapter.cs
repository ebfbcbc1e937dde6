using Raylib_cs;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Input;
using EngineButton = Skirmish.Platform.Input.GamepadButton;
using DeviceButton = Raylib_cs.GamepadButton;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad once per frame into the engine's <see cref="InputState"/>
/// (mouse in the engine's bottom-left screen space).
/// </summary>
internal sealed class InputAdapter
{
    private const int Gamepad = 0;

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

    private readonly List<(int Id, System.Numerics.Vector2 Position)> _touches = new();

    /// <summary>
    /// Touch points of this frame in engine screen space. Desktop windowing reports the mouse as touch point 0 while a
    /// button is held; a point at the mouse position is that echo and is left out (the mouse pointer covers it).
    /// </summary>
    public IReadOnlyList<(int Id, System.Numerics.Vector2 Position)> Touches => _touches;

    public void Read(InputState input, int width, int height)
    {
        ReadTouches(height);
        input.ScreenSize = new System.Numerics.Vector2(width, height);
        foreach (var (key, device) in KeyMap.All)
        {
            var down = Raylib.IsKeyDown(device);
            if (down && !input.GetKey(key))
            {
                input.PressKey(key);
            }
            else if (!down && input.GetKey(key))
            {
                input.ReleaseKey(key);
            }
        }

        input.MousePosition = ScreenSpace.ToEngine(Raylib.GetMousePosition(), height);
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        var pad = Raylib.IsGamepadAvailable(Gamepad);
        input.GamepadConnected = pad;
        if (!pad)
        {
            input.LeftStick = default;
            input.RightStick = default;
            input.LeftTrigger = 0;
            input.RightTrigger = 0;
            foreach (var (button, _) in Buttons)
            {
                input.SetGamepadButton(button, false);
            }
            return;
        }
        input.LeftStick = GamepadMath.Stick(Axis(GamepadAxis.LeftX), Axis(GamepadAxis.LeftY));
        input.RightStick = GamepadMath.Stick(Axis(GamepadAxis.RightX), Axis(GamepadAxis.RightY));
        input.LeftTrigger = GamepadMath.Trigger(Axis(GamepadAxis.LeftTrigger));
        input.RightTrigger = GamepadMath.Trigger(Axis(GamepadAxis.RightTrigger));
        foreach (var (button, device) in Buttons)
        {
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Gamepad, device));
        }
    }

    private void ReadTouches(int height)
    {
        _touches.Clear();
        var mouse = Raylib.GetMousePosition();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (System.Numerics.Vector2.DistanceSquared(p, mouse) < 1f)
            {
                continue;
            }
            _touches.Add((Raylib.GetTouchPointId(i), ScreenSpace.ToEngine(p, height)));
        }
    }

    private static float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);
}
