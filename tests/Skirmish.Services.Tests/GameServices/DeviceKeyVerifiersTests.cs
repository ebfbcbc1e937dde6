/*
 * Holds DeviceKeyVerifiers, which keeps keys between checks, to the answers of
 * SignInCrypto.Verify, which imports the key afresh. The theory bends the key, the data or the
 * signature and asks both, with the device's genuine key already kept. The other test watches
 * Count to see when a key is kept and that the capacity holds.
 */
using System.Security.Cryptography;
using Skirmish.Contracts.GameServices;
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>Kept device keys answer every signature check exactly as a fresh import does, the first time and after.</summary>
public sealed class DeviceKeyVerifiersTests
{
    private static readonly byte[] Statement = "transcript, device key and name"u8.ToArray();

    public enum Case
    {
        Genuine,
        OtherData,
        OtherSignature,
        OtherDevicesKey,
        TruncatedKey,
        KeyWithTrailingBytes,
        P384Key,
        Garbage,
    }

    [Theory]
    [InlineData(Case.Genuine, true)]
    [InlineData(Case.OtherData, false)]
    [InlineData(Case.OtherSignature, false)]
    [InlineData(Case.OtherDevicesKey, false)]
    [InlineData(Case.TruncatedKey, false)]
    [InlineData(Case.KeyWithTrailingBytes, false)]
    [InlineData(Case.P384Key, false)]
    [InlineData(Case.Garbage, false)]
    public void A_check_answers_as_a_fresh_import_before_and_after_the_key_is_kept(Case which, bool valid)
    {
        using var device = SignInCrypto.NewSigningKey();
        using var other = SignInCrypto.NewSigningKey();
        using var big = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        var key = device.ExportSubjectPublicKeyInfo();
        var signature = SignInCrypto.Sign(device, Statement);
        var data = Statement;
        // Genuine has no branch: key, data and signature stay as made above.
        switch (which)
        {
            case Case.OtherData:
                data = [.. Statement, 1];
                break;
            case Case.OtherSignature:
                // A well-formed signature by the right key over other bytes, so only the signature
                // check itself can refuse it.
                signature = SignInCrypto.Sign(device, [.. Statement, 2]);
                break;
            case Case.OtherDevicesKey:
                key = other.ExportSubjectPublicKeyInfo();
                break;
            case Case.TruncatedKey:
                key = key[..^1];
                break;
            case Case.KeyWithTrailingBytes:
                // An import can read the key and simply report that a byte was left over, so
                // refusing this takes a check that all bytes were used.
                key = [.. key, 0];
                break;
            case Case.P384Key:
                key = big.ExportSubjectPublicKeyInfo();
                // The signature is valid for this key, so a refusal comes from the kind of key and
                // not from a mismatch.
                signature = big.SignData(Statement, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
                break;
            case Case.Garbage:
                // Random bytes do not parse as a key; the answer must be false, not an exception.
                key = RandomNumberGenerator.GetBytes(91);
                break;
        }
        var verifiers = new DeviceKeyVerifiers();
        // The genuine signature first, so the device's key is kept before the case's own check runs against it.
        Assert.True(verifiers.Verify(device.ExportSubjectPublicKeyInfo(), Statement, SignInCrypto.Sign(device, Statement)));

        Assert.Equal(valid, SignInCrypto.Verify(key, data, signature));
        // Asked twice, because the second call meets whatever the first one kept.
        Assert.Equal(valid, verifiers.Verify(key, data, signature));
        Assert.Equal(valid, verifiers.Verify(key, data, signature));
    }

    [Fact]
    public void Refused_keys_are_not_kept_and_a_full_cache_lets_go_but_still_answers()
    {
        var verifiers = new DeviceKeyVerifiers(capacity: 3);
        var devices = Enumerable.Range(0, 5).Select(_ => SignInCrypto.NewSigningKey()).ToList();
        try
        {
            // A real key with an all-zero signature: the check fails and Count stays 0, so a key
            // is kept only once a signature has passed.
            Assert.False(verifiers.Verify(devices[0].ExportSubjectPublicKeyInfo(), Statement, new byte[64]));
            Assert.Equal(0, verifiers.Count);
            foreach (var d in devices)
            {
                Assert.True(verifiers.Verify(d.ExportSubjectPublicKeyInfo(), Statement, SignInCrypto.Sign(d, Statement)));
                // Five keys go through a cache of three. The range leaves open which keys are let
                // go and how many at a time.
                Assert.InRange(verifiers.Count, 1, 3);
            }
            // At least two of the five are no longer kept by now and must be accepted again from
            // their bytes.
            foreach (var d in devices)
            {
                Assert.True(verifiers.Verify(d.ExportSubjectPublicKeyInfo(), Statement, SignInCrypto.Sign(d, Statement)));
                // The same key and signature over longer data must fail: what is kept is the key,
                // not an earlier yes.
                Assert.False(verifiers.Verify(d.ExportSubjectPublicKeyInfo(), [.. Statement, 9], SignInCrypto.Sign(d, Statement)));
            }
        }
        finally
        {
            devices.ForEach(d => d.Dispose());
        }
    }
}
