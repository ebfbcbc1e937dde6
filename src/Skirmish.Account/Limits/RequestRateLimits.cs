using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Http;

namespace Skirmish.Account.Limits;

/// <summary>
/// The service's request rates: logins (each one a code exchange at the game-services server) per client address,
/// and web-save requests (saves and loads) per account, each per minute. A limit of 0 counts nothing. With Redis
/// configured the counts are shared by every instance, so a client cannot multiply its allowance by spreading its
/// requests over them.
/// </summary>
public sealed class RequestRateLimits(IRateCounter counter, int loginsPerAddressPerMinute, int webSavesPerAccountPerMinute)
{
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>Counts a login from <paramref name="address"/>; null when allowed, else how long until the window ends.</summary>
    public ValueTask<TimeSpan?> LoginAsync(IPAddress? address) =>
        Check("login:" + (address?.ToString() ?? "unknown"), loginsPerAddressPerMinute);

    /// <summary>Counts a web-save request of the account; null when allowed, else how long until the window ends.</summary>
    public ValueTask<TimeSpan?> WebSaveAsync(string accountId) => Check("websave:" + accountId, webSavesPerAccountPerMinute);

    /// <summary>Marks a refused request's reply: the whole seconds after which the client may try again.</summary>
    public static void SetRetryAfter(HttpResponse response, TimeSpan left) =>
        response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(left.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    private async ValueTask<TimeSpan?> Check(string key, int limit)
    {
        if (limit <= 0)
        {
            return null;
        }
        var count = await counter.HitAsync(key, Window).ConfigureAwait(false);
        return count.Hits > limit ? count.Left : null;
    }
}
