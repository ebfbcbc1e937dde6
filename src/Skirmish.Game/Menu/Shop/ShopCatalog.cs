using Skirmish.Game.Profile;
using Kind = Skirmish.Game.Profile.PopupConfirmation.PurchaseSettings;

namespace Skirmish.Game.Menu;

/// <summary>
/// The shop's prices (content/shop.json) and the offers built from them, in page order: chests, coin packs, the
/// gold pass, the two boosts, the hero-point packs, then both skins of each menu hero.
/// </summary>
public sealed class ShopCatalog
{
    public const string FileName = "shop.json";

    /// <summary>The gem price at which a skin offer sells a hero's first skin; any other price sells the second.</summary>
    public const int FirstSkinPrice = 20;

    public List<ChestPrice> Chests { get; init; } = [];
    public List<int> CoinPacks { get; init; } = [];
    public int GoldPass { get; init; }
    public int DoubleXP { get; init; }
    public int DoubleCoins { get; init; }
    public List<PackPrice> HeroPointPacks { get; init; } = [];
    public int FirstSkin { get; init; } = FirstSkinPrice;
    public int SecondSkin { get; init; }

    public sealed record ChestPrice(Kind Kind, int Gems);

    public sealed record PackPrice(int Hero, int Coins);

    public static ShopCatalog Load() => ContentFile.Load<ShopCatalog>(FileName);

    /// <summary>
    /// Every offer of the page for <paramref name="heroes"/> menu heroes. Refuses prices the confirmation would
    /// misread: a non-positive price, a coin-pack price that buys nothing, a first-skin price other than 20 (it would
    /// sell the second skin) or a second-skin price of 20 (it would sell the first).
    /// </summary>
    public IReadOnlyList<ShopOffer> Offers(int heroes)
    {
        var offers = new List<ShopOffer>();
        foreach (var chest in Chests)
        {
            if (chest.Kind is not (Kind.Box or Kind.BoxEpic or Kind.BoxLengendary))
            {
                throw new InvalidDataException($"{FileName}: {chest.Kind} is not a chest");
            }
            offers.Add(new ShopOffer(chest.Kind, Positive(chest.Gems, "chest"), Coins: false, ChestName(chest.Kind), "chest", -1));
        }
        foreach (var gems in CoinPacks)
        {
            if (MatchCoins(gems) == 0)
            {
                throw new InvalidDataException($"{FileName}: a coin pack at {gems} gems buys no coins");
            }
            offers.Add(new ShopOffer(Kind.Coins, gems, Coins: false, "SHOP_COINS", "coin", MatchCoins(gems)));
        }
        offers.Add(new ShopOffer(Kind.BattlePass, Positive(GoldPass, "gold pass"), Coins: false, "SHOP_GOLD_PASS", "star", -1));
        offers.Add(new ShopOffer(Kind.DoubleXP, Positive(DoubleXP, "double experience"), Coins: false, "SHOP_DOUBLE_XP", "bolt", -1));
        offers.Add(new ShopOffer(Kind.DoubleCoins, Positive(DoubleCoins, "double coins"), Coins: false, "SHOP_DOUBLE_COINS", "coin", -1));
        foreach (var pack in HeroPointPacks)
        {
            offers.Add(new ShopOffer(PointsKind(pack.Hero), Positive(pack.Coins, "hero-point pack"), Coins: true, "SHOP_HERO_POINTS", "key", pack.Hero));
        }
        if (FirstSkin != FirstSkinPrice)
        {
            throw new InvalidDataException($"{FileName}: the first skin is sold at {FirstSkinPrice} gems");
        }
        if (Positive(SecondSkin, "second skin") == FirstSkinPrice)
        {
            throw new InvalidDataException($"{FileName}: the second skin cannot cost {FirstSkinPrice} gems (that price sells the first)");
        }
        for (var hero = 0; hero < heroes; hero++)
        {
            offers.Add(new ShopOffer(SkinKind(hero), FirstSkin, Coins: false, "SHOP_SKIN", "skin", PurchaseKinds.SkinIndex(hero, FirstSkin)));
            offers.Add(new ShopOffer(SkinKind(hero), SecondSkin, Coins: false, "SHOP_SKIN", "skin", PurchaseKinds.SkinIndex(hero, SecondSkin)));
        }
        return offers;
    }

    /// <summary>The coins a coin pack adds for its gem price (the profile's own table); 0 for a price it does not know.</summary>
    public static int MatchCoins(int gems) => gems switch { 10 => 50, 40 => 250, 70 => 500, _ => 0 };

    /// <summary>The skin kind of menu hero h (Evie 0, Skully 1, Brock 2, Brains 3, then P4 to P7).</summary>
    public static Kind SkinKind(int hero) => hero switch
    {
        0 => Kind.SkinEvie,
        1 => Kind.SkinSkully,
        2 => Kind.SkinBrock,
        3 => Kind.SkinsBrains,
        >= 4 and <= 7 => Kind.SkinP4 + (hero - 4),
        _ => throw new ArgumentOutOfRangeException(nameof(hero)),
    };

    /// <summary>The upgrade kind of menu hero h (Evie 0, Skully 1, Brock 2, Brains 3, then P4 to P7).</summary>
    public static Kind UpgradeKind(int hero) => hero switch
    {
        0 => Kind.UpgradeEvie,
        1 => Kind.UpgradeSkully,
        2 => Kind.UpgradeBrock,
        3 => Kind.UpgradeBrains,
        >= 4 and <= 7 => Kind.UpgradeP4 + (hero - 4),
        _ => throw new ArgumentOutOfRangeException(nameof(hero)),
    };

    private static Kind PointsKind(int hero) => hero switch
    {
        0 => Kind.UpgradePointsEvie,
        1 => Kind.UpgradePointsSkully,
        2 => Kind.UpgradePointsBrock,
        3 => Kind.UpgradePointsBrains,
        _ => throw new InvalidDataException($"{FileName}: hero-point packs exist for heroes 0 to 3, not {hero}"),
    };

    private static string ChestName(Kind kind) => kind switch
    {
        Kind.Box => "SHOP_CHEST",
        Kind.BoxEpic => "SHOP_CHEST_EPIC",
        _ => "SHOP_CHEST_LEGENDARY",
    };

    private static int Positive(int price, string what) =>
        price > 0 ? price : throw new InvalidDataException($"{FileName}: the {what} needs a price above 0");
}
