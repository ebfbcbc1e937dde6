/*
 * Checks when a hero's shot goes off, what it costs and which projectiles come of it. Some tests
 * call the fire methods on the hero directly; two set the fired flag on the hub and let a step
 * carry the shot through the aim. ShotScene lists the projectiles in flight, from which speed,
 * name, tag and owner are read. Energy belongs to the hero and the ultimate charge to the hub, so
 * the tests set each where it lives before firing.
 */
using System.Numerics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public class PlayerShotTests
{
    [Fact]
    public void Twenty_five_energy_fires_nothing_and_thirty_fires_and_leaves_none()
    {
        var s = new ShotScene();
        var hero = s.Hero(Player.PlayerHeroe.Skully);

        // A shot costs 30. At 25 it is refused and nothing is taken; at exactly 30 it fires and
        // leaves 0.
        hero.energyComponent!.energy = 25f;
        hero.setWeaponFire(Vector3.UnitX);
        Assert.Empty(s.Flying());
        Assert.Equal(25f, hero.energyComponent.energy);

        hero.energyComponent.energy = 30f;
        hero.setWeaponFire(Vector3.UnitX);
        var shot = Assert.Single(s.Flying());
        Assert.Equal(0f, hero.energyComponent.energy);
        Assert.Equal("skullyP1", shot.Name);
        Assert.Equal(40f, ShotScene.Speed(shot), 3);
        Assert.Equal(Vector3.UnitX, hero.bulletPos);
        Assert.Equal(0f, hero.timeWithoutShotandDamage);
    }

    [Fact]
    public void A_released_stick_fires_through_the_aim_along_the_released_direction()
    {
        var s = new ShotScene();
        var hero = s.Hero(Player.PlayerHeroe.Skully);

        // The aim direction is in stick axes: its Y becomes world Z, so (0, 1, 0) has to give a
        // velocity of 40 along Z.
        s.Hub.lastAimDirection = new Vector3(0f, 1f, 0f);
        s.Hub.fired = true;
        s.Match.Step();

        // The frame that fires also clears the flag, so one release gives one shot.
        Assert.False(s.Hub.fired);
        var shot = Assert.Single(s.Flying());
        var v = shot.GetComponent<Skirmish.Platform.Physics.Rigidbody>()!.Velocity;
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(40f, v.Z, 3);
        Assert.Equal(60f, hero.energyComponent!.energy, 0);
    }

    [Fact]
    public void A_tap_at_match_start_fires_along_world_plus_x()
    {
        var s = new ShotScene();
        s.Hero(Player.PlayerHeroe.Skully);

        // A zero vector has no direction to fire along, so the shot must fall back to +X instead
        // of standing still.
        s.Hub.lastAimDirection = Vector3.Zero;
        s.Hub.fired = true;
        s.Match.Step();

        var v = Assert.Single(s.Flying()).GetComponent<Skirmish.Platform.Physics.Rigidbody>()!.Velocity;
        Assert.Equal(40f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);
    }

    [Fact]
    public void The_ultimate_needs_exactly_a_full_charge_and_then_costs_thirty_even_below()
    {
        var s = new ShotScene();
        var hero = s.Hero(Player.PlayerHeroe.Skully);

        s.Hub.ultimatePerc = 99f;
        hero.setWeaponFireUltimate(Vector3.UnitZ);
        Assert.Empty(s.Flying());
        Assert.Equal(99f, s.Hub.ultimatePerc);

        s.Hub.ultimatePerc = 100f;
        // Less than the cost of 30. The ultimate asks only for the charge, and the energy stops at
        // 0 rather than falling to -20.
        hero.energyComponent!.energy = 10f;
        hero.setWeaponFireUltimate(Vector3.UnitZ);
        var shot = Assert.Single(s.Flying());
        Assert.Equal("skullyUltimateP1", shot.Name);
        Assert.Equal(50f, ShotScene.Speed(shot), 3);
        Assert.Equal(0f, hero.energyComponent.energy);
        // The charge starts again from 1, not from 0.
        Assert.Equal(1f, s.Hub.ultimatePerc);
        Assert.False(s.Hub.isUltimate);
    }

    [Fact]
    public void Evie_fires_three_and_an_enemy_Evie_fires_the_faster_variant_without_spending_energy()
    {
        var s = new ShotScene();
        var local = s.Hero(Player.PlayerHeroe.Evie);
        local.setWeaponFire(Vector3.UnitZ);
        // Speeds are sorted because the order in which projectiles are listed does not matter
        // here, and rounded to hide float error.
        Assert.Equal(new[] { 38f, 38f, 40f }, s.Flying().Select(p => MathF.Round(ShotScene.Speed(p), 3)).OrderBy(v => v));
        Assert.All(s.Flying(), p => Assert.Equal("BulletPlayer", p.Tag));

        var avatar = s.Hero(Player.PlayerHeroe.Evie, Player.PlayerSettings.Enemy, new Vector3(10f, 0f, 0f));
        avatar.setID(4);
        var energy = avatar.energyComponent!.energy;
        // The local hero's three projectiles are still flying, so they are noted first and left
        // out of the received ones.
        var before = s.Flying().Select(p => p.GameObject).ToHashSet();
        avatar.setWeaponFireMP(-Vector3.UnitZ, enemy: true);
        var received = s.Flying().Where(p => !before.Contains(p.GameObject)).ToList();

        // Each speed is 1.25 above the local shot: 38 gives 39.25 and 40 gives 41.25.
        Assert.Equal(new[] { 39.25f, 39.25f, 41.25f }, received.Select(p => MathF.Round(ShotScene.Speed(p), 3)).OrderBy(v => v));
        Assert.All(received, p => Assert.Equal("BulletEnemyEvie", p.Tag));
        Assert.All(received, p => Assert.Equal(4, p.playerID));
        Assert.Equal(energy, avatar.energyComponent.energy);
    }

    [Fact]
    public void Boris_under_his_power_up_is_full_of_energy_the_frame_after_a_shot()
    {
        var s = new ShotScene();
        var boris = s.Hero(Player.PlayerHeroe.Boris);
        s.Hub.ultimatePerc = 100f;
        boris.setWeaponFireUltimate(Vector3.UnitX);
        Assert.True(boris.borisUlti);
        Assert.True(boris.powerupObject!.ActiveSelf);
        // For Boris the ultimate launches no projectile; it sets the flag and shows the power-up
        // object instead.
        Assert.Empty(s.Flying());
        s.Match.Step();

        // Each shot takes 90 down to 60 and the next frame fills it up again. Without the refill,
        // 90 would pay for only three shots at 30 each, and the fourth would be missing from the
        // count below.
        for (var shot = 0; shot < 5; shot++)
        {
            boris.setWeaponFire(Vector3.UnitX);
            Assert.Equal(60f, boris.energyComponent!.energy);
            s.Match.Step();
            Assert.Equal(90f, boris.energyComponent.energy);
        }
        Assert.Equal(5, s.Flying().Count);

        // Long enough for the power-up to run out, after which a shot's cost must still show one
        // frame later.
        s.Match.StepSeconds(3f);
        Assert.False(boris.borisUlti);
        Assert.False(boris.powerupObject.ActiveSelf);
        boris.setWeaponFire(Vector3.UnitX);
        s.Match.Step();
        Assert.True(boris.energyComponent!.energy < 90f);
    }

    [Fact]
    public void Online_shots_are_announced_with_direction_muzzle_and_ultimate_flag()
    {
        var s = new ShotScene(enableMP: true);
        var hero = s.Hero(Player.PlayerHeroe.Asher);
        var sent = new List<ShotMessage>();
        // Subscribed before the first shot, because a message sent earlier would not be in the
        // list.
        s.Match.Engine.Service<ShotMessages>().Sent += sent.Add;

        hero.setWeaponFire(Vector3.UnitX);
        s.Hub.ultimatePerc = 100f;
        hero.setWeaponFireUltimate(-Vector3.UnitX);

        Assert.Equal(2, sent.Count);
        Assert.False(sent[0].Ultimate);
        Assert.True(sent[1].Ultimate);
        Assert.Equal(-Vector3.UnitX, sent[1].FireDirection);
        // No frame is stepped after the shots, so the hero still stands where it fired from.
        Assert.Equal(hero.MuzzlePosition(), sent[0].Muzzle);
    }

    [Fact]
    public void A_dead_hero_fires_nothing_and_keeps_its_charge()
    {
        var s = new ShotScene();
        var hero = s.Hero(Player.PlayerHeroe.Skully);
        // Charge is full and energy is enough for a shot, so this flag is the one thing left to
        // refuse both calls.
        hero.spawning = true;
        s.Hub.ultimatePerc = 100f;

        hero.setWeaponFire(Vector3.UnitX);
        hero.setWeaponFireUltimate(Vector3.UnitX);

        Assert.Empty(s.Flying());
        Assert.Equal(90f, hero.energyComponent!.energy);
        Assert.Equal(100f, s.Hub.ultimatePerc);
    }
}
