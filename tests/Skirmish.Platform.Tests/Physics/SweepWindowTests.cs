using System.Numerics;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>
/// A sweep passes over the sub-steps outside every candidate's window, so a window must hold every fraction at which
/// the sub-step's own bounds test would see the boxes meet; and it must rule out the rest of a path that passes by.
/// </summary>
public sealed class SweepWindowTests
{
    private const float Margin = PhysicsWorld.ContactOffset;

    [Theory]
    // Random boxes near random paths, at the scale of an arena and far from the origin; paths along one axis too.
    [InlineData(1, 30f, false)]
    [InlineData(2, 30f, true)]
    [InlineData(3, 5_000f, false)]
    public void Every_sub_step_whose_bounds_meet_the_other_box_lies_inside_the_window(int seed, float spread, bool axisAligned)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var outside = 0;
        for (var c = 0; c < 3_000; c++)
        {
            var centre = new Vector3(R(-spread, spread), R(-2f, 2f), R(-spread, spread));
            var half = new Vector3(R(0.01f, 1.5f), R(0.01f, 1.5f), R(0.01f, 1.5f));
            var ownMin = centre - half;
            var ownMax = centre + half;
            var total = new Vector3(R(-1f, 1f), 0f, R(-1f, 1f));
            var remaining = new Vector3(R(-6f, 6f), R(-0.5f, 0.5f), R(-6f, 6f));
            if (axisAligned)
            {
                remaining = c % 2 == 0 ? new Vector3(remaining.X, 0f, 0f) : new Vector3(0f, 0f, remaining.Z);
            }
            var otherCentre = centre + total + remaining * R(-0.3f, 1.3f) + new Vector3(R(-2f, 2f), R(-1f, 1f), R(-2f, 2f));
            var otherHalf = new Vector3(R(0.01f, 3f), R(0.01f, 3f), R(0.01f, 3f));
            var otherMin = otherCentre - otherHalf;
            var otherMax = otherCentre + otherHalf;

            var (enter, exit) = SweepWindow.Of(ownMin + total, ownMax + total, otherMin, otherMax, remaining, Margin);

            var n = 1 + c % 64;
            for (var i = 1; i <= n; i++)
            {
                var f = (float)i / n;
                var offset = total + remaining * f;
                var min = ownMin + offset;
                var max = ownMax + offset;
                var meets = min.X <= otherMax.X + Margin && otherMin.X <= max.X + Margin &&
                            min.Y <= otherMax.Y + Margin && otherMin.Y <= max.Y + Margin &&
                            min.Z <= otherMax.Z + Margin && otherMin.Z <= max.Z + Margin;
                var inside = f >= enter && f <= exit;
                Assert.True(!meets || inside, $"case {c}: sub-step {i}/{n} meets the box outside the window [{enter}, {exit}]");
                outside += inside ? 0 : 1;
            }
        }
        // The windows do rule out most of a path that only passes near a box.
        Assert.True(outside > 10_000, $"only {outside} sub-steps fell outside their windows");
    }
}
