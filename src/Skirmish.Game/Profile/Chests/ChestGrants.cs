namespace Skirmish.Game.Profile;

/// <summary>
/// What each chest kind holds and grants. Opening reads exactly <see cref="PrizeCount"/> prizes, and grants only the
/// kinds its column allows: daily, daily-wins and normal chests coins and hero points; the epic chest everything
/// but skins; the legendary chest every kind.
/// </summary>
public static class ChestGrants
{
    public const int Daily = 0;
    public const int DailyWins = 1;
    public const int Normal = 2;
    public const int Epic = 3;
    public const int Legendary = 4;

    /// <summary>The number of prizes a chest of this kind holds: 4, 4, 4, 7, 12; 0 for an unknown kind.</summary>
    public static int PrizeCount(int chestType) => chestType switch
    {
        Daily or DailyWins or Normal => 4,
        Epic => 7,
        Legendary => 12,
        _ => 0,
    };

    /// <summary>Whether a chest of this kind grants prizes of this kind.</summary>
    public static bool Allows(int chestType, BattlePrize.PrizeType type) => chestType switch
    {
        Daily or DailyWins or Normal => type is BattlePrize.PrizeType.Gold or BattlePrize.PrizeType.HeroeXP,
        Epic => type is not (BattlePrize.PrizeType.Skin or BattlePrize.PrizeType.Nothing),
        Legendary => type is not BattlePrize.PrizeType.Nothing,
        _ => false,
    };
}
