using System.Security.Cryptography;
using Npgsql;

namespace Skirmish.Account.Storage;

/// <summary>
/// <see cref="IAccountStore"/> on PostgreSQL, for a host that runs several account-service instances on one database.
/// Every statement is parameterised. A save runs in its own transaction under an advisory lock on its identifier, so
/// two saves of one identifier never interleave, whichever instance serves them; reads see the last committed state.
/// </summary>
public sealed class PostgresAccountStore : IAccountStore
{
    private const string AccountColumns = "id, player_id, display_name, region, banned, voucher, gems, created_utc";

    private readonly NpgsqlDataSource _source;

    /// <summary>Connects with an Npgsql connection string and migrates the schema to this service's version.</summary>
    public PostgresAccountStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(WithPreparedStatements(connectionString));
        try
        {
            PostgresSchema.Migrate(_source);
        }
        catch
        {
            _source.Dispose();
            throw;
        }
    }

    public AccountRecord FindOrCreate(string playerId, string region, int voucher, out bool created)
    {
        var found = QueryAccount("SELECT " + AccountColumns + " FROM accounts WHERE player_id = @p;", ("p", playerId));
        if (found != null)
        {
            created = false;
            return found;
        }
        using (var cmd = _source.CreateCommand(
            "INSERT INTO accounts (id, player_id, region, voucher, created_utc) VALUES (@id, @p, @r, @v, @c) ON CONFLICT (player_id) DO NOTHING;"))
        {
            cmd.Parameters.AddWithValue("id", NewAccountId());
            cmd.Parameters.AddWithValue("p", playerId);
            cmd.Parameters.AddWithValue("r", region);
            cmd.Parameters.AddWithValue("v", voucher);
            cmd.Parameters.AddWithValue("c", DateTime.UtcNow);
            created = cmd.ExecuteNonQuery() == 1;
        }
        return QueryAccount("SELECT " + AccountColumns + " FROM accounts WHERE player_id = @p;", ("p", playerId))
            ?? throw new InvalidOperationException("account vanished right after it was created");
    }

    public AccountRecord? Find(string accountId) =>
        QueryAccount("SELECT " + AccountColumns + " FROM accounts WHERE id = @id;", ("id", accountId));

    public async Task<(AccountRecord Account, bool Created)> FindOrCreateAsync(string playerId, string region, int voucher)
    {
        var found = await QueryAccountAsync("SELECT " + AccountColumns + " FROM accounts WHERE player_id = @p;", ("p", playerId)).ConfigureAwait(false);
        if (found != null)
        {
            return (found, false);
        }
        // Created here, or a moment ago by another instance for the same player (then nothing is returned).
        var inserted = await QueryAccountAsync(
            "INSERT INTO accounts (id, player_id, region, voucher, created_utc) VALUES (@id, @p, @r, @v, @c) ON CONFLICT (player_id) DO NOTHING RETURNING " + AccountColumns + ";",
            ("id", NewAccountId()), ("p", playerId), ("r", region), ("v", voucher), ("c", DateTime.UtcNow)).ConfigureAwait(false);
        if (inserted != null)
        {
            return (inserted, true);
        }
        var existing = await QueryAccountAsync("SELECT " + AccountColumns + " FROM accounts WHERE player_id = @p;", ("p", playerId)).ConfigureAwait(false);
        return (existing ?? throw new InvalidOperationException("account vanished right after it was created"), false);
    }

    public Task<AccountRecord?> FindAsync(string accountId) =>
        QueryAccountAsync("SELECT " + AccountColumns + " FROM accounts WHERE id = @id;", ("id", accountId));

    public IReadOnlyList<AccountRecord> List(int limit)
    {
        using var cmd = _source.CreateCommand("SELECT " + AccountColumns + " FROM accounts ORDER BY created_utc, id LIMIT @n;");
        cmd.Parameters.AddWithValue("n", Math.Max(0, limit));
        using var r = cmd.ExecuteReader();
        var list = new List<AccountRecord>();
        while (r.Read())
        {
            list.Add(ReadAccount(r));
        }
        return list;
    }

    public int CountAccounts()
    {
        using var cmd = _source.CreateCommand("SELECT COUNT(*) FROM accounts;");
        return (int)(long)cmd.ExecuteScalar()!;
    }

    public bool SetDisplayName(string accountId, string displayName) =>
        Update("UPDATE accounts SET display_name = @v WHERE id = @id;", accountId, displayName);

    public bool SetGems(string accountId, long gems) => Update("UPDATE accounts SET gems = @v WHERE id = @id;", accountId, gems);

    public bool SetBanned(string accountId, bool banned) => Update("UPDATE accounts SET banned = @v WHERE id = @id;", accountId, banned);

    public bool SetRegion(string accountId, string region) => Update("UPDATE accounts SET region = @v WHERE id = @id;", accountId, region);

    public async Task<SaveResult> SaveAsync(string accountId, string identifier, bool encoded, string payload, int keep)
    {
        keep = Math.Max(1, keep);
        await using var c = await _source.OpenConnectionAsync().ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync().ConfigureAwait(false);
        // One lock per identifier, held to the commit: versions are numbered without gaps or duplicates. The owner
        // is read by the next statement of the same round trip, so it sees the state as of after the lock.
        var owner = await LockAndReadOwner(c, tx, identifier).ConfigureAwait(false);
        if (owner == null)
        {
            // An account's own id is reserved for it: nobody else may claim it first and lock its owner out.
            if (identifier != accountId
                && await Scalar(c, tx, "SELECT 1 FROM accounts WHERE id = @i;", ("i", identifier)).ConfigureAwait(false) != null)
            {
                return new SaveResult(SaveOutcome.Forbidden, 0);
            }
            await Scalar(c, tx, "INSERT INTO save_owners (identifier, account_id) VALUES (@i, @a);", ("i", identifier), ("a", accountId)).ConfigureAwait(false);
        }
        else if (owner != accountId)
        {
            return new SaveResult(SaveOutcome.Forbidden, 0);
        }
        // Numbering, storing and pruning in one statement (one round trip): all three parts see the state the lock
        // above protects, and the pruning never reaches the version it stores.
        var version = (int)(await Scalar(c, tx, """
            WITH next AS (SELECT COALESCE(MAX(version), 0) + 1 AS v FROM saves WHERE identifier = @i),
                 stored AS (INSERT INTO saves (identifier, version, encoded, payload, saved_utc) SELECT @i, next.v, @e, @p, @t FROM next),
                 pruned AS (DELETE FROM saves s USING next WHERE s.identifier = @i AND s.version <= next.v - @keep)
            SELECT v FROM next;
            """, ("i", identifier), ("e", encoded), ("p", payload), ("t", DateTime.UtcNow), ("keep", keep)).ConfigureAwait(false))!;
        await tx.CommitAsync().ConfigureAwait(false);
        return new SaveResult(SaveOutcome.Done, version);
    }

    public SaveOutcome Load(string accountId, string identifier, out StoredSave? save)
    {
        save = null;
        using var c = _source.OpenConnection();
        // One statement: the owner and the newest version come from the same committed state.
        using var cmd = new NpgsqlCommand("""
            SELECT o.account_id, s.version, s.encoded, s.payload, s.saved_utc
            FROM save_owners o LEFT JOIN saves s ON s.identifier = o.identifier
            WHERE o.identifier = @i ORDER BY s.version DESC NULLS LAST LIMIT 1;
            """, c);
        cmd.Parameters.AddWithValue("i", identifier);
        using var r = cmd.ExecuteReader();
        if (!r.Read())
        {
            r.Close();
            return identifier != accountId && Find(identifier) != null ? SaveOutcome.Forbidden : SaveOutcome.NotFound;
        }
        if (r.GetString(0) != accountId)
        {
            return SaveOutcome.Forbidden;
        }
        if (r.IsDBNull(1))
        {
            return SaveOutcome.NotFound;
        }
        save = new StoredSave(r.GetInt32(1), r.GetBoolean(2), r.GetString(3), Utc(r.GetDateTime(4)));
        return SaveOutcome.Done;
    }

    public string? OwnerOf(string identifier)
    {
        using var cmd = _source.CreateCommand("SELECT account_id FROM save_owners WHERE identifier = @i;");
        cmd.Parameters.AddWithValue("i", identifier);
        return cmd.ExecuteScalar() as string;
    }

    public IReadOnlyList<StoredSave> Versions(string identifier)
    {
        using var cmd = _source.CreateCommand("SELECT version, encoded, payload, saved_utc FROM saves WHERE identifier = @i ORDER BY version DESC;");
        cmd.Parameters.AddWithValue("i", identifier);
        using var r = cmd.ExecuteReader();
        var list = new List<StoredSave>();
        while (r.Read())
        {
            list.Add(new StoredSave(r.GetInt32(0), r.GetBoolean(1), r.GetString(2), Utc(r.GetDateTime(3))));
        }
        return list;
    }

    public void Dispose() => _source.Dispose();

    private bool Update(string sql, string accountId, object value)
    {
        using var cmd = _source.CreateCommand(sql);
        cmd.Parameters.AddWithValue("v", value);
        cmd.Parameters.AddWithValue("id", accountId);
        return cmd.ExecuteNonQuery() == 1;
    }

    private AccountRecord? QueryAccount(string sql, params (string Name, object Value)[] args)
    {
        using var cmd = _source.CreateCommand(sql);
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadAccount(r) : null;
    }

    private async Task<AccountRecord?> QueryAccountAsync(string sql, params (string Name, object Value)[] args)
    {
        await using var cmd = _source.CreateCommand(sql);
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        return await r.ReadAsync().ConfigureAwait(false) ? ReadAccount(r) : null;
    }

    /// <summary>
    /// Npgsql prepares the statements it sees often on each server connection (the save's handful run thousands of
    /// times a second) unless the connection string says otherwise.
    /// </summary>
    private static string WithPreparedStatements(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase) && !connectionString.Contains("AutoPrepare", StringComparison.OrdinalIgnoreCase))
        {
            builder.MaxAutoPrepare = 32;
        }
        return builder.ConnectionString;
    }

    /// <summary>Takes the identifier's lock, then reads its owner: two statements, one round trip, run in that order.</summary>
    private static async Task<string?> LockAndReadOwner(NpgsqlConnection c, NpgsqlTransaction tx, string identifier)
    {
        await using var batch = new NpgsqlBatch(c, tx);
        var lockIt = new NpgsqlBatchCommand("SELECT pg_advisory_xact_lock(hashtextextended(@i, 0));");
        lockIt.Parameters.AddWithValue("i", identifier);
        var owner = new NpgsqlBatchCommand("SELECT account_id FROM save_owners WHERE identifier = @i;");
        owner.Parameters.AddWithValue("i", identifier);
        batch.BatchCommands.Add(lockIt);
        batch.BatchCommands.Add(owner);
        await using var r = await batch.ExecuteReaderAsync().ConfigureAwait(false);
        // The lock's own row first, then the owner's (none when nobody owns the identifier).
        await r.NextResultAsync().ConfigureAwait(false);
        return await r.ReadAsync().ConfigureAwait(false) ? r.GetString(0) : null;
    }

    private static async Task<object?> Scalar(NpgsqlConnection c, NpgsqlTransaction tx, string sql, params (string Name, object Value)[] args)
    {
        await using var cmd = new NpgsqlCommand(sql, c, tx);
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        var result = await cmd.ExecuteScalarAsync().ConfigureAwait(false);
        return result is DBNull ? null : result;
    }

    private static AccountRecord ReadAccount(NpgsqlDataReader r) => new(
        r.GetString(0),
        r.GetString(1),
        r.IsDBNull(2) ? null : r.GetString(2),
        r.GetString(3),
        r.GetBoolean(4),
        r.GetInt32(5),
        r.IsDBNull(6) ? null : r.GetInt64(6),
        Utc(r.GetDateTime(7)));

    private static DateTime Utc(DateTime value) => DateTime.SpecifyKind(value.ToUniversalTime(), DateTimeKind.Utc);

    private static string NewAccountId() => "a" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
}
