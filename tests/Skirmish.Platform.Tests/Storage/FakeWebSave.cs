/*
 * Runs an HTTP listener on a free loopback port, with one background loop that takes a request,
 * answers it and only then takes the next. FailWith is consulted before the body is parsed, so a
 * simulated failure hits valid and invalid requests alike. Tests look at Stored, Actions and
 * Bodies from their own threads while the loop fills them, hence the concurrent collections.
 * Disposing closes the listener, and that is what ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Skirmish.Platform.Tests.Storage;

/// <summary>
/// A small web save on 127.0.0.1 that follows the service contract (save, load, 401, 404 "not_found"), plus
/// switches that make it fail the way a real service can: a 500, a reply that is not JSON, a dropped connection.
/// </summary>
public sealed class FakeWebSave : IDisposable
{
    public const string User = "test-user";
    public const string Password = "test-password";

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private int _version;
    private bool _disposed;

    public FakeWebSave()
    {
        // A port found free can be taken by another process before the listener binds it: then try another.
        for (var attempt = 1; ; attempt++)
        {
            // Each attempt needs a new listener, because one that has been closed cannot be
            // started again.
            var listener = new HttpListener();
            var url = $"http://127.0.0.1:{FreePort()}";
            listener.Prefixes.Add(url + "/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseUrl = url;
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                // Reached for attempts 1 to 19; the twentieth failure does not match the filter
                // and leaves the constructor as an exception.
                listener.Close();
            }
        }
        // Started last, when the listener is already running and its field is set. The task is not
        // awaited; Dispose makes it finish.
        _ = Task.Run(Serve);
    }

    public enum Failure
    {
        None,
        ServerError,
        NotJson,
        Dropped,
        /// <summary>
        /// A 404 without the "not_found" code, as from a wrong address, so that a client can be
        /// tested for not mistaking it for an absent save.
        /// </summary>
        NotFoundWithoutCode,
    }

    public string BaseUrl { get; }

    public string SaveUrl => BaseUrl + "/webapi/savegame.php";

    /// <summary>How the next requests fail.</summary>
    public Failure FailWith { get; set; }

    /// <summary>Stored payloads by identifier: (encoded, payload).</summary>
    public ConcurrentDictionary<string, (bool Encoded, string Payload)> Stored { get; } = new();

    /// <summary>The actions received, in order ("save", "load").</summary>
    public ConcurrentQueue<string> Actions { get; } = new();

    /// <summary>The raw bodies received.</summary>
    public ConcurrentQueue<string> Bodies { get; } = new();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Cancelling comes first so that the loop's condition is already false when the listener
        // closes. It does not wake a pending GetContextAsync, which takes no token; closing the
        // listener does.
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The probe must be stopped before the listener can
    /// bind that port, which leaves a short gap in which another process may take it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw one of these exceptions, so
                // this is the loop's normal end.
                return;
            }
            try
            {
                Handle(context);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away.
            }
        }
    }

    private void Handle(HttpListenerContext context)
    {
        string body;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
        {
            body = reader.ReadToEnd();
        }
        // Recorded before any failure is simulated: a request answered with a 500 or dropped still
        // appears in Bodies, though not in Actions, which needs a parsed body.
        Bodies.Enqueue(body);
        switch (FailWith)
        {
            case Failure.Dropped:
                // Cuts the connection without a response, so the client sees a transport error and
                // not a status code.
                context.Response.Abort();
                return;
            case Failure.ServerError:
                Reply(context, 500, "{\"ok\": false, \"error\": \"internal\"}");
                return;
            case Failure.NotJson:
                Reply(context, 200, "<html>proxy error</html>");
                return;
            case Failure.NotFoundWithoutCode:
                Reply(context, 404, "<html>no such page</html>");
                return;
        }
        JsonElement root;
        try
        {
            // The clone does not depend on the memory of the document it was parsed from.
            root = JsonDocument.Parse(body).RootElement.Clone();
        }
        catch (JsonException)
        {
            Reply(context, 400, "{\"ok\": false, \"error\": \"malformed\"}");
            return;
        }
        var action = Text(root, "action");
        // Queued before the credentials are checked, so requests refused with 401 are listed too.
        // A missing or non-text action is queued as an empty string.
        Actions.Enqueue(action ?? "");
        if (Text(root, "username") != User || Text(root, "password") != Password)
        {
            Reply(context, 401, "{\"ok\": false, \"error\": \"unauthorised\"}");
            return;
        }
        var identifier = Text(root, "identifier") ?? "";
        // A save lacking "encoded" or a text payload fails this condition and ends in the 400 at
        // the bottom.
        if (action == "save" && root.TryGetProperty("encoded", out var enc) && Text(root, "payload") is { } payload)
        {
            // Only a JSON true counts as encoded; any other value is stored as false. A later save
            // replaces the earlier one under the same identifier.
            Stored[identifier] = (enc.ValueKind == JsonValueKind.True, payload);
            // One counter serves all identifiers: the first successful save gets version 1, the
            // next 2, whichever slot it goes to.
            Reply(context, 200, $"{{\"ok\": true, \"version\": {Interlocked.Increment(ref _version)}}}");
        }
        else if (action == "load")
        {
            if (Stored.TryGetValue(identifier, out var stored))
            {
                Reply(context, 200, JsonSerializer.Serialize(new { ok = true, encoded = stored.Encoded, payload = stored.Payload }));
            }
            else
            {
                Reply(context, 404, "{\"ok\": false, \"error\": \"not_found\"}");
            }
        }
        else
        {
            Reply(context, 400, "{\"ok\": false, \"error\": \"malformed\"}");
        }
    }

    /// <summary>
    /// Gives null both for an absent property and for one that is not a string, so callers treat a
    /// number as if it were missing.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static void Reply(HttpListenerContext context, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        // The length is that of the UTF-8 bytes, which can exceed the number of characters. Status
        // and headers must be set before the body is written, since writing sends them.
        context.Response.ContentLength64 = bytes.Length;
        context.Response.OutputStream.Write(bytes);
        context.Response.Close();
    }
}
