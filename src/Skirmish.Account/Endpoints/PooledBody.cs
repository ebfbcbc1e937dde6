using System.Buffers;

namespace Skirmish.Account.Endpoints;

/// <summary>
/// A request body read into a buffer rented from the shared pool; disposing it gives the buffer back. A save of a
/// few kilobytes then costs no new arrays for its body, however many arrive each second.
/// </summary>
internal sealed class PooledBody : IDisposable
{
    private byte[]? _buffer;

    public PooledBody(int capacity) => _buffer = ArrayPool<byte>.Shared.Rent(Math.Max(256, capacity));

    public int Length { get; private set; }

    /// <summary>The body read so far.</summary>
    public ReadOnlyMemory<byte> Memory => Buffer.AsMemory(0, Length);

    /// <summary>Free room after the body, grown (copying what was read) when none is left.</summary>
    public Memory<byte> FreeSpace(int atLeast)
    {
        var buffer = Buffer;
        if (buffer.Length - Length < atLeast)
        {
            var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(buffer.Length * 2, Length + atLeast));
            buffer.AsSpan(0, Length).CopyTo(bigger);
            ArrayPool<byte>.Shared.Return(buffer);
            _buffer = buffer = bigger;
        }
        return buffer.AsMemory(Length);
    }

    public void Advance(int count) => Length += count;

    /// <summary>Forgets what was read, keeping the buffer.</summary>
    public void Clear() => Length = 0;

    public void Dispose()
    {
        var buffer = Interlocked.Exchange(ref _buffer, null);
        if (buffer != null)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private byte[] Buffer => _buffer ?? throw new ObjectDisposedException(nameof(PooledBody));
}
