namespace Skirmish.Game.Replay;

/// <summary>What a recorded track shows.</summary>
public enum ReplayTrackKind : byte
{
    Hero = 0,
    Projectile = 1,
    /// <summary>The crown: where it lies, and hidden while a hero carries it.</summary>
    Crown = 2,
    /// <summary>A breakable wall of the arena that broke: standing from the start until <see cref="ReplayTrack.End"/>.</summary>
    Wall = 3,
}
