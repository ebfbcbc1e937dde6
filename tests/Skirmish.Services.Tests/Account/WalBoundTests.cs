/*
 * Runs eight writers and four readers against one SqliteAccountStore and checks that its
 * write-ahead log stays under twice the limit it was given. The readers load saves and sample the
 * log's size until the last writer is done, and only then is the largest sample judged.
 */
using Skirmish.Account.Storage;
using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Account;

public sealed class WalBoundTests
{
    [Fact]
    public async Task The_write_ahead_log_stays_bounded_under_a_save_storm_with_readers()
    {
        var folder = DataFolder.CreateTemporary();
        const long limit = 1024 * 1024;
        try
        {
            using var store = new SqliteAccountStore(Path.Combine(folder.Root, "a.db"), limit);
            var accounts = Enumerable.Range(0, 8).Select(i => store.FindOrCreate("P" + i, "Europe", 1, out _).Id).ToArray();
            var payload = "{\"blob\":\"" + new string('x', 10 * 1024) + "\"}";
            long largest = 0;
            using var stop = new CancellationTokenSource();
            // Readers all the time: each load is a short read transaction on a pooled connection.
            var readers = Enumerable.Range(0, 4).Select(r => Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    store.Load(accounts[r], accounts[r], out _);
                    largest = Math.Max(largest, store.WalBytes());
                }
            })).ToArray();
            // 4,000 saves of 10 KB (40 MB through the log), many in flight at once.
            var writers = accounts.Select(id => Task.Run(async () =>
            {
                for (var n = 0; n < 500; n++)
                {
                    // Each writer awaits its save before the next, so at most eight are in flight
                    // and each account has a single writer.
                    var result = await store.SaveAsync(id, id, false, payload, 5);
                    Assert.Equal(SaveOutcome.Done, result.Outcome);
                }
            })).ToArray();
            await Task.WhenAll(writers);
            // Stopping the readers only now lets their samples cover the whole storm.
            await stop.CancelAsync();
            await Task.WhenAll(readers);
            Assert.True(largest < 2 * limit, $"the log reached {largest / 1024} KiB against a limit of {limit / 1024} KiB");
            // The newest version comes first; 500 means each of this account's saves got its own
            // number.
            Assert.Equal(500, store.Versions(accounts[0])[0].Version);
        }
        finally
        {
            try
            {
                // A file still held open must not turn a passed test into a failure.
                Directory.Delete(folder.Root, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
