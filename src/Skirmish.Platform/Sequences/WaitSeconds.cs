namespace Skirmish.Platform.Sequences;

/// <summary>Waits the given seconds of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds : IWait
{
    private double _until = double.NaN;

    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public bool KeepWaiting(Core.Engine engine)
    {
        if (double.IsNaN(_until))
        {
            _until = engine.Clock.Time + Seconds;
        }
        if (engine.Clock.Time < _until - 1e-6)
        {
            return true;
        }
        // Ready for the next yield of this same instance (scripts may keep one wait and yield it repeatedly).
        _until = double.NaN;
        return false;
    }
}
