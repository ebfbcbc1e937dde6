using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Skirmish.GameServices;

/// <summary>
/// The UDP side of the game services. LiteNetLib runs in manual mode, driven from this class's own loop thread:
/// every turn polls the socket and events, updates the peers (which flushes sends) and ticks matchmaking. All session,
/// room and database work happens on that thread. A packet that is oversized, malformed, over the rate or out of
/// turn is dropped and logged; a client that keeps sending them is disconnected.
/// </summary>
internal sealed partial class GameServicesServer : INetEventListener, IDisposable
{
    private readonly GameServicesOptions _options;
    private readonly GameServicesDatabase _database;
    private readonly AuthCodeStore _codes;
    private readonly NetManager _net;
    private readonly Dictionary<int, ClientSession> _sessions = [];
    private readonly RoomDirector _rooms;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Thread _thread;
    private volatile bool _running = true;
    private static readonly TimeSpan TickEvery = TimeSpan.FromMilliseconds(5);
    private static readonly TimeSpan SpinFor = TimeSpan.FromMilliseconds(2);
    private static readonly TimeSpan UpdateEvery = TimeSpan.FromMilliseconds(0.5);
    private TimeSpan _now;
    private TimeSpan _lastTick;
    private long _receivedCount;

    public GameServicesServer(GameServicesOptions options, GameServicesDatabase database, AuthCodeStore codes, Func<string, string> avatarUrl)
    {
        _options = options;
        _database = database;
        _codes = codes;
        AvatarUrl = avatarUrl;
        _rooms = new RoomDirector(options, FindPlayer);
        _net = new NetManager(this)
        {
            UnsyncedEvents = false,
            AutoRecycle = true,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            IPv6Enabled = false,
            MaxPacketPerManualReceive = 0,
            PacketPoolSize = options.PacketPoolSize,
            UseNativeSockets = options.NativeSockets && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()),
        };
        if (!_net.StartInManualMode(options.BindAddress, IPAddress.IPv6Any, options.UdpPort))
        {
            throw new UdpBindException($"game services: cannot bind UDP {options.BindAddress}:{options.UdpPort}");
        }
        EndPoint = new IPEndPoint(options.BindAddress, _net.LocalPort);
        _thread = new Thread(Loop) { IsBackground = true, Name = "game-services loop" };
        _thread.Start();
    }

    public IPEndPoint EndPoint { get; }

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
        _thread.Join(TimeSpan.FromSeconds(5));
    }

    private void Loop()
    {
        var last = _clock.Elapsed;
        var lastPacket = last;
        while (_running)
        {
            try
            {
                var received = _receivedCount;
                _net.PollEvents();
                var now = _clock.Elapsed;
                _now = now;
                // Peer upkeep (acks, resends, flushing queued sends) walks every peer: twice a millisecond is enough.
                if (now - last >= UpdateEvery)
                {
                    _net.ManualUpdate((float)(now - last).TotalMilliseconds);
                    last = now;
                }
                if (now - _lastTick >= TickEvery)
                {
                    _lastTick = now;
                    _rooms.Tick(now);
                }
                // Busy: keep turning. Quiet for a while: sleep a millisecond a turn.
                if (_receivedCount != received)
                {
                    lastPacket = now;
                }
                else if (now - lastPacket > SpinFor)
                {
                    Thread.Sleep(1);
                }
                else
                {
                    Thread.Yield();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One bad turn must not stop the service for everyone.
                _options.Log($"game services: loop error {e.GetType().Name}: {e.Message}");
            }
        }
        foreach (var session in _sessions.Values)
        {
            session.Disconnected = true;
        }
        _net.Stop(true);
    }

    private ClientSession? FindPlayer(string target)
    {
        ClientSession? byName = null;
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
            if (byName == null && string.Equals(s.DisplayName, target, StringComparison.Ordinal))
            {
                byName = s;
            }
        }
        return byName;
    }
}
