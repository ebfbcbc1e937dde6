using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Online;

/// <summary>
/// The game-services client over LiteNetLib. A network thread owns the socket (manual mode: it polls, updates and
/// sends); everything it receives is queued and handled in <see cref="Poll"/>, which the engine runs once per frame
/// (<see cref="AttachTo"/>) or a test calls itself. All state the game reads changes only inside Poll.
/// </summary>
public sealed class GameServicesClient : IGameServices, INetEventListener, IDisposable
{
    private readonly GameServicesClientOptions _options;
    private readonly ConcurrentQueue<Action> _toNetwork = new();
    private readonly ConcurrentQueue<Action> _toMain = new();
    private readonly Dictionary<int, Delegate> _requests = [];
    private readonly List<Participant> _participants = [];
    private readonly AutoResetEvent _wake = new(false);
    private readonly NetManager _net;
    private readonly Thread _thread;
    private volatile bool _running = true;
    private NetPeer? _peer;
    private byte[]? _signInPacket;
    private Action<bool>? _pendingSignIn;
    private IRoomListener? _room;
    private IRoomListener? _lastListener;
    private string? _selfId;
    private bool _roomConnected;
    private int _nextRequest = 1;
    private IDisposable? _pump;

    public GameServicesClient(GameServicesClientOptions options)
    {
        _options = options;
        _net = new NetManager(this)
        {
            UnsyncedEvents = false,
            AutoRecycle = true,
            IPv6Enabled = false,
            SimulatePacketLoss = options.SimulatedLossPercent > 0,
            SimulationPacketLossChance = options.SimulatedLossPercent,
        };
        if (!_net.StartInManualMode(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            throw new InvalidOperationException("game services client: cannot open a UDP socket");
        }
        _thread = new Thread(NetworkLoop) { IsBackground = true, Name = "game-services client" };
        _thread.Start();
    }

    public event Action<Invitation, bool>? InvitationReceived;

    public event Action<string>? ScreenRequested;

    /// <summary>Chooses whom the invitation flow invites (ids or display names); the menu sets it. Unset: nobody.</summary>
    public Func<IReadOnlyList<string>>? InvitationScreen { get; set; }

    public bool IsAuthenticated { get; private set; }

    public string UserName { get; private set; } = "";

    public string UserId { get; private set; } = "";

    public string AvatarUrl { get; private set; } = "";

    public string ServerAuthCode { get; private set; } = "";

    /// <summary>Drains the results and room events on the engine's main thread, once per frame.</summary>
    public void AttachTo(Engine engine)
    {
        _pump?.Dispose();
        _pump = engine.AddFramePump(() => Poll());
    }

    /// <summary>Runs every queued result and event; returns how many ran.</summary>
    public int Poll()
    {
        var count = 0;
        while (_toMain.TryDequeue(out var action))
        {
            action();
            count++;
        }
        return count;
    }

    public void Authenticate(Action<bool> done)
    {
        if (_pendingSignIn != null)
        {
            _pendingSignIn = done + _pendingSignIn;
            return;
        }
        _pendingSignIn = done;
        var credential = _options.Credential;
        var name = _options.DisplayName.Length > WireLimits.MaxDisplayName ? _options.DisplayName[..WireLimits.MaxDisplayName] : _options.DisplayName;
        var signIn = PacketWriter.For(PacketKind.SignIn).String(credential).String(name).ToArray();
        ToNetwork(() =>
        {
            if (_peer is { ConnectionState: ConnectionState.Connected })
            {
                _peer.Send(signIn, DeliveryMethod.ReliableOrdered);
                return;
            }
            // Sent once the connection is up (OnPeerConnected); a failed connection ends the sign-in.
            _signInPacket = signIn;
            if (_peer is not { ConnectionState: ConnectionState.Outgoing })
            {
                try
                {
                    _peer = _net.Connect(new IPEndPoint(ResolveHost(_options.Host), _options.Port), WireLimits.ConnectionKey);
                }
                catch (SocketException)
                {
                    _peer = null;
                }
                if (_peer == null)
                {
                    _signInPacket = null;
                    _toMain.Enqueue(() => FinishSignIn(false));
                }
            }
        });
    }

    public void SignOut()
    {
        if (IsAuthenticated)
        {
            Send(PacketWriter.For(PacketKind.SignOut));
        }
        IsAuthenticated = false;
        ServerAuthCode = "";
        DropRoom(notify: _room != null);
    }

    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener)
    {
        if (!BeginRoom(listener))
        {
            return;
        }
        Send(PacketWriter.For(PacketKind.QuickMatch).Int(minOpponents).Int(maxOpponents).Int(variant));
    }

    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener)
    {
        ScreenRequested?.Invoke("invitation");
        if (!BeginRoom(listener))
        {
            return;
        }
        var invitees = InvitationScreen?.Invoke() ?? [];
        Send(PacketWriter.For(PacketKind.CreateInvitationRoom).Int(minOpponents).Int(maxOpponents).Int(variant)
            .Strings(invitees.Take(WireLimits.MaxListEntries).ToList()));
    }

    /// <summary>Invites the given players (ids or display names) into a new room of the variant.</summary>
    public void CreateWithInvitations(int minOpponents, int maxOpponents, int variant, IReadOnlyList<string> invitees, IRoomListener listener)
    {
        if (!BeginRoom(listener))
        {
            return;
        }
        Send(PacketWriter.For(PacketKind.CreateInvitationRoom).Int(minOpponents).Int(maxOpponents).Int(variant)
            .Strings(invitees.Take(WireLimits.MaxListEntries).ToList()));
    }

    /// <summary>The inbox: accepts the oldest pending invitation, if any.</summary>
    public void AcceptFromInbox(IRoomListener listener)
    {
        ScreenRequested?.Invoke("inbox");
        GetAllInvitations(list =>
        {
            if (list.Length > 0)
            {
                AcceptInvitation(list[0].InvitationId, listener);
            }
        });
    }

    public void AcceptInvitation(string invitationId, IRoomListener listener)
    {
        if (!BeginRoom(listener))
        {
            return;
        }
        Send(PacketWriter.For(PacketKind.AcceptInvitation).String(invitationId));
    }

    public void DeclineInvitation(string invitationId)
    {
        if (IsAuthenticated)
        {
            Send(PacketWriter.For(PacketKind.DeclineInvitation).String(invitationId));
        }
    }

    public void GetAllInvitations(Action<Invitation[]> callback)
    {
        if (!IsAuthenticated)
        {
            _toMain.Enqueue(() => callback([]));
            return;
        }
        Send(PacketWriter.For(PacketKind.ListInvitations).Int(Register(callback)));
    }

    public void ShowWaitingRoomUI() => ScreenRequested?.Invoke("waiting-room");

    public bool IsRoomConnected() => _roomConnected;

    public void LeaveRoom()
    {
        if (_room == null)
        {
            // Nothing to leave: the last room listener still hears that no room is open, so it can start again.
            if (_lastListener is { } last)
            {
                _toMain.Enqueue(last.OnLeftRoom);
            }
            return;
        }
        if (IsAuthenticated)
        {
            Send(PacketWriter.For(PacketKind.LeaveRoom));
        }
        else
        {
            DropRoom(notify: true);
        }
    }

    public Participant? GetSelf() => _selfId == null ? null : GetParticipant(_selfId);

    public List<Participant> GetConnectedParticipants() => [.. _participants];

    public Participant? GetParticipant(string participantId) => _participants.Find(p => p.ParticipantId == participantId);

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        if (!_roomConnected || data.Length == 0 || data.Length > WireLimits.MaxRoomPayload)
        {
            return;
        }
        var packet = new byte[data.Length + 1];
        packet[0] = (byte)PacketKind.RoomData;
        data.CopyTo(packet, 1);
        var method = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
        ToNetwork(() => _peer?.Send(packet, method));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> callback) =>
        Request(callback, false, id => PacketWriter.For(PacketKind.ReportAchievement).Int(id).String(achievementId).Double(progress));

    public void LoadAchievements(Action<AchievementState[]> callback) =>
        Request(callback, [], id => PacketWriter.For(PacketKind.ListAchievements).Int(id));

    public void ShowAchievementsUI() => ScreenRequested?.Invoke("achievements");

    public void ReportScore(long score, string boardId, Action<bool> callback) =>
        Request(callback, false, id => PacketWriter.For(PacketKind.ReportScore).Int(id).String(boardId).Long(score));

    public void LoadScores(string boardId, int rowCount, Action<LeaderboardScore[]> callback) =>
        Request(callback, [], id => PacketWriter.For(PacketKind.LoadTopScores).Int(id).String(boardId).Int(rowCount));

    public void LoadUsers(string[] userIds, Action<UserProfile[]> callback) =>
        Request(callback, [], id => PacketWriter.For(PacketKind.LoadUsers).Int(id).Strings(userIds.Take(WireLimits.MaxListEntries).ToList()));

    public void ShowLeaderboardUI(string boardId) => ScreenRequested?.Invoke("leaderboard");

    public void Dispose()
    {
        if (!_running)
        {
            return;
        }
        _pump?.Dispose();
        _running = false;
        _wake.Set();
        _thread.Join(TimeSpan.FromSeconds(3));
        _wake.Dispose();
    }

    private bool BeginRoom(IRoomListener listener)
    {
        _lastListener = listener;
        if (!IsAuthenticated)
        {
            _toMain.Enqueue(() => listener.OnRoomConnected(false));
            return false;
        }
        _room = listener;
        _roomConnected = false;
        _participants.Clear();
        _selfId = null;
        return true;
    }

    private void DropRoom(bool notify)
    {
        var listener = _room;
        _room = null;
        _roomConnected = false;
        _participants.Clear();
        _selfId = null;
        if (notify && listener != null)
        {
            _toMain.Enqueue(listener.OnLeftRoom);
        }
    }

    private void Request<T>(Action<T> callback, T failed, Func<int, PacketWriter> build)
    {
        if (!IsAuthenticated)
        {
            _toMain.Enqueue(() => callback(failed));
            return;
        }
        Send(build(Register(callback)));
    }

    private int Register(Delegate callback)
    {
        var id = _nextRequest++;
        _requests[id] = callback;
        return id;
    }

    private void Complete<T>(int requestId, T value)
    {
        if (_requests.Remove(requestId, out var callback) && callback is Action<T> typed)
        {
            typed(value);
        }
    }

    private void Send(PacketWriter w)
    {
        var bytes = w.ToArray();
        ToNetwork(() => _peer?.Send(bytes, DeliveryMethod.ReliableOrdered));
    }

    private void ToNetwork(Action action)
    {
        _toNetwork.Enqueue(action);
        _wake.Set();
    }

    private void FinishSignIn(bool ok)
    {
        var done = _pendingSignIn;
        _pendingSignIn = null;
        done?.Invoke(ok);
    }

    private void NetworkLoop()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (_running)
        {
            while (_toNetwork.TryDequeue(out var action))
            {
                action();
            }
            _net.PollEvents();
            var now = clock.Elapsed;
            _net.ManualUpdate((float)(now - last).TotalMilliseconds);
            last = now;
            _wake.WaitOne(1);
        }
        _net.Stop(true);
    }

    private static IPAddress ResolveHost(string host) =>
        IPAddress.TryParse(host, out var ip) ? ip : Dns.GetHostAddresses(host).First(a => a.AddressFamily == AddressFamily.InterNetwork);

    // ----- network thread: turn packets into main-thread actions -----

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (_signInPacket != null)
        {
            peer.Send(_signInPacket, DeliveryMethod.ReliableOrdered);
            _signInPacket = null;
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        _signInPacket = null;
        _toMain.Enqueue(() =>
        {
            var wasSigningIn = _pendingSignIn != null;
            IsAuthenticated = false;
            ServerAuthCode = "";
            Log.Line($"game services: disconnected ({disconnectInfo.Reason})");
            if (wasSigningIn)
            {
                FinishSignIn(false);
            }
            FailRequests();
            DropRoom(notify: true);
        });
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) => Log.Line($"game services: network error {socketError}");

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytes();
        var reliable = deliveryMethod != DeliveryMethod.Unreliable;
        _toMain.Enqueue(() =>
        {
            try
            {
                Handle(data, reliable);
            }
            catch (MalformedPacketException e)
            {
                Log.Line($"game services: dropped a malformed packet from the server ({e.Message})");
            }
        });
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    private void FailRequests()
    {
        var pending = _requests.Values.ToList();
        _requests.Clear();
        foreach (var callback in pending)
        {
            switch (callback)
            {
                case Action<bool> b: b(false); break;
                case Action<Invitation[]> i: i([]); break;
                case Action<AchievementState[]> a: a([]); break;
                case Action<LeaderboardScore[]> s: s([]); break;
                case Action<UserProfile[]> u: u([]); break;
            }
        }
    }

    // ----- main thread: apply one packet -----

    private void Handle(byte[] data, bool reliable)
    {
        var r = new PacketReader(data);
        switch (r.Kind())
        {
            case PacketKind.RoomMessage:
            {
                var sender = r.String(WireLimits.MaxIdentifier);
                var payload = r.Rest().ToArray();
                if (_roomConnected && _room != null)
                {
                    _room.OnRealTimeMessageReceived(reliable, sender, payload);
                }
                break;
            }
            case PacketKind.SignInResult:
            {
                var ok = r.Bool();
                var playerId = r.String(WireLimits.MaxIdentifier);
                var name = r.String(WireLimits.MaxDisplayName);
                var avatar = r.String(512);
                var code = r.String(WireLimits.MaxIdentifier);
                r.String(512);
                IsAuthenticated = ok;
                if (ok)
                {
                    UserId = playerId;
                    UserName = name;
                    AvatarUrl = avatar;
                    ServerAuthCode = code;
                }
                FinishSignIn(ok);
                break;
            }
            case PacketKind.RoomSetupProgress:
            {
                var percent = r.Float();
                if (!_roomConnected)
                {
                    _room?.OnRoomSetupProgress(percent);
                }
                break;
            }
            case PacketKind.RoomConnected:
            {
                var ok = r.Bool();
                var self = r.String(WireLimits.MaxIdentifier);
                var count = r.Int();
                var list = new List<Participant>();
                for (var i = 0; i < count && i < 64; i++)
                {
                    var p = WireParticipant.Read(ref r);
                    list.Add(new Participant(p.ParticipantId, p.DisplayName, p.PlayerId));
                }
                var listener = _room;
                if (ok)
                {
                    _participants.Clear();
                    _participants.AddRange(list.OrderBy(p => p.ParticipantId, StringComparer.Ordinal));
                    _selfId = self;
                    _roomConnected = true;
                }
                else
                {
                    // The listener stays: leaving afterwards still reports OnLeftRoom to it.
                    _roomConnected = false;
                }
                listener?.OnRoomConnected(ok);
                break;
            }
            case PacketKind.PeersConnected:
                if (_roomConnected)
                {
                    _room?.OnPeersConnected(r.Strings(64, WireLimits.MaxIdentifier));
                }
                break;
            case PacketKind.PeersDisconnected:
            {
                var ids = r.Strings(64, WireLimits.MaxIdentifier);
                if (!_roomConnected || _room == null)
                {
                    break;
                }
                var listener = _room;
                foreach (var id in ids)
                {
                    var p = GetParticipant(id);
                    if (p != null)
                    {
                        _participants.Remove(p);
                        listener.OnParticipantLeft(p);
                    }
                }
                listener.OnPeersDisconnected(ids);
                break;
            }
            case PacketKind.LeftRoom:
                DropRoom(notify: true);
                break;
            case PacketKind.InvitationReceived:
            {
                var w = WireInvitation.Read(ref r);
                InvitationReceived?.Invoke(ToInvitation(w), false);
                break;
            }
            case PacketKind.InvitationList:
            {
                var request = r.Int();
                var count = r.Int();
                var list = new List<Invitation>();
                for (var i = 0; i < count && i < 256; i++)
                {
                    list.Add(ToInvitation(WireInvitation.Read(ref r)));
                }
                Complete(request, list.ToArray());
                break;
            }
            case PacketKind.RequestDone:
            {
                var request = r.Int();
                Complete(request, r.Bool());
                break;
            }
            case PacketKind.AchievementList:
            {
                var request = r.Int();
                var count = r.Int();
                var list = new List<AchievementState>();
                for (var i = 0; i < count && i < 256; i++)
                {
                    var a = WireAchievement.Read(ref r);
                    list.Add(new AchievementState(a.AchievementId, a.Progress, a.Unlocked));
                }
                Complete(request, list.ToArray());
                break;
            }
            case PacketKind.TopScores:
            {
                var request = r.Int();
                var count = r.Int();
                var list = new List<LeaderboardScore>();
                for (var i = 0; i < count && i < 256; i++)
                {
                    var s = WireScore.Read(ref r);
                    list.Add(new LeaderboardScore(s.Rank, s.PlayerId, s.Score));
                }
                Complete(request, list.ToArray());
                break;
            }
            case PacketKind.Users:
            {
                var request = r.Int();
                var count = r.Int();
                var list = new List<UserProfile>();
                for (var i = 0; i < count && i < 256; i++)
                {
                    var u = WireUser.Read(ref r);
                    list.Add(new UserProfile(u.PlayerId, u.DisplayName));
                }
                Complete(request, list.ToArray());
                break;
            }
            default:
                throw new MalformedPacketException("unknown packet kind from the server");
        }
    }

    private static Invitation ToInvitation(WireInvitation w) =>
        new(w.InvitationId, new Participant(w.InviterParticipantId, w.InviterName, ""), w.Variant);
}
