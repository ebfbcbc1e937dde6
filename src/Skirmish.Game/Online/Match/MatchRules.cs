using System.Globalization;

namespace Skirmish.Game.Online;

/// <summary>The small arithmetic of an online match's end: who won, what is posted, and the score texts.</summary>
public static class MatchRules
{
    /// <summary>A team wins with strictly more points; equal scores are a loss for both teams.</summary>
    public static bool Won(int myTeam, int blueScore, int redScore) =>
        myTeam == 1 ? redScore < blueScore : blueScore < redScore;

    /// <summary>Hero points offered for the match: a win 2 (4 with double experience), a loss 1 (2).</summary>
    public static int Xp(bool won, bool doubleXP) => won ? (doubleXP ? 4 : 2) : (doubleXP ? 2 : 1);

    /// <summary>The daily coin bucket of the mode: 1 team deathmatch, 2 crown and training.</summary>
    public static int MatchCode(MultiplayerManager.GameSettings mode) =>
        mode == MultiplayerManager.GameSettings.TeamDeathmatch ? 1 : 2;

    /// <summary>True when the host's end check ends the match: the clock ran out or a team reached the score limit.</summary>
    public static bool IsOver(float clock, int blueScore, int redScore, int maxScore) =>
        clock <= 0f || redScore >= maxScore || blueScore >= maxScore;

    /// <summary>Team deathmatch texts (own team first on the left): "7/30" for each side.</summary>
    public static (string Left, string Right) DeathmatchTexts(int myTeam, int blueScore, int redScore, int maxScore)
    {
        string Of(int score) => score.ToString(CultureInfo.InvariantCulture) + "/" + maxScore.ToString(CultureInfo.InvariantCulture);
        return myTeam == 1 ? (Of(blueScore), Of(redScore)) : (Of(redScore), Of(blueScore));
    }

    /// <summary>
    /// The crown prompts and score texts of one frame. The holding team's text shows the seconds it still has to
    /// hold; the other team's text is emptied (its hold time is 0 while the other team carries the crown).
    /// </summary>
    public static CrownPrompt Crown(int myTeam, int blueScore, int redScore, int maxScore)
    {
        string Left(int score) => (maxScore - score).ToString(CultureInfo.InvariantCulture);
        if (blueScore > 0)
        {
            return new CrownPrompt(Left(blueScore), "", Hold: myTeam == 1, Recover: myTeam != 1, Capture: false);
        }
        if (redScore > 0)
        {
            return new CrownPrompt("", Left(redScore), Hold: myTeam != 1, Recover: myTeam == 1, Capture: false);
        }
        return new CrownPrompt("", "", Hold: false, Recover: false, Capture: true);
    }
}
