/*
 * Checks LocalCopyGuard.Unexplained, which returns null when the local record's own results and
 * grants cover its gains over the online one, and otherwise a text that starts with the balance
 * that rose. Each case edits a deep copy of the same online record, so the two differ only by that
 * edit.
 */
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Profile;

public sealed class LocalCopyGuardTests
{
    /// <summary>
    /// A null last value means the change must pass. Falls need no reason, and rises are weighed
    /// against evidence in the record: one more loss covers 900 coins, but two more wins do not
    /// cover 2001.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, string?> Cases => new()
    {
        { "spending only", d => { d.coins = 10; d.gems = 0; }, null },
        { "a match's coins", d => { d.heroes[2] = d.heroes[2] with { loses = 1 }; d.coins += 900; }, null },
        { "coins without a match", d => d.coins += 1, "coins" },
        { "more coins than two matches pay", d => { d.heroes[0] = d.heroes[0] with { wins = 2 }; d.coins += 2001; }, "coins" },
        { "a collected mission's gems", d => { d.missions[3] = d.missions[3] with { colleted = true }; d.gems += 300; }, null },
        { "gems without a grant", d => d.gems += 1, "gems" },
        { "tickets without a grant", d => d.tickets += 5, "tickets" },
        { "experience without a match", d => d.xp += 1, "experience" },
        { "the daily video's reward", d => { d.dailyWins = 1000; d.coins += 500; }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_rises_the_records_own_results_and_grants_explain_pass(string what, Action<PlayerData> change, string? refused)
    {
        _ = what;
        var online = new PlayerData { coins = 500, gems = 20, tickets = 3 };
        var local = SaveJsonCopy(online);
        change(local);
        var why = LocalCopyGuard.Unexplained(online, local);
        if (refused == null)
        {
            Assert.Null(why);
        }
        else
        {
            Assert.StartsWith(refused + " rose by", why, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Going through the saved form gives the copy its own lists; with shared lists, an edit of a
    /// hero or mission would change both records and hide the difference.
    /// </summary>
    private static PlayerData SaveJsonCopy(PlayerData d) =>
        Skirmish.Platform.Storage.SaveJson.TryDeserialize<PlayerData>(Skirmish.Platform.Storage.SaveJson.SerializeToUtf8(d))!.EnsureShape();
}
