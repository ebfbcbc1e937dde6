using System.Collections.Concurrent;
using System.Diagnostics;
using Skirmish.GameServices;
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.Account;

/// <summary>
/// The real game-services server on 127.0.0.1 and one signed-in game-services client per test player: each
/// <see cref="Issue"/> signs the player in again over UDP and returns the fresh server authorisation code, which the
/// account service then exchanges at the server's real /auth/exchange endpoint.
/// </summary>
internal sealed class GameServicesCodes : IDisposable
{
    private readonly string _folder;
    private readonly ConcurrentDictionary<string, GameServicesClient> _players = new(StringComparer.Ordinal);
    private bool _disposed;

    public GameServicesCodes(string folder, string secret, TimeProvider? clock = null)
    {
        _folder = folder;
        Host = GameServicesHost.Start(new GameServicesOptions
        {
            DatabasePath = Path.Combine(folder, "game-services.db"),
            ServiceSecret = secret,
            Time = clock ?? TimeProvider.System,
            Log = _ => { },
        });
    }

    public GameServicesHost Host { get; }

    /// <summary>The exchange's base address, as the account service's GameServices.HttpUrl.</summary>
    public string BaseAddress => Host.HttpBaseAddress.ToString().TrimEnd('/');

    /// <summary>Signs the player (one device credential per name) in and returns the new one-time code.</summary>
    public string Issue(string player)
    {
        var client = _players.GetOrAdd(player, name => new GameServicesClient(new GameServicesClientOptions
        {
            Port = Host.UdpEndPoint.Port,
            Credential = DeviceCredential.LoadOrCreate(Path.Combine(_folder, "devices", name + ".json")),
            DisplayName = name,
        }));
        bool? signedIn = null;
        client.Authenticate(ok => signedIn = ok);
        var clock = Stopwatch.StartNew();
        while (signedIn == null)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException("game-services sign-in did not answer");
            }
            if (client.Poll() == 0)
            {
                Thread.Sleep(1);
            }
        }
        Assert.True(signedIn, "game-services sign-in failed");
        Assert.False(string.IsNullOrEmpty(client.ServerAuthCode));
        return client.ServerAuthCode;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var c in _players.Values)
        {
            c.Dispose();
        }
        Host.Dispose();
    }
}
