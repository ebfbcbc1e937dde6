using System.Globalization;
using System.Security.Cryptography;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Skirmish.Account.Storage;

/// <summary>
/// <see cref="IAccountStore"/> on one SQLite file in WAL mode. Writes go through one connection under a lock, each in
/// an immediate transaction, so two saves of one account can never interleave; account look-ups run on kept reading
/// connections (<see cref="AccountReader"/>), other reads on pooled ones, and all see the last committed state. Every
/// statement is parameterised.
/// </summary>
public sealed class SqliteAccountStore : IAccountStore
{
    private const int MaxSaveBatch = 64;
    private const int MaxIdleReaders = 64;
    private static readonly TimeSpan CheckpointPeriod = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan TruncateEvery = TimeSpan.FromSeconds(30);
    private const string AccountColumns = "id, player_id, display_name, region, banned, voucher, gems, created_utc";

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly Lock _writeGate = new();
    private readonly Channel<PendingSave> _saves = Channel.CreateUnbounded<PendingSave>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SaveStatements _statements;
    private readonly System.Collections.Concurrent.ConcurrentBag<AccountReader> _readers = new();
    private volatile bool _disposed;
    private readonly Thread _saveThread;
    private readonly Timer _checkpoints;
    private readonly string _walPath;
    private readonly long _walLimit;
    private readonly System.Diagnostics.Stopwatch _sinceTruncate = System.Diagnostics.Stopwatch.StartNew();
    private int _checkpointRunning;

    // Native connections (pooled, so reused across opens) that already carry the per-connection settings.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SQLitePCL.sqlite3, object> Configured = new();
    private static readonly object Marker = new();

    /// <param name="databasePath">The database file; its folder is created when missing.</param>
    /// <param name="walCheckpointBytes">Log size at which the next checkpoint also truncates the log (default 16 MiB).</param>
    public SqliteAccountStore(string databasePath, long walCheckpointBytes = 16L * 1024 * 1024)
    {
        var full = Path.GetFullPath(databasePath);
        _walPath = full + "-wal";
        _walLimit = Math.Max(64 * 1024, walCheckpointBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _writer = Open();
        // Checkpoints (the only step that waits for the disk) run on their own timer, not inside a save's commit.
        // busy_timeout lets a truncating checkpoint wait for the readers of the moment (all short) instead of giving up.
        Exec(_writer, "PRAGMA journal_mode = WAL; PRAGMA cache_size = -32768; PRAGMA temp_store = MEMORY; PRAGMA wal_autocheckpoint = 0; PRAGMA journal_size_limit = 67108864; PRAGMA busy_timeout = 2000;");
        SqliteSchema.Migrate(_writer);
        _statements = new SaveStatements(_writer);
        _saveThread = new Thread(SaveLoop) { IsBackground = true, Name = "account-saves" };
        _saveThread.Start();
        _checkpoints = new Timer(_ => Checkpoint(), null, CheckpointPeriod, CheckpointPeriod);
    }

    public AccountRecord FindOrCreate(string playerId, string region, int voucher, out bool created)
    {
        created = false;
        var found = Read(r => r.ByPlayer(playerId, ReadAccount));
        if (found != null)
        {
            return found;
        }
        lock (_writeGate)
        {
            using var cmd = _writer.CreateCommand();
            cmd.CommandText = "INSERT OR IGNORE INTO accounts (id, player_id, region, voucher, created_utc) VALUES ($id, $p, $r, $v, $c);";
            cmd.Parameters.AddWithValue("$id", NewAccountId());
            cmd.Parameters.AddWithValue("$p", playerId);
            cmd.Parameters.AddWithValue("$r", region);
            cmd.Parameters.AddWithValue("$v", voucher);
            cmd.Parameters.AddWithValue("$c", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            created = cmd.ExecuteNonQuery() == 1;
        }
        return Read(r => r.ByPlayer(playerId, ReadAccount))
            ?? throw new InvalidOperationException("account vanished right after it was created");
    }

    public AccountRecord? Find(string accountId) => Read(r => r.ById(accountId, ReadAccount));

    public IReadOnlyList<AccountRecord> List(int limit)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT " + AccountColumns + " FROM accounts ORDER BY created_utc, id LIMIT $n;";
        cmd.Parameters.AddWithValue("$n", Math.Max(0, limit));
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
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM accounts;";
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public bool SetDisplayName(string accountId, string displayName) =>
        Update("UPDATE accounts SET display_name = $v WHERE id = $id;", accountId, displayName);

    public bool SetGems(string accountId, long gems) => Update("UPDATE accounts SET gems = $v WHERE id = $id;", accountId, gems);

    public bool SetBanned(string accountId, bool banned) =>
        Update("UPDATE accounts SET banned = $v WHERE id = $id;", accountId, banned ? 1 : 0);

    public bool SetRegion(string accountId, string region) =>
        Update("UPDATE accounts SET region = $v WHERE id = $id;", accountId, region);

    public Task<SaveResult> SaveAsync(string accountId, string identifier, bool encoded, string payload, int keep) =>
        Queue(new PendingSave(accountId, identifier, encoded, payload, default, Math.Max(1, keep)));

    /// <summary>The payload's bytes go into the database as they are; the caller keeps them unchanged until the task ends.</summary>
    public Task<SaveResult> SaveUtf8Async(string accountId, string identifier, bool encoded, ReadOnlyMemory<byte> payload, int keep) =>
        Queue(new PendingSave(accountId, identifier, encoded, null, payload, Math.Max(1, keep)));

    private Task<SaveResult> Queue(PendingSave pending)
    {
        if (!_saves.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqliteAccountStore));
        }
        return pending.Done.Task;
    }

