using StackExchange.Redis;

namespace Skirmish.Account.Limits;

/// <summary>
/// Rate windows in Redis, shared by every instance on it: one counter key per subject, incremented and given its
/// expiry in one script, so two instances counting at once never lose a hit and a window can never be left
/// without an end (a key found without one gets it again).
/// </summary>
public sealed class RedisRateCounter(IDatabase redis, string keyPrefix = "skirmish:rate:") : IRateCounter
{
    private const string Script = """
        local n = redis.call('INCR', KEYS[1])
        if n == 1 then redis.call('PEXPIRE', KEYS[1], ARGV[1]) end
        local left = redis.call('PTTL', KEYS[1])
        if left < 0 then
          redis.call('PEXPIRE', KEYS[1], ARGV[1])
          left = tonumber(ARGV[1])
        end
        return {n, left}
        """;

    public async ValueTask<RateCount> HitAsync(string key, TimeSpan window)
    {
        var ms = Math.Max(1L, (long)window.TotalMilliseconds);
        var result = (RedisResult[])(await redis.ScriptEvaluateAsync(Script, [(RedisKey)(keyPrefix + key)], [ms]).ConfigureAwait(false))!;
        return new RateCount((long)result[0], TimeSpan.FromMilliseconds((long)result[1]));
    }
}
