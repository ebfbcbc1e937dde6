/*
 * Guards the shipped loot data against the code that uses it: chest sizes, loot entries, prize
 * targets and hero point packs. The data is loaded once and only read, so a failing test points to
 * an entry in the data or to a rule in ChestGrants that no longer agrees with it.
 */
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Profile;

/// <summary>The shipped chest tuning must fit what opening a chest reads and grants.</summary>
public class ShippedLootDataTests
{
    private static readonly LootData Data = LootData.Load();

    /// <summary>
    /// A chest's prize count appears in this row, in PrizeCount and in NumItemsToDrop, and all
    /// three must change together.
    /// </summary>
    [Theory]
    [InlineData(ChestGrants.Daily, 4)]
    [InlineData(ChestGrants.DailyWins, 4)]
    [InlineData(ChestGrants.Normal, 4)]
    [InlineData(ChestGrants.Epic, 7)]
    [InlineData(ChestGrants.Legendary, 12)]
    public void EachChestDropsWhatItsOpeningReadsAndHoldsOnlyTheKindsItGrants(int chestType, int prizes)
    {
        var chest = Data.Chest(chestType);

        Assert.NotNull(chest);
        Assert.Equal(prizes, ChestGrants.PrizeCount(chestType));
        Assert.Equal(prizes, chest.NumItemsToDrop);
        Assert.NotEmpty(chest.Loot);
        // With a total weight of zero no entry would have a range that a draw could fall into.
        Assert.True(chest.Loot.Sum(e => e.Weight) > 0);
        foreach (var entry in chest.Loot)
        {
            Assert.True(Data.Prizes.ContainsKey(entry.Prize), $"{chest.Name}: unknown prize {entry.Prize}");
            Assert.True(entry.Weight >= 0, $"{chest.Name}: negative weight for {entry.Prize}");
            var prize = Data.Prizes[entry.Prize];
            // Opening skips a kind the chest does not grant, so such an entry would cost the
            // player a prize.
            Assert.True(ChestGrants.Allows(chestType, prize.type), $"{chest.Name} does not grant {prize.type} ({entry.Prize})");
        }
    }

    [Fact]
    public void PrizeObjectsAddressValidTargets()
    {
        foreach (var (key, p) in Data.Prizes)
        {
            // The meaning of quantity depends on the type: an amount for gold, gems, tickets and
            // hero points, but an index for emotes, skins and heroes. So quantity 0 is valid for
            // an emote and invalid for gold. For hero points, id names the hero.
            var valid = p.type switch
            {
                BattlePrize.PrizeType.Gold or BattlePrize.PrizeType.Gems or BattlePrize.PrizeType.Ticket => p.quantity > 0,
                BattlePrize.PrizeType.HeroeXP => p.quantity > 0 && p.id is >= 0 and <= 7,
                BattlePrize.PrizeType.Emote => p.quantity is >= 0 and <= 29,
                BattlePrize.PrizeType.Skin => p.quantity is >= 0 and <= 15,
                BattlePrize.PrizeType.Heroe => p.quantity is >= 1 and <= 7,
                _ => true,
            };
            Assert.True(valid, $"prize {key}: {p}");
        }
    }

    [Fact]
    public void TheFourHeroPointPacksBelongToHeroesZeroToThree()
    {
        // The comparison includes the order, so pack n must belong to hero n.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Data.HeroPointPacks.Select(p => p.id));
        Assert.All(Data.HeroPointPacks, p =>
        {
            Assert.Equal(BattlePrize.PrizeType.HeroeXP, p.type);
            Assert.True(p.quantity > 0);
        });
    }
}
