namespace Skirmish.Game.Match;

/// <summary>
/// What the match reads from and posts to the player's profile. The profile singleton provides it;
/// without a profile <see cref="MatchProfile.Current"/> is null and the match uses defaults.
/// </summary>
public interface IMatchProfile
{
    /// <summary>The display settings, or null when the profile has no data yet.</summary>
    DisplaySettings? Settings { get; }

    /// <summary>The equipped emote number (0 to 29).</summary>
    int EquippedEmote { get; }

    /// <summary>Posts one match result (hero, kills, deaths, assists, won, experience, match kind).</summary>
    void PostResults(int hero, int kills, int deaths, int assists, int won, int experience, int match);
}
