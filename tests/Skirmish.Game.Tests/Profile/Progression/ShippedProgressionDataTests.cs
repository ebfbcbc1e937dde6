/*
 * Loads the shipped season pass and mission data and checks that the grant rules accept each prize
 * in them. List lengths are compared with SeasonPassData.Levels and MissionsData.Count, because
 * prizes and titles are looked up by level or mission id. TrackGrants tries the pass rule on
 * prizes made by hand, so a failure there points to the rule and not to the data.
 */
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Profile;

/// <summary>The shipped pass and mission tuning must fit what the collection and the missions screen read.</summary>
public class ShippedProgressionDataTests
{
    [Fact]
    public void ThePassHoldsThirtyPrizesPerTrackOfKindsTheTrackGrants()
    {
        var pass = SeasonPassData.Load();

        Assert.Equal(SeasonPassData.Levels, pass.SilverPrizes.Count);
        Assert.Equal(SeasonPassData.Levels, pass.GoldPrizes.Count);
        for (var level = 0; level < SeasonPassData.Levels; level++)
        {
            // False asks about the free track and true about the gold one, so a prize placed on a
            // track that cannot grant it fails, and the message names it.
            Assert.True(SeasonPassGrants.Grants(false, pass.SilverPrizes[level]), $"free prize of level {level}: {pass.SilverPrizes[level]}");
            Assert.True(SeasonPassGrants.Grants(true, pass.GoldPrizes[level]), $"gold prize of level {level}: {pass.GoldPrizes[level]}");
        }
    }

    [Fact]
    public void EightMissionsWithPositiveTargetsGrantingCoinsGemsOrHeroPoints()
    {
        var missions = MissionsData.Load();

        Assert.Equal(MissionsData.Count, missions.MissionsValues.Count);
        Assert.Equal(MissionsData.Count, missions.MissionsPrizes.Count);
        Assert.All(missions.MissionsValues, target => Assert.True(target > 0));
        Assert.All(missions.MissionsPrizes, prize => Assert.True(MissionsData.Grants(prize) && prize.quantity > 0, prize.ToString()));
    }

    [Fact]
    public void EveryMissionHasAnEnglishTitle()
    {
        // Lookup is static, so clearing it removes a translation another test may have set and
        // leaves the built-in titles.
        ProfileTexts.Lookup = null;
        for (var id = 0; id < MissionsData.Count; id++)
        {
            var title = ProfileTexts.MissionTitle(id);
            Assert.False(string.IsNullOrWhiteSpace(title));
            // Getting the key itself back would mean that the mission has no title of its own.
            Assert.NotEqual("STRING_MISSION" + id, title);
        }
    }

    /// <summary>
    /// Both the kind and the number decide: hero 2 is granted on the free track only, hero 4 on
    /// neither, emote 3 on gold only and skin 3 on both.
    /// </summary>
    [Theory]
    [InlineData(BattlePrize.PrizeType.Emote, 3, false, true)]
    [InlineData(BattlePrize.PrizeType.Heroe, 2, true, false)]
    [InlineData(BattlePrize.PrizeType.Heroe, 4, false, false)]
    [InlineData(BattlePrize.PrizeType.Ticket, 1, false, false)]
    [InlineData(BattlePrize.PrizeType.Skin, 3, true, true)]
    public void TrackGrants(BattlePrize.PrizeType type, int quantity, bool freeTrack, bool goldTrack)
    {
        var prize = new PrizeInfo(type, quantity);
        Assert.Equal(freeTrack, SeasonPassGrants.Grants(false, prize));
        Assert.Equal(goldTrack, SeasonPassGrants.Grants(true, prize));
    }
}
