using Microsoft.Extensions.Hosting;

namespace Skirmish.Account;

/// <summary>
/// Keeps the web host from taking over the process's Ctrl+C and SIGTERM: whoever starts the service (the desktop
/// program, the services' executable, a test) decides when they stop.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
