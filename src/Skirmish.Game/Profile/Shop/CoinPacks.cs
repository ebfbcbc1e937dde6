namespace Skirmish.Game.Profile;

/// <summary>The coin packs of the shop, by their gem price.</summary>
public static class CoinPacks
{
    /// <summary>Coins of the pack priced <paramref name="gemPrice"/>: 10 → 50, 40 → 250, 70 → 500, any other price 0.</summary>
    public static int CoinsFor(int gemPrice) => gemPrice switch
    {
        10 => 50,
        40 => 250,
        70 => 500,
        _ => 0,
    };
}
