using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Skirmish.Configuration;

namespace Skirmish.GameServices;

/// <summary>
/// The UDP side of the game services. LiteNetLib runs in manual mode, driven from this class's own loop thread:
/// every turn polls the socket and events, updates the peers (which flushes sends) and ticks matchmaking. All session,
/// room and database work happens on that thread. A packet that is oversized, malformed, over the rate or out of
/// turn is dropped and logged; a client that keeps sending them is disconnected. Connections are capped in total
/// and per address, those that have not signed in more tightly still, and a connection that does not sign in
/// within the deadline is closed. Every line a client can provoke goes through a <see cref="BoundedLog"/>.
/// Connected rooms' messages do not pass here: each room is placed on one of the relay loops (<see cref="RelayPool"/>),
/// whose news of members gone comes back through a queue drained every turn.
/// </summary>
internal sealed partial class GameServicesServer : INetEventListener, IDisposable
{
    private readonly GameServicesOptions _options;
    private readonly IGameServicesStore _database;
    private readonly AuthCodeStore _codes;
    private readonly NetManager _net;
    private readonly Dictionary<int, ClientSession> _sessions = [];
    private readonly Dictionary<System.Net.IPAddress, int> _perAddress = [];
    private readonly Dictionary<System.Net.IPAddress, int> _pendingPerAddress = [];
    private readonly Queue<ClientSession> _pendingOrder = new();
    private readonly DatagramFilter _filter;
    private readonly BoundedLog _log;
    private readonly IDisposable _transportLog;
    private readonly ServerIdentity _identity;
    private readonly CryptoWorkers _crypto;
    private readonly DeviceKeyVerifiers _deviceKeys = new();
    private int _pendingCount;
    private long _nextSessionNumber = 1;
    private long _droppedConnections;
    private TimeSpan _lastPendingSweep;
    private readonly RoomDirector _rooms;
    private readonly ClusterMatchmaker? _cluster;
    private readonly RelayPool _relays;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _fromRelays = new();

    /// <summary>Work that tasks finished off the loop (a sign-in code stored in Redis) hand back to the loop thread.</summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _fromTasks = new();

    /// <summary>Wakes the loop thread for news from the relays, the crypto workers and tasks (null only while constructing).</summary>
    private readonly LoopWaker? _waker;
    private readonly UpdatePacer _pacer;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Thread _thread;
    private volatile bool _running = true;
    private static readonly TimeSpan TickEvery = TimeSpan.FromMilliseconds(5);
    private static readonly TimeSpan SpinFor = TimeSpan.FromMilliseconds(2);
    private TimeSpan _now;
    private TimeSpan _lastTick;
    private long _receivedCount;

