using Skirmish.Game.Profile;

namespace Skirmish.Game.Online;

/// <summary>
/// The room controller's view of the process-wide <see cref="ProfileManager"/>: finished matches from the live record
/// (0 while none is live) and the inviter's participant id kept on the profile.
/// </summary>
public sealed class ProfileMultiplayerLink(ProfileManager profile) : IMultiplayerProfile
{
    public ProfileManager Profile { get; } = profile ?? throw new ArgumentNullException(nameof(profile));

    public int TotalMatches => Profile.totalMatches();

    public string friendID
    {
        get => Profile.friendID;
        set => Profile.friendID = value;
    }
}
