/*
 * Feeds MathUtil.SmoothDamp its own result and its ref velocity step after step, the way a frame
 * loop would, for floats and for vectors. Both tests check each step and not just the end, so an
 * overshoot that later settles still fails.
 */
using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Mathematics;

public sealed class SmoothDampTests
{
    [Theory]
    // start, target, smooth time, frame time, max speed
    [InlineData(0f, 10f, 0.3f, 0.02f, float.PositiveInfinity)]
    [InlineData(5f, -3f, 0.1f, 0.05f, float.PositiveInfinity)]
    [InlineData(0f, 1f, 0.5f, 0.2f, float.PositiveInfinity)] // frame longer than the smoothing time
    [InlineData(0f, 100f, 0.2f, 0.02f, 50f)]
    [InlineData(2f, 2f, 0.3f, 0.02f, float.PositiveInfinity)]
    public void Smoothing_converges_without_overshoot(float start, float target, float smoothTime, float dt, float maxSpeed)
    {
        var x = start;
        var v = 0f;
        // The sign lets one pair of checks serve both directions: from 5 to -3 dir is -1, so a
        // step from 5 to 4 gives -1 * -1 = 1, which is forward. When start equals target it is 0,
        // and only the final comparison still tests anything.
        var dir = MathF.Sign(target - start);
        var previous = x;
        for (var i = 0; i < 2000; i++)
        {
            x = MathUtil.SmoothDamp(x, target, ref v, smoothTime, dt, maxSpeed);
            Assert.True(dir * (x - previous) >= -1e-5f, $"moved backwards at step {i}");
            Assert.True(dir * (target - x) >= -1e-5f, $"overshot at step {i}: {x}");
            previous = x;
        }
        Assert.Equal(target, x, 3);
        if (maxSpeed < float.PositiveInfinity)
        {
            var y = start;
            var w = 0f;
            y = MathUtil.SmoothDamp(y, target, ref w, smoothTime, dt, maxSpeed);
            // One fresh step from rest must keep the velocity within 1.5 times the cap, which is
            // 75 for a cap of 50.
            Assert.True(MathF.Abs(w) <= maxSpeed * 1.5f, $"speed {w}");
        }
    }

    [Fact]
    public void Vector_smoothing_converges_without_overshoot()
    {
        var p = new Vector3(0, 0, 0);
        var target = new Vector3(4, 0, -3);
        var v = Vector3.Zero;
        for (var i = 0; i < 500; i++)
        {
            p = MathUtil.SmoothDamp(p, target, ref v, 0.25f, 0.02f);
            // The start is the origin, so target is also the direction of travel, and a negative
            // dot product means the point went past it.
            Assert.True(Vector3.Dot(target - p, target) >= -1e-4f);
        }
        Assert.True(Vector3.Distance(p, target) < 1e-3f);
    }
}
