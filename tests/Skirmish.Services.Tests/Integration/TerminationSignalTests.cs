using System.Diagnostics;
using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Integration;

/// <summary>
/// The services take the stop signals over before they say they are ready: a request that arrives between the
/// start and the wait must still be seen by the wait (it once ended the process with the default action instead).
/// </summary>
public sealed class TerminationSignalTests
{
    [Fact]
    public void A_termination_request_sent_before_the_wait_is_kept_for_it()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        using var signals = TerminationSignal.Listen();
        using (var kill = Process.Start("kill", ["-TERM", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        Assert.Equal("SIGTERM", signals.WaitForSignal(bound.Token));
    }
}
