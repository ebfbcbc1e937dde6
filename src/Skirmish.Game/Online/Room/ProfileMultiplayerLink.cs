using Skirmish.Game.Profile;

namespace Skirmish.Game.Online;

/// <summary>
/// The room controller's view of the process-wide <see cref="ProfileManager"/>: finished matches from the live record
/// (0 while none is live) and the inviter's participant id kept on the profile. In the full mode it also reports the
/// account experience of every paid match to the leaderboard.
/// </summary>
public sealed class ProfileMultiplayerLink : IMultiplayerProfile
{
    public ProfileMultiplayerLink(ProfileManager profile)
    {
        Profile = profile ?? throw new ArgumentNullException(nameof(profile));
        Profile.AccountExperienceReported += ReportToLeaderboard;
    }

    public ProfileManager Profile { get; }

    public int TotalMatches => Profile.totalMatches();

    public string friendID
    {
        get => Profile.friendID;
        set => Profile.friendID = value;
    }

    private static void ReportToLeaderboard(int accountXp)
    {
        if (MultiplayerController.FullMode)
        {
            MultiplayerController.Instance.reportScoreToLB(accountXp);
        }
    }
}
