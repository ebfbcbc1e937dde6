/*
 * Pins the numbers and lists that matchmaking rests on: the type made from mode and region, the
 * variant derived from that type, and the exact order of regions and country codes. A region's
 * position in Continents enters the type, so reordering that list would change the numbers.
 */
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

public class MatchmakingRegionTests
{
    // ISO 3166-1 alpha-2 codes in the order of the countries' English short names, as the region list carries them.
    private const string CountryCodes =
        "AF AL DZ AS AD AO AI AQ AG AR AM AW AU AT AZ BS BH BD BB BY BE BZ BJ BM BT BO BA BW BV BR IO BN BG BF BI KH CM CA CV KY "
        + "CF TD CL CN CX CC CO KM CG CD CK CR CI HR CU CY CZ DK DJ DM DO EC EG SV GQ ER EE ET FK FO FJ FI FR GF PF TF GA GM GE DE "
        + "GH GI GR GL GD GP GU GT GN GW GY HT HM VA HN HK HU IS IN ID IR IQ IE IL IT JM JP JO KZ KE KI KP KR KW KG LA LV LB LS LR "
        + "LY LI LT LU MO MK MG MW MY MV ML MT MH MQ MR MU YT MX FM MD MC MN MS MA MZ MM NA NR NP NL AN NC NZ NI NE NG NU NF MP NO "
        + "OM PK PW PS PA PG PY PE PH PN PL PT PR QA RE RO RU RW SH KN LC PM VC WS SM ST SA SN CS SC SL SG SK SI SB SO ZA GS ES LK "
        + "SD SR SJ SZ SE CH SY TW TJ TZ TH TL TG TK TO TT TN TR TM TC TV UG UA AE GB US UM UY UZ VU VE VN VG VI WF EH YE ZM ZW";

    /// <summary>
    /// Besides known regions, the rows hold a null, an empty, an unknown and two wrongly cased
    /// names. The match is exact, so "europe" is not Europe: it gets index 0 like Asia, and mode 1
    /// then gives type 1.
    /// </summary>
    [Theory]
    [InlineData("Oceania", 1, 31, 7)]
    [InlineData("Asia", 0, 0, 0)]
    [InlineData("Europe", 0, 10, 2)]
    [InlineData("Africa", 0, 20, 4)]
    [InlineData("North America", 1, 41, 9)]
    [InlineData("South America", 1, 51, 11)]
    [InlineData("", 1, 1, 1)]
    [InlineData(null, 0, 0, 0)]
    [InlineData("Atlantis", 1, 1, 1)]
    [InlineData("europe", 1, 1, 1)]
    [InlineData("OCEANIA", 0, 0, 0)]
    public void Mode_and_region_give_the_type_and_the_variant(string? region, int mode, int type, int variant)
    {
        // Type is region index times 10 plus mode and variant is index times 2 plus mode: North
        // America has index 4, so mode 1 gives 41 and 9.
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
        // Equal counts before and after Distinct show that no code occurs twice.
        Assert.Equal(239, MatchmakingManager.Abbreviations.Distinct().Count());
        // Compares the whole list in order, so a swap in the middle fails too, which the checks of
        // both ends would miss. The pieces of CountryCodes end in a space except the last, so
        // Split gives neither joined nor empty codes.
        Assert.Equal(CountryCodes.Split(' '), MatchmakingManager.Abbreviations);
    }
}
