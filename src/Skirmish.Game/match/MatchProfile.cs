using Skirmish.Game.Profile;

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
        Current ?? (ProfileManager.instance is { } live ? new ProfileMatchAdapter(live) : null);
}
