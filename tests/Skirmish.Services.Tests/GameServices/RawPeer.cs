using System.Net;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>A bare LiteNetLib connection to the server that sends whatever bytes a test gives it.</summary>
internal sealed class RawPeer : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;

    public RawPeer(GameServicesFixture server)
    {
        _listener.PeerDisconnectedEvent += (_, _) => Disconnected = true;
        _listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            lock (Received)
            {
                Received.Add(reader.GetRemainingBytes());
            }
        };
        _net = new NetManager(_listener) { IPv6Enabled = false };
        _net.Start();
        Peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, server.Host.UdpEndPoint.Port), WireLimits.ConnectionKey)!;
    }

    public NetPeer Peer { get; }

    public volatile bool Disconnected;

    public List<byte[]> Received { get; } = [];

    public bool IsConnected => Peer.ConnectionState == ConnectionState.Connected;

    public void Pump() => _net.PollEvents();

    public void Send(byte[] data, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => Peer.Send(data, method);

    public void Dispose() => _net.Stop();
}
