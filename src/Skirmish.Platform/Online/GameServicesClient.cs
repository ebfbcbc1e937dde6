using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Online;

/// <summary>
/// The game-services client over LiteNetLib. A network thread owns the socket (manual mode: it reads, updates and
/// sends); everything it receives is queued and handled in <see cref="Poll"/>, which the engine runs once per frame
/// (<see cref="AttachTo"/>) or a test calls itself. All state the game reads changes only inside Poll.
/// The network thread sleeps until a datagram arrives, the game hands it work, or the transport's timers are due
/// (<see cref="NetworkLoop"/>), so an answer is handled as it arrives instead of at the next millisecond tick.
/// </summary>
public sealed partial class GameServicesClient : IGameServices, IDisplayNameChange, INetEventListener, IDisposable
{
    private readonly GameServicesClientOptions _options;
    private readonly ConcurrentQueue<Action> _toNetwork = new();
    private readonly ConcurrentQueue<Action> _toMain = new();
    private readonly Dictionary<int, Delegate> _requests = [];
    private readonly List<Participant> _participants = [];
    private readonly AutoResetEvent _wake = new(false);

    /// <summary>How long the network thread sleeps at most with nothing arriving: the pace of the transport's own timers.</summary>
    internal static readonly TimeSpan TransportTimersEvery = TimeSpan.FromMilliseconds(5);

    private static readonly byte[] WakeByte = [1];

    private static readonly System.Reflection.FieldInfo? TransportSocketField = FindSocketField();

    private readonly Socket? _wakeSocket;
    private Socket? _socket;
    private readonly Action? _onNews;
    private int _wakePending;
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
    private readonly DeviceIdentity _identity;
    private readonly bool _ownsIdentity;
    private System.Security.Cryptography.ECDiffieHellman? _ephemeral;
    private byte[]? _agreedKey;
    private string _signInName = "";

    public GameServicesClient(GameServicesClientOptions options)
    {
        _onNews = options.OnNews;
        _options = options;
        _host = options.Host;
        _port = options.Port;
        _ownsIdentity = options.Identity == null;
        _identity = options.Identity ?? DeviceIdentity.InMemory(string.IsNullOrEmpty(options.Credential) ? null : options.Credential);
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
        (_socket, _wakeSocket) = OpenWakeUp(_net);
        _thread = new Thread(NetworkLoop) { IsBackground = true, Name = "game-services client" };
        _thread.Start();
    }

    public event Action<Invitation, bool>? InvitationReceived;

    public event Action<string>? ScreenRequested;

    /// <summary>The server closed this session because the same player signed in on another connection (main thread).</summary>
    public event Action? SignedInElsewhere;

