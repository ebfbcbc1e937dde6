using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Account.Sessions;

/// <summary>
/// Open sessions in memory, keyed by a random cookie token. A restart ends every session (players simply log in
/// again). The code that opened a session is kept only as a hash, to recognise the follow-up requests of the
/// same login (registration, gem report) that repeat the already used code.
/// </summary>
public sealed class SessionStore(TimeSpan lifetime, Func<DateTime>? clock = null) : ISessionStore
{
    private readonly ConcurrentDictionary<string, Session> _sessions = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);
    private int _opensSinceSweep;

    public int Count => _sessions.Count;

    /// <summary>Opens a session and returns its token (32 random bytes, base64url).</summary>
    public string Open(string accountId, string code)
    {
        if (Interlocked.Increment(ref _opensSinceSweep) >= 4096)
        {
            Interlocked.Exchange(ref _opensSinceSweep, 0);
            Sweep();
        }
        var token = NewToken();
        _sessions[token] = new Session(accountId, HashCode(code), _clock() + lifetime);
        return token;
    }

    /// <summary>The live session under the token, or null (unknown or expired).</summary>
    public Session? Find(string? token)
    {
        if (!Plausible(token) || !_sessions.TryGetValue(token, out var s))
        {
            return null;
        }
        if (s.ExpiresUtc <= _clock())
        {
            _sessions.TryRemove(token, out _);
            return null;
        }
        return s;
    }

    public void Close(string? token)
    {
        if (!string.IsNullOrEmpty(token))
        {
            _sessions.TryRemove(token, out _);
        }
    }

    /// <summary>True when the session was opened with this code (compared in constant time).</summary>
    public static bool OpenedWith(Session session, string code) =>
        CryptographicOperations.FixedTimeEquals(session.CodeHash, HashCode(code));

    private void Sweep()
    {
        var now = _clock();
        foreach (var (token, s) in _sessions)
        {
            if (s.ExpiresUtc <= now)
            {
                _sessions.TryRemove(token, out _);
            }
        }
    }

    /// <summary>A hash of the code that opened a session (the code itself is never kept).</summary>
    internal static byte[] HashCode(string code) => SHA256.HashData(Encoding.UTF8.GetBytes(code));

    /// <summary>A new session token: 32 random bytes, base64url.</summary>
    internal static string NewToken() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>True for a token that could have come from <see cref="NewToken"/> (bounded length).</summary>
    internal static bool Plausible([NotNullWhen(true)] string? token) => !string.IsNullOrEmpty(token) && token.Length <= 64;
}
