namespace Skirmish.Platform.Sequences;

/// <summary>Waits the given seconds of real (unscaled) time; runs on while the game is paused.</summary>
public sealed class WaitRealSeconds : IWait
{
    private double _until = double.NaN;

    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public bool KeepWaiting(Core.Engine engine)
    {
        if (double.IsNaN(_until))
        {
            _until = engine.Clock.RealTime + Seconds;
        }
        if (engine.Clock.RealTime < _until - 1e-6)
        {
            return true;
        }
        // Ready for the next yield of this same instance (scripts may keep one wait and yield it repeatedly).
        _until = double.NaN;
        return false;
    }
}
