/*
 * Reports achievements and scores to the game services and loads the top 10 into LBGlobalNames and
 * LBGlobalScores. Loading takes two chained callbacks, scores then user profiles, so the arrays
 * are filled only once the second has run.
 */
namespace Skirmish.Game.Online;

// Achievements and the leaderboard.
public sealed partial class MultiplayerController
{
    /// <summary>
    /// Ids index GPGSIds.Achievements, 0 to 7; others are ignored, as are all calls outside full
    /// mode.
    /// </summary>
    public void unlockAchievement(int id)
    {
        if (!FullMode || id < 0 || id >= GPGSIds.Achievements.Count)
        {
            return;
        }
        Services.ReportProgress(GPGSIds.Achievements[id], 100.0, _ => { });
    }

    public void showAchievements() => Services.ShowAchievementsUI();

    public void reportScoreToLB(int score) => Services.ReportScore(score, GPGSIds.leaderboard_leaderboard, _ => { });

    public void showLeaderboardTop10() => DoLoadLeaderboard();

    /// <summary>
    /// Opens the services' own view without waiting for the load to finish.
    /// </summary>
    public void showLeaderboard()
    {
        DoLoadLeaderboard();
        Services.ShowLeaderboardUI(GPGSIds.leaderboard_leaderboard);
    }

    public void DoLoadLeaderboard()
    {
        Services.LoadScores(GPGSIds.leaderboard_leaderboard, 10, rows =>
        {
            foreach (var row in rows)
            {
                userIds.Add(row.UserId);
            }
            // The id list only grows; ask for each id once, this load's rows first, so the request stays small.
            var ids = rows.Select(r => r.UserId).Concat(userIds).Distinct(StringComparer.Ordinal).Take(32).ToArray();
            Services.LoadUsers(ids, profiles =>
            {
                mStatus = "Leaderboard loading: ";
                for (var n = 0; n < rows.Length && n < LBGlobalNames.Length; n++)
                {
                    // Matches by id, so the order of profiles doesn't matter. A row without a
                    // profile leaves its slot's earlier name and score in place.
                    var profile = Array.Find(profiles, p => p.Id == rows[n].UserId);
                    if (profile != null)
                    {
                        LBGlobalNames[n] = profile.UserName;
                        LBGlobalScores[n] = rows[n].FormattedValue;
                    }
                }
            });
        });
    }
}
