/*
 * Runs a small Kestrel server whose one endpoint trades a code for a player. Issue stores a code
 * with its player and expiry in _codes, and the endpoint removes it again, so both share that
 * dictionary across threads. The constructor returns once the server listens, and Dispose stops
 * it.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Skirmish.Services.Tests.Account;

/// <summary>
/// A stand-in for the game-services server's exchange endpoint that follows docs/service-contracts.md: one-time codes
/// issued by the test, checked secret, 400/401/404 as the contract says. Real HTTP on 127.0.0.1.
/// </summary>
internal sealed class FakeCodeExchange : ICodeSource
{
    private readonly WebApplication _app;
    private readonly TimeProvider _clock;
    private bool _disposed;
    private readonly ConcurrentDictionary<string, (string PlayerId, string Name, DateTime Expires)> _codes = new();

    public FakeCodeExchange(string secret, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so several instances can run side by side.
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.MapPost("/auth/exchange", async (HttpContext c) =>
        {
            // Checked before the body is read, so a wrong secret does not use up the code.
            if (c.Request.Headers["X-Service-Secret"] != secret)
            {
                return Results.Json(new { error = "unauthorised" }, statusCode: 401);
            }
            string? code;
            try
            {
                using var doc = await JsonDocument.ParseAsync(c.Request.Body);
                code = doc.RootElement.TryGetProperty("code", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            }
            catch (JsonException)
            {
                code = null;
            }
            // Broken JSON and a missing or non-string code arrive here as null; 128 characters
            // still pass, 129 do not.
            if (string.IsNullOrEmpty(code) || code.Length > 128)
            {
                return Results.Json(new { error = "malformed" }, statusCode: 400);
            }
            // Removal comes first and is atomic: of two simultaneous exchanges one succeeds, and
            // an expired code is used up as well. A code is still valid at the exact moment of
            // expiry.
            if (!_codes.TryRemove(code, out var entry) || entry.Expires < _clock.GetUtcNow().UtcDateTime)
            {
                return Results.Json(new { error = "invalid_code" }, statusCode: 404);
            }
            return Results.Json(new { playerId = entry.PlayerId, displayName = entry.Name });
        });
        _app.StartAsync().GetAwaiter().GetResult();
        // The chosen port is known only after the start.
        BaseAddress = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public string BaseAddress { get; }

    /// <summary>Issues a one-time code for the player, valid for five minutes of the clock.</summary>
    public string Issue(string player)
    {
        // 24 bytes make 32 Base64 characters without padding; the replacements keep the code
        // URL-friendly.
        var code = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');
        _codes[code] = (player, player, _clock.GetUtcNow().UtcDateTime + TimeSpan.FromMinutes(5));
        return code;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
