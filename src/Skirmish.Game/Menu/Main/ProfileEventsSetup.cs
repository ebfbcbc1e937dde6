using Skirmish.Configuration;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform;

namespace Skirmish.Game.Menu;

/// <summary>
/// The profile's process-wide listeners: a paid match's account experience goes to the leaderboard, and a collected
/// mission's achievement reaches the room controller by its index, which the settings map from the achievement's
/// name (Achievements.Index.&lt;name&gt;). Both only in the full mode, where the game services exist.
/// </summary>
public static class ProfileEventsSetup
{
    public const string AchievementIndexPrefix = "Achievements.Index.";

    public static void Install(ProfileManager profile, SettingsSource settings)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(settings);
        profile.AccountExperienceReported += ReportScore;
        MissionsManager.ReportAchievement = name => ReportAchievement(settings, name);
    }

    /// <summary>The achievement index the settings give a mission's achievement name; -1 when none.</summary>
    public static int AchievementIndex(SettingsSource settings, string name)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetInt(AchievementIndexPrefix + name, -1);
    }

    private static void ReportScore(int experience)
    {
        if (MultiplayerController.FullMode)
        {
            MultiplayerController.Instance.reportScoreToLB(experience);
        }
    }

    private static void ReportAchievement(SettingsSource settings, string name)
    {
        var index = AchievementIndex(settings, name);
        if (index < 0)
        {
            Log.Line($"achievement '{name}' has no index setting; not reported");
            return;
        }
        MultiplayerController.Instance.unlockAchievement(index);
    }
}
