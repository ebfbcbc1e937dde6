namespace Skirmish.Game.Online;

/// <summary>What one frame of the host's crown clock asks for.</summary>
[Flags]
public enum CrownEvents
{
    None = 0,
    Tick = 1,
    FastTick = 2,
    StopTicks = 4,

    /// <summary>The crown has lain free for the reset time: send it back to its reset point (and tell the peers).</summary>
    Reset = 8,
}
