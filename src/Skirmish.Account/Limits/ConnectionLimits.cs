using Microsoft.AspNetCore.Server.Kestrel.Core;
using Skirmish.Configuration;

namespace Skirmish.Account.Limits;

/// <summary>
/// Kestrel's side of the connection caps: a total cap, a per-address cap (a connection middleware in front of HTTP),
/// and the time-outs that close a connection which never sends its request. Without them idle connections pile up
/// until the process runs out of descriptors and memory.
/// </summary>
internal static class ConnectionLimits
{
    public static void ApplyTo(KestrelServerOptions kestrel, int maxTotal, TimeSpan idle, TimeSpan headers)
    {
        // Kestrel closes connections over this count at once; the gate below also caps per address.
        kestrel.Limits.MaxConcurrentConnections = maxTotal;
        kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
        kestrel.Limits.KeepAliveTimeout = idle;
        kestrel.Limits.RequestHeadersTimeout = headers;
    }

    /// <summary>Admits each new connection through <paramref name="gate"/>; refused connections are closed at once.</summary>
    public static void Gate(ListenOptions listen, ConnectionGate gate)
    {
        listen.Use(next => async connection =>
        {
            var address = (connection.RemoteEndPoint as System.Net.IPEndPoint)?.Address;
            if (!gate.TryEnter(address))
            {
                connection.Abort();
                return;
            }
            try
            {
                await next(connection).ConfigureAwait(false);
            }
            finally
            {
                gate.Leave(address);
            }
        });
    }
}
