namespace Skirmish.Game.Profile;

/// <summary>
/// What each pass track grants: both tracks coins, gems, hero points and skins; only the gold track emotes; only the
/// free track the unlock of heroes 1 to 3. Tickets are granted by neither; a <c>Nothing</c> prize queues nothing.
/// </summary>
public static class SeasonPassGrants
{
    public static bool Grants(bool gold, PrizeInfo prize) => prize.type switch
    {
        BattlePrize.PrizeType.Gold or BattlePrize.PrizeType.Gems or BattlePrize.PrizeType.HeroeXP or BattlePrize.PrizeType.Skin => true,
        BattlePrize.PrizeType.Emote => gold,
        BattlePrize.PrizeType.Heroe => !gold && prize.quantity is >= 1 and <= 3,
        _ => false,
    };
}
