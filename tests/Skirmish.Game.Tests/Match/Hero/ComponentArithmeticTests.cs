/*
 * These tests check the arithmetic of the hero's move, rotation, health and energy components and
 * of the angle helpers, without a match. Each component sits on a bare object in a new engine that
 * is not stepped, so a result comes from the calls in the test alone. The health and energy tests
 * first call setHealth or setEnergy to fix the maximum, then write the current value straight into
 * its field to reach the wanted start. Most rows sit on or next to a limit, where a changed
 * comparison or rounding shows first.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Match;

public sealed class ComponentArithmeticTests
{
    /// <summary>
    /// The threshold belongs to the moving side: 0.23 moves and 0.2299 does not. The static check
    /// and the component's own isMoving must agree.
    /// </summary>
    [Theory]
    [InlineData(0.23f, true)]
    [InlineData(0.2299f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Moving_starts_at_exactly_0_23(float length, bool moving)
    {
        Assert.Equal(moving, MoveComponent.IsMovingLength(length));
        var move = new GameObject("m", new Engine()).AddComponent<MoveComponent>();
        move.direction = new Vector2(0, length);
        Assert.Equal(moving, move.isMoving());
    }

    /// <summary>
    /// Angles stay in the range from 0 up to 360, so left is 270 and not -90, and up-left is 315.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(-1f, 1f, 315f)]
    public void Facing_angles_run_clockwise_from_up(float x, float y, float angle)
    {
        var rotation = new GameObject("r", new Engine()).AddComponent<RotationComponent>();
        rotation.calculateRotation(new Vector2(x, y));
        Assert.Equal(angle, rotation.getAngle(), 3);
        Assert.Equal(angle, Quat.ToEuler(rotation.getRotation()).Y, 2);
    }

    /// <summary>
    /// The two turns differ, 270 and then 180, so a last angle of 180 shows that the zero axis
    /// stored the current angle over an older one.
    /// </summary>
    [Fact]
    public void A_zero_axis_keeps_the_angle_but_copies_it_to_the_last_angle()
    {
        var rotation = new GameObject("r", new Engine()).AddComponent<RotationComponent>();
        rotation.calculateRotation(new Vector2(-1, 0));
        rotation.calculateRotation(new Vector2(0, -1));
        rotation.calculateRotation(Vector2.Zero);
        Assert.Equal(180f, rotation.getAngle(), 3);
        Assert.Equal(180f, rotation.getLastAngle(), 3);
    }

    /// <summary>
    /// 300 - 400 would be -100 and is held at 0, while 300 - 299 leaves 1.
    /// </summary>
    [Theory]
    [InlineData(300, 400, 0)]
    [InlineData(300, 300, 0)]
    [InlineData(300, 299, 1)]
    [InlineData(300, 0, 300)]
    public void Damage_never_goes_below_zero(int health, int dmg, int left)
    {
        var h = new GameObject("h", new Engine()).AddComponent<HealthComponent>();
        h.setHealth(300);
        h.heatlh = health;
        h.Damage(dmg);
        Assert.Equal(left, h.getHealth());
    }

    /// <summary>
    /// The step is a tenth of the maximum, not of the current health, with the fraction dropped:
    /// 305 gives 30 and 9 gives 0, so 5 stays 5. 280 + 30 would be 310 and stops at 300.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 130)]
    [InlineData(300, 280, 300)]
    [InlineData(300, 300, 300)]
    [InlineData(305, 0, 30)]
    [InlineData(9, 5, 5)]
    public void Healing_2_adds_the_whole_part_of_ten_percent_clamped_to_the_maximum(int max, int health, int after)
    {
        var h = new GameObject("h", new Engine()).AddComponent<HealthComponent>();
        h.setHealth(max);
        h.heatlh = health;
        h.Healing_2();
        Assert.Equal(after, h.getHealth());
    }

    /// <summary>
    /// updateMPHealth takes a value above the maximum or below zero as it is. The clamp comes with
    /// the next Healing, where even an amount of 0 lifts -20 to 0.
    /// </summary>
    [Fact]
    public void A_received_health_is_stored_unclamped()
    {
        var h = new GameObject("h", new Engine()).AddComponent<HealthComponent>();
        h.setHealth(300);
        h.updateMPHealth(350);
        Assert.Equal(350, h.getHealth());
        h.updateMPHealth(-20);
        Assert.Equal(-20, h.getHealth());
        h.Healing(0);
        Assert.Equal(0, h.getHealth());
    }

    /// <summary>
    /// Spending more than is left is allowed and empties the store: 25 - 30 ends at 0, not -5.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 0f)]
    [InlineData(30f, 30f, 0f)]
    [InlineData(90f, 30f, 60f)]
    [InlineData(25f, 30f, 0f)]
    public void UseEnergy_stops_at_zero(float energy, float use, float left)
    {
        var e = new GameObject("e", new Engine()).AddComponent<EnergyComponent>();
        e.setEnergy(90);
        e.energy = energy;
        e.UseEnergy(use);
        Assert.Equal(left, e.getEnergy());
    }

    [Theory]
    [InlineData(30f, 30f, true)]
    [InlineData(29.99f, 30f, false)]
    [InlineData(90f, 30f, true)]
    public void MinEnergy_holds_when_the_cost_is_at_most_the_energy(float energy, float use, bool enough)
    {
        var e = new GameObject("e", new Engine()).AddComponent<EnergyComponent>();
        e.setEnergy(90);
        e.energy = energy;
        Assert.Equal(enough, e.minEnergy(use));
    }

    /// <summary>
    /// 88 + 5 would be 93; the clamp to exactly 90 is what lets isMaxed report true.
    /// </summary>
    [Fact]
    public void Recovered_energy_stops_at_the_maximum()
    {
        var e = new GameObject("e", new Engine()).AddComponent<EnergyComponent>();
        e.setEnergy(90);
        e.energy = 88;
        e.RecoverEnergy(5);
        Assert.Equal(90f, e.getEnergy());
        Assert.True(e.isMaxed());
    }

    /// <summary>
    /// The result has no sign and ignores the lengths of the vectors. A zero vector has no
    /// direction and gives 90, not NaN or an error.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 2f, 0f, 0f)]
    [InlineData(1f, 0f, -3f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 90f)]
    public void Angle_between_vectors_in_degrees(float ax, float ay, float bx, float by, float degrees) =>
        Assert.Equal(degrees, AngleConverter.AngleBetweenVectors(new Vector2(ax, ay), new Vector2(bx, by)), 3);

    /// <summary>
    /// Positive degrees turn from X towards Y, against the clockwise facing angles above. The
    /// length is kept, so (2, 0) becomes (-2, 0).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(0f, 1f, 90f, -1f, 0f)]
    [InlineData(1f, 0f, -90f, 0f, -1f)]
    [InlineData(2f, 0f, 180f, -2f, 0f)]
    public void Rotate_turns_counter_clockwise(float x, float y, float degrees, float rx, float ry)
    {
        var r = new Vector2(x, y).Rotate(degrees);
        Assert.Equal(rx, r.X, 4);
        Assert.Equal(ry, r.Y, 4);
    }

    /// <summary>
    /// For (1,0,0) and (0,0,1) the cross product's Y is 0*0 - 1*1 = -1, hence -90. Opposite vectors
    /// have a cross product of 0, which counts as positive and gives 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 1f, 1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, -1f, 180f)]
    public void Signed_angle_takes_the_sign_of_the_cross_product_y(float ax, float az, float bx, float bz, float expected) =>
        Assert.Equal(expected, MoveComponent.SignedAngle(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)), 3);
}
