/*
 * Fills the achievement rows and keeps the leaderboard texts current. Enabling it in full mode
 * requests the top 10 and the achievement states; the states come back through a callback that
 * writes the rows, while Update has the leaderboard manager rewrite its texts on a timer. Outside
 * full mode nothing is requested and each row gets the locked mark.
 */
using Skirmish.Game.Online;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>The achievements and the top-10 leaderboard of the game-services server, loaded when the page is shown.</summary>
public sealed class AchievementsPanel : Component
{
    public Text?[] achievementRows = new Text?[8];
    public LeaderboardManager? leaderboard;

    /// <summary>
    /// Starts at zero, so the first Update redraws at once and later ones wait about half a second.
    /// </summary>
    private float _nextLeaderboardRedraw;

    protected override void OnEnable()
    {
        if (!MultiplayerController.FullMode)
        {
            ShowOffline();
            return;
        }
        var controller = MultiplayerController.Instance;
        controller.showLeaderboardTop10();
        controller.Services.LoadAchievements(states =>
        {
            for (var i = 0; i < achievementRows.Length; i++)
            {
                // The answer may come after this component is destroyed, so that is checked before
                // a row is written.
                if (achievementRows[i] is not { } row || IsDestroyed)
                {
                    continue;
                }
                var id = i < GPGSIds.Achievements.Count ? GPGSIds.Achievements[i] : "";
                // Rows pair with ids by index; an achievement absent from the answer counts as
                // locked.
                var state = Array.Find(states, s => s.Id == id);
                var done = state != null && state.Unlocked;
                row.Value = (done ? "\u2605 " : "- ") + Localization.Current.Get("ACHIEVEMENT_" + i);
            }
        });
    }

    protected override void Update()
    {
        _nextLeaderboardRedraw -= Time.DeltaTime;
        if (_nextLeaderboardRedraw <= 0f)
        {
            _nextLeaderboardRedraw = 0.5f;
            leaderboard?.updateTexts();
        }
    }

    private void ShowOffline()
    {
        for (var i = 0; i < achievementRows.Length; i++)
        {
            if (achievementRows[i] is { } row)
            {
                row.Value = "- " + Localization.Current.Get("ACHIEVEMENT_" + i);
            }
        }
    }
}
