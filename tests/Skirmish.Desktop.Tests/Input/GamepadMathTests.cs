/*
 * Pins down the arithmetic that turns raw stick and trigger axes into engine values, and checks
 * that the key table pairs engine keys with device keys one to one.
 */
using System.Numerics;
using Skirmish.Desktop.Input;
using Skirmish.Platform.Input;

namespace Skirmish.Desktop.Tests.Input;

public class GamepadMathTests
{
    /// <summary>
    /// The input (1, 1) has length 1.414 and is cut back to length 1, giving 0.7071 on each axis,
    /// with y negated.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0.7071f, -0.7071f)]
    public void Sticks_flip_y_and_keep_full_deflection_past_the_dead_zone(float x, float y, float ex, float ey)
    {
        var v = GamepadMath.Stick(x, y);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
        Assert.True(v.Length() <= 1.0001f);
    }

    /// <summary>
    /// Just past the edge the output must be small but not zero. Passing the raw axis through would
    /// make it jump there.
    /// </summary>
    [Fact]
    public void Stick_output_grows_from_zero_at_the_dead_zone_edge()
    {
        Assert.Equal(Vector2.Zero, GamepadMath.Stick(GamepadMath.DeadZone, 0));
        var justPast = GamepadMath.Stick(GamepadMath.DeadZone + 0.01f, 0).X;
        Assert.InRange(justPast, 0.001f, 0.05f);
    }

    /// <summary>
    /// The rows fit (axis + 1) / 2 with a ceiling of 1: 0 gives 0.5, and 1.5 would give 1.25 but is
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Triggers_map_to_zero_one(float axis, float expected) => Assert.Equal(expected, GamepadMath.Trigger(axis), 4);

    [Fact]
    public void Every_engine_key_but_none_has_one_device_key()
    {
        // Equal counts before and after Distinct rule out duplicates on either side of the table;
        // the loop then catches an engine key that was left out.
        var mapped = KeyMap.All.Select(k => k.Key).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(KeyMap.All.Count, KeyMap.All.Select(k => k.Device).Distinct().Count());
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.Contains(key, mapped);
        }
    }
}
