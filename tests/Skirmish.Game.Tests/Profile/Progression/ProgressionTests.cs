/*
 * Checks how a profile turns experience and points into levels, and how it grants and equips
 * heroes, skins and emotes. The table tests ask a ProgressionTables object directly, either the
 * small hand-made one or the loaded one. The rest build an offline ProfileScene, change its data
 * or call the profile, and then read the results back. Tests of account level and hero upgrades
 * call AddTables first, because the profile takes its thresholds and point needs from the
 * HeroesManager placed in the scene.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Profile;

/// <summary>Level tables, account level, hero points, upgrades and ownership.</summary>
public class ProgressionTests
{
    /// <summary>
    /// Round numbers keep the expected results easy to trace: upgrading from level n costs 10n and
    /// consumes n points, for n from 1 to 9, and the account thresholds are 0, 100 and 250
    /// experience.
    /// </summary>
    private static readonly ProgressionTables Small = new(
        [10, 20, 30, 40, 50, 60, 70, 80, 90],
        [1, 2, 3, 4, 5, 6, 7, 8, 9],
        [0, 100, 250]);

    /// <summary>
    /// Puts the tables into the scene's engine, where the profile finds them. They are assigned
    /// while the build scope is still open, so the manager already has them when the scope ends.
    /// </summary>
    private static HeroesManager AddTables(ProfileScene scene, ProgressionTables tables)
    {
        var obj = new GameObject("Heroes", scene.Engine);
        using (scene.Engine.BeginBuild())
        {
            var manager = obj.AddComponent<HeroesManager>();
            manager.tables = tables;
            return manager;
        }
    }

    /// <summary>
    /// The level is the number of thresholds at or below the experience, but at least 1. With 0,
    /// 100 and 250, an experience of 249 reaches two and gives level 2, 10000 stays at 3, and -5
    /// reaches none yet still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(249, 2)]
    [InlineData(250, 3)]
    [InlineData(10000, 3)]
    [InlineData(-5, 1)]
    public void levelProfileXPCountsTheThresholdsReached(int xp, int level) => Assert.Equal(level, Small.levelProfileXP(xp));

    /// <summary>
    /// Even the first threshold, 50, lies above the experience of 10, so the floor of level 1 is
    /// tested without a negative number.
    /// </summary>
    [Fact]
    public void levelProfileXPBelowTheFirstThresholdIsLevelOne() =>
        Assert.Equal(1, new ProgressionTables(Small.CostLevels, Small.XpLevels, [50, 100]).levelProfileXP(10));

    /// <summary>
    /// The call returns false in each row, even where the experience gives level 2 or 3. The next
    /// value is 100 below the second threshold and 1 in the rows that have reached it.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 1)]
    [InlineData(0, 1, 100)]
    [InlineData(99, 1, 100)]
    [InlineData(5000, 3, 1)]
    public void updateProfileLevelSetsLevelAndNextThreshold(int xp, int level, int next)
    {
        using var scene = new ProfileScene(offline: true);
        AddTables(scene, Small);
        scene.Data.xp = xp;

        Assert.False(scene.Profile.updateProfileLevel());

        Assert.Equal((level, next), (scene.Data.level, scene.Profile.nextXPToLevelUp));
    }

    /// <summary>
    /// Level n reads entry n - 1 of the nine, so level 9 gives 9 points and a cost of 90. Level 0
    /// and the levels above 9 have no entry and answer -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(1, 1, 10)]
    [InlineData(9, 9, 90)]
    [InlineData(10, -1, -1)]
    [InlineData(11, -1, -1)]
    public void UpgradeTablesAnswerOnlyLevelsOneToNine(int level, int points, int cost)
    {
        Assert.Equal(points, Small.levelUpXP(level));
        Assert.Equal(cost, Small.levelUpCost(level));
    }

    [Fact]
    public void TheShippedTablesHaveTheirShapes()
    {
        var t = ProgressionTables.Load();

        Assert.Equal(9, t.CostLevels.Count);
        Assert.Equal(9, t.XpLevels.Count);
        Assert.All(t.CostLevels.Concat(t.XpLevels), v => Assert.True(v > 0));
        // A hero's credited points stop at this cap, so the nine upgrades together must not ask
        // for more, or the last level could not be reached.
        Assert.True(t.XpLevels.Sum() <= PlayerData.HeroPointsCap, "nine upgrades consume more points than the cap allows");
        Assert.Equal(0, t.AccountLevels[0]);
        // Pairs each threshold with the one after it; equal neighbours fail too, since they would
        // leave a level that experience skips.
        Assert.True(t.AccountLevels.Zip(t.AccountLevels.Skip(1)).All(p => p.First < p.Second), "account thresholds ascend");
    }

    /// <summary>
    /// The credit is the smaller of the offer and the room left under 2010. From 1990 only 20 of 50
    /// points fit, 1960 fills the room exactly, and 1959 ends one short.
    /// </summary>
    [Theory]
    [InlineData(1990, 50, 20, 2010)]
    [InlineData(0, 50, 50, 50)]
    [InlineData(1959, 50, 50, 2009)]
    [InlineData(1960, 50, 50, 2010)]
    public void CreditingHeroPointsStopsAtTheCap(int cap, int offered, int credited, int capAfter)
    {
        using var scene = new ProfileScene(offline: true);
        var hero = scene.Data.heroes[2];
        hero.xpCap = cap;
        hero.upgradePoints = 7;
        // The edited entry is written back so that the change reaches the list even if reading it
        // gave a copy.
        scene.Data.heroes[2] = hero;

        Assert.True(scene.Profile.HeroeUpgradePoints(2, offered));

        Assert.Equal((7 + credited, capAfter), (scene.Data.heroes[2].upgradePoints, scene.Data.heroes[2].xpCap));
    }

    [Fact]
    public void AHeroAtTheCapIsCreditedNothing()
    {
        using var scene = new ProfileScene(offline: true);
        // The first call brings the total to 1990 and the second is cut from 50 to 20, so the hero
        // stands exactly at 2010 when one more point is refused.
        scene.Profile.HeroeUpgradePoints(0, 1990);
        scene.Profile.HeroeUpgradePoints(0, 50);

        Assert.True(scene.Profile.reachedLevelCap(0));
        Assert.False(scene.Profile.HeroeUpgradePoints(0, 1));
        Assert.Equal((2010, 2010), (scene.Data.heroes[0].upgradePoints, scene.Data.heroes[0].xpCap));
    }

    /// <summary>
    /// An upgrade from level n needs n points and takes just those: level 3 with 5 points becomes
    /// level 4 with 2 left, while level 3 with 2 points stays as it is. Level 10 has no table
    /// entry, so 99 points buy nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 1)]
    [InlineData(3, 2, 3, 2)]
    [InlineData(4, 3, 4, 3)]
    [InlineData(3, 5, 4, 2)]
    [InlineData(10, 99, 10, 99)]
    public void upgradeHeroeNeedsThePointsOfTheLevel(int level, int points, int levelAfter, int pointsAfter)
    {
        using var scene = new ProfileScene(offline: true);
        AddTables(scene, Small);
        var hero = scene.Data.heroes[0];
        hero.level = level;
        hero.upgradePoints = points;
        scene.Data.heroes[0] = hero;

        scene.Profile.upgradeHeroe(0);

        Assert.Equal((levelAfter, pointsAfter), (scene.Data.heroes[0].level, scene.Data.heroes[0].upgradePoints));
    }

    [Fact]
    public void OwnershipIsGrantedOnceAndEquippingNeedsIt()
    {
        using var scene = new ProfileScene(offline: true);
        var p = scene.Profile;

        Assert.False(p.UnlockHeroe(0));
        Assert.True(p.UnlockHeroe(3));
        Assert.False(p.UnlockHeroe(3));
        Assert.True(p.UnlockSkin(7));
        Assert.False(p.UnlockSkin(7));
        Assert.True(p.UnlockEmote(4));
        Assert.False(p.UnlockEmote(4));

        // Hero 5 was not unlocked, so the starting hero 0 stays equipped.
        p.equipHero(5);
        Assert.Equal(0, scene.Data.equipedHeroe);
        // The second argument is the hero. Dressing the owned hero 3 also makes it the equipped
        // one, while hero 6 below is not owned and keeps skin 0.
        p.equipSkin(3, 3);
        Assert.Equal((3, 3), (scene.Data.equipedHeroe, p.getSkinEquiped(3)));
        p.equipSkin(2, 6);
        Assert.Equal(0, p.getSkinEquiped(6));
        p.equipEmote(9);
        Assert.Equal(0, p.getEmote());
        p.equipEmote(4);
        Assert.Equal(4, p.getEmote());

        // This counts 8 heroes, fewer than the 20 entries the record holds.
        p.unlockAllHeroes();
        Assert.Equal(8, p.getNumberHeroes());
    }

    /// <summary>
    /// A quit counts as a loss, and its kills, deaths and assists enter the sums: kills are 2 + 5 +
    /// 1 = 8. Hero 19 is the last of the record's 20 entries, so the sums have to run to the end of
    /// the list.
    /// </summary>
    [Fact]
    public void StatisticsSumOverEveryHero()
    {
        using var scene = new ProfileScene(offline: true);
        var p = scene.Profile;
        p.PostResults(0, 2, 1, 3, true, 2, 0);
        p.PostResults(4, 5, 6, 7, false, 1, 0);
        p.PostResults(19, 1, 1, 1, false, 1, 0, isQuit: true);

        Assert.Equal((1, 2, 3), (p.getWins(), p.getLoses(), p.totalMatches()));
        Assert.Equal((8, 8, 11), (p.getKills(), p.getDeaths(), p.getAssists()));
        Assert.Equal((5, 6, 7), (p.getKills(4), p.getDeaths(4), p.getAssists(4)));
        Assert.Equal(0, p.getKillsNoAim());
    }
}
