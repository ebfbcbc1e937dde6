/*
 * Maps one POST route that turns a one-time code into a player's identity. Map checks the secret
 * header first, so a caller without it gets 401 before its body is read. ReadCode then takes the
 * code from the JSON body, and only a well-formed one reaches AuthCodeStore.Redeem.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Skirmish.GameServices;

/// <summary>
/// POST /auth/exchange: the account service trades a one-time authorisation code for the player's id and display
/// name, presenting the service secret in X-Service-Secret (compared in constant time; never logged).
/// </summary>
internal static class ExchangeEndpoint
{
    public const int MaxBodyBytes = 4096;

    public static void Map(WebApplication app, AuthCodeStore codes, string secret)
    {
        var secretBytes = Encoding.UTF8.GetBytes(secret);
        app.MapPost("/auth/exchange", async (HttpContext context) =>
        {
            var given = context.Request.Headers["X-Service-Secret"].ToString();
            // A missing header reads as an empty string. An empty configured secret must therefore
            // refuse by itself, or two empty arrays would compare equal.
            if (secretBytes.Length == 0 || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), secretBytes))
            {
                return Results.Json(new { error = "unauthorised" }, statusCode: 401);
            }
            var code = await ReadCode(context.Request);
            if (code == null || !AuthCodeStore.IsWellFormed(code))
            {
                return Results.Json(new { error = "malformed" }, statusCode: 400);
            }
            var grant = codes.Redeem(code);
            return grant == null
                ? Results.Json(new { error = "invalid_code" }, statusCode: 404)
                : Results.Json(new { playerId = grant.PlayerId, displayName = grant.DisplayName }, statusCode: 200);
        });
    }

    private static async Task<string?> ReadCode(HttpRequest request)
    {
        // A chunked request declares no length, so this test lets it through and the count in the
        // loop limits it.
        if (request.ContentLength is > MaxBodyBytes)
        {
            return null;
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            // Tested before the write: a body of exactly 4096 bytes passes, one more byte gives
            // null.
            if (buffer.Length + read > MaxBodyBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        try
        {
            using var doc = JsonDocument.Parse(buffer.ToArray());
            // The root kind is tested first because TryGetProperty throws on anything but an
            // object.
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("code", out var code) && code.ValueKind == JsonValueKind.String
                ? code.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
