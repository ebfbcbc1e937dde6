namespace Skirmish.Game.Profile;

/// <summary>
/// Adding and spending coins, gems and tickets, and the two timed boosts. No operation checks the balance: the
/// confirmation popup or the caller does that before spending.
/// </summary>
public sealed partial class ProfileManager
{
    /// <summary>Raised after a boost was started, so the server-time display recomputes its time-left labels.</summary>
    public event Action? BoostStarted;

    public bool canBuy(int gems) => Data.gems >= gems;

    public bool canBuyCoins(int coins) => Data.coins >= coins;

    public void incCoins(int numberCoins) => Data.coins += numberCoins;

    public void decCoins(int numberCoins) => Data.coins -= numberCoins;

    public void incGems(int numberGems) => Data.gems += numberGems;

    public void incTickets(int numberTickets) => Data.tickets += numberTickets;

    public void decTickets(int numberTickets) => Data.tickets -= numberTickets;

    public void buyWithCoins(int price)
    {
        Data.coins -= price;
        SaveOnline();
        Refresh();
    }

    /// <summary>Spends gems without posting or redrawing.</summary>
    public void buyWithGems(int total) => Data.gems -= total;

    /// <summary>Spends gems, posts and redraws (<paramref name="update"/> changes nothing).</summary>
    public void buyWithGems(int total, bool update)
    {
        _ = update;
        Data.gems -= total;
        SaveOnline();
        Refresh();
    }

    /// <summary>A coin pack by its gem price: 10 → 50 coins, 40 → 250, 70 → 500, any other price no coins; the price is paid in every case.</summary>
    public void incCoinsByPrice(int numberCoins)
    {
        Data.coins += CoinPacks.CoinsFor(numberCoins);
        buyWithGems(numberCoins, false);
        Refresh();
    }

    public void BuyGems(int numberGems)
    {
        Data.gems += numberGems;
        SaveOnline();
        Refresh();
    }

    public void Buy20Gems() => BuyGems(20);

    public void Buy50Gems() => BuyGems(50);

    public void Buy110Gems() => BuyGems(110);

    public void Buy230Gems() => BuyGems(230);

    public void Buy600Gems() => BuyGems(600);

    public void Buy1280Gems() => BuyGems(1280);

    public void Buyer() => Data.numberBuys += 1;

    /// <summary>Buys the gold pass track.</summary>
    public void unlockPass(int price)
    {
        Data.gems -= price;
        Data.goldPass = true;
        SaveOnline();
        Refresh();
    }

    public bool freeChestAvailable() => Data.freeChest;

    /// <summary>
    /// Starts the double-experience boost ending at the moment the account service offered at login; false (no gems
    /// taken, flag off) when no usable end moment was offered.
    /// </summary>
    public bool BuyDoubleXP(int price)
    {
        var data = Data;
        var end = BoostEnd.FromOffer(myPlayer.dataXP);
        data.DateXP = end.Date;
        data.TimeXP = end.Time;
        data.endDateXP = end.DateNumber;
        data.endTimeXP = end.TimeNumber;
        if (!end.Usable)
        {
            return false;
        }
        data.doubleXP = true;
        buyWithGems(price);
        BoostStarted?.Invoke();
        Refresh();
        return true;
    }

    /// <summary>The same as <see cref="BuyDoubleXP"/> for the double-coins boost.</summary>
    public bool BuyDoubleCoins(int price)
    {
        var data = Data;
        var end = BoostEnd.FromOffer(myPlayer.dataCoins);
        data.DateCoins = end.Date;
        data.TimeCoins = end.Time;
        data.endDateCoins = end.DateNumber;
        data.endTimeCoins = end.TimeNumber;
        if (!end.Usable)
        {
            return false;
        }
        data.doubleCoins = true;
        buyWithGems(price);
        BoostStarted?.Invoke();
        Refresh();
        return true;
    }
}
