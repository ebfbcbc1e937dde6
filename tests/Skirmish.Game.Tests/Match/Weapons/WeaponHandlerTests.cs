/*
 * Drives the weapon handler of a freshly built hero model through switching, firing and dropping,
 * and checks the weapon in hand, its parent transform and its flags. The timers are pinned by
 * counting frames of 0.02 s on both sides of the expected moment.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Match;

public class WeaponHandlerTests
{
    /// <summary>
    /// The step runs before the model is handed out, so tests start with the rifle in hand,
    /// weaponType 2, and the pistol stowed.
    /// </summary>
    private static (WeaponsScene Scene, HeroModel Model) Model()
    {
        var scene = new WeaponsScene();
        var character = new GameObject("Hero", scene.Engine);
        var model = HeroModelBuilder.Build(character.Transform, 0, scene.Config.Look(0), Skirmish.Platform.Rendering.Rgba.Blue);
        scene.Step();
        return (scene, model);
    }

    [Fact]
    public void A_switch_takes_the_next_weapon_and_locks_switching_for_seven_tenths_of_a_second()
    {
        var (scene, m) = Model();
        var h = m.Handler;
        Assert.Same(m.Rifle, h.currentWeapon);
        Assert.Equal(2, h.weaponType);

        h.SwitchWeapons();
        Assert.Same(m.Pistol, h.currentWeapon);
        Assert.Equal(1, h.weaponType);
        Assert.True(m.Pistol.equipped);
        Assert.False(m.Rifle.equipped);
        Assert.Same(h.userSettings.rightHand, m.Pistol.Transform.Parent);
        Assert.Same(h.userSettings.rifleUnequipSpot, m.Rifle.Transform.Parent);

        // After 30 frames, 0.6 s, the switch is still refused; six more make 0.72 s, just past the
        // lock.
        scene.Step(30);
        h.SwitchWeapons();
        Assert.Same(m.Pistol, h.currentWeapon);
        scene.Step(6);
        h.SwitchWeapons();
        Assert.Same(m.Rifle, h.currentWeapon);
    }

    [Fact]
    public void The_lock_ends_even_when_the_hero_is_hidden_meanwhile()
    {
        var (scene, m) = Model();
        m.Handler.SwitchWeapons();
        m.Root.SetActive(false);
        // A full second passes while the model is inactive. If the lock only ran down on an active
        // object, the hero would return unable to switch.
        scene.Step(50);
        m.Root.SetActive(true);

        m.Handler.SwitchWeapons();

        Assert.Same(m.Rifle, m.Handler.currentWeapon);
    }

    [Fact]
    public void Only_an_equipped_weapon_fires_and_its_fired_flag_clears_after_a_tenth_of_a_second()
    {
        var (scene, m) = Model();
        m.Pistol.Fire();
        Assert.False(m.Pistol.fired);

        m.Handler.Shot(true);
        Assert.True(m.Handler.shooting);
        Assert.True(m.Rifle.fired);
        // At 0.08 s the flag is still set, and at 0.12 s it has cleared.
        scene.Step(4);
        Assert.True(m.Rifle.fired);
        scene.Step(2);
        Assert.False(m.Rifle.fired);
    }

    [Fact]
    public void A_dropped_weapon_leaves_the_hand_and_the_list()
    {
        var (scene, m) = Model();
        m.Handler.DropCurWeapon();
        scene.Step();

        // With nothing in hand the handler reports a null weapon together with weaponType 0.
        Assert.Null(m.Handler.currentWeapon);
        Assert.Equal(0, m.Handler.weaponType);
        Assert.Null(m.Rifle.Transform.Parent);
        Assert.DoesNotContain(m.Rifle, m.Handler.weaponsList);
    }
}