    /// <summary>Why the last sign-in failed, for the log and tests ("" after a success).</summary>
    public string SignInError { get; private set; } = "";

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
        var asked = _chosenName ?? _options.DisplayName;
        _signInName = asked.Length > WireLimits.MaxDisplayName ? asked[..WireLimits.MaxDisplayName] : asked;
        // A fresh key per attempt: the server's challenge and the agreed key belong to this attempt alone.
        _ephemeral?.Dispose();
        _ephemeral = SignInCrypto.NewEphemeral();
        _agreedKey = null;
        var signIn = PacketWriter.For(PacketKind.SignInHello).Bytes(_ephemeral.ExportSubjectPublicKeyInfo()).ToArray();
        var host = _host;
        var port = _port;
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
                    _peer = _net.Connect(new IPEndPoint(ResolveHost(host), port), WireLimits.ConnectionKey);
                }
                catch (Exception e) when (e is SocketException or InvalidOperationException)
                {
                    _peer = null;
                }
                if (_peer == null)
                {
                    _signInPacket = null;
                    ToMain(() => FinishSignIn(false));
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

    public void Dispose()
    {
        if (!_running)
        {
            return;
        }
        _pump?.Dispose();
        _running = false;
        Wake();
        if (_thread.Join(TimeSpan.FromSeconds(3)))
        {
            _wake.Dispose();
            _wakeSocket?.Dispose();
        }
        _ephemeral?.Dispose();
        if (_ownsIdentity)
        {
            _identity.Dispose();
        }
    }

    private void Request<T>(Action<T> callback, T failed, Func<int, PacketWriter> build)
    {
        if (!IsAuthenticated)
        {
            ToMain(() => callback(failed));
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
        if (_moving)
        {
            // Meanwhile the player is between nodes: what the game sends goes to the new node once the player is seated.
            _held.Add(w.ToArray());
            return;
        }
        SendNow(w);
    }

    private void SendNow(PacketWriter w)
    {
        var bytes = w.ToArray();
        ToNetwork(() => _peer?.Send(bytes, DeliveryMethod.ReliableOrdered));
    }

    private void ToNetwork(Action action)
    {
        _toNetwork.Enqueue(action);
        Wake();
    }

    /// <summary>Queues <paramref name="action"/> for <see cref="Poll"/> and tells whoever waits for news.</summary>
    private void ToMain(Action action)
    {
        _toMain.Enqueue(action);
        _onNews?.Invoke();
    }

    private void FinishSignIn(bool ok)
    {
        _ephemeral?.Dispose();
        _ephemeral = null;
        _agreedKey = null;
        var done = _pendingSignIn;
        _pendingSignIn = null;
        done?.Invoke(ok);
    }

    /// <summary>
    /// The network thread: runs the work the game handed it, reads what arrived, gives the transport its update (which
    /// sends what was queued), then sleeps until the socket has a datagram, the game hands it work (a byte on the
    /// wake-up socket) or <see cref="TransportTimersEvery"/> has passed for the transport's own timers (resends, pings,
    /// time-outs). Without the sockets (see <see cref="OpenWakeUp"/>) it turns every millisecond instead.
    /// </summary>
    private void NetworkLoop()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var readable = new List<Socket>(2);
        var drain = new byte[16];
        while (_running)
        {
            if (_wakeSocket != null)
            {
                // Cleared before the queue is read: work queued from now on sends a new wake-up byte.
                Volatile.Write(ref _wakePending, 0);
                while (_wakeSocket.Available > 0)
                {
                    _wakeSocket.Receive(drain);
                }
            }
            while (_toNetwork.TryDequeue(out var action))
            {
                action();
            }
            _net.PollEvents();
            var now = clock.Elapsed;
            _net.ManualUpdate((float)(now - last).TotalMilliseconds);
            last = now;
            if (_socket != null && _wakeSocket != null)
            {
                readable.Clear();
                readable.Add(_socket);
                readable.Add(_wakeSocket);
                try
                {
                    Socket.Select(readable, null, null, (int)(TransportTimersEvery.Ticks / 10));
                }
                catch (Exception e) when (e is ObjectDisposedException or SocketException)
                {
                    // The transport closed its socket (it may open a new one after a socket error): wait on the one
                    // it has now from the next turn, and sleep this turn out rather than spin.
                    _socket = TransportSocketField?.GetValue(_net) as Socket ?? _socket;
                    _wake.WaitOne(1);
                }
            }
            else
            {
                _wake.WaitOne(1);
            }
        }
        _net.Stop(true);
    }

    /// <summary>
    /// The transport's socket, to wait on, and a socket of our own on the loopback address that work for the network
    /// thread wakes it through (connected to itself). LiteNetLib keeps its socket private: (null, null) when it cannot
    /// be found, and the network thread then turns every millisecond as it did before.
    /// </summary>
    private static (Socket?, Socket?) OpenWakeUp(NetManager net)
    {
        if (TransportSocketField?.GetValue(net) is not Socket socket)
        {
            return (null, null);
        }
        var wake = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            wake.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            wake.Connect(wake.LocalEndPoint!);
            wake.Blocking = false;
            return (socket, wake);
        }
        catch (SocketException)
        {
            wake.Dispose();
            return (null, null);
        }
    }

    /// <summary>Wakes the network thread: one byte on the wake-up socket, unless one is already on its way.</summary>
    private void Wake()
    {
        if (_wakeSocket == null)
        {
            _wake.Set();
            return;
        }
        if (Interlocked.Exchange(ref _wakePending, 1) == 0)
        {
            try
            {
                _wakeSocket.Send(WakeByte);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Stopping, or the byte could not go (a full buffer already has bytes that wake it).
            }
        }
    }

    private static System.Reflection.FieldInfo? FindSocketField()
    {
        for (var type = typeof(NetManager); type != null; type = type.BaseType)
        {
            var field = type.GetField("_udpSocketv4", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly);
            if (field != null && field.FieldType == typeof(Socket))
            {
                return field;
            }
        }
        return null;
    }

    /// <summary>The network thread sleeps on the socket (false: it turns every millisecond, the transport's socket not found).</summary>
    internal bool WakesOnTraffic => _socket != null && _wakeSocket != null;

    private static IPAddress ResolveHost(string host) =>
        IPAddress.TryParse(host, out var ip) ? ip : Dns.GetHostAddresses(host).First(a => a.AddressFamily == AddressFamily.InterNetwork);
}
