using System.Runtime.InteropServices;

namespace Skirmish.Configuration;

/// <summary>
/// Waits for a request to stop: SIGTERM (a service manager, <c>kill</c>), SIGINT (Ctrl+C) or SIGQUIT. The signal is
/// taken over, so the process is not ended under the caller's feet: the caller runs its own stopping path and
/// returns from Main.
/// </summary>
public static class TerminationSignal
{
    /// <summary>Blocks until one of the signals arrives (or <paramref name="cancel"/> is set); returns its name.</summary>
    public static string Wait(CancellationToken cancel = default)
    {
        using var stop = new ManualResetEventSlim();
        var which = "cancelled";
        void Handler(PosixSignalContext context)
        {
            context.Cancel = true;
            which = context.Signal.ToString();
            stop.Set();
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handler);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handler);
        using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Handler);
        try
        {
            stop.Wait(cancel);
        }
        catch (OperationCanceledException)
        {
        }
        return which;
    }
}
