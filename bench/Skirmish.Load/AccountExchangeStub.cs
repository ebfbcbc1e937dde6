/*
 * Runs a small web server inside the coordinating process so that the account service under load
 * can redeem codes without real sign-ins. The constructor builds the server, maps its one route
 * and starts it, after which BaseAddress can be handed to the service. Each request passes the
 * secret check, then the shape check, then the single-use check, and the set of used codes is
 * shared by all requests for the life of the object.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Skirmish.Load;

/// <summary>
/// A code exchange for load runs, following docs/service-contracts.md (secret, 400/401/404, one use per code).
/// Load clients cannot sign in thousands of times a second over the game-services protocol, so here a code is any
/// "load-PLAYER-NONCE" the stub has not seen before; PLAYER becomes the player id.
/// </summary>
public sealed class AccountExchangeStub : IDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, byte> _used = new(StringComparer.Ordinal);

    public AccountExchangeStub(string secret)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so parallel runs do not collide.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.MapPost("/auth/exchange", async (HttpContext c) =>
        {
            if (c.Request.Headers["X-Service-Secret"] != secret)
            {
                return Results.Json(new { error = "unauthorised" }, statusCode: 401);
            }
            string? code = null;
            try
            {
                using var doc = await JsonDocument.ParseAsync(c.Request.Body, cancellationToken: c.RequestAborted);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("code", out var v) && v.ValueKind == JsonValueKind.String)
                {
                    code = v.GetString();
                }
            }
            catch (JsonException)
            {
                // A body that is not JSON joins the path of a missing code and gets a 400.
                code = null;
            }
            // A null code leaves parts null, so the null test below must come first. "load-w0-17"
            // splits into three parts and yields player "w0"; a further hyphen makes four parts
            // and a 400.
            var parts = code?.Split('-');
            if (code == null || code.Length > 128 || parts!.Length != 3 || parts[0] != "load")
            {
                return Results.Json(new { error = "malformed" }, statusCode: 400);
            }
            // TryAdd checks and claims in one atomic step: of two simultaneous requests with the
            // same code, one succeeds and the other gets 404.
            if (!_used.TryAdd(code, 0))
            {
                return Results.Json(new { error = "invalid_code" }, statusCode: 404);
            }
            return Results.Json(new { playerId = parts[1], displayName = parts[1] });
        });
        _app.StartAsync().GetAwaiter().GetResult();
        // The chosen port is known only once the server has started, so this must follow
        // StartAsync.
        BaseAddress = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public string BaseAddress { get; }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
