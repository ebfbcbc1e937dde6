/*
 * Exercises the Coins counter and the places its value can live: a dictionary in memory, a
 * LocalCoinStore on a temporary folder and, with no store set, the "coins" preference. Each test
 * writes through one object and reads through a second, so the value must come from storage.
 * Engine.Current is static and is replaced before a counter is built.
 */
using Skirmish.Configuration;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Storage;

namespace Skirmish.Game.Tests.Profile;

public class CoinsTests
{
    private sealed class MemoryStore : ICoinStore
    {
        public Dictionary<string, int> Values { get; } = new();

        /// <summary>
        /// An identifier that was not saved yet gives the caller's fallback, which lets a fresh
        /// counter start at 0.
        /// </summary>
        public int Load(string identifier, int fallback) => Values.TryGetValue(identifier, out var v) ? v : fallback;

        public void Save(string identifier, int value) => Values[identifier] = value;
    }

    [Fact]
    public void TheCounterLoadsItsOwnValueAndStoresEveryChange()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var store = new MemoryStore();

        var label = new GameObject("Coins");
        // The test does not assign the counter's text, so the counter has to find this label on
        // its own object.
        label.AddComponent<Skirmish.Platform.UI.Text>();
        var fresh = label.AddComponent(new Coins { store = store });
        Assert.Equal(0, fresh.coins);
        fresh.More();
        fresh.More(4);
        // More() adds 1 and More(4) adds 4; a frame passes before the label is read.
        engine.Step(0.02f);
        Assert.Equal(5, store.Values[Coins.SaveIdentifier]);
        Assert.Equal("5", fresh.text!.Value);

        var again = new GameObject("Coins again").AddComponent(new Coins { store = store });
        Assert.Equal(5, again.coins);
    }

    [Fact]
    public void TheLocalStoreKeepsTheCounterAcrossRuns()
    {
        var folder = DataFolder.CreateTemporary();
        try
        {
            var first = new LocalCoinStore(new LocalSaveStore(folder.SavesFolder, null));
            Assert.Equal(0, first.Load(Coins.SaveIdentifier, 0));
            first.Save(Coins.SaveIdentifier, 42);

            // A new store on the same folder plays the part of the next run of the game.
            var second = new LocalCoinStore(new LocalSaveStore(folder.SavesFolder, null));
            Assert.Equal(42, second.Load(Coins.SaveIdentifier, 0));
        }
        finally
        {
            Directory.Delete(folder.Root, recursive: true);
        }
    }

    [Fact]
    public void WithoutAStoreTheCounterUsesTheCoinsPreference()
    {
        var engine = new Engine();
        Engine.Current = engine;
        Prefs.Store = null;
        Prefs.DeleteAll();
        try
        {
            new GameObject("Coins").AddComponent<Coins>().More(3);

            Assert.Equal(3, Prefs.GetInt("coins"));
            Assert.Equal(3, new GameObject("Coins again").AddComponent<Coins>().coins);
        }
        finally
        {
            // Preferences outlive the test, so the 3 coins are removed even when an assertion
            // fails.
            Prefs.DeleteAll();
        }
    }
}
