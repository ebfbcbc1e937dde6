using System.Net;
using Microsoft.AspNetCore.Http;

namespace Skirmish.Account.Limits;

/// <summary>
/// The address a request came from, for the per-address rate. Behind a load balancer every connection comes from
/// the balancer, so for connections from a trusted proxy (setting Account.TrustedProxies) the client is the last
/// X-Forwarded-For entry that is not itself a trusted proxy. Anyone else's X-Forwarded-For is ignored: a client
/// could write any address there.
/// </summary>
public static class ClientAddress
{
    public static IPAddress? Of(HttpContext context, IReadOnlyCollection<IPAddress> trustedProxies)
    {
        var remote = Normal(context.Connection.RemoteIpAddress);
        if (remote == null || trustedProxies.Count == 0 || !trustedProxies.Contains(remote))
        {
            return remote;
        }
        var forwarded = context.Request.Headers["X-Forwarded-For"].ToString().Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (var i = forwarded.Length - 1; i >= 0; i--)
        {
            if (!IPAddress.TryParse(forwarded[i], out var hop))
            {
                return remote;
            }
            hop = Normal(hop)!;
            if (!trustedProxies.Contains(hop))
            {
                return hop;
            }
        }
        return remote;
    }

    /// <summary>Parses "a, b, c" into addresses; entries that do not parse are left out.</summary>
    public static IReadOnlyList<IPAddress> ParseList(string? text) =>
        (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(t => IPAddress.TryParse(t, out var a) ? Normal(a) : null)
            .OfType<IPAddress>()
            .ToList();

    private static IPAddress? Normal(IPAddress? a) => a is { IsIPv4MappedToIPv6: true } ? a.MapToIPv4() : a;
}
