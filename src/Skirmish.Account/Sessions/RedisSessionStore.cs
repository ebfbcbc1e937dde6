using StackExchange.Redis;

namespace Skirmish.Account.Sessions;

/// <summary>
/// Sessions in Redis: one hash per token (account id and the hash of the opening code) that Redis expires at the
/// session's end. Every instance on the same Redis sees every session, and a restart of an instance keeps them.
/// Only a hash of the code is stored, never the code.
/// </summary>
public sealed class RedisSessionStore(IDatabase redis, TimeSpan lifetime, string keyPrefix = "skirmish:session:") : ISessionStore
{
    public string Open(string accountId, string code)
    {
        var token = SessionStore.NewToken();
        var key = (RedisKey)(keyPrefix + token);
        var tx = redis.CreateTransaction();
        _ = tx.HashSetAsync(key, [new HashEntry("account", accountId), new HashEntry("code", SessionStore.HashCode(code))]);
        _ = tx.KeyExpireAsync(key, lifetime);
        if (!tx.Execute())
        {
            throw new InvalidOperationException("the session could not be stored in Redis");
        }
        return token;
    }

    public Session? Find(string? token)
    {
        if (!SessionStore.Plausible(token))
        {
            return null;
        }
        var key = (RedisKey)(keyPrefix + token);
        var fields = redis.HashGet(key, ["account", "code"]);
        if (fields[0].IsNull || fields[1].IsNull)
        {
            return null;
        }
        var ttl = redis.KeyTimeToLive(key);
        if (ttl is not { } left || left <= TimeSpan.Zero)
        {
            return null;
        }
        return new Session(fields[0]!, (byte[])fields[1]!, DateTime.UtcNow + left);
    }

    public async Task<string> OpenAsync(string accountId, string code)
    {
        var token = SessionStore.NewToken();
        var key = (RedisKey)(keyPrefix + token);
        var tx = redis.CreateTransaction();
        _ = tx.HashSetAsync(key, [new HashEntry("account", accountId), new HashEntry("code", SessionStore.HashCode(code))]);
        _ = tx.KeyExpireAsync(key, lifetime);
        if (!await tx.ExecuteAsync().ConfigureAwait(false))
        {
            throw new InvalidOperationException("the session could not be stored in Redis");
        }
        return token;
    }

    public async Task<Session?> FindAsync(string? token)
    {
        if (!SessionStore.Plausible(token))
        {
            return null;
        }
        var key = (RedisKey)(keyPrefix + token);
        // Both asked at once: one round trip.
        var fieldsTask = redis.HashGetAsync(key, ["account", "code"]);
        var ttlTask = redis.KeyTimeToLiveAsync(key);
        var fields = await fieldsTask.ConfigureAwait(false);
        var ttl = await ttlTask.ConfigureAwait(false);
        if (fields[0].IsNull || fields[1].IsNull || ttl is not { } left || left <= TimeSpan.Zero)
        {
            return null;
        }
        return new Session(fields[0]!, (byte[])fields[1]!, DateTime.UtcNow + left);
    }

    public async Task CloseAsync(string? token)
    {
        if (SessionStore.Plausible(token))
        {
            await redis.KeyDeleteAsync(keyPrefix + token).ConfigureAwait(false);
        }
    }

    public void Close(string? token)
    {
        if (SessionStore.Plausible(token))
        {
            redis.KeyDelete(keyPrefix + token);
        }
    }
}
