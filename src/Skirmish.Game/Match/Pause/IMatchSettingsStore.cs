namespace Skirmish.Game.Match;

/// <summary>A profile that takes the in-match settings switches and keeps them (the live profile writes its record).</summary>
public interface IMatchSettingsStore
{
    /// <summary>False while the profile has no record to keep them in.</summary>
    bool CanStore { get; }

    void Set(MatchSetting setting, bool on);
}
