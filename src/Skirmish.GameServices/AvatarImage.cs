/*
 * Builds a PNG in memory without an imaging library. For paints raw RGB rows, compresses them and
 * hands each section to Chunk, which frames it with a checksum from Crc. Nothing is stored, so an
 * id gives the same pixels on each call.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Skirmish.GameServices;

/// <summary>A player's avatar: a small PNG of four colour blocks drawn from a hash of the player id.</summary>
internal static class AvatarImage
{
    public const int Size = 64;

    public static byte[] For(string playerId)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(playerId));
        // Each row is 193 bytes: a filter byte, left 0 for no filtering, then 64 RGB pixels.
        var raw = new byte[Size * (1 + Size * 3)];
        for (var y = 0; y < Size; y++)
        {
            var row = y * (1 + Size * 3);
            for (var x = 0; x < Size; x++)
            {
                var block = (y < Size / 2 ? 0 : 2) + (x < Size / 2 ? 0 : 1);
                // Diagonal blocks share a colour, so only two are used: x=40, y=10 is block 1,
                // coloured by hash bytes 3 to 5.
                var quadrant = (block == 0 || block == 3) ? 0 : 3;
                raw[row + 1 + x * 3] = hash[quadrant];
                raw[row + 2 + x * 3] = hash[quadrant + 1];
                raw[row + 3 + x * 3] = hash[quadrant + 2];
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        header[8] = 8;
        // Colour type 2 is RGB without alpha, matching the three bytes per pixel above.
        header[9] = 2;
        Chunk(png, "IHDR", header);
        using (var data = new MemoryStream())
        {
            // Must be disposed before data is read, as that writes the last compressed bytes and
            // the zlib checksum.
            using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
            {
                z.Write(raw);
            }
            Chunk(png, "IDAT", data.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        s.Write(length);
        // The CRC covers type and body, but the length counts the body alone.
        var typed = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}
