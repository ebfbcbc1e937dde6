namespace Skirmish.Game.Match;

/// <summary>Where the match finds the profile: the profile singleton registers itself here when it is created.</summary>
public static class MatchProfile
{
    /// <summary>The live profile, or null when none exists (training without a menu, tests).</summary>
    public static IMatchProfile? Current { get; set; }
}
