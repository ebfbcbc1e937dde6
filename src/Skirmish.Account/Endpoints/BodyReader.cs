using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Skirmish.Account.Endpoints;

/// <summary>Reads a request body into a pooled buffer up to a limit, without trusting Content-Length.</summary>
internal static class BodyReader
{
    /// <summary>
    /// How much of an oversized body is read and thrown away so the 413 reaches the client: a server that stops
    /// reading and closes with data still unread makes the client's network stack reset the connection, and the
    /// client sees a reset instead of the answer. Beyond this the connection is closed anyway.
    /// </summary>
    public const int DrainLimit = 8 * 1024 * 1024;

    /// <summary>
    /// The body in a pooled buffer (the caller disposes it), or null when it is longer than <paramref name="limit"/>
    /// bytes. Read straight into the buffer: no copies on the way.
    /// </summary>
    public static async Task<PooledBody?> ReadPooled(HttpRequest request, int limit, CancellationToken cancellationToken)
    {
        // The server's own cap must let the drain below read past our limit (it can only be raised before reading).
        var sizeLimit = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeLimit is { IsReadOnly: false })
        {
            sizeLimit.MaxRequestBodySize = DrainLimit;
        }
        if (request.ContentLength > limit)
        {
            await DrainAsync(request, cancellationToken).ConfigureAwait(false);
            return null;
        }
        // One byte beyond the announced length, so the read that finds the end needs no bigger buffer.
        var body = new PooledBody(request.ContentLength > 0 ? (int)request.ContentLength.Value + 1 : 4096);
        try
        {
            while (true)
            {
                var read = await request.Body.ReadAsync(body.FreeSpace(request.ContentLength > 0 ? 1 : 1024), cancellationToken).ConfigureAwait(false);
                if (read == 0)
                {
                    var done = body;
                    body = null;
                    return done;
                }
                if (body.Length + read > limit)
                {
                    await DrainAsync(request, cancellationToken).ConfigureAwait(false);
                    return null;
                }
                body.Advance(read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        finally
        {
            body?.Dispose();
        }
    }

    /// <summary>Reads and discards the rest of an oversized body (up to <see cref="DrainLimit"/>) and asks for the connection to close after the reply.</summary>
    private static async Task DrainAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        request.HttpContext.Response.Headers.Connection = "close";
        if (request.ContentLength > DrainLimit)
        {
            return;
        }
        var chunk = new byte[16 * 1024];
        try
        {
            long total = 0;
            int read;
            while (total <= DrainLimit && (read = await request.Body.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
            {
                total += read;
            }
        }
        catch (BadHttpRequestException)
        {
            // Past the drain limit, or a body that stopped arriving: the connection closes after the reply.
        }
    }
}
