/*
 * Stands between a client and the server with two loopback sockets, each drained by its own thread
 * running the same Pump loop. The client sends to Port, and the server sees the second socket as
 * its peer. The upward thread records the client's address, which the downward thread needs to
 * return answers.
 */
using System.Net;
using System.Net.Sockets;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>A UDP relay on loopback between one client and the server that delivers every datagram twice, both ways.</summary>
internal sealed class DuplicatingProxy : IDisposable
{
    private readonly UdpClient _facingClient = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _facingServer = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _server;
    private readonly Thread _up;
    private readonly Thread _down;
    /// <summary>
    /// Null until the client's first datagram; until then Pump drops whatever comes from the
    /// server. Volatile because one thread writes it and the other reads it.
    /// </summary>
    private volatile IPEndPoint? _client;
    private volatile bool _running = true;

    public DuplicatingProxy(IPEndPoint server)
    {
        _server = server;
        // Receive blocks, so the time-out is what lets an idle thread look at _running again;
        // stopping can take about 100 ms.
        _facingClient.Client.ReceiveTimeout = 100;
        _facingServer.Client.ReceiveTimeout = 100;
        _up = new Thread(() => Pump(_facingClient, from => _client = from, () => _server, _facingServer)) { IsBackground = true };
        _down = new Thread(() => Pump(_facingServer, _ => { }, () => _client, _facingClient)) { IsBackground = true };
        _up.Start();
        _down.Start();
    }

    public int Port => ((IPEndPoint)_facingClient.Client.LocalEndPoint!).Port;

    public void Dispose()
    {
        // Both threads must have ended before the sockets close: Pump catches SocketException
        // only, so an ObjectDisposedException would escape on its thread.
        _running = false;
        _up.Join();
        _down.Join();
        _facingClient.Dispose();
        _facingServer.Dispose();
    }

    private void Pump(UdpClient source, Action<IPEndPoint> seen, Func<IPEndPoint?> target, UdpClient through)
    {
        while (_running)
        {
            try
            {
                IPEndPoint? from = null;
                var datagram = source.Receive(ref from);
                seen(from);
                if (target() is { } to)
                {
                    through.Send(datagram, datagram.Length, to);
                    through.Send(datagram, datagram.Length, to);
                }
            }
            catch (SocketException)
            {
                // Receive time-out: check whether to stop, then go on.
            }
        }
    }
}
