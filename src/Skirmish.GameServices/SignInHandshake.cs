using System.Security.Cryptography;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// The server's half of one connection's sign-in handshake (see <see cref="SignInCrypto"/>): its fresh ECDH key,
/// the nonce, the transcript and the key agreed with the client. Lives until the sign-in completes or fails.
/// </summary>
internal sealed class SignInHandshake : IDisposable
{
    private readonly ECDiffieHellman _ephemeral = SignInCrypto.NewEphemeral();

    private SignInHandshake(ReadOnlySpan<byte> clientEphemeral, ECDiffieHellman client, ServerIdentity server)
    {
        var nonce = RandomNumberGenerator.GetBytes(SignInCrypto.NonceBytes);
        var ownEphemeral = _ephemeral.ExportSubjectPublicKeyInfo();
        Transcript = SignInCrypto.Transcript(clientEphemeral, ownEphemeral, nonce, server.PublicKey);
        AgreedKey = SignInCrypto.AgreedKey(_ephemeral, client, Transcript);
        Challenge = PacketWriter.For(PacketKind.SignInChallenge).Bytes(server.PublicKey).Bytes(ownEphemeral).Bytes(nonce)
            .Bytes(server.Sign(Transcript)).ToArray();
    }

    public byte[] Transcript { get; }

    public byte[] AgreedKey { get; }

    /// <summary>The packet that answers the client's hello.</summary>
    public byte[] Challenge { get; }

    /// <summary>The handshake answering a client's fresh key; null when that key is not a P-256 public key.</summary>
    public static SignInHandshake? TryCreate(ReadOnlySpan<byte> clientEphemeral, ServerIdentity server)
    {
        using var client = SignInCrypto.ImportPublicKey(clientEphemeral);
        return client == null ? null : new SignInHandshake(clientEphemeral, client, server);
    }

    public void Dispose() => _ephemeral.Dispose();
}
