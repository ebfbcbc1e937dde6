/*
 * Follows a shot from a pointer event on a stick to a projectile in flight. Each test sets up one
 * hero in a ShotScene, turns a stick direction into a screen point, sends pointer events there and
 * steps the match so the aim can react. The first watches the reticule before, during and after a
 * drag; the second releases a fully charged ultimate.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public class AimTests
{
    [Fact]
    public void The_reticule_shows_while_the_aim_stick_is_dragged_points_along_it_and_hides_after_the_shot()
    {
        var s = new ShotScene();
        var hero = s.Hero(Player.PlayerHeroe.Asher);
        var aim = hero.GetComponentInChildren<Aim>()!;
        var stick = s.Match.Right;
        var up = stick.ScreenPointFor(new Vector2(0f, 1f));
        Assert.False(aim.reticule!.ActiveSelf);

        stick.OnPointerDown(new StickPointerEvent(up, Vector2.Zero));
        s.Match.Step();
        stick.OnDrag(new StickPointerEvent(up, Vector2.Zero));
        s.Match.Step();

        Assert.True(aim.reticule.ActiveSelf);
        Assert.Equal(90f, aim.angle, 2);
        var pointing = aim.reticule.Transform.Right;
        // Stick up is an angle of 90 degrees, which lies along world +Z, so the reticule's right
        // axis must have Z = 1 and no height.
        Assert.Equal(1f, pointing.Z, 3);
        Assert.Equal(0f, pointing.Y, 3);
        // Dragging only aims; the shot waits for the release.
        Assert.Empty(s.Flying());

        stick.OnPointerUp(new StickPointerEvent(up, Vector2.Zero));
        s.Match.Step();

        Assert.False(aim.reticule.ActiveSelf);
        var shot = Assert.Single(s.Flying());
        var v = shot.GetComponent<Skirmish.Platform.Physics.Rigidbody>()!.Velocity;
        Assert.Equal(30f, v.Z, 3);
        Assert.Equal(1f, aim.fireDirection.Z, 5);
        Assert.Equal(0f, aim.fireDirection.X, 5);
    }

    [Fact]
    public void A_release_of_the_ultimate_stick_fires_the_ultimate_once_charged()
    {
        var s = new ShotScene();
        var hero = s.Hero(Player.PlayerHeroe.Zombie);
        s.Hub.ultimatePerc = 100f;
        s.Hub.rightJoystickUltimate!.GameObject.SetActive(true);
        s.Match.Step();
        var stick = s.Match.Ultimate;
        var left = stick.ScreenPointFor(new Vector2(-1f, 0f));

        stick.OnPointerDown(new StickPointerEvent(left, Vector2.Zero));
        // Press and release fall within one frame and no drag is sent, so the direction has to
        // come from where the pointer went down and up.
        stick.OnPointerUp(new StickPointerEvent(left, Vector2.Zero));
        s.Match.Step();

        var shot = Assert.Single(s.Flying());
        Assert.Equal("brainsUltimateP1", shot.Name);
        Assert.Equal(-50f, shot.GetComponent<Skirmish.Platform.Physics.Rigidbody>()!.Velocity.X, 3);
        Assert.Equal(1f, s.Hub.ultimatePerc);
        Assert.False(s.Hub.isUltimate);
        // Rounded to whole units, which leaves room for a small change of energy during the step.
        Assert.Equal(60f, hero.energyComponent!.energy, 0);
    }
}
