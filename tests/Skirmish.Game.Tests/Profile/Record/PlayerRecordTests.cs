/*
 * Pins down what a new PlayerData holds, how its saved JSON is keyed, and that writing and reading
 * it loses nothing. Populated and AssertSameRecord carry the round-trip test: one gives a record
 * whose fields differ from their defaults, the other compares two records field by field through
 * reflection. A separate test feeds in JSON with lists that are short, null or absent and expects
 * EnsureShape to complete them.
 */
using System.Reflection;
using System.Text.Json;
using Skirmish.Game.Profile;
using Skirmish.Platform.Storage;

namespace Skirmish.Game.Tests.Profile;

/// <summary>The new record and its saved form.</summary>
public class PlayerRecordTests
{
    [Fact]
    public void AFirstStartRecordHoldsTheStartingProfile()
    {
        var d = new PlayerData();

        Assert.Equal((100, 5, 0, 1, 0, "Player1"), (d.coins, d.gems, d.tickets, d.level, d.xp, d.name));
        Assert.Equal((1, 1), (d.saveVersion, d.saveTime));
        Assert.Equal((20, 30, 30, 20, 20), (d.heroes.Count, d.levels.Count, d.emotes.Count, d.skins.Count, d.missions.Count));
        // Whole entries are compared, so the counters left out here, such as wins and xpCap, must
        // be 0. Only hero 0 starts unlocked.
        Assert.Equal(new HeroesProgress { unlocked = true, level = 1, rank = 1 }, d.heroes[0]);
        Assert.All(d.heroes.Skip(1), h => Assert.Equal(new HeroesProgress { level = 1, rank = 1 }, h));
        Assert.True(d.emotes[0].unlocked);
        Assert.True(d.levels[0].unlocked);
        // Together with the checks on entry 0, this shows that no other emote or level starts
        // unlocked.
        Assert.Single(d.emotes, e => e.unlocked);
        Assert.Single(d.levels, l => l.unlocked);
        Assert.DoesNotContain(d.skins, s => s.unlocked);
        Assert.All(d.missions, m => Assert.Equal(default, m));
        Assert.True(d.freeChest && d.music && d.soundFx && d.camShake && d.camSmooth && d.dmgNumbers);
        Assert.False(d.fastAim || d.goldPass || d.doubleCoins || d.doubleXP);
        Assert.Null(d.TimeCoins);
        Assert.Null(d.nextDailyDate);
    }

