namespace Skirmish.Game.Frontend;

/// <summary>The desktop controls as shown on F1 (and in the README).</summary>
public static class ControlsHelp
{
    public const string Title = "Controls";

    public static readonly IReadOnlyList<string> Lines = new[]
    {
        "W A S D or arrow keys: move",
        "Hold left mouse button: aim from the hero toward the cursor, release to fire",
        "Click without moving: quick shot along the last movement direction",
        "Right mouse button (when the ultimate is charged): aim and fire the ultimate",
        "The on-screen sticks can also be dragged with the mouse",
        "Gamepad: left stick moves, right stick aims, right trigger fires, left shoulder: ultimate",
        "Hold E at a treasure: open it",
        "Esc or P: pause",
        "F1: show or hide this help",
    };

    public static string Text => Title + "\n" + string.Join("\n", Lines);
}
