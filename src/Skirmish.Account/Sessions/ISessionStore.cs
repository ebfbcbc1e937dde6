namespace Skirmish.Account.Sessions;

/// <summary>
/// Open logins by cookie token. In memory by default (<see cref="SessionStore"/>); in Redis when configured
/// (<see cref="RedisSessionStore"/>), so any instance serves any cookie and a restart logs nobody out.
/// Safe to call from many request threads at once.
/// </summary>
public interface ISessionStore
{
    /// <summary>Opens a session for the account and returns its token (32 random bytes, base64url).</summary>
    string Open(string accountId, string code);

    /// <summary>The live session under the token, or null (unknown or expired).</summary>
    Session? Find(string? token);

    void Close(string? token);

    /// <summary><see cref="Open"/> without holding a request thread while a server answers (a store in the process answers at once).</summary>
    Task<string> OpenAsync(string accountId, string code) => Task.FromResult(Open(accountId, code));

    /// <summary><see cref="Find"/> without holding a request thread while a server answers.</summary>
    Task<Session?> FindAsync(string? token) => Task.FromResult(Find(token));

    /// <summary><see cref="Close"/> without holding a request thread while a server answers.</summary>
    Task CloseAsync(string? token)
    {
        Close(token);
        return Task.CompletedTask;
    }
}
