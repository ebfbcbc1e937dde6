using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// A bad network on loopback: listens on 127.0.0.2 at the same port numbers the server uses on 127.0.0.1 (its main
/// port and its relay loops' ports, which the server names to its clients by number only), and carries datagrams
/// both ways through one upstream socket per client, dropping a share of them and holding every other one back for
/// a fixed delay. Clients reach the server through it with the address 127.0.0.2 and the server's own port.
/// </summary>
internal sealed class LossyUdpProxy : IDisposable
{
    public static readonly IPAddress Address = IPAddress.Parse("127.0.0.2");

    private readonly int _lossPercent;
    private readonly TimeSpan _delay;
    private readonly Random _random;
    private readonly object _randomLock = new();
    private readonly List<UdpClient> _listeners = [];
    private readonly ConcurrentDictionary<(int Port, IPEndPoint Client), UdpClient> _upstream = new();
    private readonly BlockingCollection<(long Due, UdpClient Through, byte[] Data, IPEndPoint To)> _held = new();
    private readonly List<Thread> _threads = [];
    private readonly ManualResetEventSlim _stopping = new();
    private volatile bool _running = true;
    private long _carried;
    private long _dropped;

    public LossyUdpProxy(IEnumerable<int> ports, int lossPercent, TimeSpan delay, int seed = 1)
    {
        _lossPercent = lossPercent;
        _delay = delay;
        _random = new Random(seed);
        foreach (var port in ports)
        {
            var listener = new UdpClient(new IPEndPoint(Address, port));
            listener.Client.ReceiveTimeout = 100;
            _listeners.Add(listener);
            Start(() => FromClients(listener, port));
        }
        Start(Release);
    }

    /// <summary>Datagrams passed on so far.</summary>
    public long Carried => Interlocked.Read(ref _carried);

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    private void Start(Action loop)
    {
        var thread = new Thread(() => loop()) { IsBackground = true };
        lock (_threads)
        {
            _threads.Add(thread);
        }
        thread.Start();
    }

    private void FromClients(UdpClient listener, int port)
    {
        var server = new IPEndPoint(IPAddress.Loopback, port);
        while (_running)
        {
            if (Receive(listener) is not var (data, client))
            {
                continue;
            }
            var up = _upstream.GetOrAdd((port, client), key =>
            {
                var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
                socket.Client.ReceiveTimeout = 100;
                Start(() => FromServer(socket, listener, key.Client));
                return socket;
            });
            Pass(up, data, server);
        }
    }

    private void FromServer(UdpClient up, UdpClient listener, IPEndPoint client)
    {
        while (_running)
        {
            if (Receive(up) is var (data, _))
            {
                Pass(listener, data, client);
            }
        }
    }

    private static (byte[] Data, IPEndPoint From)? Receive(UdpClient socket)
    {
        try
        {
            IPEndPoint? from = null;
            var data = socket.Receive(ref from);
            return (data, from);
        }
        catch (SocketException)
        {
            return null; // the receive time-out (to check whether to stop), or a peer's port that closed
        }
        catch (ObjectDisposedException)
        {
            return null;
        }
    }

    private void Pass(UdpClient through, byte[] data, IPEndPoint to)
    {
        bool drop;
        lock (_randomLock)
        {
            drop = _random.Next(100) < _lossPercent;
        }
        if (drop)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        _held.Add((Environment.TickCount64 + (long)_delay.TotalMilliseconds, through, data, to));
    }

    /// <summary>Sends each held datagram once its delay is over (one delay for all, so the queue is in order).</summary>
    private void Release()
    {
        while (_running)
        {
            if (!_held.TryTake(out var item, 100))
            {
                continue;
            }
            var wait = item.Due - Environment.TickCount64;
            if (wait > 0 && _stopping.Wait(TimeSpan.FromMilliseconds(wait)))
            {
                return;
            }
            try
            {
                item.Through.Send(item.Data, item.Data.Length, item.To);
                Interlocked.Increment(ref _carried);
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        _running = false;
        _stopping.Set();
        List<Thread> threads;
        lock (_threads)
        {
            threads = [.. _threads];
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        foreach (var socket in _listeners.Concat(_upstream.Values))
        {
            socket.Dispose();
        }
        _held.Dispose();
        _stopping.Dispose();
    }
}
