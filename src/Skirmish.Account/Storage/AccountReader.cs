using Microsoft.Data.Sqlite;

namespace Skirmish.Account.Storage;

/// <summary>
/// A reading connection kept open with the account look-ups compiled on it, taken by one request at a time: a
/// session check then costs one step of a ready statement instead of opening a connection and compiling SQL.
/// Holds no transaction between look-ups, so it never keeps a checkpoint waiting.
/// </summary>
internal sealed class AccountReader : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _byId;
    private readonly SqliteCommand _byPlayer;

    public AccountReader(SqliteConnection connection, string columns)
    {
        _connection = connection;
        _byId = Command("SELECT " + columns + " FROM accounts WHERE id = $k;");
        _byPlayer = Command("SELECT " + columns + " FROM accounts WHERE player_id = $k;");
    }

    public AccountRecord? ById(string accountId, Func<SqliteDataReader, AccountRecord> read) => Run(_byId, accountId, read);

    public AccountRecord? ByPlayer(string playerId, Func<SqliteDataReader, AccountRecord> read) => Run(_byPlayer, playerId, read);

    public void Dispose()
    {
        _byId.Dispose();
        _byPlayer.Dispose();
        _connection.Dispose();
    }

    private static AccountRecord? Run(SqliteCommand command, string key, Func<SqliteDataReader, AccountRecord> read)
    {
        command.Parameters[0].Value = key;
        using var r = command.ExecuteReader();
        return r.Read() ? read(r) : null;
    }

    private SqliteCommand Command(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.Add(new SqliteParameter("$k", DBNull.Value));
        cmd.Prepare();
        return cmd;
    }
}
