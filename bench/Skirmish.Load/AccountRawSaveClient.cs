using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skirmish.Load;

/// <summary>
/// One load client's keep-alive HTTP/1.1 connection for saves, on a bare socket: the request's bytes are built
/// once (cookie and body do not change between saves) and the reply is read just far enough to know its status
/// and where it ends (by its length or its chunks). A general HTTP client spends more processor time per request
/// than the service it measures; this one leaves the machine's cores to the service.
/// </summary>
internal sealed class AccountRawSaveClient : IDisposable
{
    private static readonly byte[] HeadEnd = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] LineEnd = "\r\n"u8.ToArray();

    private readonly IPEndPoint _server;
    private readonly byte[] _request;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private CancellationTokenSource _timeout = new();
    private Socket? _socket;
    private int _start;
    private int _end;

    public AccountRawSaveClient(string baseUrl, string cookie, byte[] body)
    {
        var uri = new Uri(baseUrl);
        _server = new IPEndPoint(IPAddress.Parse(uri.Host), uri.Port);
        var head = Encoding.ASCII.GetBytes(
            "POST /webapi/savegame.php HTTP/1.1\r\nHost: " + uri.Authority + "\r\nContent-Type: application/json; charset=utf-8\r\nCookie: " + cookie
            + "\r\nContent-Length: " + body.Length.ToString(CultureInfo.InvariantCulture) + "\r\n\r\n");
        _request = [.. head, .. body];
    }

    /// <summary>
    /// Sends the save and reads its reply; true on a 200. A broken connection, or a reply that takes over 30 s (as
    /// the framework's client would give up), is closed and opened again next time.
    /// </summary>
    public async Task<bool> Save()
    {
        if (!_timeout.TryReset())
        {
            // The last save timed out: a fresh time-out for this one.
            _timeout.Dispose();
            _timeout = new CancellationTokenSource();
        }
        _timeout.CancelAfter(TimeSpan.FromSeconds(30));
        try
        {
            if (_socket == null)
            {
                _socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                await _socket.ConnectAsync(_server, _timeout.Token).ConfigureAwait(false);
                _start = _end = 0;
            }
            await _socket.SendAsync(_request, SocketFlags.None, _timeout.Token).ConfigureAwait(false);
            return await ReadReply().ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or IOException or FormatException or ObjectDisposedException or OperationCanceledException)
        {
            Close();
            return false;
        }
    }

    public void Dispose()
    {
        Close();
        _timeout.Dispose();
    }

    private async Task<bool> ReadReply()
    {
        var headEnd = await Find(HeadEnd).ConfigureAwait(false);
        var head = Encoding.ASCII.GetString(_buffer, _start, headEnd - _start);
        _start = headEnd + 4;
        var status = int.Parse(head.AsSpan(9, 3), CultureInfo.InvariantCulture);
        var close = false;
        long length = -1;
        var chunked = false;
        foreach (var line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                length = long.Parse(line.AsSpan(15).Trim(), CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("Transfer-Encoding:", StringComparison.OrdinalIgnoreCase) && line.Contains("chunked", StringComparison.OrdinalIgnoreCase))
            {
                chunked = true;
            }
            else if (line.StartsWith("Connection:", StringComparison.OrdinalIgnoreCase) && line.Contains("close", StringComparison.OrdinalIgnoreCase))
            {
                close = true;
            }
        }
        if (chunked)
        {
            while (true)
            {
                var lineEnd = await Find(LineEnd).ConfigureAwait(false);
                var size = int.Parse(Encoding.ASCII.GetString(_buffer, _start, lineEnd - _start).Split(';')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                _start = lineEnd + 2;
                // The chunk and its closing CRLF (after the last, empty chunk: the final CRLF, no trailers expected).
                await Skip(size + 2).ConfigureAwait(false);
                if (size == 0)
                {
                    break;
                }
            }
        }
        else if (length > 0)
        {
            await Skip(length).ConfigureAwait(false);
        }
        if (close)
        {
            Close();
        }
        return status == 200;
    }

    /// <summary>Reads until <paramref name="marker"/> is in the buffer; returns where it starts.</summary>
    private async Task<int> Find(byte[] marker)
    {
        while (true)
        {
            var at = _buffer.AsSpan(_start, _end - _start).IndexOf(marker);
            if (at >= 0)
            {
                return _start + at;
            }
            await Fill().ConfigureAwait(false);
        }
    }

    private async Task Skip(long count)
    {
        while (_end - _start < count)
        {
            count -= _end - _start;
            _start = _end;
            await Fill().ConfigureAwait(false);
        }
        _start += (int)count;
    }

    private async Task Fill()
    {
        if (_start > 0)
        {
            // Keep the unread part at the front.
            Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
            _end -= _start;
            _start = 0;
        }
        if (_end == _buffer.Length)
        {
            throw new IOException("reply header longer than the buffer");
        }
        var read = await _socket!.ReceiveAsync(_buffer.AsMemory(_end), SocketFlags.None, _timeout.Token).ConfigureAwait(false);
        if (read == 0)
        {
            throw new IOException("the service closed the connection");
        }
        _end += read;
    }

    private void Close()
    {
        _socket?.Dispose();
        _socket = null;
        _start = _end = 0;
    }
}
