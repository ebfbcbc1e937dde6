namespace Skirmish.Game.Replay;

/// <summary>What a recorded track shows.</summary>
public enum ReplayTrackKind : byte
{
    Hero = 0,
    Projectile = 1,
}
