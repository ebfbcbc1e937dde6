using System.Collections.Concurrent;
using System.Diagnostics;
using Skirmish.GameServices;
using Skirmish.Platform.Online;
using Skirmish.Services.Tests.GameServices;
using StackExchange.Redis;

namespace Skirmish.Services.Tests.Scale;

/// <summary>
/// Game-services nodes on loopback sharing one fresh PostgreSQL database and one Redis (under a key prefix of this
/// rig alone, so rigs running at once never meet), with headless clients signed in at chosen nodes. Leases and
/// tickets are short so a dead node is noticed within a second.
/// </summary>
internal sealed class ClusterRig : IDisposable
{
    private readonly ScaleServices.TemporaryDatabase _database = ScaleServices.NewDatabase();
    private readonly List<GameServicesHost> _nodes = [];
    private readonly List<ClusterPlayer> _players = [];

    public ClusterRig()
    {
        Redis = ConnectionMultiplexer.Connect(ScaleServices.Redis!);
    }

    public string Prefix { get; } = "skirmish-test:" + Guid.NewGuid().ToString("N") + ":";

    public ConnectionMultiplexer Redis { get; }

    public ConcurrentQueue<string> Lines { get; } = new();

    public GameServicesOptions Options(TimeSpan grace) => new()
    {
        PostgresConnection = _database.ConnectionString,
        RedisConnection = ScaleServices.Redis,
        ClusterKeyPrefix = Prefix,
        NodeLease = TimeSpan.FromSeconds(1),
        JoinTicketLifetime = TimeSpan.FromSeconds(3),
        GracePeriod = grace,
        ServiceSecret = GameServicesFixture.Secret,
        Log = Lines.Enqueue,
    };

    public GameServicesHost Node(TimeSpan? grace = null)
    {
        var node = GameServicesHost.Start(Options(grace ?? TimeSpan.FromSeconds(60)));
        _nodes.Add(node);
        return node;
    }

    /// <summary>Signs in new players at the node and waits until all are in.</summary>
    public List<ClusterPlayer> SignedIn(GameServicesHost node, params string[] names) => SignedIn(names.Select(n => new ClusterPlayer(node, n)).ToList());

    /// <summary>Signs in the given players and waits until all are in.</summary>
    public List<ClusterPlayer> SignedIn(List<ClusterPlayer> list)
    {
        _players.AddRange(list);
        list.ForEach(p => p.SignIn());
        Until(() => list.All(p => p.SignedIn == true), explain: () => string.Join(", ", list.Select(p => p.Client.SignInError)));
        return list;
    }

    public static void QuickMatch(IEnumerable<ClusterPlayer> players, int minOpponents, int maxOpponents, int variant = 3)
    {
        foreach (var p in players)
        {
            p.Client.CreateQuickGame(minOpponents, maxOpponents, variant, p.Room);
        }
    }

    /// <summary>Polls every client until the condition holds; fails after the timeout.</summary>
    public void Until(Func<bool> condition, double seconds = 20, Func<string>? explain = null)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            foreach (var p in _players)
            {
                p.Client.Poll();
            }
            if (condition())
            {
                return;
            }
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "timed out waiting on the cluster " + explain?.Invoke() + " / " + string.Join(" | ", Lines.TakeLast(12)));
            Thread.Sleep(2);
        }
    }

    /// <summary>True while the node's lease is in Redis.</summary>
    public bool Alive(string nodeId) => Redis.GetDatabase().KeyExists(Prefix + "node:" + nodeId);

    public void Dispose()
    {
        _players.ForEach(p => p.Client.Dispose());
        _nodes.ForEach(n => n.Dispose());
        var server = Redis.GetServer(Redis.GetEndPoints()[0]);
        foreach (var key in server.Keys(pattern: Prefix + "*"))
        {
            Redis.GetDatabase().KeyDelete(key);
        }
        Redis.Dispose();
        _database.Dispose();
    }
}
