namespace Skirmish.Platform.Core;

/// <summary>
/// The engine's clock: frame time, fixed step, scaled game time, real time, time scale, frame count.
/// Advanced by the engine once per frame from the host's real frame time.
/// </summary>
public sealed class GameClock
{
    /// <summary>The physics step in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest scaled frame the simulation accepts; longer frames are cut to this (a stall never explodes physics).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Most physics steps run in one frame; remaining accumulated time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scale applied to game time: 0 freezes the game clock, sequences waiting on it and physics; real time runs on.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside physics callbacks).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>An exponential average of <see cref="DeltaTime"/>.</summary>
    public float SmoothDeltaTime { get; internal set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames completed since start; the current frame's number during a frame.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while physics steps and their callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    internal float Accumulator { get; set; }
}
