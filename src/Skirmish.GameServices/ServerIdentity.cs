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
    private readonly Lock _signing = new();

    public ServerIdentity(byte[]? pkcs8)
    {
        _key = SignInCrypto.NewSigningKey();
        if (pkcs8 != null)
        {
            _key.ImportPkcs8PrivateKey(pkcs8, out _);
        }
        PublicKey = _key.ExportSubjectPublicKeyInfo();
        Fingerprint = SignInCrypto.Fingerprint(PublicKey);
    }

    public byte[] PublicKey { get; }

    public string Fingerprint { get; }

    public byte[] ExportPrivate() => _key.ExportPkcs8PrivateKey();

    /// <summary>Signs with the long-term key; safe from the crypto workers' threads (one signature at a time).</summary>
    public byte[] Sign(byte[] data)
    {
        lock (_signing)
        {
            return SignInCrypto.Sign(_key, data);
        }
    }

    public void Dispose() => _key.Dispose();
}
