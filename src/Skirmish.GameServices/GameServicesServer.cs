using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// The UDP side of the game services. LiteNetLib runs in manual mode, driven from this class's own loop thread:
/// every turn polls the socket and events, updates the peers (which flushes sends) and ticks matchmaking. All session,
/// room and database work happens on that thread. A packet that is oversized, malformed, over the rate or out of
/// turn is dropped and logged; a client that keeps sending them is disconnected.
/// </summary>
internal sealed class GameServicesServer : INetEventListener, IDisposable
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
            throw new InvalidOperationException($"game services: cannot bind UDP {options.BindAddress}:{options.UdpPort}");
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

    private long _receivedCount;

    public void OnConnectionRequest(ConnectionRequest request)
    {
        if (_net.ConnectedPeersCount >= _options.MaxConnections)
        {
            request.Reject();
            return;
        }
        request.AcceptIfKey(WireLimits.ConnectionKey);
    }

    public void OnPeerConnected(NetPeer peer) => _sessions[peer.Id] = new ClientSession(peer, _options);

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_sessions.Remove(peer.Id, out var session))
        {
            session.Disconnected = true;
            _rooms.Leave(session, _now, notifySelf: false);
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _options.Log($"game services: network error {socketError} from {endPoint}");

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        _receivedCount++;
        if (!_sessions.TryGetValue(peer.Id, out var session) || session.Disconnected)
        {
            return;
        }
        var data = reader.GetRemainingBytesSpan();
        if (data.Length > WireLimits.MaxClientPacket)
        {
            Strike(session, $"oversized packet ({data.Length} bytes)");
            return;
        }
        if (!session.Rate.TryTake(_now))
        {
            Strike(session, "over the message rate");
            return;
        }
        try
        {
            Handle(session, data, deliveryMethod);
        }
        catch (MalformedPacketException e)
        {
            Strike(session, "malformed packet: " + e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of ours (storage, a bug) while serving one packet: that packet is lost, the service goes on.
            _options.Log($"game services: error serving client {session.Id}: {e.GetType().Name}: {e.Message}");
        }
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    private void Strike(ClientSession session, string why)
    {
        var limitReached = session.Strikes.Add(_now);
        if (session.Strikes.Count <= 3 || limitReached)
        {
            _options.Log($"game services: dropped from client {session.Id}: {why} (strike {session.Strikes.Count})");
        }
        if (limitReached)
        {
            _options.Log($"game services: disconnecting client {session.Id} after repeated bad packets");
            session.Disconnected = true;
            _rooms.Leave(session, _now, notifySelf: false);
            _net.DisconnectPeer(session.Peer);
        }
    }

    private void Handle(ClientSession session, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        var r = new PacketReader(data);
        var kind = r.Kind();
        if (kind == PacketKind.RoomData)
        {
            // The hot path: relay as it came, reliable or not, stamped with the sender's own participant id.
            var payload = r.Rest();
            if (payload.Length == 0 || payload.Length > WireLimits.MaxRoomPayload)
            {
                throw new MalformedPacketException($"room payload of {payload.Length} bytes");
            }
            _rooms.Relay(session, payload, method == DeliveryMethod.Unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
            return;
        }
        if (!session.SignedIn && kind != PacketKind.SignIn)
        {
            throw new MalformedPacketException($"{kind} before sign-in");
        }
        switch (kind)
        {
            case PacketKind.SignIn:
                SignIn(session, ref r);
                break;
            case PacketKind.SignOut:
                r.End();
                _rooms.Leave(session, _now, notifySelf: false);
                session.PlayerId = null;
                session.DisplayName = "";
                break;
            case PacketKind.QuickMatch:
            {
                var key = ReadKey(ref r);
                r.End();
                _rooms.QuickMatch(session, key, _now);
                break;
            }
            case PacketKind.CreateInvitationRoom:
            {
                var key = ReadKey(ref r);
                var targets = r.Strings(WireLimits.MaxListEntries, WireLimits.MaxIdentifier);
                r.End();
                _rooms.CreateInvitationRoom(session, key, targets, _now);
                break;
            }
            case PacketKind.AcceptInvitation:
            {
                var id = r.String(WireLimits.MaxIdentifier);
                r.End();
                _rooms.Accept(session, id, _now);
                break;
            }
            case PacketKind.DeclineInvitation:
            {
                var id = r.String(WireLimits.MaxIdentifier);
                r.End();
                _rooms.Decline(session, id, _now);
                break;
            }
            case PacketKind.ListInvitations:
            {
                var request = r.Int();
                r.End();
                var list = _rooms.PendingFor(session.PlayerId!);
                var w = PacketWriter.For(PacketKind.InvitationList).Int(request).Int(list.Count);
                list.ForEach(i => i.Write(w));
                session.Send(w);
                break;
            }
            case PacketKind.LeaveRoom:
                r.End();
                _rooms.Leave(session, _now, notifySelf: true);
                break;
            case PacketKind.ReportAchievement:
            {
                var request = r.Int();
                var id = r.String(WireLimits.MaxIdentifier);
                var progress = r.Double();
                r.End();
                var ok = _options.AchievementIds.Contains(id) && double.IsFinite(progress);
                if (ok)
                {
                    _database.ReportAchievement(session.PlayerId!, id, progress, _options.Time.GetUtcNow());
                }
                session.Send(PacketWriter.For(PacketKind.RequestDone).Int(request).Bool(ok));
                break;
            }
            case PacketKind.ListAchievements:
            {
                var request = r.Int();
                r.End();
                var list = _database.ListAchievements(session.PlayerId!, _options.AchievementIds);
                var w = PacketWriter.For(PacketKind.AchievementList).Int(request).Int(list.Count);
                list.ForEach(a => a.Write(w));
                session.Send(w);
                break;
            }
            case PacketKind.ReportScore:
            {
                var request = r.Int();
                var board = r.String(WireLimits.MaxIdentifier);
                var score = r.Long();
                r.End();
                var ok = _options.LeaderboardIds.Contains(board) && score >= 0;
                if (ok)
                {
                    _database.ReportScore(board, session.PlayerId!, score, _options.Time.GetUtcNow());
                }
                session.Send(PacketWriter.For(PacketKind.RequestDone).Int(request).Bool(ok));
                break;
            }
            case PacketKind.LoadTopScores:
            {
                var request = r.Int();
                var board = r.String(WireLimits.MaxIdentifier);
                var count = r.Int();
                r.End();
                var rows = _options.LeaderboardIds.Contains(board) ? _database.TopScores(board, Math.Clamp(count, 0, 25)) : [];
                var w = PacketWriter.For(PacketKind.TopScores).Int(request).Int(rows.Count);
                rows.ForEach(s => s.Write(w));
                session.Send(w);
                break;
            }
            case PacketKind.LoadUsers:
            {
                var request = r.Int();
                var ids = r.Strings(WireLimits.MaxListEntries, WireLimits.MaxIdentifier);
                r.End();
                var users = _database.Users(ids);
                var w = PacketWriter.For(PacketKind.Users).Int(request).Int(users.Count);
                users.ForEach(u => u.Write(w));
                session.Send(w);
                break;
            }
            default:
                throw new MalformedPacketException($"unknown packet kind {(byte)kind}");
        }
    }

    private static MatchQueueKey ReadKey(ref PacketReader r)
    {
        var min = r.Int();
        var max = r.Int();
        var variant = r.Int();
        if (!RoomDirector.ValidBounds(variant, min, max))
        {
            throw new MalformedPacketException($"match request out of range (variant {variant}, opponents {min}..{max})");
        }
        return new MatchQueueKey(variant, min, max);
    }

    private void SignIn(ClientSession session, ref PacketReader r)
    {
        var credential = r.String(WireLimits.MaxIdentifier);
        var name = r.String(WireLimits.MaxDisplayName).Trim();
        r.End();
        if (credential.Length < 16 || !credential.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
        {
            throw new MalformedPacketException("device credential of the wrong shape");
        }
        if (name.Length == 0)
        {
            name = "Player";
        }
        var player = _database.SignIn(credential, name, _options.Time.GetUtcNow());
        session.PlayerId = player.PlayerId;
        session.DisplayName = player.DisplayName;
        var code = _codes.Issue(player.PlayerId, player.DisplayName);
        session.Send(PacketWriter.For(PacketKind.SignInResult).Bool(true).String(player.PlayerId).String(player.DisplayName)
            .String(AvatarUrl(player.PlayerId)).String(code).String(""));
        _options.Log($"game services: player {player.PlayerId} signed in from client {session.Id}");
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
