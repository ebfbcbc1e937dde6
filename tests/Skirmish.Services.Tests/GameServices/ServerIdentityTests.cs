/*
 * Signs from many threads at once with one identity, then rebuilds it from its exported private
 * key to check that both the key and its signatures carry over.
 */
using Skirmish.Contracts.GameServices;
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.GameServices;

public sealed class ServerIdentityTests
{
    [Fact]
    public async Task Signatures_made_on_many_threads_at_once_all_verify_under_the_one_public_key_and_survive_a_reload()
    {
        using var identity = new ServerIdentity(null);
        var signed = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => Task.Run(() =>
        {
            // Different data for each task, so a signature handed to the wrong caller would fail
            // to verify.
            var data = BitConverter.GetBytes(i);
            return (data, signature: identity.Sign(data));
        })));

        Assert.All(signed, s => Assert.True(SignInCrypto.Verify(identity.PublicKey, s.data, s.signature)));
        // Guards against a check that accepts everything: the signature was made over 0, not 999.
        Assert.False(SignInCrypto.Verify(identity.PublicKey, BitConverter.GetBytes(999), signed[0].signature));
        using var reloaded = new ServerIdentity(identity.ExportPrivate());
        Assert.Equal(identity.PublicKey, reloaded.PublicKey);
        Assert.Equal(identity.Fingerprint, reloaded.Fingerprint);
        Assert.True(SignInCrypto.Verify(identity.PublicKey, [1, 2, 3], reloaded.Sign([1, 2, 3])));
    }
}
