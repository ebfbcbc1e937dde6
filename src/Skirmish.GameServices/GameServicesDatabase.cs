/*
 * Stores game data over one SQLite connection, opened by the constructor and held until Dispose.
 * The constructor also creates the tables and brings an older players table up to date, so the
 * other methods rely on the schema being there. SignIn reads before it decides what to write and
 * therefore runs in a transaction; the reporting methods each need just one upsert, where SQL
 * merges the new value with the stored one. The connection is shared without a lock, so calls must
 * not overlap.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// Players, achievements and leaderboard scores in SQLite. Used only from the server's loop thread.
/// Every statement is parameterised; device keys and old device credentials are kept only as SHA-256 hashes.
/// </summary>
internal sealed class GameServicesDatabase : IGameServicesStore
{
    private readonly SqliteConnection _connection;

    public GameServicesDatabase(string path)
    {
        // No path means an in-memory database, which lives only as long as this connection.
        // Pooling is off so that disposing the connection really closes the file instead of
        // keeping it open in a pool.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = string.IsNullOrEmpty(path) ? ":memory:" : path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        if (!string.IsNullOrEmpty(path))
        {
            // SQLite creates a missing file but not a missing folder.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        // Commits now go to a log file beside the database, which Dispose folds back in.
        Execute("PRAGMA journal_mode=WAL;");
        // Runs on each start; IF NOT EXISTS leaves existing tables and their rows alone. The CHECK
        // on server_key allows a single row.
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
            CREATE TABLE IF NOT EXISTS server_key (
                id INTEGER PRIMARY KEY CHECK (id = 1),
                key TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS match_credits (
                player_id TEXT PRIMARY KEY,
                finished INTEGER NOT NULL);
            """);
        // Databases from before device keys: add the column (a device's key hash replaces its credential).
        if (Scalar(null, "SELECT name FROM pragma_table_info('players') WHERE name = 'device_key_hash';") == null)
        {
            // SQLite cannot add a UNIQUE column to an existing table, so the index below enforces
            // uniqueness instead.
            Execute("ALTER TABLE players ADD COLUMN device_key_hash TEXT NULL;");
        }
        // Must come after the column check, as the index names that column. A unique index in
        // SQLite accepts many NULLs, so players who have no device key yet do not clash.
        Execute("""
            CREATE UNIQUE INDEX IF NOT EXISTS players_by_device_key ON players (device_key_hash);
            CREATE INDEX IF NOT EXISTS players_by_name ON players (display_name COLLATE NOCASE);
            """);
    }

    /// <summary>
    /// Finds the player of a device key; a device that still holds an old credential is upgraded once (its key is
    /// registered to that player and the credential stops working); otherwise a new player is created. The display
    /// name is made unique (a "#1234" suffix when another player holds it, letter case aside).
    /// </summary>
    public SignInOutcome SignIn(byte[] deviceKey, string? legacyCredential, string displayName, DateTimeOffset now)
    {
        var keyHash = Convert.ToHexString(SHA256.HashData(deviceKey));
        // Lookup, creation and naming succeed or fail together: an exception before Commit
        // disposes the transaction, which rolls it back and leaves no half-made player.
        using var tx = _connection.BeginTransaction();
        var upgraded = false;
        var created = false;
        var playerId = Scalar(tx, "SELECT player_id FROM players WHERE device_key_hash = $k;", ("$k", keyHash));
        if (playerId == null && legacyCredential != null)
        {
            var credentialHash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(legacyCredential)));
            // Finds only a player without a device key, so a credential cannot move an account
            // that already has one.
            playerId = Scalar(tx, "SELECT player_id FROM players WHERE credential_hash = $h AND device_key_hash IS NULL;", ("$h", credentialHash));
            if (playerId != null)
            {
                // The column is NOT NULL and UNIQUE, so the old hash cannot simply be cleared. The
                // prefix with the player id is unique and never equals a hex hash, so the old
                // credential matches nobody from here on.
                Run(tx, "UPDATE players SET device_key_hash = $k, credential_hash = 'upgraded:' || player_id WHERE player_id = $id;", ("$k", keyHash), ("$id", playerId));
                upgraded = true;
            }
        }
        if (playerId == null)
        {
            // "P" and 16 hex digits. A repeated id would break the primary key and throw rather
            // than take over a player.
            playerId = "P" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            // credential_hash gets a unique filler for the same reason as in the upgrade above.
            // The name starts empty and is set further down, before the commit.
            Run(tx, "INSERT INTO players (player_id, credential_hash, device_key_hash, display_name, created_at) VALUES ($id, 'key:' || $id, $k, '', $at);",
                ("$id", playerId), ("$k", keyHash), ("$at", now.ToString("O")));
            created = true;
        }
        // Needed by UniqueName to recognise a suffixed name the player already has; empty for a
        // player just created.
        var current = Scalar(tx, "SELECT display_name FROM players WHERE player_id = $id;", ("$id", playerId)) ?? "";
        var name = UniqueName(tx, playerId, displayName, current);
        // A returning player under the same name writes nothing: no commit to wait for on the loop thread.
        if (name != current)
        {
            Run(tx, "UPDATE players SET display_name = $name WHERE player_id = $id;", ("$name", name), ("$id", playerId));
        }
        tx.Commit();
        return new SignInOutcome(new StoredPlayer(playerId, name), created, upgraded);
    }

    /// <summary>The name as asked when nobody else holds it; the player's own suffixed form of it when it has one; else a new suffix.</summary>
    private string UniqueName(SqliteTransaction tx, string playerId, string wanted, string current)
    {
        if (!TakenByOther(tx, playerId, wanted))
        {
            return wanted;
        }
        // Leaves room for "#" and four digits: under a limit of 20, say, a name of 18 characters
        // is cut to 15.
        var stem = wanted.Length > WireLimits.MaxDisplayName - 5 ? wanted[..(WireLimits.MaxDisplayName - 5)] : wanted;
        // A player known as Anna#4821 who asks for Anna again keeps that name instead of getting a
        // new number at each sign-in. A six-digit form fails the length test, and a new suffix is
        // drawn.
        if (current.Length == stem.Length + 5 && current.StartsWith(stem + "#", StringComparison.Ordinal))
        {
            return current;
        }
        // Tries 50 four-digit suffixes, then goes over to six digits, so a crowded name still
        // finds a free one.
        for (var attempt = 0; ; attempt++)
        {
            var digits = attempt < 50 ? 4 : 6;
            // The upper bound of GetInt32 is exclusive: four digits give 1000..9999, six give
            // 100000..999999. The longer suffix needs seven characters, so the stem is cut again.
            var suffixed = (digits == 4 ? stem : stem[..Math.Min(stem.Length, WireLimits.MaxDisplayName - 7)]) + "#"
                + RandomNumberGenerator.GetInt32((int)Math.Pow(10, digits - 1), (int)Math.Pow(10, digits)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!TakenByOther(tx, playerId, suffixed))
            {
                return suffixed;
            }
        }
    }

    /// <summary>
    /// Leaves out the player's own row, so changing only the letter case of one's name is allowed.
    /// NOCASE folds just the ASCII letters: É and é count as different.
    /// </summary>
    private bool TakenByOther(SqliteTransaction tx, string playerId, string name) =>
        Scalar(tx, "SELECT player_id FROM players WHERE display_name = $n COLLATE NOCASE AND player_id <> $id LIMIT 1;", ("$n", name), ("$id", playerId)) != null;

    /// <summary>The server's signing key, created and stored on first use.</summary>
    public byte[] ServerKey(Func<byte[]> create)
    {
        if (Scalar(null, "SELECT key FROM server_key WHERE id = 1;") is { } stored)
        {
            return Convert.FromBase64String(stored);
        }
        var key = create();
        // If a row appeared since the first look, the insert does nothing and the stored key wins.
        // Reading it back returns the key that later starts will load too.
        Run(null, "INSERT OR IGNORE INTO server_key (id, key) VALUES (1, $k);", ("$k", Convert.ToBase64String(key)));
        return Convert.FromBase64String(Scalar(null, "SELECT key FROM server_key WHERE id = 1;")!);
    }

    /// <summary>Counts one finished match for the player (the ground of its leaderboard allowance).</summary>
    public void CountFinishedMatch(string playerId)
    {
        Run(null, "INSERT INTO match_credits (player_id, finished) VALUES ($p, 1) ON CONFLICT (player_id) DO UPDATE SET finished = finished + 1;", ("$p", playerId));
    }

    /// <summary>
    /// The cast is needed because Scalar yields only text; a plain integer would come back as null.
    /// A player without a row gives null, which fails to parse and counts as 0.
    /// </summary>
    public long FinishedMatches(string playerId) =>
        long.TryParse(Scalar(null, "SELECT CAST(finished AS TEXT) FROM match_credits WHERE player_id = $p;", ("$p", playerId)), out var n) ? n : 0;

    /// <summary>
    /// Returns the first column of the first row, or null when there is no row, the value is NULL
    /// or it is not text. While a transaction is open its commands must carry it, or the SQLite
    /// library throws; hence the tx argument.
    /// </summary>
    private string? Scalar(SqliteTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(sql);
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        return cmd.ExecuteScalar() as string;
    }

    private void Run(SqliteTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(sql);
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        cmd.ExecuteNonQuery();
    }

    /// <summary>Raises the stored progress (never lowers it), clamped to 0..100; unlocked at 100.</summary>
    public void ReportAchievement(string playerId, string achievementId, double progress, DateTimeOffset now)
    {
        // NaN is replaced first because Math.Clamp would let it through; 130 becomes 100 and -5
        // becomes 0.
        var value = Math.Clamp(double.IsNaN(progress) ? 0 : progress, 0, 100);
        // With 60 stored, a report of 40 leaves 60. The first 100 sets unlocked_at, and COALESCE
        // keeps that time on later reports; below 100 the CASE yields NULL.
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
        // Follows the order of known: an id without a row shows as 0 and locked, and a stored id
        // that is not in known is left out.
        return known.Select(id => stored.TryGetValue(id, out var s) ? new WireAchievement(id, s.Item1, s.Item2) : new WireAchievement(id, 0, false)).ToList();
    }

    /// <summary>Keeps the player's best score on the board.</summary>
    public void ReportScore(string boardId, string playerId, long score, DateTimeOffset now)
    {
        // Both assignments see the row as it was before the update, so their order does not
        // matter. The comparison is strict: repeating a best of 500 keeps the earlier time, and
        // with it the player's place among ties.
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
        // The join leaves out scores whose player has no row. Times are compared as text, which
        // matches their real order as long as callers pass them with the same UTC offset; the
        // player id settles what is still equal.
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
            // The rank is the row's position, so ties get different ranks: 900, 900, 700 become 1,
            // 2, 3.
            rows.Add(new WireScore(rows.Count + 1, reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }
        return rows;
    }

    /// <summary>
    /// Unknown ids are skipped and repeated ones answered once, so the result can be shorter than
    /// the input; match it by id, not by position.
    /// </summary>
    public List<WireUser> Users(IReadOnlyList<string> ids)
    {
        var users = new List<WireUser>();
        using var cmd = Command("SELECT display_name FROM players WHERE player_id = $id;");
        // One command serves all ids; only the parameter's value changes in the loop.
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

    /// <summary>Checkpoints the write-ahead log into the database file and truncates it, then closes.</summary>
    public void Dispose()
    {
        try
        {
            Execute("PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (SqliteException)
        {
            // Closing still works; the next start replays the log.
        }
        // Outside the try, so the connection is closed after a failed checkpoint as well.
        _connection.Dispose();
    }

    /// <summary>
    /// The caller owns the command and must dispose it.
    /// </summary>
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
