namespace Skirmish.Game.Profile;

/// <summary>The arithmetic of crediting hero points against the lifetime cap of <see cref="PlayerData.HeroPointsCap"/>.</summary>
public static class HeroPoints
{
    /// <summary>The points actually credited when <paramref name="offered"/> are offered to a hero already credited <paramref name="xpCap"/>.</summary>
    public static int Credit(int xpCap, int offered)
    {
        if (xpCap >= PlayerData.HeroPointsCap)
        {
            return 0;
        }
        return xpCap + offered < PlayerData.HeroPointsCap ? offered : PlayerData.HeroPointsCap - xpCap;
    }
}
