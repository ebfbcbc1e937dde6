/*
 * Checks walls, projectiles, their timed return and the weapon table without relying on colliders:
 * the tests call Contact on a wall or projectile themselves. A scene step follows where
 * destruction, effects or timers have to take effect. Time is counted in frames of 0.02 s, and
 * scene.Live tells how many active objects carry a template's name. The last tests cover direction
 * helpers and how a WeaponManager overrides a plan's template.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Match;

public class WallAndProjectileTests
{
    /// <summary>
    /// Life is left at the component's default, which the tests expect to be 30, and no collider is
    /// needed because contacts are called directly.
    /// </summary>
    private static Wall BuildWall(WeaponsScene scene)
    {
        var obj = new GameObject("Wall", scene.Engine) { Tag = ArenaBuilder.WallTag };
        return obj.AddComponent(new Wall { breakEffect = ProjectileTemplates.WallBreak });
    }

    [Theory]
    [InlineData("BulletPlayer")]
    [InlineData("BulletEnemyBoris")]
    [InlineData("BulletTeam")]
    public void A_default_wall_goes_on_its_sixth_projectile_hit(string tag)
    {
        var scene = new WeaponsScene();
        var wall = BuildWall(scene);
        var bullet = scene.Tagged(tag);

        // Five hits at 5 each take 25 of the 30, leaving the wall standing with 5.
        for (var i = 0; i < 5; i++)
        {
            wall.Contact(bullet);
        }
        scene.Step();
        Assert.False(wall.GameObject.IsDestroyed);
        Assert.Equal(5, wall.life);
        Assert.Equal(0, scene.Live(ProjectileTemplates.WallBreak));

        wall.Contact(bullet);
        scene.Step();
        Assert.True(wall.GameObject.IsDestroyed);
        Assert.Equal(1, scene.Live(ProjectileTemplates.WallBreak));
    }

    /// <summary>
    /// The bulletPlayer row differs from a real tag only in its first letter, so the tag match must
    /// be case-sensitive. Twenty contacts would cost 100 life if they counted, far more than the
    /// wall has.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    [InlineData("bulletPlayer")]
    [InlineData(ProjectileTags.Destructible)]
    public void Other_contacts_never_damage_a_wall(string tag)
    {
        var scene = new WeaponsScene();
        var wall = BuildWall(scene);
        var other = scene.Tagged(tag);

        for (var i = 0; i < 20; i++)
        {
            wall.Contact(other);
        }
        scene.Step();

        Assert.Equal(30, wall.life);
        Assert.False(wall.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_wall_break_effect_goes_back_after_a_second()
    {
        var scene = new WeaponsScene();
        var wall = BuildWall(scene);
        // With 5 life left, one hit breaks the wall and starts the effect's clock.
        wall.life = 5;
        wall.Contact(scene.Tagged("BulletPlayer"));
        scene.Step();
        Assert.Equal(1, scene.Live(ProjectileTemplates.WallBreak));

        // Together with the step above this makes 50 frames, or 1.00 s, with the effect still
        // live. Two more reach 1.04 s, which leaves a little room around the exact moment.
        scene.Step(49);
        Assert.Equal(1, scene.Live(ProjectileTemplates.WallBreak));
        scene.Step(2);
        Assert.Equal(0, scene.Live(ProjectileTemplates.WallBreak));
    }

    [Fact]
    public void A_projectile_spends_itself_on_its_first_contact_only()
    {
        var scene = new WeaponsScene();
        var plan = ShotPatterns.Normal(ShotPatterns.Skully, ShotGroup.P1, 40f);
        ProjectileSpawner.Fire(plan, new Vector3(0, 1, 0), Vector3.UnitX, shooterId: 3, shooterLevel: 4);
        var projectile = scene.Engine.FindObjectOfType<ProjectileScript>()!;
        Assert.Equal(3, projectile.playerID);
        Assert.Equal(4, projectile.playerLevel);
        Assert.Equal("BulletPlayer", projectile.Tag);

        var crate = scene.Tagged(ProjectileTags.Destructible);
        var second = scene.Tagged(ProjectileTags.Destructible);
        // No step runs between the two contacts, so the projectile must refuse the second one at
        // once rather than rely on being deactivated by the next frame.
        projectile.Contact(crate, Vector3.Zero);
        projectile.Contact(second, Vector3.Zero);
        scene.Step();

        Assert.True(projectile.hasCollided);
        Assert.True(crate.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, scene.Live(ProjectileTemplates.Impact));
        Assert.False(projectile.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A lifetime of 0 starts no return timer, so the Zombie shot is still live when the Skully
    /// shot has gone.
    /// </summary>
    [Theory]
    [InlineData(ShotPatterns.Skully, 2f)]
    [InlineData(ShotPatterns.Zombie, 0f)]
    public void Timed_projectiles_go_back_after_two_seconds_and_slow_ones_fly_on(int hero, float lifetime)
    {
        var scene = new WeaponsScene();
        var plan = ShotPatterns.Normal(hero, ShotGroup.P1, 40f);
        Assert.Equal(lifetime, plan.Lifetime);
        ProjectileSpawner.Fire(plan, Vector3.Zero, Vector3.UnitZ, 0, 1);

        // 99 frames are 1.98 s and two more make 2.02 s, on either side of the 2 s lifetime. The
        // scene holds nothing to hit, so only the timer can end the flight.
        scene.Step(99);
        Assert.Equal(1, scene.Live(plan.Template));
        scene.Step(2);
        Assert.Equal(lifetime > 0f ? 0 : 1, scene.Live(plan.Template));
    }

    [Fact]
    public void A_zero_direction_still_sends_the_projectile_somewhere()
    {
        // The height is dropped and the rest scaled to length 1: (-3, 0.5, 0) becomes -X. If
        // nothing is left, the second argument is used, and if that is zero too, +X.
        Assert.Equal(Vector3.UnitZ, ProjectileSpawner.GroundDirection(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(Vector3.UnitX, ProjectileSpawner.GroundDirection(new Vector3(0, 1, 0), Vector3.Zero));
        Assert.Equal(-Vector3.UnitX, ProjectileSpawner.GroundDirection(new Vector3(-3, 0.5f, 0), Vector3.UnitZ));
    }

    /// <summary>
    /// The turn is about the vertical axis, and a positive angle swings +Z towards +X: sin 6° is
    /// about 0.1045. The length stays 1, so turning doesn't alter the speed.
    /// </summary>
    [Fact]
    public void Evie_side_projectiles_turn_six_degrees_either_way()
    {
        var left = ProjectileSpawner.Turn(Vector3.UnitZ, 6f);
        var right = ProjectileSpawner.Turn(Vector3.UnitZ, -6f);

        Assert.Equal(MathF.Sin(6f * MathF.PI / 180f), left.X, 5);
        Assert.Equal(-left.X, right.X, 5);
        Assert.Equal(1f, left.Length(), 5);
    }

    [Fact]
    public void The_scene_table_decides_the_template_and_a_second_table_removes_itself()
    {
        var scene = new WeaponsScene();
        var table = new GameObject("Weapons", scene.Engine).AddComponent(new WeaponManager());
        var second = new GameObject("Weapons2", scene.Engine).AddComponent(new WeaponManager());
        table.skullyP1 = "evieP2";
        scene.Step();

        Assert.Same(table, WeaponManager.instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal("evieP2", table.GetTemplate(ShotPatterns.Skully, ShotGroup.P1));
        // The plan asks for Skully's P1 shot, but the table entry now reads evieP2, so the
        // projectile comes out with that template's tag.
        ProjectileSpawner.Fire(ShotPatterns.Normal(ShotPatterns.Skully, ShotGroup.P1, 40f), Vector3.Zero, Vector3.UnitX, 0, 1);
        Assert.Equal("BulletEnemyEvie", scene.Engine.FindObjectOfType<ProjectileScript>()!.Tag);
        // The edited entry duplicates evieP2, which leaves 47 distinct names among the 48 entries;
        // the added 1 makes up for it.
        Assert.Equal(48, table.AllTemplates().Distinct().Count() + 1);
    }
}
