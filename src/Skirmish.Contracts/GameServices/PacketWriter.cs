/*
 * Appends fields to a growing byte array in the layout PacketReader takes apart. Each write has
 * Ensure make room, stores its bytes at Length and moves Length on; the writer is returned so
 * calls chain, for instance from For, which puts the kind byte first. Fields carry no names or
 * types, so their order and widths must match the reads at the other end. Reset starts another
 * packet in the same array.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skirmish.Contracts.GameServices;

/// <summary>Builds one packet: little-endian numbers, strings as a 16-bit length and UTF-8 bytes. Reusable after <see cref="Reset"/>.</summary>
public sealed class PacketWriter
{
    private byte[] _buffer;

    public PacketWriter(int capacity = 64) => _buffer = new byte[Math.Max(capacity, 8)];

    public int Length { get; private set; }

    /// <summary>
    /// The whole backing array: only the first Length bytes belong to the packet, and growth
    /// replaces the array, so fetch it again after writing.
    /// </summary>
    public byte[] Buffer => _buffer;

    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    public static PacketWriter For(PacketKind kind) => new PacketWriter().Kind(kind);

    public PacketWriter Reset()
    {
        Length = 0;
        return this;
    }

    public PacketWriter Kind(PacketKind kind) => Byte((byte)kind);

    public PacketWriter Byte(byte value)
    {
        Ensure(1);
        _buffer[Length++] = value;
        return this;
    }

    public PacketWriter Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public PacketWriter Int(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
        return this;
    }

    public PacketWriter Long(long value)
    {
        Ensure(8);
        BinaryPrimitives.WriteInt64LittleEndian(_buffer.AsSpan(Length), value);
        Length += 8;
        return this;
    }

    public PacketWriter Float(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
        return this;
    }

    public PacketWriter Double(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(_buffer.AsSpan(Length), value);
        Length += 8;
        return this;
    }

    public PacketWriter String(string? value)
    {
        // Null goes out as an empty string, so the reader cannot tell the two apart.
        var text = value ?? "";
        var count = Encoding.UTF8.GetByteCount(text);
        // The 16-bit length counts UTF-8 bytes, not characters: 30,000 characters of 3 bytes each
        // make 90,000 and are refused.
        if (count > ushort.MaxValue)
        {
            throw new ArgumentException("string too long for a packet", nameof(value));
        }
        Ensure(2 + count);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(Length), (ushort)count);
        Length += 2;
        Encoding.UTF8.GetBytes(text, _buffer.AsSpan(Length));
        Length += count;
        return this;
    }

    public PacketWriter Strings(IReadOnlyCollection<string> values)
    {
        Int(values.Count);
        foreach (var v in values)
        {
            String(v);
        }
        return this;
    }

    /// <summary>A byte block: a 16-bit count and the bytes.</summary>
    public PacketWriter Bytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ushort.MaxValue)
        {
            throw new ArgumentException("byte block too long for a packet", nameof(bytes));
        }
        Ensure(2 + bytes.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(Length), (ushort)bytes.Length);
        Length += 2;
        return Raw(bytes);
    }

    /// <summary>Raw bytes without a length: the rest of the packet.</summary>
    public PacketWriter Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
        return this;
    }

    public byte[] ToArray() => Span.ToArray();

    private void Ensure(int extra)
    {
        if (Length + extra > _buffer.Length)
        {
            // Doubling keeps repeated small writes cheap; the other operand covers a larger write.
            // With 64 bytes and Length 60, 8 more gives 128, while 200 more gives 260.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + extra));
        }
    }
}
