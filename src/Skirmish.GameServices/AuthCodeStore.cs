using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Skirmish.GameServices;

/// <summary>
/// One-time server authorisation codes: 32 random bytes in base64url (43 characters), valid for a lifetime,
/// redeemed at most once. Safe from any thread (the exchange endpoint runs on the web server's threads). With a
/// cluster the codes live in Redis (expiring there, taken with one atomic get-and-delete), so a code a player got at
/// one node is exchanged at any node, once.
/// </summary>
internal sealed class AuthCodeStore(TimeProvider time, TimeSpan lifetime, StackExchange.Redis.IDatabase? shared = null, string sharedPrefix = "")
{
    public const int CodeLength = 43;

    private readonly ConcurrentDictionary<string, AuthCodeGrant> _codes = new(StringComparer.Ordinal);
    private long _nextSweepTicks;

    public string Issue(string playerId, string displayName)
    {
        Sweep();
        var code = NewCode();
        if (shared != null)
        {
            shared.StringSet(SharedKey(code), playerId + "\n" + displayName, lifetime);
            return code;
        }
        _codes[code] = new AuthCodeGrant(playerId, displayName, time.GetUtcNow() + lifetime);
        return code;
    }

    /// <summary>
    /// Issues a code without waiting on the caller's thread: held here, the task has completed on return; with the
    /// shared store it completes once Redis holds the code (and faults when Redis cannot be reached), so the code is
    /// never handed out before any node could exchange it.
    /// </summary>
    public Task<string> IssueAsync(string playerId, string displayName)
    {
        if (shared == null)
        {
            return Task.FromResult(Issue(playerId, displayName));
        }
        var code = NewCode();
        return Stored(shared.StringSetAsync(SharedKey(code), playerId + "\n" + displayName, lifetime), code);
    }

    private static async Task<string> Stored(Task<bool> set, string code)
    {
        await set.ConfigureAwait(false);
        return code;
    }

    private string SharedKey(string code) => sharedPrefix + "code:" + code;

    private static string NewCode() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>True for a code of the right shape (length and alphabet).</summary>
    public static bool IsWellFormed(string? code)
    {
        if (code == null || code.Length != CodeLength)
        {
            return false;
        }
        foreach (var c in code)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Removes the code and returns its grant when it was known and not expired.</summary>
    public AuthCodeGrant? Redeem(string code)
    {
        if (shared != null)
        {
            var value = (string?)shared.StringGetDelete(SharedKey(code));
            var sep = value?.IndexOf('\n', StringComparison.Ordinal) ?? -1;
            return sep > 0 ? new AuthCodeGrant(value![..sep], value[(sep + 1)..], time.GetUtcNow() + lifetime) : null;
        }
        if (!_codes.TryRemove(code, out var grant))
        {
            return null;
        }
        return grant.ExpiresAt > time.GetUtcNow() ? grant : null;
    }

    /// <summary>Codes held now (issued, not yet redeemed, and not yet swept after expiring).</summary>
    public int Held => _codes.Count;

    /// <summary>
    /// Drops expired codes, at most once a second: a walk over every code on every sign-in cost the loop thread time
    /// in proportion to the codes that were never exchanged (up to a lifetime's worth of sign-ins).
    /// </summary>
    private void Sweep()
    {
        var now = time.GetUtcNow();
        var due = Interlocked.Read(ref _nextSweepTicks);
        if (now.UtcTicks < due || Interlocked.CompareExchange(ref _nextSweepTicks, now.UtcTicks + TimeSpan.TicksPerSecond, due) != due)
        {
            return;
        }
        foreach (var (code, grant) in _codes)
        {
            if (grant.ExpiresAt <= now)
            {
                _codes.TryRemove(code, out _);
            }
        }
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
