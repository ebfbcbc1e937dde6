/*
 * Turns reply bodies into JSON results through one shared set of serializer options, whose depth
 * limit WebSaveFields also applies when it reads a request body.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http;

namespace Skirmish.Account.Endpoints;

/// <summary>JSON replies with the exact key names of the wire records (no renaming policy).</summary>
internal static class Wire
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = null,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = 8,
    };

    public static IResult Reply<T>(T body, int status = StatusCodes.Status200OK) =>
        Results.Json(body, Json, "application/json", status);

    public static IResult Error(string error, int status) => Results.Json(new ErrorReply(error), Json, "application/json", status);

    /// <summary>
    /// With no naming policy the parameter name itself is the JSON key, so renaming it changes the
    /// reply clients receive.
    /// </summary>
    private sealed record ErrorReply(string error);
}
