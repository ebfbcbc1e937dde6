using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Http;

/// <summary>
/// The platform's HTTP client: GET requests, image downloads and JSON posts sharing one cookie container for the
/// session (the account service's login cookie rides on every later request). Requests run on the thread pool;
/// their results are handed to the <see cref="HttpCall"/> in the engine's frame pump, at the start of a frame, on
/// the main thread. Nothing is retried.
/// </summary>
public sealed class HttpSession : IDisposable
{
    /// <summary>Largest reply body kept in memory; longer replies end as a network error.</summary>
    public const int MaxReplyBytes = 16 * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly ConcurrentQueue<Action> _finished = new();
    private readonly IDisposable _pump;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>Creates the session and registers its frame pump with <paramref name="engine"/>.</summary>
    public HttpSession(Engine engine, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Cookies = new CookieContainer();
        var handler = new SocketsHttpHandler
        {
            CookieContainer = Cookies,
            UseCookies = true,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        _http = new HttpClient(handler)
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(15),
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
        _pump = engine.AddFramePump(Deliver);
    }

    /// <summary>The session's cookies (tests and log-out inspect them).</summary>
    public CookieContainer Cookies { get; }

    /// <summary>Starts a GET request; the reply's text is in <see cref="HttpCall.Text"/>.</summary>
    public HttpCall Get(string url) => Send(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    /// <summary>Starts an image download (a GET whose bytes are in <see cref="HttpCall.Bytes"/>).</summary>
    public HttpCall GetImage(string url) => Get(url);

    /// <summary>Starts a POST of a JSON body.</summary>
    public HttpCall PostJson(string url, string json) => Send(url, () => new HttpRequestMessage(HttpMethod.Post, url)
    {
        Content = new StringContent(json, Encoding.UTF8, "application/json"),
    });

    public void Dispose()
    {
        _pump.Dispose();
        _stop.Cancel();
        _http.Dispose();
        _stop.Dispose();
    }

    private HttpCall Send(string url, Func<HttpRequestMessage> build)
    {
        var call = new HttpCall(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _finished.Enqueue(() => call.Fail("not an http(s) address"));
            return call;
        }
        _ = Run(call, build);
        return call;
    }

    private async Task Run(HttpCall call, Func<HttpRequestMessage> build)
    {
        try
        {
            using var request = build();
            using var response = await _http.SendAsync(request, _stop.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(_stop.Token).ConfigureAwait(false);
            var text = Encoding.UTF8.GetString(body);
            var status = (int)response.StatusCode;
            _finished.Enqueue(() => call.Complete(status, body, text));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException or InvalidOperationException)
        {
            var message = e is TaskCanceledException ? "timed out" : e.Message;
            _finished.Enqueue(() => call.Fail(message));
        }
    }

    private void Deliver()
    {
        while (_finished.TryDequeue(out var finish))
        {
            finish();
        }
    }
}
