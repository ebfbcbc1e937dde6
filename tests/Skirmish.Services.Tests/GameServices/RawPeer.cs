using System.Net;
using System.Security.Cryptography;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>A bare LiteNetLib connection to the server that sends whatever bytes a test gives it.</summary>
internal sealed class RawPeer : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;

    public RawPeer(GameServicesFixture server, IPAddress? from = null)
        : this(server.Host.UdpEndPoint.Port, from)
    {
    }

    public RawPeer(int port, IPAddress? from = null)
        : this(port, from, null)
    {
    }

    /// <summary>A connection presenting <paramref name="connectionData"/> (a relay ticket) instead of the services' key.</summary>
    public RawPeer(int port, IPAddress? from, byte[]? connectionData)
    {
        _listener.PeerDisconnectedEvent += (_, info) =>
        {
            DisconnectReason = info.Reason;
            Disconnected = true;
        };
        _listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            lock (Received)
            {
                Received.Add(reader.GetRemainingBytes());
            }
        };
        _net = new NetManager(_listener) { IPv6Enabled = false };
        _net.Start(from ?? IPAddress.Loopback, IPAddress.IPv6Any, 0);
        var to = new IPEndPoint(IPAddress.Loopback, port);
        Peer = (connectionData == null ? _net.Connect(to, WireLimits.ConnectionKey) : _net.Connect(to, connectionData))!;
    }

    public NetPeer Peer { get; }

    public volatile bool Disconnected;

    /// <summary>Why the connection ended, once it has.</summary>
    public DisconnectReason? DisconnectReason { get; private set; }

    public List<byte[]> Received { get; } = [];

    public bool IsConnected => Peer.ConnectionState == ConnectionState.Connected;

    public void Pump() => _net.PollEvents();

    public void Send(byte[] data, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => Peer.Send(data, method);

    /// <summary>The first packet received of <paramref name="kind"/>, or null.</summary>
    public byte[]? First(PacketKind kind)
    {
        lock (Received)
        {
            return Received.FirstOrDefault(p => p.Length > 0 && p[0] == (byte)kind);
        }
    }

    /// <summary>Sends a hello with a fresh key and returns it (the challenge arrives later).</summary>
    public ECDiffieHellman Hello()
    {
        var ephemeral = SignInCrypto.NewEphemeral();
        Send(PacketWriter.For(PacketKind.SignInHello).Bytes(ephemeral.ExportSubjectPublicKeyInfo()).ToArray());
        return ephemeral;
    }

    /// <summary>
    /// Answers a received challenge as a real client does: the device key's signature over this connection's
    /// transcript. Returns the agreed key (to open the reply's sealed code).
    /// </summary>
    public byte[] AnswerChallenge(ECDiffieHellman ephemeral, ECDsa device, string name)
    {
        var challenge = First(PacketKind.SignInChallenge) ?? throw new InvalidOperationException("no challenge yet");
        var r = new PacketReader(challenge);
        r.Kind();
        var serverKey = r.Bytes(SignInCrypto.MaxKeyBytes).ToArray();
        var serverEphemeral = r.Bytes(SignInCrypto.MaxKeyBytes).ToArray();
        var nonce = r.Bytes(SignInCrypto.NonceBytes).ToArray();
        var transcript = SignInCrypto.Transcript(ephemeral.ExportSubjectPublicKeyInfo(), serverEphemeral, nonce, serverKey);
        var devicePublic = device.ExportSubjectPublicKeyInfo();
        var signature = SignInCrypto.Sign(device, SignInCrypto.DeviceStatement(transcript, devicePublic, name));
        Send(PacketWriter.For(PacketKind.SignIn).Bytes(devicePublic).Bytes(signature).String(name).Bytes([]).ToArray());
        return SignInCrypto.AgreedKey(ephemeral, serverEphemeral, transcript);
    }

    /// <summary>Pumps until a packet of <paramref name="kind"/> has arrived.</summary>
    public void WaitFor(GameServicesFixture server, PacketKind kind) => server.Until(() =>
    {
        Pump();
        return First(kind) != null;
    });

    /// <summary>The whole handshake with a fresh device key; returns the sign-in result packet.</summary>
    public byte[] SignIn(GameServicesFixture server, string name)
    {
        server.Until(() =>
        {
            Pump();
            return IsConnected;
        });
        using var ephemeral = Hello();
        WaitFor(server, PacketKind.SignInChallenge);
        using var device = SignInCrypto.NewSigningKey();
        AnswerChallenge(ephemeral, device, name);
        WaitFor(server, PacketKind.SignInResult);
        return First(PacketKind.SignInResult)!;
    }

    public void Dispose() => _net.Stop();
}
