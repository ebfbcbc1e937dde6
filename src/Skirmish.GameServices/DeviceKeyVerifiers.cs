using System.Collections.Concurrent;
using System.Security.Cryptography;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// Checks sign-in signatures with device keys imported once: importing (and so validating) a public key costs about
/// as much as the check itself, and the same devices sign in again and again. A key is kept only after a signature
/// under it verified, at most <c>capacity</c> keys (all are let go when it is full). Safe from the crypto workers'
/// threads: each kept key is used by one thread at a time.
/// </summary>
internal sealed class DeviceKeyVerifiers(int capacity = 8192)
{
    private readonly ConcurrentDictionary<string, Kept> _keys = new(StringComparer.Ordinal);

    /// <summary>Keys kept now.</summary>
    public int Count => _keys.Count;

    /// <summary>What <see cref="SignInCrypto.Verify"/> answers, for the same key, data and signature.</summary>
    public bool Verify(byte[] deviceKey, byte[] data, byte[] signature)
    {
        var name = Convert.ToBase64String(deviceKey);
        if (_keys.TryGetValue(name, out var kept))
        {
            lock (kept.Gate)
            {
                return kept.Key.VerifyData(data, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
            }
        }
        var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(deviceKey, out var read);
            if (read != deviceKey.Length || key.KeySize != 256
                || !key.VerifyData(data, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
            {
                key.Dispose();
                return false;
            }
        }
        catch (CryptographicException)
        {
            key.Dispose();
            return false;
        }
        if (_keys.Count >= capacity)
        {
            // Let go of them all rather than track use: the next sign-in of each imports its key again.
            _keys.Clear();
        }
        if (!_keys.TryAdd(name, new Kept(key)))
        {
            key.Dispose();
        }
        return true;
    }

    private sealed class Kept(ECDsa key)
    {
        public readonly ECDsa Key = key;
        public readonly Lock Gate = new();
    }
}
