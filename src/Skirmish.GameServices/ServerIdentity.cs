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

    public byte[] Sign(byte[] data) => SignInCrypto.Sign(_key, data);

    public void Dispose() => _key.Dispose();
}
