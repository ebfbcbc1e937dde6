using System.Net;
using System.Net.Sockets;
using System.Reflection;
using LiteNetLib;

namespace Skirmish.GameServices;

/// <summary>
/// Lets a loop thread sleep until its transport's socket has a datagram, another thread hands it work, or a time
/// has passed, instead of spinning or sleeping whole milliseconds. The wake-up is a byte on a socket of our own on
/// the loopback address (connected to itself), so one wait covers both. LiteNetLib keeps its socket private: when it
/// cannot be found, <see cref="Wait"/> falls back on an event with the same time-outs.
/// </summary>
internal sealed class LoopWaker : IDisposable
{
    private static readonly FieldInfo? SocketField = FindSocketField();
    private static readonly byte[] WakeByte = [1];
    private readonly NetManager _net;
    private readonly Socket? _wake;
    private Socket? _transport;
    private readonly AutoResetEvent _fallback = new(false);
    private readonly List<Socket> _readable = new(2);
    private readonly byte[] _drain = new byte[16];
    private int _pending;

    public LoopWaker(NetManager net)
    {
        _net = net;
        if (SocketField?.GetValue(net) is not Socket transport)
        {
            return;
        }
        var wake = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            wake.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            wake.Connect(wake.LocalEndPoint!);
            wake.Blocking = false;
            (_transport, _wake) = (transport, wake);
        }
        catch (SocketException)
        {
            wake.Dispose();
        }
    }

    /// <summary>True when the wait is on the transport's socket (false: the event fallback).</summary>
    public bool OnSocket => _wake != null;

    /// <summary>Any thread: the loop's next wait ends at once (one byte, unless one is already on its way).</summary>
    public void Wake()
    {
        if (_wake == null)
        {
            _fallback.Set();
            return;
        }
        if (Interlocked.Exchange(ref _pending, 1) == 0)
        {
            try
            {
                _wake.Send(WakeByte);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Stopping, or a full buffer that already holds bytes that wake the loop.
            }
        }
    }

    /// <summary>
    /// Loop thread, on a turn that found nothing to do: sleeps until the transport's socket has something to read,
    /// <see cref="Wake"/> is called or <paramref name="longest"/> has passed (rounded up to a whole millisecond, the
    /// system's wait resolution). Work handed over before a wake-up is run by the turn after the wait (the loop takes
    /// its work every turn), so a busy loop never pays for the wake-ups at all.
    /// </summary>
    public void Wait(TimeSpan longest)
    {
        var ms = Math.Max(1, (int)Math.Ceiling(longest.TotalMilliseconds));
        if (_transport == null || _wake == null)
        {
            _fallback.WaitOne(ms);
            return;
        }
        _readable.Clear();
        _readable.Add(_transport);
        _readable.Add(_wake);
        try
        {
            Socket.Select(_readable, null, null, ms * 1000);
            if (_readable.Contains(_wake))
            {
                // Cleared before the bytes are read: a wake-up from now on sends a byte that ends the next wait.
                Volatile.Write(ref _pending, 0);
                while (_wake.Available > 0)
                {
                    _wake.Receive(_drain);
                }
            }
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            // The transport closed its socket (it may open a new one after a socket error): wait on the one it has
            // now from the next turn, and sleep this turn out rather than spin.
            _transport = SocketField?.GetValue(_net) as Socket ?? _transport;
            Thread.Sleep(ms);
        }
    }

    public void Dispose()
    {
        _wake?.Dispose();
        _fallback.Dispose();
    }

    private static FieldInfo? FindSocketField()
    {
        for (var type = typeof(NetManager); type != null; type = type.BaseType)
        {
            var field = type.GetField("_udpSocketv4", BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (field != null && field.FieldType == typeof(Socket))
            {
                return field;
            }
        }
        return null;
    }
}
