using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skirmish.Account.Endpoints;
using Skirmish.Account.Exchange;
using Skirmish.Account.Limits;
using Skirmish.Account.Logo;
using Skirmish.Account.Sessions;
using Skirmish.Account.Storage;
using Skirmish.Configuration;

namespace Skirmish.Account;

/// <summary>
/// The account service, running: ASP.NET Core minimal APIs over an <see cref="IAccountStore"/>. Start it with
/// <see cref="Start"/>, read where it listens from <see cref="BaseAddress"/>, stop it with <see cref="Dispose"/>.
/// The desktop program starts it embedded next to the game-services server; Skirmish.Server runs it alone.
/// </summary>
public sealed class AccountServiceHost : IDisposable
{
    private readonly WebApplication _app;
    private readonly HttpCodeExchange _exchange;
    private readonly Action<string>? _log;
    private StackExchange.Redis.ConnectionMultiplexer? _redis;
    private bool _disposed;

    private AccountServiceHost(WebApplication app, HttpCodeExchange exchange, IAccountStore store, ISessionStore sessions, string baseAddress, Action<string>? log)
    {
        _app = app;
        _log = log;
        _exchange = exchange;
        Store = store;
        Sessions = sessions;
        BaseAddress = baseAddress;
    }

    /// <summary>The service's origin, e.g. "http://127.0.0.1:5123" (no trailing slash).</summary>
    public string BaseAddress { get; }

    internal IAccountStore Store { get; }

    internal ISessionStore Sessions { get; }

    /// <summary>
    /// Opens the database (creating and migrating it), draws the logo and starts listening. Throws when the options are
    /// unsafe (a shipped default secret on a non-loopback address) or incomplete (no exchange address).
    /// </summary>
    public static AccountServiceHost Start(AccountServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var bind = StartupChecks.Validate(options);
        IAccountStore store = string.IsNullOrEmpty(options.PostgresConnection)
            ? new SqliteAccountStore(options.DatabasePath, options.WalCheckpointBytes)
            : new PostgresAccountStore(options.PostgresConnection);
        HttpCodeExchange? exchange = null;
        StackExchange.Redis.ConnectionMultiplexer? redis = null;
        try
        {
            exchange = new HttpCodeExchange(options.GameServicesUrl, options.ServicesSecret, options.ExchangeTimeout);
            ISessionStore sessions;
            if (string.IsNullOrEmpty(options.RedisConnection))
            {
                sessions = new SessionStore(options.SessionLifetime);
            }
            else
            {
                redis = StackExchange.Redis.ConnectionMultiplexer.Connect(options.RedisConnection);
                sessions = new RedisSessionStore(redis.GetDatabase(), options.SessionLifetime, options.RedisKeyPrefix + "session:");
            }
            IRateCounter rates = redis == null ? new MemoryRateCounter() : new RedisRateCounter(redis.GetDatabase(), options.RedisKeyPrefix + "rate:");
            var app = Build(options, bind, store, sessions, exchange, rates);
            app.StartAsync().GetAwaiter().GetResult();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var host = new AccountServiceHost(app, exchange, store, sessions, address.TrimEnd('/'), options.Log) { _redis = redis };
            var storage = store is PostgresAccountStore ? "PostgreSQL" : "SQLite";
            options.Log?.Invoke($"account service listening on {host.BaseAddress} (store: {storage}; sessions and rate counters: {(redis == null ? "memory" : "Redis")})");
            return host;
        }
        catch
        {
            exchange?.Dispose();
            redis?.Dispose();
            store.Dispose();
            throw;
        }
    }

    private static WebApplication Build(AccountServiceOptions options, IPAddress bind, IAccountStore store, ISessionStore sessions, ICodeExchange exchange, IRateCounter rates)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        // The framework's own request logging could carry query strings (authorisation codes): keep it off.
        builder.Logging.ClearProviders();
        // Signals are the caller's (RunUntilTerminated): the default console lifetime would swallow SIGTERM and
        // leave the service running.
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, EmbeddedLifetime>();
        builder.Services.Configure<Microsoft.Extensions.Hosting.HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(10));
        var log = new BoundedLog(options.Log ?? (_ => { }));
        var gate = new ConnectionGate("account service", options.MaxConnections, options.MaxConnectionsPerAddress, log);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            ConnectionLimits.ApplyTo(k, options.MaxConnections, options.IdleTimeout, options.HeaderTimeout);
            k.Limits.MaxRequestBodySize = options.MaxSaveBodyBytes * 2L;
            k.Limits.MaxRequestLineSize = 8 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Listen(bind, options.Port, listen =>
            {
                ConnectionLimits.Gate(listen, gate);
                if (!string.IsNullOrEmpty(options.CertificatePath))
                {
                    listen.UseHttps(options.CertificatePath, options.CertificatePassword);
                }
            });
        });
        var app = builder.Build();

        var clock = () => DateTime.UtcNow;
        var replies = new MyPlayerFactory(options, clock);
        var counter = new AccountCounter(store.CountAccounts());
        var limits = new RequestRateLimits(rates, options.LoginsPerAddressPerMinute, options.WebSavesPerAccountPerMinute);
        var login = new LoginEndpoint(options, store, sessions, exchange, replies, counter, limits);
        var save = new SaveGameEndpoint(options, store, sessions, limits);
        var logo = GameLogo.DrawPng();

        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The path only: query strings carry authorisation codes.
                options.Log?.Invoke($"account service: {context.Request.Path} failed: {e.GetType().Name}: {e.Message}");
                if (!context.Response.HasStarted)
                {
                    context.Response.Clear();
                    context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                }
            }
        });
        app.MapGet("/webapi/login.php", (Func<HttpContext, Task<IResult>>)login.Handle);
        app.MapPost("/webapi/savegame.php", (Func<HttpContext, Task<IResult>>)save.Handle);
        app.MapGet("/webapi/example.json", () => Wire.Reply(replies.Example()));
        app.MapGet("/webapi/gamelogo.png", () => Results.Bytes(logo, "image/png"));
        return app;
    }

    /// <summary>
    /// Serves until SIGTERM, Ctrl+C or SIGQUIT (or <paramref name="cancel"/>), then stops as <see cref="Dispose"/> does;
    /// <paramref name="signals"/>, when given, were taken over before the start.
    /// </summary>
    public void RunUntilTerminated(CancellationToken cancel = default, TerminationSignal? signals = null)
    {
        var signal = signals?.WaitForSignal(cancel) ?? TerminationSignal.Wait(cancel);
        _log?.Invoke($"account service: stopping ({signal})");
        Dispose();
    }

    /// <summary>
    /// Stops in order: no new connections, requests in flight (saves among them) finish (up to 10 s), the store
    /// writes what is queued, checkpoints and truncates its log, then "account service stopped" is logged.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _exchange.Dispose();
        _redis?.Dispose();
        Store.Dispose();
        _log?.Invoke("account service stopped");
    }
}
