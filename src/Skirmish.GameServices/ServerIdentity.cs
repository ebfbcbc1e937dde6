using System.Security.Cryptography;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// The server's long-term signing key (P-256), kept in its database so clients that pinned it keep trusting the
/// server across restarts. Its fingerprint is logged at start: that is the value a client's GameServices.ServerKey
/// setting pins.
/// </summary>
internal sealed class ServerIdentity : IDisposable
{
    private readonly ECDsa _key;
    private readonly byte[] _private;
    // One copy of the key per crypto worker thread: a key object is not safe to sign with from two threads at once,
    // and one shared copy behind a lock made every sign-in wait for every other.
    private readonly ThreadLocal<ECDsa> _perThread;

    public ServerIdentity(byte[]? pkcs8)
    {
        _key = SignInCrypto.NewSigningKey();
        if (pkcs8 != null)
        {
            _key.ImportPkcs8PrivateKey(pkcs8, out _);
        }
        _private = _key.ExportPkcs8PrivateKey();
        _perThread = new ThreadLocal<ECDsa>(() =>
        {
            var copy = ECDsa.Create();
            copy.ImportPkcs8PrivateKey(_private, out _);
            return copy;
        }, trackAllValues: true);
        PublicKey = _key.ExportSubjectPublicKeyInfo();
        Fingerprint = SignInCrypto.Fingerprint(PublicKey);
    }

    public byte[] PublicKey { get; }

    public string Fingerprint { get; }

    public byte[] ExportPrivate() => (byte[])_private.Clone();

    /// <summary>Signs with the long-term key; safe from any thread (each thread signs with its own copy).</summary>
    public byte[] Sign(byte[] data) => SignInCrypto.Sign(_perThread.Value!, data);

    public void Dispose()
    {
        foreach (var copy in _perThread.Values)
        {
            copy.Dispose();
        }
        _perThread.Dispose();
        _key.Dispose();
        CryptographicOperations.ZeroMemory(_private);
    }
}
