/*
 * Walks a byte span from front to back, decoding little-endian fields in the order they were
 * written. The reads share one cursor: each has Need check what is left, decodes at the cursor and
 * moves it past the value. A caller takes Kind first, then the fields in the writer's order, and
 * finishes with End to refuse surplus bytes. The cursor lives in the struct, so a helper that
 * reads for its caller must take it by ref; a copy would advance alone.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skirmish.Contracts.GameServices;

/// <summary>
/// Reads a packet written by <see cref="PacketWriter"/>. Every read checks the remaining length and throws
/// <see cref="MalformedPacketException"/> (and nothing else) when the packet is short or a value is invalid.
/// </summary>
public ref struct PacketReader
{
    /// <summary>
    /// The second argument makes invalid bytes throw, where Encoding.UTF8 would quietly put
    /// replacement characters in the text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public readonly int Remaining => _data.Length - _position;

    /// <summary>
    /// The cast is unchecked: a byte with no named kind comes back as an undefined enum value, so a
    /// switch on it needs a default.
    /// </summary>
    public PacketKind Kind() => (PacketKind)Byte();

    public byte Byte()
    {
        Need(1);
        return _data[_position++];
    }

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw new MalformedPacketException("flag out of range"),
    };

    public int Int()
    {
        Need(4);
        var v = BinaryPrimitives.ReadInt32LittleEndian(_data[_position..]);
        _position += 4;
        return v;
    }

    public long Long()
    {
        Need(8);
        var v = BinaryPrimitives.ReadInt64LittleEndian(_data[_position..]);
        _position += 8;
        return v;
    }

    public float Float()
    {
        Need(4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(_data[_position..]);
        _position += 4;
        return v;
    }

    public double Double()
    {
        Need(8);
        var v = BinaryPrimitives.ReadDoubleLittleEndian(_data[_position..]);
        _position += 8;
        return v;
    }

    /// <summary>A string of at most <paramref name="maxChars"/> characters, valid UTF-8, without control characters.</summary>
    public string String(int maxChars)
    {
        Need(2);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(_data[_position..]);
        _position += 2;
        // Cheap refusal before decoding: no character takes more than 4 bytes, so with maxChars 16
        // a count of 65 cannot fit. A count of 64 may still be 64 ASCII characters, which the
        // length check after decoding refuses.
        if (count > maxChars * 4)
        {
            throw new MalformedPacketException("string too long");
        }
        Need(count);
        string text;
        try
        {
            text = StrictUtf8.GetString(_data.Slice(_position, count));
        }
        catch (DecoderFallbackException e)
        {
            throw new MalformedPacketException("string is not UTF-8", e);
        }
        _position += count;
        if (text.Length > maxChars)
        {
            throw new MalformedPacketException("string too long");
        }
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                throw new MalformedPacketException("control character in string");
            }
        }
        return text;
    }

    public string[] Strings(int maxEntries, int maxChars)
    {
        var count = Int();
        // The count comes from the packet, so it is bounded before it sizes the array.
        if (count < 0 || count > maxEntries)
        {
            throw new MalformedPacketException("list length out of range");
        }
        var result = new string[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = String(maxChars);
        }
        return result;
    }

    /// <summary>A byte block: a 16-bit count and the bytes, at most <paramref name="maxBytes"/>.</summary>
    public ReadOnlySpan<byte> Bytes(int maxBytes)
    {
        Need(2);
        var count = _data[_position] | (_data[_position + 1] << 8);
        _position += 2;
        if (count > maxBytes)
        {
            throw new MalformedPacketException("byte block too long");
        }
        Need(count);
        // A view into the packet, not a copy: copy what must outlive the underlying buffer or its
        // reuse.
        var block = _data.Slice(_position, count);
        _position += count;
        return block;
    }

    /// <summary>The rest of the packet.</summary>
    public ReadOnlySpan<byte> Rest()
    {
        var rest = _data[_position..];
        _position = _data.Length;
        return rest;
    }

    /// <summary>Ends reading: trailing bytes make the packet malformed.</summary>
    public readonly void End()
    {
        if (_position != _data.Length)
        {
            throw new MalformedPacketException("trailing bytes");
        }
    }

    private readonly void Need(int count)
    {
        // Subtracting avoids the overflow that _position + count could hit with a large count.
        if (count < 0 || _data.Length - _position < count)
        {
            throw new MalformedPacketException("packet too short");
        }
    }
}
