/*
 * Checks the two pure calculations behind mission progress, the percentage and the clamped
 * advance.
 */
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Profile;

public class MissionProgressTests
{
    /// <summary>
    /// Fractions are cut off, so 2 of 3 gives 66, and a target of 0 gives 0 instead of dividing by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 70)]
    [InlineData(10, 10, 100)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 66)]
    [InlineData(0, 0, 0)]
    public void PercentIsIntegerDivision(int progress, int target, int percent)
    {
        Assert.Equal(percent, MissionProgress.Percent(progress, target));
    }

    /// <summary>
    /// With inc the amount is added, otherwise it replaces the progress. The result stays between 0
    /// and the target: 7 + 5 becomes 10, and 5 - 9 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7, 5, true, 10, 10)]
    [InlineData(7, 1, true, 10, 8)]
    [InlineData(0, 120, false, 100, 100)]
    [InlineData(50, 30, false, 100, 30)]
    [InlineData(5, -9, true, 10, 0)]
    [InlineData(0, 3, true, 0, 0)]
    public void AdvancesAreClampedToTheTarget(int progress, int qtd, bool inc, int target, int expected)
    {
        Assert.Equal(expected, MissionProgress.Advance(progress, qtd, inc, target));
    }
}
