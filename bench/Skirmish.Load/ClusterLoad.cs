/*
 * Load-tests matchmaking across nodes from sign-in to room messages and turns the outcome into an
 * exit code. Run starts the nodes, gives each Player a client on its home node, then signs in,
 * queues and sends messages, with each phase waiting in Until for a condition over the players.
 * Until is the one place that polls the clients, so a new phase has to wait through it too.
 * Results collect in the Player objects through the sign-in callback and the room listener
 * methods, and Run reads them there for its report.
 */
using System.Diagnostics;
using System.Globalization;
using Skirmish.GameServices;
using Skirmish.Platform.Online;

namespace Skirmish.Load;

/// <summary>
/// "cluster": game-services nodes (default 2) on one PostgreSQL database and one Redis, in this process, and headless
/// players (default 120) signed in round-robin over them, all queued at once for rooms of four to six. Reports how
/// long the sign-ins took, the time from queuing to the room connecting (median, p99, most) over all players, how
/// many rooms formed and how many players moved to another node, and how many of one reliable message per player
/// reached every room mate. Options: --postgres (an Npgsql connection string; default SKIRMISH_TEST_POSTGRES),
/// --redis (default SKIRMISH_TEST_REDIS), --nodes N, --players N, --grace SECONDS (default 1).
/// </summary>
internal static class ClusterLoad
{
    /// <summary>
    /// Returns 2 when a connection string is missing, 1 when sign-ins fail or time out, no player
    /// connects or the message count is off, and 0 otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        var a = AccountLoad.ParseArgs(args);
        var postgres = a.GetValueOrDefault("postgres", Environment.GetEnvironmentVariable("SKIRMISH_TEST_POSTGRES") ?? "");
        var redis = a.GetValueOrDefault("redis", Environment.GetEnvironmentVariable("SKIRMISH_TEST_REDIS") ?? "");
        if (postgres.Length == 0 || redis.Length == 0)
        {
            Console.Error.WriteLine("cluster load: needs --postgres and --redis (or SKIRMISH_TEST_POSTGRES / SKIRMISH_TEST_REDIS: eval \"$(bash .ci/services start)\")");
            return 2;
        }
        var nodeCount = int.Parse(a.GetValueOrDefault("nodes", "2"), CultureInfo.InvariantCulture);
        var playerCount = int.Parse(a.GetValueOrDefault("players", "120"), CultureInfo.InvariantCulture);
        var grace = double.Parse(a.GetValueOrDefault("grace", "1"), CultureInfo.InvariantCulture);
        // A concurrent queue, so that several nodes can log at the same time.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // One prefix for all nodes of this run, so they share their Redis keys with each other but
        // not with another run on the same Redis.
        var prefix = "skirmish-load:" + Guid.NewGuid().ToString("N") + ":";
        // ToList starts each node once; a lazy sequence would start new ones at every enumeration.
        var nodes = Enumerable.Range(0, nodeCount).Select(_ => GameServicesHost.Start(new GameServicesOptions
        {
            PostgresConnection = postgres,
            RedisConnection = redis,
            ClusterKeyPrefix = prefix,
            GracePeriod = TimeSpan.FromSeconds(grace),
            RelayThreads = 2,
            // Every player of this tool comes from one address.
            MaxConnectionsPerAddress = 100000,
            MaxPendingPerAddress = 100000,
            Log = lines.Enqueue,
        })).ToList();
        var players = Enumerable.Range(0, playerCount).Select(i => new Player(nodes[i % nodeCount], i)).ToList();
        try
        {
            var watch = Stopwatch.StartNew();
            // In batches: a connection must sign in within the server's deadline, which a crowd of sign-ins on a busy
            // machine could miss.
            foreach (var batch in players.Chunk(50))
            {
                batch.ToList().ForEach(p => p.Client.Authenticate(ok => p.SignedIn = ok));
                // Polls all players, not just this batch, so those already signed in are still
                // served. The 120 s apply to each batch: 120 players make batches of 50, 50 and
                // 20.
                if (!Until(players, () => batch.All(p => p.SignedIn != null), 120))
                {
                    Console.Error.WriteLine("cluster load: the sign-ins did not finish within 120 s");
                    return 1;
                }
            }
            var refused = players.Count(p => p.SignedIn != true);
            if (refused > 0)
            {
                Console.Error.WriteLine($"cluster load: {refused} sign-ins failed");
                return 1;
            }
            var signIn = watch.Elapsed;
            var queuedAt = watch.Elapsed;
            // Must come before queuing: OnRoomConnected records no time while Clock is null. The
            // clock is the one queuedAt was read from, so the two can be subtracted.
            players.ForEach(p => p.Clock = watch);
            // The first two numbers count opponents: 3 to 5 others plus the player give a room of
            // four to six.
            players.ForEach(p => p.Client.CreateQuickGame(3, 5, 3, p));
            // Every player in a room, or (when the count leaves a few over) all but fewer than a room's minimum.
            var settled = Stopwatch.StartNew();
            var last = -1;
            // Any change in the number waiting restarts the settling time. With 2 players left
            // over and the default grace of 1 s, the wait ends once that number has stood still
            // for more than 4 s. Running into the 60 s limit is no error here; the report then
            // covers whoever connected.
            Until(players, () =>
            {
                var waiting = players.Count(p => p.ConnectedAt == null);
                if (waiting != last)
                {
                    last = waiting;
                    settled.Restart();
                }
                return waiting == 0 || (waiting < 4 && settled.Elapsed.TotalSeconds > 3 + grace);
            }, 60);
            var connected = players.Where(p => p.ConnectedAt != null).ToList();
            // Sorted, as Percentile and the maximum (the last element) require.
            var waits = connected.Select(p => (p.ConnectedAt!.Value - queuedAt).TotalMilliseconds).Order().ToList();
            foreach (var (p, i) in connected.Select((p, i) => (p, i)))
            {
                p.Client.SendMessageToAll(true, [(byte)'L', (byte)(i & 255)]);
            }
            // Each player should hear from every room mate, so a room of five adds 5 × 4 = 20.
            var expected = connected.Sum(p => p.Client.GetConnectedParticipants().Count - 1);
            // Stops at "at least" the expected count, while the exit code demands equality, so
            // surplus messages fail the run just as missing ones do.
            Until(players, () => connected.Sum(p => p.Received) >= expected, 20);
            // Room mates share a key as long as they list the same participant first and are on
            // the same server.
            var rooms = connected.Select(p => p.Client.GetConnectedParticipants()[0].ParticipantId + "@" + p.Client.CurrentServer).Distinct().Count();
            var moved = connected.Count(p => p.Client.CurrentServer != p.Home);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "cluster load: {0} nodes, {1} players; sign-in of all {2:F2} s; {3} in {4} rooms ({5} moved to another node); queue to connected ms p50 {6:F0}, p99 {7:F0}, max {8:F0}; reliable messages received {9} of {10}",
                nodeCount, playerCount, signIn.TotalSeconds, connected.Count, rooms, moved,
                Percentile(waits, 0.5), Percentile(waits, 0.99), waits.Count == 0 ? 0 : waits[^1], connected.Sum(p => p.Received), expected));
            if (a.ContainsKey("verbose"))
            {
                foreach (var p in players.Where(p => p.ConnectedAt == null || p.Received != p.Client.GetConnectedParticipants().Count - 1))
                {
                    Console.WriteLine($"  {p.Client.UserName} home {p.Home} now {p.Client.CurrentServer} connected {p.ConnectedAt != null} participants {p.Client.GetConnectedParticipants().Count} received {p.Received} signed in {p.Client.IsAuthenticated} {p.Client.SignInError}");
                }
                lines.TakeLast(40).ToList().ForEach(l => Console.WriteLine("  | " + l));
            }
            return connected.Sum(p => p.Received) == expected && connected.Count > 0 ? 0 : 1;
        }
        finally
        {
            // Clients go before the nodes they are connected to, on the early returns as well.
            players.ForEach(p => p.Client.Dispose());
            nodes.ForEach(n => n.Dispose());
        }
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending list, for q above 0. With 120 waits, 0.99 gives
    /// ceil(118.8) - 1 = index 118, the second longest; an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(q * sorted.Count) - 1)];

    /// <summary>
    /// Polls every client, then tests the condition, about once a millisecond; false means the time
    /// ran out first. Player has no locks, so it relies on its callbacks arriving from these polls.
    /// </summary>
    private static bool Until(List<Player> players, Func<bool> done, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var p in players)
            {
                p.Client.Poll();
            }
            if (done())
            {
                return true;
            }
            Thread.Sleep(1);
        }
        return false;
    }

    private sealed class Player : IRoomListener
    {
        public Player(GameServicesHost node, int index)
        {
            // Written in the same form as the client's CurrentServer, since comparing the two
            // strings decides who counts as moved.
            Home = $"127.0.0.1:{node.UdpEndPoint.Port}";
            Client = new GameServicesClient(new GameServicesClientOptions { Port = node.UdpEndPoint.Port, DisplayName = "Load" + index.ToString(CultureInfo.InvariantCulture) });
        }

        public GameServicesClient Client { get; }

        public string Home { get; }

        /// <summary>
        /// Null until the sign-in is answered, then whether it succeeded.
        /// </summary>
        public bool? SignedIn { get; set; }

        public Stopwatch? Clock { get; set; }

        public TimeSpan? ConnectedAt { get; private set; }

        public int Received { get; private set; }

        public void OnRoomSetupProgress(float percent)
        {
        }

        public void OnRoomConnected(bool success)
        {
            if (success && Clock != null)
            {
                ConnectedAt = Clock.Elapsed;
            }
        }

        public void OnLeftRoom()
        {
        }

        public void OnParticipantLeft(Participant participant)
        {
        }

        public void OnPeersConnected(string[] participantIds)
        {
        }

        public void OnPeersDisconnected(string[] participantIds)
        {
        }

        public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data)
        {
            // Counts only this tool's own messages, known by their length and first byte; the
            // sender's index in the second byte is not checked.
            if (isReliable && data.Length == 2 && data[0] == (byte)'L')
            {
                Received++;
            }
        }
    }
}
