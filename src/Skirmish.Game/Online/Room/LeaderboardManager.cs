using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>The leaderboard panel: ten name and ten score texts filled from the room controller's top-10 arrays.</summary>
public sealed class LeaderboardManager : Component
{
    /// <summary>The panel's ten name and ten score widgets (scene data; a missing widget is skipped).</summary>
    public Text?[] usernamesglobal = new Text?[10];
    public Text?[] scoresGlobal = new Text?[10];

    public void updateTexts()
    {
        var controller = MultiplayerController.Instance;
        for (var i = 0; i < 10; i++)
        {
            if (usernamesglobal[i] is { } name)
            {
                name.Value = controller.LBGlobalNames[i] ?? "";
            }
            if (scoresGlobal[i] is { } score)
            {
                score.Value = controller.LBGlobalScores[i] ?? "";
            }
        }
    }
}
