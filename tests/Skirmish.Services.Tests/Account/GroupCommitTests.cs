using System.Text;
using Microsoft.Data.Sqlite;
using Skirmish.Account.Storage;
using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Account;

/// <summary>
/// Saves queued together are written in one transaction by the store's writer: every one lands with its own
/// version, a save that fails undoes only itself, and one account's saves keep the order they were handed in.
/// Payloads come both as strings and as UTF-8 bytes, the two ways the store takes them.
/// </summary>
public sealed class GroupCommitTests : IDisposable
{
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    private string DatabasePath => Path.Combine(_folder.Root, "a.db");

    [Fact]
    public async Task Many_concurrent_saves_all_land_with_distinct_versions_and_exact_payloads()
    {
        using var store = new SqliteAccountStore(DatabasePath);
        var accounts = Enumerable.Range(0, 6).Select(i => store.FindOrCreate("P" + i, "Europe", 1, out _).Id).ToArray();
        var saves = Enumerable.Range(0, 600).Select(n =>
        {
            var id = accounts[n % accounts.Length];
            var payload = $"{{\"n\":{n},\"name\":\"é{n}\",\"fill\":\"{new string('f', n % 7 * 1000)}\"}}";
            return (Id: id, Payload: payload, Task: Task.Run(() => n % 2 == 0
                ? store.SaveAsync(id, id, false, payload, keep: 1000)
                : store.SaveUtf8Async(id, id, false, Encoding.UTF8.GetBytes(payload), keep: 1000)));
        }).ToArray();
        await Task.WhenAll(saves.Select(s => s.Task));

        foreach (var id in accounts)
        {
            var mine = saves.Where(s => s.Id == id).ToArray();
            Assert.All(mine, s => Assert.Equal(SaveOutcome.Done, s.Task.Result.Outcome));
            Assert.Equal(Enumerable.Range(1, mine.Length), mine.Select(s => s.Task.Result.Version).Order());
            var stored = store.Versions(id).ToDictionary(v => v.Version, v => v.Payload);
            Assert.All(mine, s => Assert.Equal(s.Payload, stored[s.Task.Result.Version]));
        }
    }

    [Fact]
    public async Task A_save_that_fails_fails_alone_and_the_rest_of_its_batch_lands()
    {
        using var store = new SqliteAccountStore(DatabasePath);
        var id = store.FindOrCreate("P1", "Europe", 1, out _).Id;
        Assert.Equal(1, (await store.SaveAsync(id, id, false, "{\"first\":1}", 1000)).Version);
        // A rule in the database that refuses some payloads: their statements fail inside the writer's transaction.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TRIGGER refuse_poison BEFORE INSERT ON saves WHEN NEW.payload LIKE '%poison%' BEGIN SELECT RAISE(ABORT, 'poisoned'); END;";
            cmd.ExecuteNonQuery();
        }

        var payloads = Enumerable.Range(0, 200).Select(n => n % 5 == 2 ? $"{{\"poison\":{n}}}" : $"{{\"n\":{n}}}").ToArray();
        var tasks = payloads.Select((p, n) => n % 2 == 0
            ? store.SaveUtf8Async(id, id, false, Encoding.UTF8.GetBytes(p), 1000)
            : store.SaveAsync(id, id, false, p, 1000)).ToArray();
        for (var n = 0; n < payloads.Length; n++)
        {
            if (payloads[n].Contains("poison", StringComparison.Ordinal))
            {
                var e = await Assert.ThrowsAsync<SqliteException>(() => tasks[n]);
                Assert.Contains("poisoned", e.Message, StringComparison.Ordinal);
            }
            else
            {
                Assert.Equal(SaveOutcome.Done, (await tasks[n]).Outcome);
            }
        }

        // Versions without gaps, in the order the saves were handed in, each with its own payload.
        var good = payloads.Where(p => !p.Contains("poison", StringComparison.Ordinal)).ToArray();
        var versions = store.Versions(id);
        Assert.Equal(Enumerable.Range(1, good.Length + 1).Reverse(), versions.Select(v => v.Version));
        Assert.Equal(["{\"first\":1}", .. good], versions.Reverse().Select(v => v.Payload));
        Assert.DoesNotContain(versions, v => v.Payload.Contains("poison", StringComparison.Ordinal));

        // The writer goes on as before once nothing is refused.
        Assert.Equal(good.Length + 2, (await store.SaveUtf8Async(id, id, false, "{\"after\":1}"u8.ToArray(), 1000)).Version);
    }

    [Fact]
    public async Task Saves_of_one_account_handed_in_one_after_another_get_versions_in_that_order()
    {
        using var store = new SqliteAccountStore(DatabasePath);
        var id = store.FindOrCreate("P1", "Europe", 1, out _).Id;
        var other = store.FindOrCreate("P2", "Europe", 1, out _).Id;
        // Queued without waiting (the writer batches them), interleaved with another account's.
        var mine = Enumerable.Range(0, 300).Select(n => store.SaveUtf8Async(id, id, false, Encoding.UTF8.GetBytes($"{{\"n\":{n}}}"), keep: 3)).ToArray();
        var theirs = Enumerable.Range(0, 50).Select(n => store.SaveAsync(other, other, false, $"{{\"m\":{n}}}", keep: 3)).ToArray();
        await Task.WhenAll(mine.Concat(theirs));

        Assert.Equal(Enumerable.Range(1, 300), mine.Select(t => t.Result.Version));
        Assert.Equal(Enumerable.Range(1, 50), theirs.Select(t => t.Result.Version));
        Assert.Equal(["{\"n\":299}", "{\"n\":298}", "{\"n\":297}"], store.Versions(id).Select(v => v.Payload));
        Assert.Equal(SaveOutcome.Done, store.Load(other, other, out var newest));
        Assert.Equal("{\"m\":49}", newest!.Payload);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder.Root, true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleanup.
        }
    }
}
