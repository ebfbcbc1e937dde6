using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

/// <summary>The leaderboard panel: ten name and ten score texts filled from the room controller's top-10 arrays.</summary>
public sealed class LeaderboardManager : Component
{
    /// <summary>The name texts (bound to the panel's widgets when the UI model lands).</summary>
    public string[] usernamesglobal = new string[10];
    public string[] scoresGlobal = new string[10];

    public void updateTexts()
    {
        var controller = MultiplayerController.Instance;
        for (var i = 0; i < 10; i++)
        {
            usernamesglobal[i] = controller.LBGlobalNames[i] ?? "";
            scoresGlobal[i] = controller.LBGlobalScores[i] ?? "";
        }
    }
}