    public SaveOutcome Load(string accountId, string identifier, out StoredSave? save)
    {
        save = null;
        string? owner;
        StoredSave? newest = null;
        using (var c = Open())
        {
            // One statement, so one short read transaction of its own: the owner and the newest version come from the
            // same committed state, and nothing else runs while it is open (a long-held reader would keep checkpoints
            // from finishing). No explicit BEGIN/ROLLBACK around it: under a save storm with checkpoints the closing
            // ROLLBACK of such a read failed now and then ("SQL logic error") and the load failed with it.
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                SELECT o.account_id, s.version, s.encoded, s.payload, s.saved_utc
                FROM save_owners o LEFT JOIN saves s ON s.identifier = o.identifier
                WHERE o.identifier = $i ORDER BY s.version DESC LIMIT 1;
                """;
            cmd.Parameters.AddWithValue("$i", identifier);
            using var r = cmd.ExecuteReader();
            if (!r.Read())
            {
                owner = null;
            }
            else
            {
                owner = r.GetString(0);
                if (!r.IsDBNull(1))
                {
                    newest = new StoredSave(r.GetInt32(1), r.GetInt64(2) != 0, r.GetString(3), ParseUtc(r.GetString(4)));
                }
            }
        }
        if (owner == null)
        {
            return identifier != accountId && Find(identifier) != null ? SaveOutcome.Forbidden : SaveOutcome.NotFound;
        }
        if (owner != accountId)
        {
            return SaveOutcome.Forbidden;
        }
        if (newest == null)
        {
            return SaveOutcome.NotFound;
        }
        save = newest;
        return SaveOutcome.Done;
    }

    public string? OwnerOf(string identifier)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT account_id FROM save_owners WHERE identifier = $i;";
        cmd.Parameters.AddWithValue("$i", identifier);
        return cmd.ExecuteScalar() as string;
    }

    public IReadOnlyList<StoredSave> Versions(string identifier)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT version, encoded, payload, saved_utc FROM saves WHERE identifier = $i ORDER BY version DESC;";
        cmd.Parameters.AddWithValue("$i", identifier);
        using var r = cmd.ExecuteReader();
        var list = new List<StoredSave>();
        while (r.Read())
        {
            list.Add(new StoredSave(r.GetInt32(0), r.GetInt64(1) != 0, r.GetString(2), ParseUtc(r.GetString(3))));
        }
        return list;
    }

    public void Dispose()
    {
        _disposed = true;
        while (_readers.TryTake(out var idle))
        {
            idle.Dispose();
        }
        _checkpoints.Dispose();
        _saves.Writer.TryComplete();
        _saveThread.Join();
        lock (_writeGate)
        {
            Exec(_writer, "PRAGMA wal_checkpoint(TRUNCATE);");
            _statements.Dispose();
            _writer.Dispose();
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Group commit: saves that arrive while a transaction is being written wait and go together into the next one,
    /// each inside its own savepoint, so one commit serves many requests and a failing save undoes only itself.
    /// </summary>
    private void SaveLoop()
    {
        var batch = new List<PendingSave>(MaxSaveBatch);
        var reader = _saves.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxSaveBatch && reader.TryRead(out var next))
            {
                batch.Add(next);
            }
            WriteBatch(batch);
            batch.Clear();
            if (WalBytes() >= _walLimit)
            {
                try
                {
                    TruncateLog();
                }
                catch (SqliteException)
                {
                    // Readers still busy: the timer tries again within half a second.
                }
            }
        }
    }

    private void WriteBatch(List<PendingSave> batch)
    {
        var results = new object[batch.Count];
        try
        {
            lock (_writeGate)
            {
                using var tx = _writer.BeginTransaction();
                for (var i = 0; i < batch.Count; i++)
                {
                    tx.Save("one");
                    try
                    {
                        var p = batch[i];
                        results[i] = _statements.Run(p.AccountId, p.Identifier, p.Encoded, p.Payload, p.Utf8.Span, p.Keep);
                        tx.Release("one");
                    }
                    catch (SqliteException e)
                    {
                        tx.Rollback("one");
                        results[i] = e;
                    }
                }
                tx.Commit();
            }
        }
        catch (SqliteException e)
        {
            Array.Fill(results, e);
        }
        for (var i = 0; i < batch.Count; i++)
        {
            if (results[i] is SaveResult r)
            {
                batch[i].Done.TrySetResult(r);
            }
            else
            {
                batch[i].Done.TrySetException((Exception)results[i]);
            }
        }
    }

    /// <summary>
    /// Copies committed pages from the log into the database without holding writers up (a passive checkpoint on
    /// its own connection); skipped while the previous one still runs. A passive checkpoint never shrinks the log,
    /// and under a steady stream of saves it never catches up enough for SQLite to start the log over: so when the
    /// log has passed its limit, and every 30 s in any case, a truncating checkpoint runs between two write
    /// batches (it holds saves up for that one checkpoint, and waits for the few readers, which are all short).
    /// </summary>
    private void Checkpoint()
    {
        if (Interlocked.Exchange(ref _checkpointRunning, 1) == 1)
        {
            return;
        }
        try
        {
            if (WalBytes() >= _walLimit || _sinceTruncate.Elapsed >= TruncateEvery)
            {
                TruncateLog();
                return;
            }
            using var c = Open();
            Exec(c, "PRAGMA wal_checkpoint(PASSIVE);");
        }
        catch (SqliteException)
        {
            // A busy or closing database: the next tick tries again.
        }
        catch (ObjectDisposedException)
        {
            // Stopping: Dispose runs the last checkpoint itself.
        }
        finally
        {
            Volatile.Write(ref _checkpointRunning, 0);
        }
    }

    private void TruncateLog()
    {
        lock (_writeGate)
        {
            if (_writer.State != System.Data.ConnectionState.Open)
            {
                return;
            }
            Exec(_writer, "PRAGMA wal_checkpoint(TRUNCATE);");
            _sinceTruncate.Restart();
        }
    }

    /// <summary>Current size of the write-ahead log file, in bytes (0 when there is none).</summary>
    public long WalBytes()
    {
        try
        {
            var info = new FileInfo(_walPath);
            return info.Exists ? info.Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        // A pooled native connection can come back still inside a transaction (a statement that failed between
        // BEGIN and ROLLBACK leaves one open); every later BEGIN on it would fail, so end it before handing it out.
        if (SQLitePCL.raw.sqlite3_get_autocommit(c.Handle!) == 0)
        {
            Exec(c, "ROLLBACK;");
        }
        // Per connection: WAL makes NORMAL durable up to the last checkpointed commit and far faster than FULL.
        // Settings stay with the native connection, which the pool hands out again and again: set them once each.
        if (!Configured.TryGetValue(c.Handle!, out _))
        {
            Exec(c, "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");
            Configured.AddOrUpdate(c.Handle!, Marker);
        }
        return c;
    }

    private bool Update(string sql, string accountId, object value)
    {
        lock (_writeGate)
        {
            using var cmd = _writer.CreateCommand();
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("$v", value);
            cmd.Parameters.AddWithValue("$id", accountId);
            return cmd.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>Runs a look-up on an idle reader (a new one when none is idle), then keeps the reader for the next.</summary>
    private AccountRecord? Read(Func<AccountReader, AccountRecord?> lookUp)
    {
        if (!_readers.TryTake(out var reader))
        {
            reader = new AccountReader(Open(), AccountColumns);
        }
        AccountRecord? found;
        try
        {
            found = lookUp(reader);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
        if (_disposed || _readers.Count >= MaxIdleReaders)
        {
            reader.Dispose();
        }
        else
        {
            _readers.Add(reader);
            // Stopped meanwhile: the drain in Dispose may have run before the add.
            while (_disposed && _readers.TryTake(out var late))
            {
                late.Dispose();
            }
        }
        return found;
    }

    private static AccountRecord ReadAccount(SqliteDataReader r) => new(
        r.GetString(0),
        r.GetString(1),
        r.IsDBNull(2) ? null : r.GetString(2),
        r.GetString(3),
        r.GetInt64(4) != 0,
        r.GetInt32(5),
        r.IsDBNull(6) ? null : r.GetInt64(6),
        ParseUtc(r.GetString(7)));

    private static DateTime ParseUtc(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string NewAccountId() => "a" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>A queued save; its payload is <see cref="Payload"/>, or the UTF-8 in <see cref="Utf8"/> when that is null.</summary>
    private sealed record PendingSave(string AccountId, string Identifier, bool Encoded, string? Payload, ReadOnlyMemory<byte> Utf8, int Keep)
    {
        public TaskCompletionSource<SaveResult> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
