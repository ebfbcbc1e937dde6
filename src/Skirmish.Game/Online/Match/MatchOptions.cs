using System.Globalization;
using Skirmish.Configuration;

namespace Skirmish.Game.Online;

/// <summary>
/// The online match scene's settings: Match.Mode ("tdm" or "crown"), Match.Duration (seconds on the host's match
/// clock, 180), Match.LobbySeconds (the lobby clock, at most 15), Match.MaxScore (30) and Match.Region (0–5, the
/// matchmaking region index).
/// </summary>
public sealed record MatchOptions(MultiplayerManager.GameSettings Mode, float Duration = 180f, float LobbySeconds = MultiplayerManager.LobbySeconds, int MaxScore = 30, int Region = 0)
{
    public const string ModeSetting = "Match.Mode";
    public const string DurationSetting = "Match.Duration";
    public const string LobbySetting = "Match.LobbySeconds";
    public const string MaxScoreSetting = "Match.MaxScore";
    public const string RegionSetting = "Match.Region";

    /// <summary>The options of the settings (missing or unreadable values keep their defaults; numbers are clamped to sane ranges).</summary>
    public static MatchOptions From(SettingsSource? settings)
    {
        if (settings == null)
        {
            return new MatchOptions(MultiplayerManager.GameSettings.Objective);
        }
        return new MatchOptions(
            ParseMode(settings.Get(ModeSetting, "crown")),
            Math.Clamp(Float(settings, DurationSetting, 180f), 1f, 3600f),
            Math.Clamp(Float(settings, LobbySetting, MultiplayerManager.LobbySeconds), 0f, MultiplayerManager.LobbySeconds),
            Math.Clamp(settings.GetInt(MaxScoreSetting, 30), 1, 1000),
            settings.Has(RegionSetting) ? Math.Clamp(settings.GetInt(RegionSetting, 0), 0, 5) : AccountRegion);
    }

    /// <summary>The region is not set: the scene queues in the region the account service names.</summary>
    public const int AccountRegion = -1;

    /// <summary>"tdm" (or "deathmatch", "0") is team deathmatch; anything else is crown capture.</summary>
    public static MultiplayerManager.GameSettings ParseMode(string? text) =>
        (text ?? "").Trim().ToLowerInvariant() is "tdm" or "deathmatch" or "teamdeathmatch" or "0"
            ? MultiplayerManager.GameSettings.TeamDeathmatch
            : MultiplayerManager.GameSettings.Objective;

    private static float Float(SettingsSource settings, string name, float fallback) =>
        float.TryParse(settings.Get(name, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;
}
