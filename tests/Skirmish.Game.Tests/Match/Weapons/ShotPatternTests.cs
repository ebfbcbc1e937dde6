/*
 * Pins the shot plans that ShotPatterns returns for a hero and a ShotGroup: launch angles, speeds,
 * lifetimes, template names and the power-up flag. It also fixes the projectile tags and the
 * naming order of the weapon table. No engine is needed, since the tests call static lookups and
 * compare the results. The expected speeds all come from a base speed of 40.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public class ShotPatternTests
{
    /// <summary>
    /// The side projectiles fly 2 slower than the centre one in each group. P2 adds 1.25 to both,
    /// giving 41.25 and 39.25, while P3 matches P1.
    /// </summary>
    [Theory]
    [InlineData(ShotGroup.P1, 40f, 38f)]
    [InlineData(ShotGroup.P2, 41.25f, 39.25f)]
    [InlineData(ShotGroup.P3, 40f, 38f)]
    public void Evie_fires_three_with_slower_sides(ShotGroup group, float centre, float sides)
    {
        var plan = ShotPatterns.Normal(ShotPatterns.Evie, group, 40f);

        Assert.Equal(3, plan.Projectiles.Count);
        // The order in the list is part of the check: centre first, then +6 degrees, then -6.
        Assert.Equal(new ProjectileLaunch(0f, centre), plan.Projectiles[0]);
        Assert.Equal(new ProjectileLaunch(6f, sides), plan.Projectiles[1]);
        Assert.Equal(new ProjectileLaunch(-6f, sides), plan.Projectiles[2]);
        Assert.Equal(2f, plan.Lifetime);
    }

    /// <summary>
    /// The P2 step depends on the hero: Skully goes from 40 to 41, Wrestler from 48 to 49.2. A
    /// lifetime of 0 stands for no time limit, not for an instant end.
    /// </summary>
    [Theory]
    [InlineData(ShotPatterns.Skully, ShotGroup.P1, 40f, 2f)]
    [InlineData(ShotPatterns.Skully, ShotGroup.P2, 41f, 2f)]
    [InlineData(ShotPatterns.Skully, ShotGroup.P3, 41f, 2f)]
    [InlineData(ShotPatterns.Wrestler, ShotGroup.P1, 48f, 2f)]
    [InlineData(ShotPatterns.Wrestler, ShotGroup.P2, 49.2f, 2f)]
    [InlineData(ShotPatterns.Zombie, ShotGroup.P1, 30f, 0f)]
    [InlineData(ShotPatterns.Asher, ShotGroup.P2, 31f, 0f)]
    [InlineData(ShotPatterns.Boris, ShotGroup.P3, 31f, 0f)]
    public void Single_projectile_patterns(int hero, ShotGroup group, float speed, float lifetime)
    {
        var plan = ShotPatterns.Normal(hero, group, 40f);

        var launch = Assert.Single(plan.Projectiles);
        Assert.Equal(0f, launch.AngleDegrees);
        Assert.Equal(speed, launch.Speed, 4);
        Assert.Equal(lifetime, plan.Lifetime);
        Assert.False(plan.PowerUp);
    }

    /// <summary>
    /// Evie's ultimate is a single projectile, unlike her normal three. Template prefixes don't
    /// follow the constants' names: Zombie maps to brains and Asher to Player4.
    /// </summary>
    [Theory]
    [InlineData(ShotPatterns.Evie, ShotGroup.P1, 40f, "evieUltimateP1")]
    [InlineData(ShotPatterns.Evie, ShotGroup.P2, 41.35f, "evieUltimateP2")]
    [InlineData(ShotPatterns.Skully, ShotGroup.P1, 50f, "skullyUltimateP1")]
    [InlineData(ShotPatterns.Zombie, ShotGroup.P3, 53f, "brainsUltimateP3")]
    [InlineData(ShotPatterns.Asher, ShotGroup.P2, 53f, "Player4UltimateP2")]
    public void Ultimate_projectiles(int hero, ShotGroup group, float speed, string template)
    {
        var plan = ShotPatterns.Ultimate(hero, group, 40f);

        Assert.Equal(template, plan.Template);
        Assert.Equal(speed, Assert.Single(plan.Projectiles).Speed, 4);
        Assert.Equal(2f, plan.Lifetime);
    }

    /// <summary>
    /// A power-up plan carries no launches, so code that takes the first projectile of a plan has
    /// to look at PowerUp or the count beforehand.
    /// </summary>
    [Theory]
    [InlineData(ShotPatterns.Wrestler)]
    [InlineData(ShotPatterns.Boris)]
    public void Wrestler_and_Boris_ultimates_are_power_ups(int hero)
    {
        foreach (var group in new[] { ShotGroup.P1, ShotGroup.P2, ShotGroup.P3 })
        {
            var plan = ShotPatterns.Ultimate(hero, group, 40f);
            Assert.True(plan.PowerUp);
            Assert.Empty(plan.Projectiles);
        }
    }

    /// <summary>
    /// The hero matters only for the P2 rows here: P1 groups give BulletPlayer and P3 gives
    /// BulletTeam. Evie's UltimateP2 has a tag of its own, whereas Skully's UltimateP2 yields
    /// BulletEnemySkully.
    /// </summary>
    [Theory]
    [InlineData(ShotPatterns.Evie, ShotGroup.P1, "BulletPlayer")]
    [InlineData(ShotPatterns.Boris, ShotGroup.UltimateP1, "BulletPlayer")]
    [InlineData(ShotPatterns.Evie, ShotGroup.P2, "BulletEnemyEvie")]
    [InlineData(ShotPatterns.Evie, ShotGroup.UltimateP2, "BulletEnemyUltimateEvie")]
    [InlineData(ShotPatterns.Skully, ShotGroup.UltimateP2, "BulletEnemySkully")]
    [InlineData(ShotPatterns.Wrestler, ShotGroup.P2, "BulletEnemyBrock")]
    [InlineData(ShotPatterns.Zombie, ShotGroup.P2, "BulletEnemyBrains")]
    [InlineData(ShotPatterns.Asher, ShotGroup.P2, "BulletEnemyAsher")]
    [InlineData(ShotPatterns.Boris, ShotGroup.P2, "BulletEnemyBoris")]
    [InlineData(ShotPatterns.Asher, ShotGroup.P3, "BulletTeam")]
    public void Projectile_tags_name_the_shooter(int hero, ShotGroup group, string tag)
    {
        Assert.Equal(tag, ProjectileTags.For(hero, group));
        Assert.True(ProjectileTags.IsProjectile(tag));
    }

    [Fact]
    public void Template_table_has_48_names_in_declaration_order()
    {
        // Names are laid out group by group, eight slots each, so the index is group * 8 + slot: 8
        // is slot 0 of group 1, and 47 is 5 * 8 + 7. The cast ties the result to the numeric order
        // of ShotGroup.
        var names = Enumerable.Range(0, 6).SelectMany(g => Enumerable.Range(0, 8).Select(s => WeaponManager.TemplateName(s, (ShotGroup)g))).ToList();

        Assert.Equal(48, names.Distinct().Count());
        Assert.Equal("evieP1", names[0]);
        Assert.Equal("Player7P1", names[7]);
        Assert.Equal("evieP2", names[8]);
        Assert.Equal("Player7UltimateP3", names[47]);
    }
}
