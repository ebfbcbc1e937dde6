using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Skirmish.Account.Storage;

/// <summary>
/// The statements of one save, compiled once for the writer's connection and run for every save it writes (in
/// whichever transaction is open on it). They work on the native statements directly, so a payload handed over as
/// UTF-8 is bound as it is, without a string or a converted copy in between.
/// </summary>
internal sealed class SaveStatements : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _owner;
    private readonly sqlite3_stmt _claim;
    private readonly sqlite3_stmt _accountNamed;
    private readonly sqlite3_stmt _newest;
    private readonly sqlite3_stmt _insert;
    private readonly sqlite3_stmt _trim;
    private readonly byte[] _time = new byte[40];

    public SaveStatements(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the writer's connection is not open");
        _owner = Prepare("SELECT account_id FROM save_owners WHERE identifier = ?1;");
        _claim = Prepare("INSERT INTO save_owners (identifier, account_id) VALUES (?1, ?2);");
        _accountNamed = Prepare("SELECT 1 FROM accounts WHERE id = ?1;");
        _newest = Prepare("SELECT MAX(version) FROM saves WHERE identifier = ?1;");
        _insert = Prepare("INSERT INTO saves (identifier, version, encoded, payload, saved_utc) VALUES (?1, ?2, ?3, ?4, ?5);");
        _trim = Prepare("DELETE FROM saves WHERE identifier = ?1 AND version <= ?2;");
    }

    /// <summary>
    /// Checks or claims ownership (another account's id is never claimable), appends the next version and drops the
    /// ones beyond <paramref name="keep"/>. The payload is <paramref name="text"/>, or the UTF-8 in
    /// <paramref name="utf8"/> when <paramref name="text"/> is null. Throws <see cref="SqliteException"/> on a failed
    /// statement (the caller rolls back what this save did).
    /// </summary>
    public SaveResult Run(string accountId, string identifier, bool encoded, string? text, ReadOnlySpan<byte> utf8, int keep)
    {
        try
        {
            Check(raw.sqlite3_bind_text(_owner, 1, identifier));
            string? owner = null;
            if (Step(_owner) == raw.SQLITE_ROW && raw.sqlite3_column_type(_owner, 0) != raw.SQLITE_NULL)
            {
                owner = raw.sqlite3_column_text(_owner, 0).utf8_to_string();
            }
            Reset(_owner);
            if (owner == null)
            {
                // An account's own id is reserved for it: nobody else may claim it first and lock its owner out.
                if (identifier != accountId)
                {
                    Check(raw.sqlite3_bind_text(_accountNamed, 1, identifier));
                    var named = Step(_accountNamed) == raw.SQLITE_ROW;
                    Reset(_accountNamed);
                    if (named)
                    {
                        return new SaveResult(SaveOutcome.Forbidden, 0);
                    }
                }
                Check(raw.sqlite3_bind_text(_claim, 1, identifier));
                Check(raw.sqlite3_bind_text(_claim, 2, accountId));
                Done(_claim);
            }
            else if (owner != accountId)
            {
                return new SaveResult(SaveOutcome.Forbidden, 0);
            }
            Check(raw.sqlite3_bind_text(_newest, 1, identifier));
            var version = Step(_newest) == raw.SQLITE_ROW && raw.sqlite3_column_type(_newest, 0) != raw.SQLITE_NULL
                ? (int)raw.sqlite3_column_int64(_newest, 0) + 1
                : 1;
            Reset(_newest);
            Check(raw.sqlite3_bind_text(_insert, 1, identifier));
            Check(raw.sqlite3_bind_int64(_insert, 2, version));
            Check(raw.sqlite3_bind_int64(_insert, 3, encoded ? 1 : 0));
            Check(text != null ? raw.sqlite3_bind_text(_insert, 4, text) : raw.sqlite3_bind_text(_insert, 4, utf8));
            // The same round-trip text as DateTime's "o" format, written without a string.
            if (!DateTime.UtcNow.TryFormat(_time, out var timeLength, "o", CultureInfo.InvariantCulture))
            {
                throw new InvalidOperationException("time stamp longer than its buffer");
            }
            Check(raw.sqlite3_bind_text(_insert, 5, _time.AsSpan(0, timeLength)));
            Done(_insert);
            Check(raw.sqlite3_bind_text(_trim, 1, identifier));
            Check(raw.sqlite3_bind_int64(_trim, 2, version - keep));
            Done(_trim);
            return new SaveResult(SaveOutcome.Done, version);
        }
        finally
        {
            // Every statement reset and unbound, also after a failure, so none holds the save's text or a read open.
            Clear(_owner);
            Clear(_claim);
            Clear(_accountNamed);
            Clear(_newest);
            Clear(_insert);
            Clear(_trim);
        }
    }

    public void Dispose()
    {
        _owner.Dispose();
        _claim.Dispose();
        _accountNamed.Dispose();
        _newest.Dispose();
        _insert.Dispose();
        _trim.Dispose();
    }

    private static void Clear(sqlite3_stmt stmt)
    {
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var stmt));
        return stmt;
    }

    private int Step(sqlite3_stmt stmt)
    {
        var rc = raw.sqlite3_step(stmt);
        if (rc != raw.SQLITE_ROW && rc != raw.SQLITE_DONE)
        {
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
        return rc;
    }

    private void Done(sqlite3_stmt stmt)
    {
        Step(stmt);
        Reset(stmt);
    }

    private void Reset(sqlite3_stmt stmt) => Check(raw.sqlite3_reset(stmt));

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }
}
