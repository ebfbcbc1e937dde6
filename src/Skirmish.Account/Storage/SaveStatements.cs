using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skirmish.Account.Storage;

/// <summary>The statements of one save, prepared once per batch transaction and run for each save in it.</summary>
internal sealed class SaveStatements : IDisposable
{
    private readonly SqliteCommand _owner;
    private readonly SqliteCommand _claim;
    private readonly SqliteCommand _accountNamed;
    private readonly SqliteCommand _newest;
    private readonly SqliteCommand _insert;
    private readonly SqliteCommand _trim;

    public SaveStatements(SqliteConnection connection, SqliteTransaction tx)
    {
        _owner = Command(connection, tx, "SELECT account_id FROM save_owners WHERE identifier = $i;", "$i");
        _claim = Command(connection, tx, "INSERT INTO save_owners (identifier, account_id) VALUES ($i, $a);", "$i", "$a");
        _accountNamed = Command(connection, tx, "SELECT 1 FROM accounts WHERE id = $i;", "$i");
        _newest = Command(connection, tx, "SELECT MAX(version) FROM saves WHERE identifier = $i;", "$i");
        _insert = Command(connection, tx,
            "INSERT INTO saves (identifier, version, encoded, payload, saved_utc) VALUES ($i, $v, $e, $p, $t);", "$i", "$v", "$e", "$p", "$t");
        _trim = Command(connection, tx, "DELETE FROM saves WHERE identifier = $i AND version <= $old;", "$i", "$old");
    }

    /// <summary>Checks or claims ownership (another account's id is never claimable), appends the next version and drops the ones beyond <paramref name="keep"/>.</summary>
    public SaveResult Run(string accountId, string identifier, bool encoded, string payload, int keep)
    {
        _owner.Parameters[0].Value = identifier;
        var owner = _owner.ExecuteScalar() as string;
        if (owner == null)
        {
            // An account's own id is reserved for it: nobody else may claim it first and lock its owner out.
            _accountNamed.Parameters[0].Value = identifier;
            if (identifier != accountId && _accountNamed.ExecuteScalar() != null)
            {
                return new SaveResult(SaveOutcome.Forbidden, 0);
            }
            _claim.Parameters[0].Value = identifier;
            _claim.Parameters[1].Value = accountId;
            _claim.ExecuteNonQuery();
        }
        else if (owner != accountId)
        {
            return new SaveResult(SaveOutcome.Forbidden, 0);
        }
        _newest.Parameters[0].Value = identifier;
        var version = _newest.ExecuteScalar() is long n ? (int)n + 1 : 1;
        _insert.Parameters[0].Value = identifier;
        _insert.Parameters[1].Value = version;
        _insert.Parameters[2].Value = encoded ? 1 : 0;
        _insert.Parameters[3].Value = payload;
        _insert.Parameters[4].Value = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        _insert.ExecuteNonQuery();
        _trim.Parameters[0].Value = identifier;
        _trim.Parameters[1].Value = version - keep;
        _trim.ExecuteNonQuery();
        return new SaveResult(SaveOutcome.Done, version);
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

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction tx, string sql, params string[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var name in parameters)
        {
            cmd.Parameters.Add(new SqliteParameter(name, DBNull.Value));
        }
        cmd.Prepare();
        return cmd;
    }
}
