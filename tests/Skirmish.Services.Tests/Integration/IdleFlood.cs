using System.Net;
using System.Net.Sockets;

namespace Skirmish.Services.Tests.Integration;

/// <summary>
/// Many TCP connections that never send a byte, from a loopback address of their own (127.0.0.2), so the
/// legitimate requests of a test (from 127.0.0.1) are another address to the server.
/// </summary>
internal sealed class IdleFlood : IDisposable
{
    public static readonly IPAddress From = IPAddress.Parse("127.0.0.2");

    private readonly List<Socket> _sockets = [];

    private IdleFlood()
    {
    }

    /// <summary>Connections that could not even be opened (refused at once).</summary>
    public int Refused { get; private set; }

    public int Count => _sockets.Count + Refused;

    public static async Task<IdleFlood> Open(IPEndPoint target, int count)
    {
        var flood = new IdleFlood();
        for (var done = 0; done < count; done += 100)
        {
            var batch = Enumerable.Range(0, Math.Min(100, count - done)).Select(async _ =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    s.Bind(new IPEndPoint(From, 0));
                    await s.ConnectAsync(target);
                    return s;
                }
                catch (SocketException)
                {
                    s.Dispose();
                    return null;
                }
            });
            foreach (var s in await Task.WhenAll(batch))
            {
                if (s == null)
                {
                    flood.Refused++;
                }
                else
                {
                    flood._sockets.Add(s);
                }
            }
        }
        return flood;
    }

    /// <summary>How many of the connections the server has closed (or never accepted).</summary>
    public int Closed()
    {
        var closed = Refused;
        foreach (var s in _sockets)
        {
            try
            {
                if (s.Poll(0, SelectMode.SelectRead) && s.Available == 0)
                {
                    closed++;
                }
            }
            catch (SocketException)
            {
                closed++;
            }
        }
        return closed;
    }

    public void Dispose()
    {
        foreach (var s in _sockets)
        {
            s.Dispose();
        }
    }
}
