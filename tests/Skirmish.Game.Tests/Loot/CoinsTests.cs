/*
 * Checks that the coin counter reads its saved total when it is added, saves its changes, and
 * passes the total on to a second counter with the same store, which is kept in memory here.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Loot;

public class CoinsTests
{
    private sealed class MemoryStore : ICoinStore
    {
        public Dictionary<string, int> Values { get; } = new();

        public int Load(string identifier, int fallback) => Values.TryGetValue(identifier, out var v) ? v : fallback;

        public void Save(string identifier, int value) => Values[identifier] = value;
    }

    [Fact]
    public void TheCounterLoadsItsOwnValueAndStoresEveryChange()
    {
        var engine = new Engine();
        // Set first, because the objects below are created without naming an engine.
        Engine.Current = engine;
        var store = new MemoryStore();

        var fresh = new GameObject("Coins").AddComponent(new Coins { store = store });
        Assert.Equal(0, fresh.coins);
        // More adds one when called without an amount, so 1 + 4 gives 5.
        fresh.More();
        fresh.More(4);
        engine.Step(0.02f);
        Assert.Equal(5, store.Values[Coins.SaveIdentifier]);
        Assert.Equal("5", fresh.text);

        var again = new GameObject("Coins again").AddComponent(new Coins { store = store });
        Assert.Equal(5, again.coins);
    }
}
