using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Where the match finds the profile: a profile set here (tests, tools), else the live profile singleton, else
/// none (training without a menu), in which case the match uses its defaults.
/// </summary>
public static class MatchProfile
{
    /// <summary>A profile that replaces the singleton; null falls back to it.</summary>
    public static IMatchProfile? Current { get; set; }

    /// <summary>The profile in force now, or null.</summary>
    public static IMatchProfile? Resolve() =>
        Current ?? (ProfileManager.instance is { } live && IsLive(live) ? new ProfileMatchAdapter(live) : null);

    /// <summary>
    /// A singleton that was removed, or that an engine no longer running left behind, is not the player's profile
    /// (its record would decide the hero and the settings of a match it is not part of).
    /// </summary>
    private static bool IsLive(ProfileManager profile) =>
        !profile.IsDestroyed && profile.IsActiveAndEnabled && profile.Engine == Engine.Current;
}
