/*
 * Checks weighted picking. ValidateTable lays the weights end to end as ranges and computes the
 * total and percentages; PickAt then finds the entry whose range contains a draw, and
 * PickLootDropItem does the same with a random one.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Profile;

public class LootTableTests
{
    /// <summary>
    /// Each item is its own position, so a picked item can be compared with an index. Validation
    /// has to come before any pick, because it fills the ranges.
    /// </summary>
    private static GenericLootDropTableInt Table(params float[] weights)
    {
        var table = new GenericLootDropTableInt();
        for (var i = 0; i < weights.Length; i++)
        {
            table.lootDropItems.Add(new GenericLootDropItemInt { item = i, probabilityWeight = weights[i] });
        }
        table.ValidateTable();
        return table;
    }

    [Fact]
    public void WeightsBecomeRangesAndPercentages()
    {
        // The total is 4, so the ranges are 0 to 1, 1 to 1 and 1 to 4. The middle one has no width
        // and can never contain a draw.
        var table = Table(1, 0, 3);
        var e = table.lootDropItems;

        Assert.Equal(4f, table.probabilityTotalWeight);
        Assert.Equal((0f, 1f), (e[0].probabilityRangeFrom, e[0].probabilityRangeTo));
        Assert.Equal((1f, 1f), (e[1].probabilityRangeFrom, e[1].probabilityRangeTo));
        Assert.Equal((1f, 4f), (e[2].probabilityRangeFrom, e[2].probabilityRangeTo));
        Assert.Equal(new[] { 25f, 0f, 75f }, e.Select(x => x.probabilityPercent));
    }

    [Fact]
    public void AnEntryOfWeightZeroIsNeverPickedAndTheOthersFollowTheirWeights()
    {
        var table = Table(1, 0, 3);
        var random = new RandomSource(7);
        var counts = new int[3];

        for (var i = 0; i < 4000; i++)
        {
            counts[table.PickLootDropItem(random).item]++;
        }

        Assert.Equal(0, counts[1]);
        // Weights 3 to 1 give an expected ratio of 3; the margin allows for random spread over
        // 4000 draws.
        Assert.InRange(counts[2] / (double)counts[0], 2.6, 3.4);
    }

    /// <summary>
    /// Both ends of a range are exclusive, so 0, 1 and 4 belong to no entry. At 1 the first entry
    /// would be a believable pick anyway, which is why the logged message is checked too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void ADrawOnARangeBoundaryFallsBackToTheFirstEntryWithTheErrorLogged(float r)
    {
        var table = Table(1, 0, 3);
        using var log = new LogCapture();

        var picked = table.PickAt(r);

        Assert.Same(table.lootDropItems[0], picked);
        Assert.Contains(GenericLootDropTableInt.NotPickedMessage, log.Lines);
    }

    /// <summary>
    /// 1.0001 lies just past the boundary and skips the zero-width entry 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.0001f, 2)]
    [InlineData(3.9f, 2)]
    public void ADrawInsideARangePicksItsEntryWithoutError(float r, int expected)
    {
        var table = Table(1, 0, 3);
        using var log = new LogCapture();

        Assert.Equal(expected, table.PickAt(r).item);
        Assert.DoesNotContain(GenericLootDropTableInt.NotPickedMessage, log.Lines);
    }

    [Fact]
    public void ANegativeWeightIsResetToZeroWithItsMessage()
    {
        // Opened before the table is built, because the message is logged during validation.
        using var log = new LogCapture();

        var table = Table(2, -5, 2);

        Assert.Equal(0f, table.lootDropItems[1].probabilityWeight);
        Assert.Equal((2f, 2f), (table.lootDropItems[1].probabilityRangeFrom, table.lootDropItems[1].probabilityRangeTo));
        Assert.Equal(4f, table.probabilityTotalWeight);
        Assert.Contains("You can't have negative weight on an item. Reseting item's weight to 0.", log.Lines);
    }

    [Fact]
    public void AnEmptyTableIsLeftAlone()
    {
        // The 9 is a marker: validating an empty list must not reset the total to 0.
        var table = new GenericLootDropTableGameObject { probabilityTotalWeight = 9 };

        table.ValidateTable();

        Assert.Equal(9, table.probabilityTotalWeight);
    }
}
