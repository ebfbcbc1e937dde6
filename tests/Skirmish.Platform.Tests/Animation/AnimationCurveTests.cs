/*
 * Pins how an animation curve stores its keys and interpolates between them. Most tests build a
 * curve through one helper, in ascending key time, then compare sampled values or tangents with
 * numbers worked out by hand. Together they cover key insertion, the clamped ends, straight and
 * flat runs, and smoothness through a peak.
 */
using Skirmish.Platform.Animation;

namespace Skirmish.Platform.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Drops what AddKey returns, so a repeated time in the list would be left out without failing
    /// the test.
    /// </summary>
    private static AnimationCurve Curve(params (float T, float V)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (t, v) in keys)
        {
            curve.AddKey(t, v);
        }
        return curve;
    }

    [Fact]
    public void A_key_at_a_time_already_keyed_is_refused_and_keys_stay_in_time_order()
    {
        var curve = Curve((1f, 10f), (3f, 30f));

        // AddKey returns the index the key landed at, or -1 when refused: 2 goes between 1 and 3
        // at index 1, then 0 goes in front at index 0.
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(1, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 5f));

        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, curve.Keys.Select(k => k.Time));
        // Still 10, so the refused key did not overwrite the value with 99.
        Assert.Equal(10f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(4f, 8f)]
    [InlineData(100f, 8f)]
    public void Outside_the_keyed_range_the_curve_holds_its_first_or_last_value(float time, float expected)
    {
        var curve = Curve((1f, 2f), (2f, 5f), (4f, 8f));

        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void An_empty_curve_is_zero_and_a_single_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        var one = Curve((2f, 7f));
        Assert.Equal(7f, one.Evaluate(-1f));
        Assert.Equal(7f, one.Evaluate(9f));
    }

    [Fact]
    public void Evenly_keyed_straight_motion_is_reproduced_between_the_keys()
    {
        var curve = new AnimationCurve();
        for (var i = 0; i <= 10; i++)
        {
            curve.AddKey(i * 0.1f, 3f + i * 0.4f);
        }

        for (var t = 0f; t <= 1f; t += 0.037f)
        {
            Assert.Equal(3f + t * 4f, curve.Evaluate(t), 4);
        }
    }

    [Fact]
    public void Tangents_are_smooth_the_mean_of_the_slopes_either_side_and_the_curve_bends_through_a_peak()
    {
        var curve = Curve((0f, 0f), (1f, 2f), (3f, 0f));

        // Slopes 2 and -1 either side of the middle key; its tangent is their mean.
        Assert.Equal(0.5f, curve.Tangent(1), 5);
        // An end key has one neighbour, so its tangent is the slope of that single segment: (2 -
        // 0) / 1 = 2 here.
        Assert.Equal(2f, curve.Tangent(0), 5);
        Assert.Equal(-1f, curve.Tangent(2), 5);
        // Smooth through the key: the slope just before and just after it agree.
        const float h = 1e-3f;
        var left = (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h;
        var right = (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h;
        Assert.Equal(left, right, 1);
        // Past the key the curve still rises a little (the tangent is positive), unlike a straight line to the next key.
        Assert.True(curve.Evaluate(1.2f) > 2f);
    }

    [Fact]
    public void A_flat_stretch_evaluates_to_exactly_its_value()
    {
        var curve = Curve((0f, 0.3f), (1f, 0.3f), (2f, 0.3f));

        // Compared without a tolerance, so interpolating between equal keys must add no rounding
        // error.
        Assert.Equal(0.3f, curve.Evaluate(0.7f));
        Assert.Equal(0.3f, curve.Evaluate(1.45f));
    }
}
