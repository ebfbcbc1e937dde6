using System.Runtime.InteropServices;

namespace Skirmish.Configuration;

/// <summary>
/// Turns Ctrl+C and a termination request (SIGTERM, SIGQUIT) into a polite stop for a server's main thread: the
/// signal's default (ending the process at once) is cancelled, <see cref="Wait"/> returns, and the program stops its
/// services, prints its "stopped" line and exits 0.
/// </summary>
public sealed class StopRequest : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _stop = new();

    public StopRequest()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _stop.Set();
            }));
        }
    }

    /// <summary>Blocks until a stop is asked for, by a signal or by <paramref name="cancel"/>.</summary>
    public void Wait(CancellationToken cancel = default)
    {
        try
        {
            _stop.Wait(cancel);
        }
        catch (OperationCanceledException)
        {
            // Asked to stop by the caller (tests run the command in their own process).
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
        _registrations.Clear();
        _stop.Dispose();
    }
}
