using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Contracts.GameServices;

/// <summary>
/// The sign-in handshake's cryptography, shared by both ends. Keys are P-256 (SubjectPublicKeyInfo on the wire).
/// <list type="number">
/// <item>The client sends a fresh ECDH key (<see cref="PacketKind.SignInHello"/>).</item>
/// <item>The server answers with its long-term ECDSA key, its own fresh ECDH key and a random nonce, signed with the
/// long-term key over the transcript (<see cref="PacketKind.SignInChallenge"/>); the client checks the signature and
/// the key (pinned, or trusted on first use).</item>
/// <item>The client signs the transcript, its device key and its name with its device key
/// (<see cref="PacketKind.SignIn"/>); an old credential to upgrade from travels sealed under the agreed key.</item>
/// <item>The server's reply carries the one-time code sealed under the agreed key.</item>
/// </list>
/// Nothing that proves an identity or opens an account travels in clear, and a signature is bound to one
/// connection's keys and nonce, so a captured sign-in is worthless on any other connection.
/// </summary>
public static class SignInCrypto
{
    public const int NonceBytes = 32;
    public const int MaxKeyBytes = 160;
    public const int MaxSignatureBytes = 96;
    public const int MaxSealedBytes = 160;
    private const int GcmNonce = 12;
    private const int GcmTag = 16;

    private static readonly byte[] KeyLabel = "skirmish sign-in key v1"u8.ToArray();
    private static readonly byte[] DeviceLabel = "skirmish sign-in device v1"u8.ToArray();

    /// <summary>Hash of everything both ends saw before the client's signature.</summary>
    public static byte[] Transcript(ReadOnlySpan<byte> clientEphemeral, ReadOnlySpan<byte> serverEphemeral, ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> serverKey)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var part in new[] { clientEphemeral.ToArray(), serverEphemeral.ToArray(), nonce.ToArray(), serverKey.ToArray() })
        {
            h.AppendData(BitConverter.GetBytes(part.Length));
            h.AppendData(part);
        }
        return h.GetHashAndReset();
    }

    /// <summary>What the device key signs: the transcript, the device's public key and the display name.</summary>
    public static byte[] DeviceStatement(byte[] transcript, ReadOnlySpan<byte> deviceKey, string displayName)
    {
        var name = Encoding.UTF8.GetBytes(displayName);
        var statement = new byte[DeviceLabel.Length + transcript.Length + 4 + deviceKey.Length + name.Length];
        var span = statement.AsSpan();
        DeviceLabel.CopyTo(span);
        transcript.CopyTo(span[DeviceLabel.Length..]);
        BitConverter.GetBytes(deviceKey.Length).CopyTo(span[(DeviceLabel.Length + transcript.Length)..]);
        deviceKey.CopyTo(span[(DeviceLabel.Length + transcript.Length + 4)..]);
        name.CopyTo(span[^name.Length..]);
        return statement;
    }

    /// <summary>The AES-256 key both ends derive from their ECDH keys, bound to the transcript.</summary>
    public static byte[] AgreedKey(ECDiffieHellman own, ReadOnlySpan<byte> otherPublicKey, byte[] transcript)
    {
        using var other = ECDiffieHellman.Create();
        other.ImportSubjectPublicKeyInfo(otherPublicKey, out _);
        return AgreedKey(own, other, transcript);
    }

    /// <summary><see cref="AgreedKey(ECDiffieHellman, ReadOnlySpan{byte}, byte[])"/> with the other side's key already imported.</summary>
    public static byte[] AgreedKey(ECDiffieHellman own, ECDiffieHellman other, byte[] transcript)
    {
        using var otherPublic = other.PublicKey;
        return own.DeriveKeyFromHash(otherPublic, HashAlgorithmName.SHA256, KeyLabel, transcript);
    }

    /// <summary>
    /// Imports a P-256 public key (ECDH or ECDSA use the same encoding), checked as <see cref="IsPublicKey"/> checks
    /// it; null when it does not parse. One import serves both the check and the key agreement.
    /// </summary>
    public static ECDiffieHellman? ImportPublicKey(ReadOnlySpan<byte> publicKey)
    {
        var key = ECDiffieHellman.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(publicKey, out var read);
            if (read == publicKey.Length && key.KeySize == 256)
            {
                return key;
            }
        }
        catch (CryptographicException)
        {
            // Refused below.
        }
        key.Dispose();
        return null;
    }

    public static ECDiffieHellman NewEphemeral() => ECDiffieHellman.Create(ECCurve.NamedCurves.nistP256);

    public static ECDsa NewSigningKey() => ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public static byte[] Sign(ECDsa key, byte[] data) => key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    /// <summary>Checks a P1363 ECDSA-SHA256 signature under a P-256 public key; false for a key or signature that does not parse.</summary>
    public static bool Verify(ReadOnlySpan<byte> publicKey, byte[] data, ReadOnlySpan<byte> signature)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out var read);
            return read == publicKey.Length && key.KeySize == 256
                && key.VerifyData(data, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    /// <summary>True for a P-256 public key that parses (ECDH or ECDSA use the same encoding).</summary>
    public static bool IsPublicKey(ReadOnlySpan<byte> publicKey)
    {
        try
        {
            using var key = ECDiffieHellman.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out var read);
            return read == publicKey.Length && key.KeySize == 256;
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    /// <summary>Short printable name of a public key: base64url of its SHA-256 (what a client pins).</summary>
    public static string Fingerprint(ReadOnlySpan<byte> publicKey) =>
        Convert.ToBase64String(SHA256.HashData(publicKey)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>AES-GCM: a random 12-byte nonce, the ciphertext and the 16-byte tag; <paramref name="purpose"/> is bound as associated data.</summary>
    public static byte[] Seal(byte[] key, ReadOnlySpan<byte> plain, string purpose)
    {
        var output = new byte[GcmNonce + plain.Length + GcmTag];
        RandomNumberGenerator.Fill(output.AsSpan(0, GcmNonce));
        using var aes = new AesGcm(key, GcmTag);
        aes.Encrypt(output.AsSpan(0, GcmNonce), plain, output.AsSpan(GcmNonce, plain.Length), output.AsSpan(output.Length - GcmTag), Encoding.UTF8.GetBytes(purpose));
        return output;
    }

    /// <summary>Opens what <see cref="Seal"/> made; null when it was altered or sealed under another key or purpose.</summary>
    public static byte[]? Open(byte[] key, ReadOnlySpan<byte> sealedBytes, string purpose)
    {
        if (sealedBytes.Length < GcmNonce + GcmTag)
        {
            return null;
        }
        var plain = new byte[sealedBytes.Length - GcmNonce - GcmTag];
        try
        {
            using var aes = new AesGcm(key, GcmTag);
            aes.Decrypt(sealedBytes[..GcmNonce], sealedBytes.Slice(GcmNonce, plain.Length), sealedBytes[^GcmTag..], plain, Encoding.UTF8.GetBytes(purpose));
            return plain;
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
    }
}
