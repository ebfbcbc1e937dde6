namespace Skirmish.Platform.Input;

/// <summary>Gamepad buttons the game reads.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
}
