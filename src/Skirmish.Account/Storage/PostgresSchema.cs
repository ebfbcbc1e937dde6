using Npgsql;

namespace Skirmish.Account.Storage;

/// <summary>
/// Creates and migrates the account schema on PostgreSQL. The version lives in <c>account_schema</c>; the steps run in
/// one transaction under an advisory lock, so several instances starting at once migrate exactly once and a failed
/// step leaves the previous version intact.
/// </summary>
internal static class PostgresSchema
{
    // Any constant of ours: the key of the advisory lock that serialises migrations of this schema.
    private const long MigrationLock = 0x5352_4D41_4343;

    private static readonly string[] Steps =
    [
        // 1: accounts, identifier ownership and kept save versions.
        """
        CREATE TABLE accounts (
            id           TEXT PRIMARY KEY,
            player_id    TEXT NOT NULL UNIQUE,
            display_name TEXT,
            region       TEXT NOT NULL,
            banned       BOOLEAN NOT NULL DEFAULT FALSE,
            voucher      INTEGER NOT NULL DEFAULT 1,
            gems         BIGINT,
            created_utc  TIMESTAMPTZ NOT NULL
        );
        CREATE TABLE save_owners (
            identifier TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id)
        );
        CREATE TABLE saves (
            identifier TEXT NOT NULL REFERENCES save_owners(identifier),
            version    INTEGER NOT NULL,
            encoded    BOOLEAN NOT NULL,
            payload    TEXT NOT NULL,
            saved_utc  TIMESTAMPTZ NOT NULL,
            PRIMARY KEY (identifier, version)
        );
        """,
    ];

    public static int LatestVersion => Steps.Length;

    public static void Migrate(NpgsqlDataSource source)
    {
        using var c = source.OpenConnection();
        using var tx = c.BeginTransaction();
        Exec(c, tx, "SELECT pg_advisory_xact_lock(@k);", ("k", MigrationLock));
        Exec(c, tx, "CREATE TABLE IF NOT EXISTS account_schema (version INTEGER NOT NULL);");
        using (var read = new NpgsqlCommand("SELECT version FROM account_schema;", c, tx))
        {
            var current = read.ExecuteScalar() is int v ? v : 0;
            if (current > Steps.Length)
            {
                throw new InvalidOperationException($"the account database has schema version {current}, newer than this service ({Steps.Length})");
            }
            for (var step = current; step < Steps.Length; step++)
            {
                Exec(c, tx, Steps[step]);
            }
            if (current == 0)
            {
                Exec(c, tx, "INSERT INTO account_schema (version) VALUES (@v);", ("v", Steps.Length));
            }
            else if (current < Steps.Length)
            {
                Exec(c, tx, "UPDATE account_schema SET version = @v;", ("v", Steps.Length));
            }
        }
        tx.Commit();
    }

    private static void Exec(NpgsqlConnection c, NpgsqlTransaction tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = new NpgsqlCommand(sql, c, tx);
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        cmd.ExecuteNonQuery();
    }
}
