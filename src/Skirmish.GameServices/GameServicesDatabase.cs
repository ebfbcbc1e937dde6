using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// Players, achievements and leaderboard scores in SQLite. Used only from the server's loop thread.
/// Every statement is parameterised; device credentials are kept only as SHA-256 hashes.
/// </summary>
internal sealed class GameServicesDatabase : IDisposable
{
    private readonly SqliteConnection _connection;

    public GameServicesDatabase(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = string.IsNullOrEmpty(path) ? ":memory:" : path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        if (!string.IsNullOrEmpty(path))
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS players (
                player_id TEXT PRIMARY KEY,
                credential_hash TEXT NOT NULL UNIQUE,
                display_name TEXT NOT NULL,
                created_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS achievements (
                player_id TEXT NOT NULL,
                achievement_id TEXT NOT NULL,
                progress REAL NOT NULL,
                unlocked_at TEXT NULL,
                PRIMARY KEY (player_id, achievement_id));
            CREATE TABLE IF NOT EXISTS scores (
                board_id TEXT NOT NULL,
                player_id TEXT NOT NULL,
                score INTEGER NOT NULL,
                submitted_at TEXT NOT NULL,
                PRIMARY KEY (board_id, player_id));
            CREATE INDEX IF NOT EXISTS scores_by_value ON scores (board_id, score DESC);
            """);
    }

    /// <summary>Finds the player of a device credential, creating one on first sign-in; stores the display name given.</summary>
    public StoredPlayer SignIn(string credential, string displayName, DateTimeOffset now)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(credential)));
        using (var find = Command("SELECT player_id FROM players WHERE credential_hash = $hash;"))
        {
            find.Parameters.AddWithValue("$hash", hash);
            if (find.ExecuteScalar() is string existing)
            {
                using var rename = Command("UPDATE players SET display_name = $name WHERE player_id = $id;");
                rename.Parameters.AddWithValue("$name", displayName);
                rename.Parameters.AddWithValue("$id", existing);
                rename.ExecuteNonQuery();
                return new StoredPlayer(existing, displayName);
            }
        }
        var id = "P" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        using var insert = Command("INSERT INTO players (player_id, credential_hash, display_name, created_at) VALUES ($id, $hash, $name, $at);");
        insert.Parameters.AddWithValue("$id", id);
        insert.Parameters.AddWithValue("$hash", hash);
        insert.Parameters.AddWithValue("$name", displayName);
        insert.Parameters.AddWithValue("$at", now.ToString("O"));
        insert.ExecuteNonQuery();
        return new StoredPlayer(id, displayName);
    }

    /// <summary>Raises the stored progress (never lowers it), clamped to 0..100; unlocked at 100.</summary>
    public void ReportAchievement(string playerId, string achievementId, double progress, DateTimeOffset now)
    {
        var value = Math.Clamp(double.IsNaN(progress) ? 0 : progress, 0, 100);
        using var cmd = Command("""
            INSERT INTO achievements (player_id, achievement_id, progress, unlocked_at) VALUES ($p, $a, $v, CASE WHEN $v >= 100 THEN $at END)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET
                progress = MAX(progress, excluded.progress),
                unlocked_at = COALESCE(unlocked_at, excluded.unlocked_at);
            """);
        cmd.Parameters.AddWithValue("$p", playerId);
        cmd.Parameters.AddWithValue("$a", achievementId);
        cmd.Parameters.AddWithValue("$v", value);
        cmd.Parameters.AddWithValue("$at", now.ToString("O"));
        cmd.ExecuteNonQuery();
    }

    public List<WireAchievement> ListAchievements(string playerId, IReadOnlyList<string> known)
    {
        var stored = new Dictionary<string, (double, bool)>(StringComparer.Ordinal);
        using (var cmd = Command("SELECT achievement_id, progress, unlocked_at IS NOT NULL FROM achievements WHERE player_id = $p;"))
        {
            cmd.Parameters.AddWithValue("$p", playerId);
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                stored[reader.GetString(0)] = (reader.GetDouble(1), reader.GetBoolean(2));
            }
        }
        return known.Select(id => stored.TryGetValue(id, out var s) ? new WireAchievement(id, s.Item1, s.Item2) : new WireAchievement(id, 0, false)).ToList();
    }

    /// <summary>Keeps the player's best score on the board.</summary>
    public void ReportScore(string boardId, string playerId, long score, DateTimeOffset now)
    {
        using var cmd = Command("""
            INSERT INTO scores (board_id, player_id, score, submitted_at) VALUES ($b, $p, $s, $at)
            ON CONFLICT (board_id, player_id) DO UPDATE SET
                submitted_at = CASE WHEN excluded.score > score THEN excluded.submitted_at ELSE submitted_at END,
                score = MAX(score, excluded.score);
            """);
        cmd.Parameters.AddWithValue("$b", boardId);
        cmd.Parameters.AddWithValue("$p", playerId);
        cmd.Parameters.AddWithValue("$s", score);
        cmd.Parameters.AddWithValue("$at", now.ToString("O"));
        cmd.ExecuteNonQuery();
    }

    /// <summary>The best <paramref name="count"/> scores, highest first (ties: the earlier submission first).</summary>
    public List<WireScore> TopScores(string boardId, int count)
    {
        using var cmd = Command("""
            SELECT s.player_id, p.display_name, s.score FROM scores s JOIN players p ON p.player_id = s.player_id
            WHERE s.board_id = $b ORDER BY s.score DESC, s.submitted_at ASC, s.player_id ASC LIMIT $n;
            """);
        cmd.Parameters.AddWithValue("$b", boardId);
        cmd.Parameters.AddWithValue("$n", count);
        using var reader = cmd.ExecuteReader();
        var rows = new List<WireScore>();
        while (reader.Read())
        {
            rows.Add(new WireScore(rows.Count + 1, reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }
        return rows;
    }

    public List<WireUser> Users(IReadOnlyList<string> ids)
    {
        var users = new List<WireUser>();
        using var cmd = Command("SELECT display_name FROM players WHERE player_id = $id;");
        var parameter = cmd.Parameters.Add("$id", SqliteType.Text);
        foreach (var id in ids.Distinct(StringComparer.Ordinal))
        {
            parameter.Value = id;
            if (cmd.ExecuteScalar() is string name)
            {
                users.Add(new WireUser(id, name));
            }
        }
        return users;
    }

    public void Dispose() => _connection.Dispose();

    private SqliteCommand Command(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private void Execute(string sql)
    {
        using var cmd = Command(sql);
        cmd.ExecuteNonQuery();
    }
}
