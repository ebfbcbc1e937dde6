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
public sealed partial class GameServicesClient : IGameServices, IDisplayNameChange, INetEventListener, IDisposable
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
    private readonly DeviceIdentity _identity;
    private readonly bool _ownsIdentity;
    private System.Security.Cryptography.ECDiffieHellman? _ephemeral;
    private byte[]? _agreedKey;
    private string _signInName = "";

    public GameServicesClient(GameServicesClientOptions options)
    {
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
        _wake.Set();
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
}
