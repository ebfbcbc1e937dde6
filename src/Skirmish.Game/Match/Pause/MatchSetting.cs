namespace Skirmish.Game.Match;

/// <summary>The six switches of the in-match settings panel, as the profile keeps them.</summary>
public enum MatchSetting
{
    CameraShake,
    CameraSmoothing,
    FastAim,
    Sound,
    Music,
    DamageNumbers,
}
