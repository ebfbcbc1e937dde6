using System.Collections.Concurrent;
using System.Diagnostics;
using Skirmish.Configuration;
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>A real game-services server on 127.0.0.1 with free ports, a fresh database and a short grace period.</summary>
internal sealed class GameServicesFixture : IDisposable
{
    public const string Secret = "test-service-secret";

    private readonly List<TestClient> _clients = [];

    public GameServicesFixture(TimeSpan? grace = null, TimeProvider? time = null, string? database = null,
        Func<GameServicesOptions, GameServicesOptions>? configure = null)
    {
        Folder = DataFolder.CreateTemporary();
        var options = new GameServicesOptions
        {
            DatabasePath = database ?? Path.Combine(Folder.ServicesFolder, "game-services.db"),
            ServiceSecret = Secret,
            GracePeriod = grace ?? TimeSpan.FromMilliseconds(300),
            Time = time ?? TimeProvider.System,
            Log = Lines.Enqueue,
        };
        Host = GameServicesHost.Start(configure?.Invoke(options) ?? options);
    }

    public DataFolder Folder { get; }

    public GameServicesHost Host { get; }

    public ConcurrentQueue<string> Lines { get; } = new();

    public TestClient Client(string name, int lossPercent = 0)
    {
        var c = new TestClient(this, name, lossPercent);
        _clients.Add(c);
        return c;
    }

    public TestClient ClientWith(string name, string credential)
    {
        var c = new TestClient(this, name, 0, credential);
        _clients.Add(c);
        return c;
    }

    /// <summary>A client signing in with a given device identity (a device file kept across servers, a copied key).</summary>
    public TestClient ClientWith(string name, Skirmish.Platform.Online.DeviceIdentity identity)
    {
        var c = new TestClient(this, name, 0, identity: identity);
        _clients.Add(c);
        return c;
    }

    /// <summary>Plays the players through one connected room (groups of up to six) and out again: a finished match each.</summary>
    public void FinishMatch(IReadOnlyList<TestClient> players)
    {
        foreach (var group in players.Chunk(6))
        {
            foreach (var p in group)
            {
                p.Client.CreateQuickGame(Math.Max(1, group.Length - 1), group.Length - 1, 11, p.Room);
            }
            Until(() => group.All(p => p.Room.Connected == true));
            foreach (var p in group)
            {
                p.Client.LeaveRoom();
            }
            Until(() => group.All(p => p.Room.LeftRoom > 0));
        }
    }

    /// <summary>Signs in new clients and waits until all are signed in.</summary>
    public List<TestClient> SignedIn(params string[] names)
    {
        var list = names.Select(n => Client(n)).ToList();
        list.ForEach(c => c.SignIn());
        Until(() => list.All(c => c.SignedIn == true));
        return list;
    }

    /// <summary>Polls every client until the condition holds; fails after the timeout.</summary>
    public void Until(Func<bool> condition, double seconds = 10, Func<string>? explain = null)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            foreach (var c in _clients)
            {
                c.Client.Poll();
            }
            if (condition())
            {
                return;
            }
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "timed out waiting on the game-services server " + explain?.Invoke());
            Thread.Sleep(2);
        }
    }

    /// <summary>Polls every client for a while (to show that something does not happen).</summary>
    public void For(double seconds) => Until(() => false, seconds, quiet: true);

    private void Until(Func<bool> condition, double seconds, bool quiet)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in _clients)
            {
                c.Client.Poll();
            }
            if (!quiet && condition())
            {
                return;
            }
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        _clients.ForEach(c => c.Dispose());
        Host.Dispose();
        try
        {
            Directory.Delete(Folder.Root, true);
        }
        catch (IOException)
        {
        }
    }
}
