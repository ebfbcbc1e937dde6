/*
 * Posts an authorisation code to the game-services server and maps the answer to an
 * ExchangeResult, so callers branch on a status instead of handling network or JSON exceptions.
 * The constructor fixes address, secret and time-out once, and ExchangeAsync calls share that one
 * client until Dispose. Only a 200 with a usable player id gives Ok.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Skirmish.Account.Exchange;

/// <summary>
/// The exchange over HTTP as docs/service-contracts.md fixes it: POST {base}/auth/exchange with the shared secret in
/// X-Service-Secret and {"code": ...}; 200 carries playerId and displayName.
/// </summary>
public sealed class HttpCodeExchange : ICodeExchange, IDisposable
{
    private const int MaxPlayerIdLength = 128;

    private readonly HttpClient _http;
    private readonly Uri _endpoint;

    public HttpCodeExchange(string baseUrl, string secret, TimeSpan timeout)
    {
        // Trimming lets a base address with or without a trailing slash give the same endpoint.
        // The scheme is tested too because an absolute URI may also be something like file or ftp.
        if (!Uri.TryCreate(baseUrl.TrimEnd('/') + "/auth/exchange", UriKind.Absolute, out var endpoint)
            || (endpoint.Scheme != Uri.UriSchemeHttp && endpoint.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("the game-services exchange address is not an http(s) address", nameof(baseUrl));
        }
        _endpoint = endpoint;
        // With redirects off, a 3xx answer reaches the default case as Unavailable, and the secret
        // header is not sent on to another address.
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // Below the exchange endpoint's per-address cap (64) and its idle time-out (10 s): requests queue here
            // instead of being refused there, and a pooled connection is never one the server has just closed.
            MaxConnectionsPerServer = 48,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(5),
            UseCookies = false,
            AllowAutoRedirect = false,
        };
        _http = new HttpClient(handler) { Timeout = timeout };
        _http.DefaultRequestHeaders.Add("X-Service-Secret", secret);
    }

    public async Task<ExchangeResult> ExchangeAsync(string code, CancellationToken cancellationToken)
    {
        try
        {
            using var response = await _http.PostAsJsonAsync(_endpoint, new ExchangeRequest(code), cancellationToken).ConfigureAwait(false);
            switch (response.StatusCode)
            {
                case HttpStatusCode.OK:
                    var body = await response.Content.ReadFromJsonAsync<ExchangeReply>(cancellationToken).ConfigureAwait(false);
                    // An id of 128 characters passes and one of 129 does not. The display name is
                    // not checked, so it can be null even when the status is Ok.
                    if (body == null || string.IsNullOrWhiteSpace(body.playerId) || body.playerId.Length > MaxPlayerIdLength)
                    {
                        return new ExchangeResult(ExchangeStatus.Unavailable);
                    }
                    return new ExchangeResult(ExchangeStatus.Ok, body.playerId, body.displayName);
                case HttpStatusCode.BadRequest:
                    return new ExchangeResult(ExchangeStatus.Malformed);
                case HttpStatusCode.NotFound:
                    return new ExchangeResult(ExchangeStatus.InvalidCode);
                case HttpStatusCode.Unauthorized:
                    return new ExchangeResult(ExchangeStatus.Unauthorised);
                default:
                    return new ExchangeResult(ExchangeStatus.Unavailable);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
        {
            // HttpClient reports its own time-out as TaskCanceledException, the same type a
            // cancelled token produces, so both end here, as does a 200 whose body is not valid
            // JSON.
            return new ExchangeResult(ExchangeStatus.Unavailable);
        }
    }

    /// <summary>
    /// Disposing the client also disposes the handler it was built on, and with it the pooled
    /// connections.
    /// </summary>
    public void Dispose() => _http.Dispose();

    private sealed record ExchangeRequest(string code);

    private sealed record ExchangeReply(string? playerId, string? displayName);
}
