using System.Collections.Concurrent;
using System.Reflection;
using Skirmish.GameServices;
using Skirmish.Platform.Online;
using StackExchange.Redis;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>
/// With a cluster the sign-in codes are stored in Redis. The server's loop must not wait for Redis: a sign-in whose
/// code is still being stored must not hold up anyone else, its player hears nothing until the code is stored (so
/// no code is handed out that another node could not exchange), and a store that fails is told as "unavailable".
/// </summary>
public class SharedCodeStoreTests
{
    [Fact]
    public void A_sign_in_waiting_on_the_shared_code_store_holds_up_nobody_else_and_is_answered_when_the_code_is_stored()
    {
        var redis = SlowRedis.Create(out var fake);
        using var database = new GameServicesDatabase("");
        var options = new GameServicesOptions { ServiceSecret = "test", RelayThreads = 1, Log = _ => { } };
        using var server = new GameServicesServer(options, database, new AuthCodeStore(TimeProvider.System, TimeSpan.FromMinutes(5), redis, "t:"), id => id);
        using var first = Client(server, "First");
        using var second = Client(server, "Second");
        using var third = Client(server, "Third");
        var results = new bool?[3];
        first.Authenticate(ok => results[0] = ok);
        Until(() => fake.Pending.Count == 1, first, second, third);

        // The first code is still on its way to Redis: the loop goes on with the others' sign-ins meanwhile.
        second.Authenticate(ok => results[1] = ok);
        Until(() => fake.Pending.Count == 2, first, second, third);
        third.Authenticate(ok => results[2] = ok);
        Until(() => fake.Pending.Count == 3, first, second, third);
        var (secondKey, secondSet) = fake.Pending[1];
        secondSet.SetResult(true);
        Until(() => results[1] != null, first, second, third);
        Assert.True(results[1]);
        Assert.Equal(secondKey, "t:code:" + second.ServerAuthCode);
        Assert.Equal([null, true, null], results);

        fake.Pending[0].Set.SetException(new TimeoutException("Redis did not answer"));
        fake.Pending[2].Set.SetResult(true);
        Until(() => results[0] != null && results[2] != null, first, second, third);
        Assert.Equal([false, true, true], results);
        Assert.Equal("unavailable", first.SignInError);
        Assert.Equal("", first.ServerAuthCode);
        Assert.Equal(fake.Pending[2].Key, "t:code:" + third.ServerAuthCode);
    }

    private static GameServicesClient Client(GameServicesServer server, string name) =>
        new(new GameServicesClientOptions { Port = server.EndPoint.Port, DisplayName = name });

    private static void Until(Func<bool> condition, params GameServicesClient[] clients)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            foreach (var c in clients)
            {
                c.Poll();
            }
            if (condition())
            {
                return;
            }
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting on the game-services server");
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// A Redis whose writes of codes complete only when the test says so; any other command (a synchronous one
    /// included) fails the test.
    /// </summary>
    public class SlowRedis : DispatchProxy
    {
        public List<(string Key, TaskCompletionSource<bool> Set)> Pending => [.. _pending];

        private readonly ConcurrentQueue<(string, TaskCompletionSource<bool>)> _pending = new();

        public static IDatabase Create(out SlowRedis fake)
        {
            var proxy = Create<IDatabase, SlowRedis>();
            fake = (SlowRedis)(object)proxy;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == nameof(IDatabase.StringSetAsync) && args is [RedisKey key, RedisValue, ..])
            {
                var set = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                _pending.Enqueue(((string)key!, set));
                return set.Task;
            }
            throw new InvalidOperationException($"unexpected Redis command {targetMethod?.Name}");
        }
    }
}
