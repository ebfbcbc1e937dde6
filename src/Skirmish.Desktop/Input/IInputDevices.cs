using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Input;

/// <summary>
/// The devices as <see cref="InputAdapter"/> reads them: the state after the latest sampling, and (for the keyboard)
/// the presses queued since the last call. The window reads Raylib; tests plug their own.
/// </summary>
internal interface IInputDevices
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>Keys that went down since the last call, in order (a key pressed and released in between too).</summary>
    void TakeKeyPresses(List<KeyboardKey> into);

    /// <summary>The characters typed since the last call (Unicode code points, in order, key repeats included).</summary>
    void TakeCharacters(List<int> into);

    /// <summary>The system clipboard's text ("" when empty or not text).</summary>
    string ClipboardText { get; }

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>
    /// The raw button events (press or release of one button, in order) since the last call, while the window has
    /// the focus and the pointer; none where the system offers no such events.
    /// </summary>
    void TakeRawButtons(List<(MouseButton Button, bool Pressed)> into);

    /// <summary>Seconds on a steady clock.</summary>
    double Now { get; }

    /// <summary>Mouse position in window pixels, top-left origin.</summary>
    Vector2 MousePosition { get; }

    bool GamepadAvailable { get; }

    bool IsGamepadButtonDown(GamepadButton button);

    float GamepadAxis(GamepadAxis axis);

    /// <summary>
    /// The first gamepad's raw button events (press or release of one button, in order) since the last call; none
    /// where the system offers no such events.
    /// </summary>
    void TakeRawPadButtons(List<(GamepadButton Button, bool Pressed)> into);

    int TouchCount { get; }

    (int Id, Vector2 Position) Touch(int index);
}
