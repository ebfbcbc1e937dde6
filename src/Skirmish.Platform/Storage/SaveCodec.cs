using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Skirmish.Platform.Storage;

/// <summary>
/// The save files' encoding: AES-GCM under a 256-bit key derived with PBKDF2-SHA256 from a pass phrase.
/// Layout: 16-byte salt, 12-byte nonce, ciphertext, 16-byte tag. A process keeps one salt per pass phrase (and the
/// key derived from it) so repeated saves do not pay the key derivation again; every encoding draws a fresh nonce.
/// </summary>
public static class SaveCodec
{
    public const int SaltSize = 16;
    public const int NonceSize = 12;
    public const int TagSize = 16;
    public const int KeySize = 32;

    /// <summary>PBKDF2 iteration count; part of the format (a reader must use the same).</summary>
    public const int Iterations = 100_000;

    private static readonly ConcurrentDictionary<(string Phrase, string Salt), byte[]> Keys = new();
    private static readonly ConcurrentDictionary<string, byte[]> WriteSalts = new();

    /// <summary>Encodes <paramref name="plain"/> under <paramref name="passPhrase"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> plain, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        var salt = WriteSalts.GetOrAdd(passPhrase, _ => RandomNumberGenerator.GetBytes(SaltSize));
        var key = KeyFor(passPhrase, salt);
        var output = new byte[SaltSize + NonceSize + plain.Length + TagSize];
        salt.CopyTo(output, 0);
        var nonce = output.AsSpan(SaltSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, plain, output.AsSpan(SaltSize + NonceSize, plain.Length), output.AsSpan(output.Length - TagSize));
        return output;
    }

    /// <summary>Decodes bytes written by <see cref="Encode"/>; null when they are too short, altered or under another pass phrase.</summary>
    public static byte[]? TryDecode(ReadOnlySpan<byte> encoded, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        if (encoded.Length < SaltSize + NonceSize + TagSize)
        {
            return null;
        }
        var salt = encoded[..SaltSize].ToArray();
        var key = KeyFor(passPhrase, salt);
        var cipherLength = encoded.Length - SaltSize - NonceSize - TagSize;
        var plain = new byte[cipherLength];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(encoded.Slice(SaltSize, NonceSize), encoded.Slice(SaltSize + NonceSize, cipherLength), encoded[^TagSize..], plain);
            return plain;
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
    }

    private static byte[] KeyFor(string passPhrase, byte[] salt) =>
        Keys.GetOrAdd((passPhrase, Convert.ToBase64String(salt)),
            k => Rfc2898DeriveBytes.Pbkdf2(k.Phrase, salt, Iterations, HashAlgorithmName.SHA256, KeySize));
}
