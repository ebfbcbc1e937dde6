namespace Skirmish.Game.Profile;

/// <summary>
/// Adding and spending coins, gems and tickets, and the two timed boosts. No operation checks the balance: the
/// confirmation popup or the caller does that before spending.
/// </summary>
public sealed partial class ProfileManager
{
    /// <summary>
    /// Raised after a boost was started (true: double experience, false: double coins), so the server-time display
    /// recomputes that boost's time-left label.
    /// </summary>
    public event Action<bool>? BoostStarted;

    public bool canBuy(int gems) => Read(d => d.gems >= gems);

    public bool canBuyCoins(int coins) => Read(d => d.coins >= coins);

    public void incCoins(int numberCoins) => Change(d => d.coins += numberCoins);

    public void decCoins(int numberCoins) => Change(d => d.coins -= numberCoins);

    public void incGems(int numberGems) => Change(d => d.gems += numberGems);

    public void incTickets(int numberTickets) => Change(d => d.tickets += numberTickets);

    public void decTickets(int numberTickets) => Change(d => d.tickets -= numberTickets);

    public void buyWithCoins(int price)
    {
        Change(d => d.coins -= price);
        SaveOnline();
        Refresh();
    }

    /// <summary>Spends gems without posting or redrawing.</summary>
    public void buyWithGems(int total) => Change(d => d.gems -= total);

    /// <summary>Spends gems, posts and redraws (<paramref name="update"/> changes nothing).</summary>
    public void buyWithGems(int total, bool update)
    {
        _ = update;
        Change(d => d.gems -= total);
        SaveOnline();
        Refresh();
    }

    /// <summary>A coin pack by its gem price: 10 → 50 coins, 40 → 250, 70 → 500, any other price no coins; the price is paid in every case.</summary>
    public void incCoinsByPrice(int numberCoins)
    {
        Change(d => d.coins += CoinPacks.CoinsFor(numberCoins));
        buyWithGems(numberCoins, false);
        Refresh();
    }

    public void BuyGems(int numberGems)
    {
        Change(d => d.gems += numberGems);
        SaveOnline();
        Refresh();
    }

    public void Buy20Gems() => BuyGems(20);

    public void Buy50Gems() => BuyGems(50);

    public void Buy110Gems() => BuyGems(110);

    public void Buy230Gems() => BuyGems(230);

    public void Buy600Gems() => BuyGems(600);

    public void Buy1280Gems() => BuyGems(1280);

    public void Buyer() => Change(d => d.numberBuys += 1);

    /// <summary>Buys the gold pass track.</summary>
    public void unlockPass(int price)
    {
        Change(d =>
        {
            d.gems -= price;
            d.goldPass = true;
        });
        SaveOnline();
        Refresh();
    }

    public bool freeChestAvailable() => Read(d => d.freeChest);

    /// <summary>
    /// Starts the double-experience boost ending at the moment the account service offered at login; false (no gems
    /// taken, flag off) when no usable end moment was offered.
    /// </summary>
    public bool BuyDoubleXP(int price)
    {
        var data = playerData;
        if (data == null)
        {
            return false;
        }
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
        BoostStarted?.Invoke(true);
        Refresh();
        return true;
    }

    /// <summary>The same as <see cref="BuyDoubleXP"/> for the double-coins boost.</summary>
    public bool BuyDoubleCoins(int price)
    {
        var data = playerData;
        if (data == null)
        {
            return false;
        }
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
        BoostStarted?.Invoke(false);
        Refresh();
        return true;
    }
}