    public GameServicesServer(GameServicesOptions options, IGameServicesStore database, AuthCodeStore codes, Func<string, string> avatarUrl,
        Func<IPEndPoint, Action<string>, ClusterMatchmaker>? joinCluster = null)
    {
        _options = options;
        _database = database;
        _codes = codes;
        AvatarUrl = avatarUrl;
        _log = new BoundedLog(options.Log, options.LogLinesPer10Seconds);
        _filter = new DatagramFilter(channelGroups: 1, () => _clock.Elapsed);
        _crypto = new CryptoWorkers(options.MaxConcurrentHandshakes, options.MaxPendingConnections, () => _waker?.Wake());
        _identity = new ServerIdentity(database.ServerKey(() =>
        {
            using var fresh = new ServerIdentity(null);
            return fresh.ExportPrivate();
        }));
        _pacer = new UpdatePacer(options.FlushAfter, options.TransportTimersEvery);
        _relays = new RelayPool(options, _log, (session, roomId, reason) =>
        {
            _fromRelays.Enqueue(() => RelayGone(session, roomId, reason));
            _waker?.Wake();
        });
        _rooms = new RoomDirector(options, FindPlayer, MatchFinished, _relays);
        _transportLog = TransportLog.Attach(_log);
        _net = ServerTransport.Create(this, _filter, options);
        if (!_net.StartInManualMode(options.BindAddress, IPAddress.IPv6Any, options.UdpPort))
        {
            _transportLog.Dispose();
            _relays.Dispose();
            throw new UdpBindException($"game services: cannot bind UDP {options.BindAddress}:{options.UdpPort}");
        }
        EndPoint = new IPEndPoint(options.BindAddress, _net.LocalPort);
        _waker = new LoopWaker(_net);
        if (joinCluster != null)
        {
            // In the cluster before the loop runs: no player of this node is ever matched alone.
            try
            {
                _cluster = joinCluster(EndPoint, _log.Write);
            }
            catch
            {
                _net.Stop();
                _transportLog.Dispose();
                _relays.Dispose();
                throw;
            }
            _rooms.AttachCluster(_cluster, playerId => ReplaceOtherSessions(null, playerId));
        }
        _thread = new Thread(Loop) { IsBackground = true, Name = "game-services loop" };
        _thread.Start();
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>This node's part of the cluster; null when the node matches alone.</summary>
    internal ClusterMatchmaker? Cluster => _cluster;

    /// <summary>Fingerprint of the server's signing key (what a client pins in GameServices.ServerKey).</summary>
    public string KeyFingerprint => _identity.Fingerprint;

    /// <summary>Connections refused or closed by the caps and the sign-in deadline.</summary>
    public long DroppedConnections => Interlocked.Read(ref _droppedConnections);

    /// <summary>Datagrams kept from LiteNetLib because it would have failed on them.</summary>
    public long FilteredDatagrams => _filter.Dropped + _relays.FilteredDatagrams;

    /// <summary>The UDP ports of the relay loops, in order.</summary>
    public IReadOnlyList<int> RelayPorts => _relays.Shards.Select(s => s.Port).ToList();

    internal IReadOnlyList<RelayShard> RelayShards => _relays.Shards;

    private Func<string, string> AvatarUrl { get; }

    /// <summary>Shortens waits in tests: LiteNetLib's loss simulation on the server's side.</summary>
    internal void SimulateLoss(int percent)
    {
        _net.SimulatePacketLoss = percent > 0;
        _net.SimulationPacketLossChance = percent;
    }

    public void Dispose()
    {
        _running = false;
        _waker?.Wake();
        if (_thread.Join(TimeSpan.FromSeconds(5)))
        {
            _waker?.Dispose();
        }
        _cluster?.Dispose();
        _relays.Dispose();
        _transportLog.Dispose();
        _log.Flush();
        _identity.Dispose();
    }

    private void Loop()
    {
        var lastPacket = _clock.Elapsed;
        while (_running)
        {
            try
            {
                var received = _receivedCount;
                _net.PollEvents();
                // Sign-in steps whose key work finished on the crypto workers go on here, on the loop thread.
                _receivedCount += _crypto.RunCompletions();
                var now = _clock.Elapsed;
                _now = now;
                // Members the relays let go (they left there, dropped, misbehaved).
                while (_fromRelays.TryDequeue(out var news))
                {
                    news();
                    _receivedCount++;
                }
                while (_fromTasks.TryDequeue(out var finished))
                {
                    finished();
                    _receivedCount++;
                }
                if (now - _lastTick >= TickEvery)
                {
                    _lastTick = now;
                    _rooms.Tick(now);
                    _pacer.Activity();
                }
                if (_receivedCount != received)
                {
                    _pacer.Activity();
                }
                // Peer upkeep (acks, resends, pings, flushing queued sends) walks every peer: soon after traffic,
                // otherwise as often as the transport's timers need.
                if (_pacer.Due(now, out var elapsed))
                {
                    _net.ManualUpdate((float)elapsed.TotalMilliseconds);
                }
                if (now - _lastPendingSweep >= TimeSpan.FromMilliseconds(100))
                {
                    _lastPendingSweep = now;
                    DropLateSignIns(now);
                }
                // Busy: keep turning, and yield a while after the last packet. Quiet: sleep until a datagram or news
                // arrives, a millisecond at most (the matchmaking tick, the cluster's answers and the sweeps keep their pace).
                if (_receivedCount != received)
                {
                    lastPacket = now;
                    Thread.Yield();
                }
                else if (now - lastPacket <= SpinFor)
                {
                    Thread.Yield();
                }
                else
                {
                    _waker!.Wait(TimeSpan.FromMilliseconds(1));
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One bad turn must not stop the service for everyone.
                _log.Write($"game services: loop error {e.GetType().Name}: {e.Message}");
            }
        }
        foreach (var session in _sessions.Values)
        {
            session.Disconnected = true;
        }
        _net.Stop(true);
    }

    /// <summary>
    /// The signed-in player an invitation names: by player id, or by display name only when exactly one signed-in
    /// player has exactly that name (names are unique in the database; an ambiguous one reaches nobody).
    /// </summary>
    private ClientSession? FindPlayer(string target)
    {
        ClientSession? byName = null;
        var named = 0;
        foreach (var s in _sessions.Values)
        {
            if (!s.SignedIn || s.Disconnected)
            {
                continue;
            }
            if (s.PlayerId == target)
            {
                return s;
            }
            if (string.Equals(s.DisplayName, target, StringComparison.Ordinal))
            {
                byName = s;
                named++;
            }
        }
        return named == 1 ? byName : null;
    }

    private void RelayGone(ClientSession session, long roomId, RelayGoneReason reason)
    {
        _rooms.RelayGone(session, roomId, _now);
        if (reason == RelayGoneReason.Abuse && !session.Disconnected)
        {
            _log.Write($"game services: disconnecting {session.Label} after repeated bad packets on its relay connection");
            Close(session);
        }
    }

    private void MatchFinished(ClientSession session)
    {
        if (session.PlayerId is { } id)
        {
            _database.CountFinishedMatch(id);
        }
    }
}
