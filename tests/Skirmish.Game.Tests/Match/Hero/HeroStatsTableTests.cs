/*
 * The tests cover the hero stats table from its JSON text to the health and damage a hero gets at
 * a level. Load reads the shipped table, Parse turns text into a table or rejects it, and Apply
 * hands a table to the HeroesStats instance that answers by hero number and level.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class HeroStatsTableTests
{
    [Fact]
    public void The_shipped_table_has_the_six_heroes_in_hero_order_with_positive_values()
    {
        var table = HeroStatsTable.Load(HeroStatsTable.DefaultPath);
        Assert.Equal(new[] { "Evie", "Skully", "Wrestler", "Zombie", "Asher", "Boris" }, table.heroes.Select(h => h.name));
        // Heroes are looked up by number, so the table order has to follow the enum.
        Assert.Equal(Enum.GetNames<Player.PlayerHeroe>(), table.heroes.Select(h => h.name));
        Assert.Equal(20, table.levelHealthGrowth);
        Assert.Equal(12, table.levelDamageGrowth);
        Assert.All(table.heroes, h => Assert.True(h.startHealth > 0 && h.startDamage > 0));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"levelHealthGrowth":20,"levelDamageGrowth":12,"heroes":[]}""")]
    [InlineData("""{"levelHealthGrowth":20,"levelDamageGrowth":12,"heroes":[{"name":"x","startHealth":0,"startDamage":5}]}""")]
    [InlineData("""{"levelHealthGrowth":-1,"levelDamageGrowth":12,"heroes":[{"name":"x","startHealth":10,"startDamage":5}]}""")]
    public void A_table_without_heroes_or_with_bad_numbers_is_rejected(string json) =>
        Assert.Throws<InvalidDataException>(() => HeroStatsTable.Parse(json));

    /// <summary>
    /// Growth is added once per level: 1600 + 1*20 = 1620 health and 380 + 1*12 = 392 damage. Hero
    /// 6 lies outside this two-entry table and falls back to entry 0, giving 1420 and 172.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1620, 392)]
    [InlineData(0, 3, 1460, 196)]
    [InlineData(6, 1, 1420, 172)]
    public void Health_and_hit_damage_grow_with_the_level(int hero, int level, int health, int hit)
    {
        var m = new MatchFixture();
        m.Step();
        HeroesStats.instance!.Apply(HeroStatsTable.Parse("""
            {"levelHealthGrowth":20,"levelDamageGrowth":12,"heroes":[
              {"name":"Evie","startHealth":1400,"startDamage":160},
              {"name":"Skully","startHealth":1600,"startDamage":380}]}
            """));
        Assert.Equal(health, HeroesStats.instance.MaxHealth(hero, level));
        Assert.Equal(hit, HeroesStats.instance.HitDamage(hero, level));
    }
}
