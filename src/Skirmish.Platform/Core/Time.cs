namespace Skirmish.Platform.Core;

/// <summary>Static view of <see cref="Engine.Current"/>'s clock, for game code.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside physics callbacks, the fixed step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    /// <summary>Scaled game time in seconds since start.</summary>
    public static float GameTime => (float)Clock.Time;

    /// <summary>Unscaled seconds since start.</summary>
    public static float RealTime => (float)Clock.RealTime;

    public static long FrameCount => Clock.FrameCount;

    /// <summary>0 freezes game time and physics; never negative.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }
}
