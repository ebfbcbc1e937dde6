/*
 * Checks that an account store keeps its promises on either database: accounts, their fields, and
 * numbered saves that belong to one owner. Each theory takes a database kind from Stores and opens
 * a pair of stores, A and B, on one database. Cases write through one store and read through the
 * other, so a result that lived only in one object's memory would fail. The pair is disposed at
 * the end of each case.
 */
using Skirmish.Account.Storage;

namespace Skirmish.Services.Tests.Scale;

/// <summary>
/// One contract for every account store: each case runs on SQLite and, when the test server is configured, on
/// PostgreSQL. "Two instances" are two store objects on the same database, as two account-service processes are.
/// </summary>
public sealed class AccountStoreContractTests
{
    /// <summary>
    /// The list is built from the configuration at hand: SQLite is a row in every run, PostgreSQL
    /// only when ScaleServices has a connection for it. The game-services store tests use the same
    /// rows.
    /// </summary>
    public static TheoryData<string> Stores()
    {
        var data = new TheoryData<string> { "sqlite" };
        if (ScaleServices.Postgres != null)
        {
            data.Add("postgres");
        }
        return data;
    }

    /// <summary>
    /// Without this check, a lost PostgreSQL row would go unnoticed, since the theories would still
    /// pass on SQLite alone.
    /// </summary>
    [PostgresFact]
    public void The_contract_runs_on_postgresql_when_it_is_configured() =>
        Assert.Contains("postgres", ((IEnumerable<object[]>)Stores()).Select(row => (string)row[0]));

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_account_is_created_once_per_player_and_found_again(string kind)
    {
        using var db = Open(kind);
        var first = db.A.FindOrCreate("player-1", "Europe", 2, out var created);
        // The second call passes another region and voucher on purpose: the values stored at
        // creation win, so Europe and 2 come back.
        var again = db.B.FindOrCreate("player-1", "Asia", 1, out var createdAgain);

        Assert.True(created);
        Assert.False(createdAgain);
        Assert.Equal(first.Id, again.Id);
        Assert.Equal(("Europe", 2, false), (again.Region, again.Voucher, again.Banned));
        Assert.Null(again.DisplayName);
        Assert.Null(again.Gems);
        Assert.Equal(DateTimeKind.Utc, again.CreatedUtc.Kind);
        Assert.Equal(first.Id, db.B.Find(first.Id)!.Id);
        Assert.Null(db.B.Find("a-missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Account_fields_change_and_the_list_keeps_creation_order(string kind)
    {
        using var db = Open(kind);
        // ToList creates the three accounts at once and in order, before a field is changed.
        var ids = Enumerable.Range(0, 3).Select(i => db.A.FindOrCreate("p" + i, "Europe", 1, out _).Id).ToList();

        Assert.True(db.A.SetDisplayName(ids[0], "Ana"));
        // The amount is beyond the 32-bit limit of 2,147,483,647, so a store that narrowed it
        // would fail here.
        Assert.True(db.A.SetGems(ids[0], 1234567890123));
        Assert.True(db.A.SetBanned(ids[1], true));
        Assert.True(db.A.SetRegion(ids[2], "America"));
        // A change to an unknown account reports false and does not throw.
        Assert.False(db.A.SetGems("a-missing", 1));

        var read = db.B.List(10);
        // The updates above went to accounts one, two and three after creation, and must not move
        // them in the list.
        Assert.Equal(ids, read.Select(a => a.Id));
        Assert.Equal(("Ana", 1234567890123L), (read[0].DisplayName, read[0].Gems!.Value));
        Assert.True(read[1].Banned);
        Assert.Equal("America", read[2].Region);
        Assert.Equal(3, db.B.CountAccounts());
        Assert.Equal(2, db.B.List(2).Count);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Saves_are_numbered_kept_to_the_limit_and_loaded_newest_first(string kind)
    {
        using var db = Open(kind);
        var id = db.A.FindOrCreate("saver", "Europe", 1, out _).Id;
        Assert.Equal(SaveOutcome.NotFound, db.A.Load(id, id, out _));

        for (var n = 1; n <= 5; n++)
        {
            // Odd saves go through B and even ones through A, so the next number has to come from
            // the database and not from a counter in either object.
            var store = n % 2 == 0 ? db.A : db.B;
            Assert.Equal(new SaveResult(SaveOutcome.Done, n), await store.SaveAsync(id, id, n == 5, "payload " + n, keep: 3));
        }

        Assert.Equal(SaveOutcome.Done, db.B.Load(id, id, out var newest));
        Assert.Equal((5, true, "payload 5"), (newest!.Version, newest.Encoded, newest.Payload));
        // Five saves with a limit of three leave 5, 4 and 3; dropping 1 and 2 does not restart the
        // numbering.
        Assert.Equal([5, 4, 3], db.A.Versions(id).Select(v => v.Version));
        Assert.Equal(id, db.B.OwnerOf(id));
        Assert.Null(db.B.OwnerOf("nobody-saved-here"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Another_accounts_identifier_and_id_are_refused(string kind)
    {
        using var db = Open(kind);
        var owner = db.A.FindOrCreate("owner", "Europe", 1, out _).Id;
        var thief = db.A.FindOrCreate("thief", "Europe", 1, out _).Id;
        // The first save under slot-x makes this account its owner, which the refusals below rely
        // on.
        Assert.Equal(SaveOutcome.Done, (await db.A.SaveAsync(owner, "slot-x", false, "mine", 5)).Outcome);

        Assert.Equal(new SaveResult(SaveOutcome.Forbidden, 0), await db.B.SaveAsync(thief, "slot-x", false, "stolen", 5));
        // The owner's own id is reserved for the owner even before its first save.
        Assert.Equal(new SaveResult(SaveOutcome.Forbidden, 0), await db.B.SaveAsync(thief, owner, false, "squat", 5));
        Assert.Equal(SaveOutcome.Forbidden, db.B.Load(thief, "slot-x", out _));
        Assert.Equal(SaveOutcome.Forbidden, db.B.Load(thief, owner, out _));
        Assert.Equal(SaveOutcome.Done, db.B.Load(owner, "slot-x", out var kept));
        // The refused save left the owner's payload as it was.
        Assert.Equal("mine", kept!.Payload);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Concurrent_saves_from_two_instances_get_distinct_consecutive_versions(string kind)
    {
        using var db = Open(kind);
        var id = db.A.FindOrCreate("busy", "Europe", 1, out _).Id;
        // ToArray starts all 40 tasks before the first await, half on each store. The limit of 100
        // exceeds 40, so pruning cannot hide a missing version.
        var saves = Enumerable.Range(0, 40)
            .Select(i => Task.Run(() => (i % 2 == 0 ? db.A : db.B).SaveAsync(id, id, false, "v" + i, keep: 100)))
            .ToArray();
        var results = await Task.WhenAll(saves);

        Assert.All(results, r => Assert.Equal(SaveOutcome.Done, r.Outcome));
        // Tasks may finish in any order, so the versions are sorted first; a duplicate or a gap
        // then breaks the match with 1 to 40.
        Assert.Equal(Enumerable.Range(1, 40), results.Select(r => r.Version).Order());
        Assert.Equal(40, db.A.Versions(id).Count);
    }

    private static StorePair<IAccountStore> Open(string kind) =>
        new(kind, "account.db", p => new SqliteAccountStore(p), c => new PostgresAccountStore(c));
}
