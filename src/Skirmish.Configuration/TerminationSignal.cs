using System.Runtime.InteropServices;

namespace Skirmish.Configuration;

/// <summary>
/// Waits for a request to stop: SIGTERM (a service manager, <c>kill</c>), SIGINT (Ctrl+C) or SIGQUIT. The signal is
/// taken over, so the process is not ended under the caller's feet: the caller runs its own stopping path and
/// returns from Main. A service takes the signals over (<see cref="Listen"/>) before it starts and says it is
/// ready, so a stop request that arrives at once still goes through the stopping path.
/// </summary>
public sealed class TerminationSignal : IDisposable
{
    private readonly ManualResetEventSlim _stop = new();
    private readonly PosixSignalRegistration _term;
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _quit;
    private string _which = "cancelled";

    private TerminationSignal()
    {
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handler);
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handler);
        _quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Handler);
    }

    /// <summary>Takes the signals over from now on; one that arrives before <see cref="WaitForSignal"/> is kept.</summary>
    public static TerminationSignal Listen() => new();

    /// <summary>Blocks until one of the signals arrives (or <paramref name="cancel"/> is set); returns its name.</summary>
    public static string Wait(CancellationToken cancel = default)
    {
        using var signals = Listen();
        return signals.WaitForSignal(cancel);
    }

    /// <summary>Blocks until one of the signals has arrived since <see cref="Listen"/> (or <paramref name="cancel"/> is set); returns its name.</summary>
    public string WaitForSignal(CancellationToken cancel = default)
    {
        try
        {
            _stop.Wait(cancel);
        }
        catch (OperationCanceledException)
        {
        }
        return Volatile.Read(ref _which);
    }

    public void Dispose()
    {
        _term.Dispose();
        _interrupt.Dispose();
        _quit.Dispose();
        _stop.Dispose();
    }

    private void Handler(PosixSignalContext context)
    {
        context.Cancel = true;
        Volatile.Write(ref _which, context.Signal.ToString());
        _stop.Set();
    }
}
