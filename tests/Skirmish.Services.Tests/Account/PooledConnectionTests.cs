using Microsoft.Data.Sqlite;
using Skirmish.Account.Storage;
using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Account;

public sealed class PooledConnectionTests
{
    /// <summary>
    /// A pooled native connection can come back with a transaction still open (a statement that failed between
    /// BEGIN and ROLLBACK, or any other user of the same file and settings). Every later read on that connection
    /// used to fail with "cannot start a transaction within a transaction"; the store now ends such a transaction
    /// when it takes the connection.
    /// </summary>
    [Fact]
    public async Task A_pooled_connection_left_inside_a_transaction_still_serves_reads_and_writes()
    {
        var folder = DataFolder.CreateTemporary();
        var path = Path.Combine(folder.Root, "a.db");
        try
        {
            using var store = new SqliteAccountStore(path);
            var id = store.FindOrCreate("P1", "Europe", 1, out _).Id;
            Assert.Equal(SaveOutcome.Done, (await store.SaveAsync(id, id, false, "{\"n\":1}", 5)).Outcome);

            // Leave a transaction open on a connection of the store's pool (same file, same settings).
            var sameSettings = new SqliteConnectionStringBuilder
            {
                DataSource = Path.GetFullPath(path),
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = true,
                DefaultTimeout = 30,
            }.ToString();
            using (var leaky = new SqliteConnection(sameSettings))
            {
                leaky.Open();
                using var begin = leaky.CreateCommand();
                begin.CommandText = "BEGIN;";
                begin.ExecuteNonQuery();
            }

            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(SaveOutcome.Done, store.Load(id, id, out var save));
                Assert.Equal(1, save!.Version);
            }
            Assert.Equal(SaveOutcome.Done, (await store.SaveAsync(id, id, false, "{\"n\":2}", 5)).Outcome);
            Assert.Equal(2, store.Versions(id)[0].Version);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder.Root, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
