/*
 * Builds once the table that pairs engine keys with Raylib keys; InputAdapter walks it by index
 * each frame and keeps one latch per entry, so the order must not change while it runs.
 */
using Raylib_cs;
using Skirmish.Platform.Input;

namespace Skirmish.Desktop.Input;

/// <summary>Raylib's keyboard codes for each engine <see cref="Key"/>.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its device key (Key.None has none).</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Device)> All { get; } = Build();

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // The offset holds only while both enums number the letters consecutively: Key.C is 2
            // past Key.A, so it gives KeyboardKey.A + 2, which is KeyboardKey.C.
            list.Add((k, KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }
        // These keys are paired one by one instead of by offset; InputAdapter never presses a key
        // that has no entry.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
        });
        return list;
    }
}
