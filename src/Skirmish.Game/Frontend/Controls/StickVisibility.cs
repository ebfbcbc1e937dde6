using Skirmish.Configuration;
using Skirmish.Platform.Input;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Frontend;

/// <summary>
/// Whether the on-screen sticks are drawn, from the setting Controls.Sticks: "always" (as on a phone), "auto" (the
/// desktop default: hidden, since the keyboard, mouse and gamepad drive them, and drawn while the mouse or a finger
/// holds one), "no-gamepad" (drawn while no gamepad is connected, else as "auto"). A hidden stick is only see-through
/// (its canvas group's alpha is 0): it stays where it is and can still be pressed and dragged.
/// </summary>
public sealed class StickVisibility
{
    public const string Setting = "Controls.Sticks";

    public enum Mode
    {
        Auto,
        Always,
        NoGamepad,
    }

    public StickVisibility(Mode mode) => Shows = mode;

    public Mode Shows { get; }

    public static StickVisibility FromSettings(SettingsSource? settings) =>
        new((settings?.Get(Setting, "auto") ?? "auto").Trim().ToLowerInvariant() switch
        {
            "always" => Mode.Always,
            "no-gamepad" => Mode.NoGamepad,
            _ => Mode.Auto,
        });

    /// <summary>The rule: is a stick drawn this frame.</summary>
    public static bool Shown(Mode mode, bool heldByPointer, bool gamepadConnected) => mode switch
    {
        Mode.Always => true,
        Mode.NoGamepad => heldByPointer || !gamepadConnected,
        _ => heldByPointer,
    };

    /// <summary>Sets each stick's see-through state for this frame (the sticks are passed without a new array each frame).</summary>
    public void Apply(InputState input, params ReadOnlySpan<StickBase?> sticks)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var stick in sticks)
        {
            if (stick == null)
            {
                continue;
            }
            var group = stick.GetComponent<CanvasGroup>() ?? stick.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = Shown(Shows, stick.HeldByPointer, input.GamepadConnected) ? 1f : 0f;
        }
    }
}
