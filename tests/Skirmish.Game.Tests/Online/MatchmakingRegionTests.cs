/*
 * Checks how the game mode and the region name combine into a matchmaking type, how that type
 * becomes a room variant, and that the region and country lists keep their size and order.
 */
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

public class MatchmakingRegionTests
{
    [Theory]
    [InlineData("Oceania", 1, 31, 7)]
    [InlineData("Asia", 0, 0, 0)]
    [InlineData("Europe", 0, 10, 2)]
    [InlineData("South America", 1, 51, 11)]
    [InlineData("", 1, 1, 1)]
    [InlineData(null, 0, 0, 0)]
    [InlineData("Atlantis", 1, 1, 1)]
    [InlineData("europe", 1, 1, 1)]
    [InlineData("OCEANIA", 0, 0, 0)]
    public void Mode_and_region_give_the_type_and_the_variant(string? region, int mode, int type, int variant)
    {
        // The rows follow region index times 10 plus mode: Oceania has index 3, so mode 1 gives
        // 31, and its variant is 3 * 2 + 1 = 7. A null, unknown or differently cased region counts
        // as index 0.
        Assert.Equal(type, MatchmakingManager.MatchmakingType(mode, region));
        Assert.Equal(variant, MultiplayerController.VariantOf(type));
    }

    [Fact]
    public void The_lists_hold_six_regions_and_the_country_codes_in_their_order()
    {
        Assert.Equal(["Asia", "Europe", "Africa", "Oceania", "North America", "South America"], MatchmakingManager.Continents);
        Assert.Equal(239, MatchmakingManager.Abbreviations.Length);
        Assert.Equal(["AF", "AL", "DZ"], MatchmakingManager.Abbreviations[..3]);
        Assert.Equal(["YE", "ZM", "ZW"], MatchmakingManager.Abbreviations[^3..]);
        Assert.Equal(239, MatchmakingManager.Abbreviations.Distinct().Count());
    }
}
