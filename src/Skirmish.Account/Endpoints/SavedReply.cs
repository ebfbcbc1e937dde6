using System.Buffers.Text;
using Microsoft.AspNetCore.Http;

namespace Skirmish.Account.Endpoints;

/// <summary>
/// The answer to a stored save, <c>{"ok":true,"version":N}</c>: the same bytes the JSON serializer writes for a
/// <c>WebSaveReply</c> with only those two fields, written at once with their length (the hot path of the service
/// needs no serializer, no chunked framing).
/// </summary>
internal sealed class SavedReply(int version) : IResult
{
    private static readonly byte[] Head = "{\"ok\":true,\"version\":"u8.ToArray();

    public Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        var length = Write(version, out var bytes);
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json";
        response.ContentLength = length;
        return response.Body.WriteAsync(bytes, 0, length);
    }

    /// <summary>The reply's bytes for <paramref name="version"/>; returns their count.</summary>
    internal static int Write(int version, out byte[] bytes)
    {
        bytes = new byte[Head.Length + 12];
        Head.CopyTo(bytes, 0);
        Utf8Formatter.TryFormat(version, bytes.AsSpan(Head.Length), out var digits);
        bytes[Head.Length + digits] = (byte)'}';
        return Head.Length + digits + 1;
    }
}
