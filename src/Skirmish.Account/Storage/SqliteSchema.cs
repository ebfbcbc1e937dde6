using Microsoft.Data.Sqlite;

namespace Skirmish.Account.Storage;

/// <summary>
/// Creates and migrates the database schema. The schema version lives in SQLite's user_version; each step runs once,
/// in order, inside one transaction, so a crash mid-migration leaves the previous version intact.
/// </summary>
internal static class SqliteSchema
{
    private static readonly string[] Steps =
    [
        // 1: accounts, identifier ownership and kept save versions.
        """
        CREATE TABLE accounts (
            id           TEXT PRIMARY KEY,
            player_id    TEXT NOT NULL UNIQUE,
            display_name TEXT,
            region       TEXT NOT NULL,
            banned       INTEGER NOT NULL DEFAULT 0,
            voucher      INTEGER NOT NULL DEFAULT 1,
            gems         INTEGER,
            created_utc  TEXT NOT NULL
        );
        CREATE TABLE save_owners (
            identifier TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id)
        );
        CREATE TABLE saves (
            identifier TEXT NOT NULL REFERENCES save_owners(identifier),
            version    INTEGER NOT NULL,
            encoded    INTEGER NOT NULL,
            payload    TEXT NOT NULL,
            saved_utc  TEXT NOT NULL,
            PRIMARY KEY (identifier, version)
        );
        """,
    ];

    public static int LatestVersion => Steps.Length;

    public static void Migrate(SqliteConnection connection)
    {
        var current = Convert.ToInt32(Scalar(connection, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        if (current > Steps.Length)
        {
            throw new InvalidOperationException($"the account database has schema version {current}, newer than this service ({Steps.Length})");
        }
        for (var v = current; v < Steps.Length; v++)
        {
            using var tx = connection.BeginTransaction();
            using (var cmd = connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = Steps[v];
                cmd.ExecuteNonQuery();
            }
            using (var cmd = connection.CreateCommand())
            {
                cmd.Transaction = tx;
                // PRAGMA takes no parameters; the value is our own loop counter, never outside input.
                cmd.CommandText = "PRAGMA user_version = " + (v + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