    [Fact]
    public void TheSavedFormKeysEveryFieldByNameInDeclarationOrder()
    {
        // Saves are read back by these names, so a renamed field would no longer find its stored
        // value. Adding, removing or moving a field also fails here and needs this list changed
        // with it.
        string[] expected =
        [
            "saveVersion", "saveTime", "TimeCoins", "DateCoins", "endDateCoins", "endTimeCoins", "TimeXP", "DateXP",
            "endDateXP", "endTimeXP", "nextDailyTime", "nextDailyDate", "endDateDaily", "endTimeDaily", "levels", "emotes",
            "skins", "missions", "passTier", "goldPass", "level", "xp", "name", "doubleCoins", "doubleXP", "coins", "gems",
            "tickets", "numberBuys", "freeChest", "dailyDeal1", "dailyDeal2", "equipedEmote", "dailyWins", "dailyCoins1",
            "dailyCoins2", "heroes", "music", "soundFx", "camShake", "camSmooth", "dmgNumbers", "fastAim", "equipedHeroe",
        ];

        using var doc = JsonDocument.Parse(SaveJson.Serialize(new PlayerData()));

        // EnumerateObject walks the properties in document order, so this compares the order as
        // well as the names.
        Assert.Equal(expected, doc.RootElement.EnumerateObject().Select(p => p.Name));
        var hero = doc.RootElement.GetProperty("heroes")[0].EnumerateObject().Select(p => p.Name);
        Assert.Equal(["unlocked", "completed", "level", "wins", "loses", "kills", "deaths", "assists", "upgradePoints", "rank", "equipedSkin", "xpCap"], hero);
        Assert.Equal(["colleted", "completed"], doc.RootElement.GetProperty("missions")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["unlocked", "completed", "completedPaid"], doc.RootElement.GetProperty("levels")[0].EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void ARecordWrittenBySaveReadsBackFieldForField()
    {
        var original = Populated();
        using (var scene = new ProfileScene())
        {
            // The profile works on this very object, so a counter that Save advances in it is also
            // part of what the comparison expects.
            scene.Profile.playerData = original;
            scene.Profile.Save();

            // The second scene opens the same folder, so its profile has only the written save to
            // read from. Load leaves the result in tmpData, which is why playerData is not
            // compared.
            using var again = new ProfileScene(folder: scene.Folder, live: false);
            again.Profile.Load();

            AssertSameRecord(original, again.Profile.tmpData!);
        }
    }

    [Fact]
    public void ARecordWithMissingOrShortListsIsFilledToItsShape()
    {
        // The three ways a list can fall short: heroes has one entry, skins is null and levels is
        // absent.
        var read = SaveJson.TryDeserialize<PlayerData>("{\"coins\": 7, \"heroes\": [{\"unlocked\": true, \"level\": 4}], \"skins\": null}")!;

        read.EnsureShape();

        Assert.Equal(7, read.coins);
        Assert.Equal((20, 20, 30), (read.heroes.Count, read.skins.Count, read.levels.Count));
        // Filling up keeps the entries that were read and adds locked ones behind them, up to
        // index 19.
        Assert.Equal(4, read.heroes[0].level);
        Assert.Equal(HeroesProgress.New(unlocked: false), read.heroes[19]);
    }

    /// <summary>A record with every field away from its default.</summary>
    internal static PlayerData Populated()
    {
        // A field added to PlayerData needs a value here too: left at its default, it would
        // compare equal after a round trip that dropped it. The name holds quotes and a non-ASCII
        // letter to try the escaping.
        var d = new PlayerData
        {
            saveVersion = 3, saveTime = 41, TimeCoins = "09:05:03", DateCoins = "2026-12-24", endDateCoins = 20261224, endTimeCoins = 90503,
            TimeXP = "23:00:00", DateXP = "2026-12-25", endDateXP = 20261225, endTimeXP = 230000, nextDailyTime = "x",
            nextDailyDate = "12/23/2026 10:00:00", endDateDaily = 7, endTimeDaily = 8, passTier = 9, goldPass = true, level = 4, xp = 512,
            name = "Ada \"quote\" ü", doubleCoins = true, doubleXP = true, coins = 1234, gems = 56, tickets = 7, numberBuys = 2,
            freeChest = false, dailyDeal1 = 1, dailyDeal2 = 2, equipedEmote = 5, dailyWins = 1000, dailyCoins1 = 68, dailyCoins2 = 250,
            music = false, soundFx = false, camShake = false, camSmooth = false, dmgNumbers = false, fastAim = true, equipedHeroe = 3,
        };
        d.levels[7] = new SeasonPass { unlocked = true, completed = true, completedPaid = true };
        // Index 29 is the last of the 30 emotes, so a list cut short on the way would be noticed.
        d.emotes[29] = new Emotes { unlocked = true };
        d.skins[7] = new Skins { unlocked = true };
        d.missions[4] = new Missions { colleted = true, completed = 17 };
        d.heroes[3] = new HeroesProgress
        {
            unlocked = true, completed = true, level = 6, wins = 10, loses = 11, kills = 12, deaths = 13, assists = 14,
            upgradePoints = 15, rank = 2, equipedSkin = 3, xpCap = 2010,
        };
        return d;
    }

    /// <summary>
    /// Walks the public fields by reflection, so a new field is compared without a change here.
    /// Properties and private fields are not looked at.
    /// </summary>
    internal static void AssertSameRecord(PlayerData expected, PlayerData actual)
    {
        foreach (var field in typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var e = field.GetValue(expected);
            var a = field.GetValue(actual);
            // A string is also enumerable but is compared whole below, where the message can name
            // the field. Lists are compared entry by entry, because two separate list objects are
            // not equal by themselves.
            if (e is System.Collections.IEnumerable list && e is not string)
            {
                Assert.Equal(list.Cast<object>(), ((System.Collections.IEnumerable)a!).Cast<object>());
            }
            else
            {
                Assert.True(Equals(e, a), $"{field.Name}: expected {e}, read {a}");
            }
        }
    }
}
