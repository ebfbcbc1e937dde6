/*
 * Pins down the calculations behind a match as tables of inputs and expected outputs: winner,
 * rewards, end condition, on-screen texts, spawn slots, mode setting and clock text. The calls are
 * static and take plain values, so no scene, match or server is built here. Team 1 is blue and
 * team 2 is red in these tables.
 */
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

public sealed class MatchRulesTests
{
    /// <summary>
    /// A tie is a loss for both sides: 4 to 4 gives false for team 1 and for team 2.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, true)]
    [InlineData(1, 3, 5, false)]
    [InlineData(2, 3, 5, true)]
    [InlineData(2, 5, 3, false)]
    [InlineData(1, 4, 4, false)]
    [InlineData(2, 4, 4, false)]
    public void A_team_wins_with_strictly_more_points(int team, int blue, int red, bool won) => Assert.Equal(won, MatchRules.Won(team, blue, red));

    /// <summary>
    /// A win is worth 2 and a loss 1, then double experience multiplies by two, so a doubled loss
    /// equals a plain win.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 4)]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 2)]
    public void Hero_points_offered_follow_the_result_and_double_experience(bool won, bool doubleXp, int xp) => Assert.Equal(xp, MatchRules.Xp(won, doubleXp));

    [Theory]
    [InlineData(MultiplayerManager.GameSettings.TeamDeathmatch, 1)]
    [InlineData(MultiplayerManager.GameSettings.Objective, 2)]
    [InlineData(MultiplayerManager.GameSettings.Debug, 2)]
    public void The_coin_bucket_is_1_for_deathmatch_and_2_otherwise(MultiplayerManager.GameSettings mode, int match) => Assert.Equal(match, MatchRules.MatchCode(mode));

    /// <summary>
    /// The score limit is 30 and reaching it is enough; 31 also ends the match. With both teams at
    /// 29, 0.01 seconds left still counts as play.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 29, 29, false)]
    [InlineData(0f, 0, 0, true)]
    [InlineData(50f, 30, 0, true)]
    [InlineData(50f, 0, 31, true)]
    public void The_match_ends_at_the_clock_or_the_score_limit(float clock, int blue, int red, bool over) => Assert.Equal(over, MatchRules.IsOver(clock, blue, red, 30));

    [Theory]
    [InlineData(1, "7/30", "3/30")]
    [InlineData(2, "3/30", "7/30")]
    public void Deathmatch_texts_put_the_own_team_on_the_blue_side(int team, string left, string right) =>
        Assert.Equal((left, right), MatchRules.DeathmatchTexts(team, 7, 3, 30));

    /// <summary>
    /// The side with a non-zero count is treated as the holder, and its text is what remains to the
    /// limit: 30 - 5 = "25". The other side's text is empty.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, "25", "", true, false, false)]
    [InlineData(2, 5, 0, "25", "", false, true, false)]
    [InlineData(1, 0, 12, "", "18", false, true, false)]
    [InlineData(2, 0, 12, "", "18", true, false, false)]
    [InlineData(1, 0, 0, "", "", false, false, true)]
    public void The_crown_prompts_follow_who_holds_it(int team, int blue, int red, string? blueText, string? redText, bool hold, bool recover, bool capture) =>
        Assert.Equal(new CrownPrompt(blueText, redText, hold, recover, capture), MatchRules.Crown(team, blue, red, 30));

    [Fact]
    public void Spawn_slots_count_each_team_in_participant_order() =>
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 2 }, SpawnSlots.Assign([1, 2, 1, 2, 1, 2]));

    /// <summary>
    /// Case and surrounding spaces are ignored, and an empty setting falls back to Objective.
    /// </summary>
    [Theory]
    [InlineData("tdm", MultiplayerManager.GameSettings.TeamDeathmatch)]
    [InlineData(" TDM ", MultiplayerManager.GameSettings.TeamDeathmatch)]
    [InlineData("crown", MultiplayerManager.GameSettings.Objective)]
    [InlineData("", MultiplayerManager.GameSettings.Objective)]
    public void The_mode_setting_names_the_mode(string text, MultiplayerManager.GameSettings mode) => Assert.Equal(mode, MatchOptions.ParseMode(text));

    /// <summary>
    /// Part seconds round up, so 179.2 reads as 180 seconds, "3:00"; negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(179.2f, "3:00")]
    [InlineData(65f, "1:05")]
    public void The_clock_reads_minutes_and_seconds(float seconds, string text) => Assert.Equal(text, ClockText.Of(seconds));
}
