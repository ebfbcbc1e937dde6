namespace Skirmish.Game.Match;

/// <summary>The player's display and control switches as the profile keeps them.</summary>
public sealed record DisplaySettings(
    bool music = true,
    bool soundFx = true,
    bool camShake = true,
    bool camSmooth = true,
    bool dmgNumbers = true,
    bool fastAim = false)
{
    /// <summary>The values that apply when there is no profile.</summary>
    public static DisplaySettings Defaults { get; } = new();
}
