using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Load;

/// <summary>
/// One simulated phone: its own socket (LiteNetLib manual mode), the real sign-in handshake and matchmaking, then its
/// room's relay connection (or a bare join), its send schedule and counters.
/// </summary>
internal sealed class RelayLoadClient : INetEventListener
{
    public const double UpdateEvery = 0.16;
    public const double HostEvery = 0.17;
    public const double ReliableEvery = 1.0;

    private readonly bool _bare;
    private readonly int _room;
    private readonly NetManager _net;
    private readonly RelayCounters _counters;
    private readonly byte[] _update = new byte[43];
    private readonly byte[] _host = new byte[19];
    private readonly byte[] _reliable = new byte[7];
    private readonly int _port;
    private NetPeer? _control;
    private NetPeer? _peer;
    private System.Security.Cryptography.ECDiffieHellman? _ephemeral;
    private System.Security.Cryptography.ECDsa? _device;
    private double _nextUpdate;
    private double _nextHost;
    private double _nextReliable;
    private int _sequence;
    private long _readBefore;
    private long _lastUpdate = Stopwatch.GetTimestamp();
    private bool _dirty;

    private static readonly System.Reflection.FieldInfo? SocketField =
        typeof(NetManager).BaseType?.GetField("_udpSocketv4", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
        ?? typeof(NetManager).GetField("_udpSocketv4", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);

    public RelayLoadClient(bool bare, int port, int room, RelayCounters counters, Random random)
    {
        _bare = bare;
        _room = room;
        _counters = counters;
        _net = new NetManager(this) { UnsyncedEvents = false, AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 15000, EnableStatistics = true };
        _net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        Socket = SocketField?.GetValue(_net) as Socket;
        // Connected on the first turn, once the driving thread runs: the server closes a connection that has not
        // signed in within its deadline, counted from when it accepted it.
        _port = port;
        var prefix = bare ? (byte)1 : (byte)PacketKind.RoomData;
        _update[0] = prefix;
        _host[0] = prefix;
        _reliable[0] = prefix;
        _update[1] = _host[1] = _reliable[1] = 1;
        _update[2] = (byte)'U';
        _host[2] = (byte)'H';
        _reliable[2] = (byte)'D';
        _nextUpdate = random.NextDouble() * UpdateEvery;
        _nextHost = random.NextDouble() * HostEvery;
        _nextReliable = random.NextDouble() * ReliableEvery;
    }

    public bool Ready { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>Bytes of every datagram this client's socket received so far (the transport's headers included).</summary>
    public long BytesReceived => _net.Statistics.BytesReceived;

    /// <summary>Has opened its connection (clients connect a few a turn, so their sign-ins spread out).</summary>
    public bool Started => _control != null;

    /// <summary>
    /// This client's UDP socket, so a driving thread can wait on all its clients' sockets at once and read only those
    /// with something to read (LiteNetLib keeps it private: null when that field is not found, and then the thread
    /// reads every client each turn).
    /// </summary>
    public Socket? Socket { get; }

    /// <summary>Opens the connection to the server (once).</summary>
    public void Connect()
    {
        if (_control != null)
        {
            return;
        }
        _control = _net.Connect(new IPEndPoint(IPAddress.Loopback, _port), _bare ? "bare-relay" : WireLimits.ConnectionKey);
        if (_bare)
        {
            _peer = _control;
        }
        _dirty = true;
    }

    /// <summary>
    /// Reads what has arrived on the socket and handles it. <paramref name="lookedBefore"/>: when the driving thread
    /// last began looking for traffic on this socket (a message that arrived before then would have been read then).
    /// </summary>
    public void Read(long lookedBefore)
    {
        _readBefore = lookedBefore;
        _net.PollEvents();
        _dirty = true;
    }

    /// <summary>Queues the messages due by <paramref name="t"/> (seconds on the worker's clock).</summary>
    public void SendDue(double t)
    {
        if (!Ready || _peer == null)
        {
            return;
        }
        while (t >= _nextUpdate)
        {
            Stamp(_update);
            _peer.Send(_update, DeliveryMethod.Unreliable);
            _counters.SentUnreliable++;
            _nextUpdate += UpdateEvery;
            _dirty = true;
        }
        while (t >= _nextHost)
        {
            Stamp(_host);
            _peer.Send(_host, DeliveryMethod.Unreliable);
            _counters.SentUnreliable++;
            _nextHost += HostEvery;
            _dirty = true;
        }
        while (t >= _nextReliable)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_reliable.AsSpan(3), _sequence++);
            _peer.Send(_reliable, DeliveryMethod.ReliableOrdered);
            _counters.SentReliable++;
            _nextReliable += ReliableEvery;
            _dirty = true;
        }
    }

    /// <summary>
    /// Gives the transport its update (sends what was queued, acknowledgements, resends, pings) when this client read
    /// or queued something since the last one, else every <paramref name="idleTicks"/> for the transport's timers.
    /// </summary>
    public void UpdateIfDue(long now, long idleTicks)
    {
        if (_control == null || (!_dirty && now - _lastUpdate < idleTicks))
        {
            return;
        }
        _net.ManualUpdate((float)((now - _lastUpdate) * 1000.0 / Stopwatch.Frequency));
        _lastUpdate = now;
        _dirty = false;
    }

    /// <summary>Moves the schedule so the first sends fall at <paramref name="t"/> plus the random phase.</summary>
    public void StartAt(double t)
    {
        _nextUpdate += t;
        _nextHost += t;
        _nextReliable += t;
    }

    public void Stop() => _net.Stop(true);

    private static void Stamp(byte[] packet) => BinaryPrimitives.WriteInt64LittleEndian(packet.AsSpan(3), Stopwatch.GetTimestamp());

    public void OnPeerConnected(NetPeer peer)
    {
        if (!_bare && !ReferenceEquals(peer, _control))
        {
            // The room's relay connection is open: the room's traffic goes there from now on.
            Ready = true;
            return;
        }
        if (_bare)
        {
            var join = new byte[5];
            BinaryPrimitives.WriteInt32LittleEndian(join.AsSpan(1), _room);
            peer.Send(join, DeliveryMethod.ReliableOrdered);
            Ready = true;
            return;
        }
        _ephemeral = SignInCrypto.NewEphemeral();
        _device = SignInCrypto.NewSigningKey();
        peer.Send(PacketWriter.For(PacketKind.SignInHello).Bytes(_ephemeral.ExportSubjectPublicKeyInfo()).Span, DeliveryMethod.ReliableOrdered);
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        Failed = true;
        _counters.Disconnects++;
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        ReadOnlySpan<byte> payload;
        if (_bare)
        {
            payload = data[1..];
        }
        else if (deliveryMethod == DeliveryMethod.Unreliable && ReferenceEquals(peer, _peer))
        {
            // the sender's participant index, its sequence, the payload
            payload = data[2..];
        }
        else
        {
            var kind = (PacketKind)data[0];
            if (kind != PacketKind.RoomMessage)
            {
                Control(peer, kind, data);
                return;
            }
            // kind, the sender's participant index, the payload
            payload = data[2..];
        }
        if (payload.Length < 2)
        {
            return;
        }
        if (payload[1] == (byte)'D')
        {
            _counters.ReceivedReliable++;
            return;
        }
        var sent = BinaryPrimitives.ReadInt64LittleEndian(payload[2..]);
        var now = Stopwatch.GetTimestamp();
        // A message sent after the previous read began can have waited only since it was sent.
        _counters.Received(now - sent, now - Math.Max(sent, _readBefore));
    }

    private void Control(NetPeer peer, PacketKind kind, ReadOnlySpan<byte> data)
    {
        if (kind == PacketKind.SignInChallenge && _ephemeral != null && _device != null)
        {
            var r = new PacketReader(data);
            r.Kind();
            var serverKey = r.Bytes(SignInCrypto.MaxKeyBytes).ToArray();
            var serverEphemeral = r.Bytes(SignInCrypto.MaxKeyBytes).ToArray();
            var nonce = r.Bytes(SignInCrypto.NonceBytes).ToArray();
            var transcript = SignInCrypto.Transcript(_ephemeral.ExportSubjectPublicKeyInfo(), serverEphemeral, nonce, serverKey);
            var deviceKey = _device.ExportSubjectPublicKeyInfo();
            var signature = SignInCrypto.Sign(_device, SignInCrypto.DeviceStatement(transcript, deviceKey, "load"));
            peer.Send(PacketWriter.For(PacketKind.SignIn).Bytes(deviceKey).Bytes(signature).String("load").Bytes([]).Span, DeliveryMethod.ReliableOrdered);
            _ephemeral.Dispose();
            _device.Dispose();
            _ephemeral = null;
            _device = null;
        }
        else if (kind == PacketKind.SignInResult)
        {
            if (data.Length < 2 || data[1] != 1)
            {
                Failed = true;
                return;
            }
            peer.Send(PacketWriter.For(PacketKind.QuickMatch).Int(3).Int(5).Int(_room % WireLimits.VariantCount).Span, DeliveryMethod.ReliableOrdered);
        }
        else if (kind == PacketKind.RoomConnected)
        {
            Failed = data[1] != 1;
        }
        else if (kind == PacketKind.RoomRelay)
        {
            var r = new PacketReader(data);
            r.Kind();
            var port = r.Int();
            var ticket = r.Bytes(WireLimits.RelayTicketBytes);
            var connect = new byte[WireLimits.RelayConnectionKey.Length + ticket.Length];
            System.Text.Encoding.ASCII.GetBytes(WireLimits.RelayConnectionKey).CopyTo(connect, 0);
            ticket.CopyTo(connect.AsSpan(WireLimits.RelayConnectionKey.Length));
            _peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, port), connect);
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnConnectionRequest(ConnectionRequest request) => request.Reject();

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
