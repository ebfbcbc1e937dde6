/*
 * Checks the rotation helpers and Transform's conversions between local and world space by
 * applying them to known vectors. The cases fix the conventions other code relies on: +Z is
 * forward, +X is right, +Y is up, and angles are in degrees. Most results are compared within a
 * small tolerance, since they pass through floating-point trigonometry.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Mathematics;

public sealed class QuatTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, -0.8f, 0.5f)]
    [InlineData(0f, -1f, 0f)] // straight down, as a top-down camera looks
    [InlineData(0f, 1f, 0f)]
    public void LookRotation_turns_the_forward_axis_onto_the_direction(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        // In the two vertical cases the direction is parallel to the up hint, which then cannot
        // settle the roll; the result must still be a valid rotation with forward and up at right
        // angles.
        var q = Quat.LookRotation(dir, Vector3.UnitY);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(dir, forward) < 1e-4f, $"forward {forward}");
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(MathF.Abs(Vector3.Dot(up, forward)) < 1e-4f);
        // Looking straight up or down leaves the up axis horizontal, with Y near 0, so its sign is
        // checked only for other directions.
        if (MathF.Abs(y) < 0.99f)
        {
            Assert.True(up.Y > 0f, "up stays up");
        }
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-20f, 200f, 0f)]
    [InlineData(60f, -30f, 80f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.Euler(Quat.ToEuler(q));
        // Compares the rotations and not the angles, because different triples can describe the
        // same rotation: a yaw of 200 may come back as -160.
        Assert.True(Quat.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_right_and_signed_angles_agree()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-5f);
        Assert.Equal(90f, MathUtil.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, MathUtil.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
        var turned = Quat.RotateTowards(Quaternion.Identity, Quat.Euler(0, 90, 0), 30f);
        Assert.Equal(30f, Quat.Angle(Quaternion.Identity, turned), 2);
        // A limit of 120 exceeds the 90 degrees to go, so the target itself is returned without
        // overshooting, and exact equality can be asked for.
        Assert.Equal(Quat.Euler(0, 90, 0), Quat.RotateTowards(Quaternion.Identity, Quat.Euler(0, 90, 0), 120f));
    }

    [Fact]
    public void Transform_points_round_trip_through_a_scaled_rotated_parent()
    {
        var e = new Engine();
        Engine.Current = e;
        var parent = new GameObject("p", e);
        parent.Transform.Position = new Vector3(3, 0, -2);
        parent.Transform.Rotation = Quat.Euler(0, 45, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", e);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's scale turns the local (0, 0, 1) into (0, 0, 2), the yaw of 45 turns that to
        // about (1.41, 0, 1.41), and the parent's position brings it to about (4.41, 0, -0.59).
        var expected = new Vector3(3, 0, -2) + Vector3.Transform(new Vector3(0, 0, 2), Quat.Euler(0, 45, 0));
        Assert.True(Vector3.Distance(expected, child.Transform.Position) < 1e-4f);
        // Setting a world position has to be converted back through the parent's scale and
        // rotation for the same point to be read again.
        child.Transform.Position = new Vector3(1, 1, 1);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 1), child.Transform.Position) < 1e-4f);
        var local = parent.Transform.InverseTransformPoint(new Vector3(1, 1, 1));
        Assert.True(Vector3.Distance(parent.Transform.TransformPoint(local), new Vector3(1, 1, 1)) < 1e-4f);
    }
}
