namespace Skirmish.Game.Profile;

/// <summary>
/// One hero's progress in the profile record. A value record: read an entry of <see cref="PlayerData.heroes"/>,
/// change the copy and write it back at the same index.
/// </summary>
public struct HeroesProgress
{
    public bool unlocked;
    public bool completed;

    /// <summary>Hero level, 1 to 10.</summary>
    public int level;
    public int wins;
    public int loses;
    public int kills;
    public int deaths;
    public int assists;

    /// <summary>Hero points that can still be spent on upgrades.</summary>
    public int upgradePoints;
    public int rank;

    /// <summary>0 = not chosen yet, 1 = the hero's base look, 2 = profile skin 2h, 3 = profile skin 2h + 1.</summary>
    public int equipedSkin;

    /// <summary>Hero points ever credited; never above <see cref="PlayerData.HeroPointsCap"/>.</summary>
    public int xpCap;

    /// <summary>The entry a new record holds: level 1, rank 1, everything else 0.</summary>
    public static HeroesProgress New(bool unlocked) => new() { unlocked = unlocked, level = 1, rank = 1 };
}
