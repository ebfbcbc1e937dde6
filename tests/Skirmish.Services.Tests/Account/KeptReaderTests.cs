using Microsoft.Data.Sqlite;
using Skirmish.Account.Storage;
using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Account;

/// <summary>
/// Account look-ups run on reading connections the store keeps open between requests: each must see the last
/// committed change at once, and readers shared by many threads must never hand one request another's row.
/// </summary>
public sealed class KeptReaderTests : IDisposable
{
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    [Fact]
    public async Task Look_ups_from_many_threads_get_their_own_rows_and_see_each_change_at_once()
    {
        using var store = new SqliteAccountStore(Path.Combine(_folder.Root, "a.db"));
        var ids = Enumerable.Range(0, 20).Select(i => store.FindOrCreate("P" + i, "Europe", 1, out _).Id).ToArray();
        using var stop = new CancellationTokenSource();
        var lookers = Enumerable.Range(0, 16).Select(t => Task.Run(() =>
        {
            var n = 0;
            while (!stop.IsCancellationRequested)
            {
                var i = (t + n++) % ids.Length;
                Assert.Equal(ids[i], store.Find(ids[i])!.Id);
                Assert.Equal("P" + i, store.FindOrCreate("P" + i, "Europe", 1, out var created).PlayerId);
                Assert.False(created);
            }
        })).ToArray();

        for (var round = 0; round < 50; round++)
        {
            var id = ids[round % ids.Length];
            var banned = round % 2 == 0;
            Assert.True(store.SetBanned(id, banned));
            Assert.True(store.SetDisplayName(id, "name" + round));
            // Right after the write, every reader (idle or busy a moment ago) gives the new state.
            for (var look = 0; look < 8; look++)
            {
                var seen = store.Find(id)!;
                Assert.Equal(banned, seen.Banned);
                Assert.Equal("name" + round, seen.DisplayName);
            }
        }
        await stop.CancelAsync();
        await Task.WhenAll(lookers);
        Assert.Null(store.Find("a-missing-account"));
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
