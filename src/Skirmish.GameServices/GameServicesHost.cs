using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skirmish.Configuration;

namespace Skirmish.GameServices;

/// <summary>
/// The game-services server: sign-in, matchmaking, invitations, real-time rooms, achievements and the leaderboard
/// over UDP (LiteNetLib), plus the HTTP endpoint where the account service exchanges authorisation codes. Start it
/// embedded or from the services' executable; <see cref="Dispose"/> stops both sides.
/// </summary>
public sealed class GameServicesHost : IDisposable
{
    private readonly IGameServicesStore _database;
    private readonly GameServicesServer _server;
    private readonly WebApplication _web;
    private readonly Action<string> _log;
    private readonly StackExchange.Redis.ConnectionMultiplexer? _redis;
    private bool _disposed;

    private GameServicesHost(GameServicesOptions options)
    {
        _log = options.Log;
        _database = string.IsNullOrEmpty(options.PostgresConnection)
            ? new GameServicesDatabase(options.DatabasePath)
            : new PostgresGameServicesStore(options.PostgresConnection);
        if (!string.IsNullOrEmpty(options.RedisConnection))
        {
            try
            {
                _redis = StackExchange.Redis.ConnectionMultiplexer.Connect(options.RedisConnection);
            }
            catch
            {
                _database.Dispose();
                throw;
            }
        }
        var codes = new AuthCodeStore(options.Time, options.AuthCodeLifetime, _redis?.GetDatabase(), options.ClusterKeyPrefix);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, EmbeddedLifetime>();
        // The HTTP side has caps of its own, apart from the UDP slots: a flood of idle connections here closes at
        // the time-outs and the caps instead of taking the process (and its live rooms) down.
        var gate = new ConnectionGate("game services http", options.HttpMaxConnections, options.HttpMaxConnectionsPerAddress, new BoundedLog(options.Log, options.LogLinesPer10Seconds));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxConcurrentConnections = options.HttpMaxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = 0;
            k.Limits.KeepAliveTimeout = options.HttpIdleTimeout;
            k.Limits.RequestHeadersTimeout = options.HttpHeaderTimeout;
            k.Limits.MaxRequestLineSize = 4096;
            k.Limits.MaxRequestHeadersTotalSize = 8192;
            k.Listen(options.BindAddress, options.HttpPort, listen => listen.Use(next => async connection =>
            {
                var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
                if (!gate.TryEnter(address))
                {
                    connection.Abort();
                    return;
                }
                try
                {
                    await next(connection).ConfigureAwait(false);
                }
                finally
                {
                    gate.Leave(address);
                }
            }));
            k.Limits.MaxRequestBodySize = ExchangeEndpoint.MaxBodyBytes;
        });
        _web = builder.Build();
        ExchangeEndpoint.Map(_web, codes, options.ServiceSecret);
        _web.MapGet("/avatars/{id}.png", (string id) =>
            id.Length is > 0 and <= 64 && id.All(char.IsAsciiLetterOrDigit)
                ? Results.File(AvatarImage.For(id), "image/png")
                : Results.NotFound());
        try
        {
            _web.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            // The exchange port is taken (or the address is not this machine's): nothing else was opened yet but the database.
            ((IDisposable)_web).Dispose();
            _database.Dispose();
            _redis?.Dispose();
            throw;
        }
        var address = _web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        HttpBaseAddress = new Uri(address.TrimEnd('/'));
        try
        {
            var redis = _redis;
            _server = new GameServicesServer(options, _database, codes, id => $"{HttpBaseAddress.ToString().TrimEnd('/')}/avatars/{id}.png",
                redis == null ? null : (endPoint, log) => new ClusterMatchmaker(redis, options, PublicAddressFor(options, endPoint), log));
        }
        catch
        {
            _web.StopAsync().GetAwaiter().GetResult();
            _database.Dispose();
            _redis?.Dispose();
            throw;
        }
        UdpEndPoint = _server.EndPoint;
        HttpGate = gate;
        var relays = _server.RelayPorts;
        options.Log(relays.Count == 1
            ? $"game services: 1 relay loop on UDP {relays[0]}"
            : $"game services: {relays.Count} relay loops on UDP {relays[0]}{(relays.Zip(relays.Skip(1)).All(p => p.Second == p.First + 1) ? $"..{relays[^1]}" : " and others: " + string.Join(", ", relays.Skip(1)))}");
        options.Log($"game services: UDP on {UdpEndPoint}, code exchange on {HttpBaseAddress}, server key {_server.KeyFingerprint}");
        if (_server.Cluster is { } cluster)
        {
            options.Log($"game services: node {cluster.NodeId} in the cluster on Redis, players reach it at {cluster.PublicAddress}; queues, invitations and sign-in codes are shared");
        }
    }

    /// <summary>Where clients connect (UDP).</summary>
    public IPEndPoint UdpEndPoint { get; }

    /// <summary>UDP ports of the relay loops that carry the connected rooms' messages.</summary>
    public IReadOnlyList<int> RelayPorts => _server.RelayPorts;

    /// <summary>Base address of the HTTP endpoint, e.g. http://127.0.0.1:5123 (the exchange is at /auth/exchange).</summary>
    public Uri HttpBaseAddress { get; }

    /// <summary>Fingerprint of the server's signing key: the value of a client's GameServices.ServerKey setting that pins it.</summary>
    public string KeyFingerprint => _server.KeyFingerprint;

    /// <summary>UDP connections refused or closed by the caps and the sign-in deadline.</summary>
    public long DroppedConnections => _server.DroppedConnections;

    /// <summary>Datagrams kept from the transport because it would have failed on them.</summary>
    public long FilteredDatagrams => _server.FilteredDatagrams;

    internal ConnectionGate HttpGate { get; }

    /// <summary>Binds both sockets and starts the loop thread and the web server.</summary>
    public static GameServicesHost Start(GameServicesOptions options) => new(options);

    internal void SimulateLoss(int percent) => _server.SimulateLoss(percent);

    internal IReadOnlyList<RelayShard> RelayShards => _server.RelayShards;

    /// <summary>This node's identity in the cluster; null without Redis.</summary>
    public string? NodeId => _server.Cluster?.NodeId;

    /// <summary>
    /// Stops as a crashed node would, saying no goodbye to the cluster: its lease and queue entries stay in Redis
    /// until they expire (tests of the other nodes' recovery).
    /// </summary>
    internal void Kill()
    {
        if (_server.Cluster is { } cluster)
        {
            cluster.Abandon = true;
        }
        Dispose();
    }

    /// <summary>The address a node's players reach it on: the setting, or the bind address (loopback for "any") and port.</summary>
    internal static string PublicAddressFor(GameServicesOptions options, IPEndPoint bound)
    {
        if (!string.IsNullOrWhiteSpace(options.PublicAddress))
        {
            return options.PublicAddress.Trim();
        }
        var address = bound.Address.Equals(IPAddress.Any) ? IPAddress.Loopback : bound.Address;
        return $"{address}:{bound.Port}";
    }

    /// <summary>
    /// Serves until SIGTERM, Ctrl+C or SIGQUIT (or <paramref name="cancel"/>), then stops as <see cref="Dispose"/> does;
    /// <paramref name="signals"/>, when given, were taken over before the start.
    /// </summary>
    public void RunUntilTerminated(CancellationToken cancel = default, TerminationSignal? signals = null)
    {
        var signal = signals?.WaitForSignal(cancel) ?? TerminationSignal.Wait(cancel);
        _log($"game services: stopping ({signal})");
        Dispose();
    }

    /// <summary>
    /// Stops in order: the HTTP side stops accepting and finishes its requests, the UDP loop ends (clients see the
    /// disconnect), the database is checkpointed and closed, then "game services stopped" is logged.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _web.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_web).Dispose();
        _server.Dispose();
        _redis?.Dispose();
        _database.Dispose();
        _log("game services stopped");
    }
}
