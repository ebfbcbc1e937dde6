/*
 * Keeps players, the server key, match credits, achievements and scores in PostgreSQL tables. The
 * constructor opens the data source and brings the schema up to date before a caller can use the
 * store. After that each public method takes its own connection and holds no state between calls,
 * so the database alone arbitrates between nodes, through upserts, row locks and advisory locks.
 * SignIn is the one method whose several statements need a transaction of their own; the others
 * run statements that each commit alone. Nearly all SQL passes through Text, Run and Command at
 * the end of the class.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Npgsql;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// <see cref="IGameServicesStore"/> on PostgreSQL, for several game-services nodes on one database. Every statement is
/// parameterised; device keys and old credentials are kept only as SHA-256 hashes. Sign-ins that ask for the same
/// name are serialised by an advisory lock on it, so two nodes never hand one name to two players.
/// </summary>
internal sealed class PostgresGameServicesStore : IGameServicesStore
{
    /// <summary>
    /// Key of the advisory lock Migrate takes. Nodes exclude each other only while they use the
    /// same number, so changing it would let nodes with the old and new values migrate at once.
    /// </summary>
    private const long MigrationLock = 0x5347_5356_4353;

    /// <summary>
    /// Steps[i] takes a database from version i to i + 1. Append new steps at the end: a database
    /// already at a version skips the steps before it, so an edit to an applied step never reaches
    /// it.
    /// </summary>
    private static readonly string[] Steps =
    [
        // 1: players, server key, match credits, achievements, scores.
        """
        CREATE TABLE players (
            player_id       TEXT PRIMARY KEY,
            credential_hash TEXT NOT NULL UNIQUE,
            device_key_hash TEXT NULL UNIQUE,
            display_name    TEXT NOT NULL,
            created_at      TIMESTAMPTZ NOT NULL);
        CREATE INDEX players_by_name ON players (lower(display_name));
        CREATE TABLE server_key (
            id  INTEGER PRIMARY KEY CHECK (id = 1),
            key TEXT NOT NULL);
        CREATE TABLE match_credits (
            player_id TEXT PRIMARY KEY,
            finished  BIGINT NOT NULL);
        CREATE TABLE achievements (
            player_id      TEXT NOT NULL,
            achievement_id TEXT NOT NULL,
            progress       DOUBLE PRECISION NOT NULL,
            unlocked_at    TIMESTAMPTZ NULL,
            PRIMARY KEY (player_id, achievement_id));
        CREATE TABLE scores (
            board_id     TEXT NOT NULL,
            player_id    TEXT NOT NULL,
            score        BIGINT NOT NULL,
            submitted_at TIMESTAMPTZ NOT NULL,
            PRIMARY KEY (board_id, player_id));
        CREATE INDEX scores_by_value ON scores (board_id, score DESC);
        """,
    ];

    private readonly NpgsqlDataSource _source;

    public PostgresGameServicesStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        // When migration throws, the caller gets no object to dispose, so the data source is
        // disposed here before the exception goes on.
        try
        {
            Migrate();
        }
        catch
        {
            _source.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Finds the player by device key, else by an old credential, else creates one, then settles
    /// the name. All of it is one transaction: an exception before Commit rolls back the new player
    /// or upgrade along with the name.
    /// </summary>
    public SignInOutcome SignIn(byte[] deviceKey, string? legacyCredential, string displayName, DateTimeOffset now)
    {
        var keyHash = Convert.ToHexString(SHA256.HashData(deviceKey));
        using var c = _source.OpenConnection();
        using var tx = c.BeginTransaction();
        var upgraded = false;
        var created = false;
        var playerId = Text(c, tx, "SELECT player_id FROM players WHERE device_key_hash = @k;", ("k", keyHash));
        if (playerId == null && legacyCredential != null)
        {
            var credentialHash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(legacyCredential)));
            // Only a row with no device key yet can be claimed. FOR UPDATE makes a second sign-in
            // with the same credential wait; once the first commits, the row no longer matches and
            // the second gets null.
            playerId = Text(c, tx, "SELECT player_id FROM players WHERE credential_hash = @h AND device_key_hash IS NULL FOR UPDATE;", ("h", credentialHash));
            if (playerId != null)
            {
                // The old hash gives way to a value built from the player id, which keeps the
                // column non-null and unique, while the credential stops matching from now on.
                Run(c, tx, "UPDATE players SET device_key_hash = @k, credential_hash = 'upgraded:' || player_id WHERE player_id = @id;", ("k", keyHash), ("id", playerId));
                upgraded = true;
            }
        }
        if (playerId == null)
        {
            playerId = "P" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            // The credential column gets a unique filler, since this player has no credential. The
            // name stays empty until it is settled below, inside the same transaction. When
            // another transaction is inserting the same device key, this statement waits for its
            // outcome.
            var inserted = Run(c, tx, """
                INSERT INTO players (player_id, credential_hash, device_key_hash, display_name, created_at)
                VALUES (@id, 'key:' || @id, @k, '', @at) ON CONFLICT (device_key_hash) DO NOTHING;
                """, ("id", playerId), ("k", keyHash), ("at", now));
            if (inserted == 0)
            {
                // Another node registered the same device key a moment ago: that player is this one.
                playerId = Text(c, tx, "SELECT player_id FROM players WHERE device_key_hash = @k;", ("k", keyHash))!;
            }
            else
            {
                created = true;
            }
        }
        var stem = Stem(displayName);
        // Held until the transaction ends, so the check for a free name and the update that takes
        // it are not interleaved with another sign-in on the same stem, ignoring case. Taking it
        // after the check would let two sign-ins both find the name free.
        Run(c, tx, "SELECT pg_advisory_xact_lock(hashtextextended(lower(@n), 1));", ("n", stem));
        var current = Text(c, tx, "SELECT display_name FROM players WHERE player_id = @id;", ("id", playerId)) ?? "";
        var name = UniqueName(c, tx, playerId, displayName, stem, current);
        if (name != current)
        {
            Run(c, tx, "UPDATE players SET display_name = @name WHERE player_id = @id;", ("name", name), ("id", playerId));
        }
        tx.Commit();
        return new SignInOutcome(new StoredPlayer(playerId, name), created, upgraded);
    }

    public byte[] ServerKey(Func<byte[]> create)
    {
        using var c = _source.OpenConnection();
        if (Text(c, null, "SELECT key FROM server_key WHERE id = 1;") is { } stored)
        {
            return Convert.FromBase64String(stored);
        }
        // When two nodes both find no key, the first insert wins and the other does nothing.
        // Reading the row back, rather than returning the bytes just created, gives both nodes the
        // same key.
        Run(c, null, "INSERT INTO server_key (id, key) VALUES (1, @k) ON CONFLICT (id) DO NOTHING;", ("k", Convert.ToBase64String(create())));
        return Convert.FromBase64String(Text(c, null, "SELECT key FROM server_key WHERE id = 1;")!);
    }

    public void CountFinishedMatch(string playerId)
    {
        using var c = _source.OpenConnection();
        // The addition happens in the database, so matches counted at the same moment by different
        // nodes are not lost.
        Run(c, null, "INSERT INTO match_credits (player_id, finished) VALUES (@p, 1) ON CONFLICT (player_id) DO UPDATE SET finished = match_credits.finished + 1;", ("p", playerId));
    }

    public long FinishedMatches(string playerId)
    {
        using var cmd = _source.CreateCommand("SELECT finished FROM match_credits WHERE player_id = @p;");
        cmd.Parameters.AddWithValue("p", playerId);
        // A player with no finished match has no row, which reads as 0.
        return cmd.ExecuteScalar() is long n ? n : 0;
    }

    public void ReportAchievement(string playerId, string achievementId, double progress, DateTimeOffset now)
    {
        // NaN passes through Math.Clamp unchanged, so it is turned into 0 first.
        var value = Math.Clamp(double.IsNaN(progress) ? 0 : progress, 0, 100);
        using var c = _source.OpenConnection();
        // Progress only rises and the first unlock time stays: with 60 stored, a report of 40
        // leaves 60, and a second report of 100 keeps the earlier time.
        Run(c, null, """
            INSERT INTO achievements (player_id, achievement_id, progress, unlocked_at)
            VALUES (@p, @a, @v, CASE WHEN @v >= 100 THEN @at END)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET
                progress = GREATEST(achievements.progress, excluded.progress),
                unlocked_at = COALESCE(achievements.unlocked_at, excluded.unlocked_at);
            """, ("p", playerId), ("a", achievementId), ("v", value), ("at", now));
    }

    public List<WireAchievement> ListAchievements(string playerId, IReadOnlyList<string> known)
    {
        var stored = new Dictionary<string, (double, bool)>(StringComparer.Ordinal);
        using (var cmd = _source.CreateCommand("SELECT achievement_id, progress, unlocked_at IS NOT NULL FROM achievements WHERE player_id = @p;"))
        {
            cmd.Parameters.AddWithValue("p", playerId);
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                stored[reader.GetString(0)] = (reader.GetDouble(1), reader.GetBoolean(2));
            }
        }
        // One entry per known id, in the order given. An id without a row shows as 0 and locked,
        // and stored ids outside the list are left out.
        return known.Select(id => stored.TryGetValue(id, out var s) ? new WireAchievement(id, s.Item1, s.Item2) : new WireAchievement(id, 0, false)).ToList();
    }

    public void ReportScore(string boardId, string playerId, long score, DateTimeOffset now)
    {
        using var c = _source.OpenConnection();
        // The time moves only with a strictly higher score, so repeating 500 keeps the time 500
        // was first reached, which TopScores uses to break ties. Both expressions read the row as
        // it was before the update.
        Run(c, null, """
            INSERT INTO scores (board_id, player_id, score, submitted_at) VALUES (@b, @p, @s, @at)
            ON CONFLICT (board_id, player_id) DO UPDATE SET
                submitted_at = CASE WHEN excluded.score > scores.score THEN excluded.submitted_at ELSE scores.submitted_at END,
                score = GREATEST(scores.score, excluded.score);
            """, ("b", boardId), ("p", playerId), ("s", score), ("at", now));
    }

    public List<WireScore> TopScores(string boardId, int count)
    {
        using var cmd = _source.CreateCommand("""
            SELECT s.player_id, p.display_name, s.score FROM scores s JOIN players p ON p.player_id = s.player_id
            WHERE s.board_id = @b ORDER BY s.score DESC, s.submitted_at ASC, s.player_id ASC LIMIT @n;
            """);
        cmd.Parameters.AddWithValue("b", boardId);
        // PostgreSQL rejects a negative LIMIT, so a negative count asks for no rows.
        cmd.Parameters.AddWithValue("n", Math.Max(0, count));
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

    public List<WireUser> Users(IReadOnlyList<string> ids)
    {
        var distinct = ids.Distinct(StringComparer.Ordinal).ToArray();
        using var cmd = _source.CreateCommand("SELECT player_id, display_name FROM players WHERE player_id = ANY(@ids);");
        cmd.Parameters.AddWithValue("ids", distinct);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
            {
                names[reader.GetString(0)] = reader.GetString(1);
            }
        }
        // In the order asked, as the SQLite store answers.
        return distinct.Where(names.ContainsKey).Select(id => new WireUser(id, names[id])).ToList();
    }

    public void Dispose() => _source.Dispose();

    /// <summary>
    /// Leaves room for "#" and four digits within the longest display name.
    /// </summary>
    private static string Stem(string wanted) =>
        wanted.Length > WireLimits.MaxDisplayName - 5 ? wanted[..(WireLimits.MaxDisplayName - 5)] : wanted;

    /// <summary>The name as asked when nobody else holds it; the player's own suffixed form of it when it has one; else a new suffix.</summary>
    private static string UniqueName(NpgsqlConnection c, NpgsqlTransaction tx, string playerId, string wanted, string stem, string current)
    {
        if (!TakenByOther(c, tx, playerId, wanted))
        {
            return wanted;
        }
        // Without this a player whose wanted name is taken would get a new number at each sign-in.
        if (current.Length == stem.Length + 5 && current.StartsWith(stem + "#", StringComparison.Ordinal))
        {
            return current;
        }
        for (var attempt = 0; ; attempt++)
        {
            // The first 50 attempts draw 1000 to 9999, later ones 100000 to 999999. Six digits
            // need two more characters, so the stem is cut further to stay within the limit.
            var digits = attempt < 50 ? 4 : 6;
            var suffixed = (digits == 4 ? stem : stem[..Math.Min(stem.Length, WireLimits.MaxDisplayName - 7)]) + "#"
                + RandomNumberGenerator.GetInt32((int)Math.Pow(10, digits - 1), (int)Math.Pow(10, digits)).ToString(CultureInfo.InvariantCulture);
            if (!TakenByOther(c, tx, playerId, suffixed))
            {
                return suffixed;
            }
        }
    }

    /// <summary>
    /// Compares without case and skips the player's own row, so signing in again under the same
    /// name is no clash.
    /// </summary>
    private static bool TakenByOther(NpgsqlConnection c, NpgsqlTransaction tx, string playerId, string name) =>
        Text(c, tx, "SELECT player_id FROM players WHERE lower(display_name) = lower(@n) AND player_id <> @id LIMIT 1;", ("n", name), ("id", playerId)) != null;

    private void Migrate()
    {
        using var c = _source.OpenConnection();
        using var tx = c.BeginTransaction();
        // A node starting at the same time waits here until the first commits, then reads the new
        // version and skips the steps already run.
        Run(c, tx, "SELECT pg_advisory_xact_lock(@k);", ("k", MigrationLock));
        Run(c, tx, "CREATE TABLE IF NOT EXISTS game_services_schema (version INTEGER NOT NULL);");
        using (var read = new NpgsqlCommand("SELECT version FROM game_services_schema;", c, tx))
        {
            // An empty version table counts as version 0. A new database thus runs Steps[0] and
            // inserts version 1; at the next start the loop runs nothing.
            var current = read.ExecuteScalar() is int v ? v : 0;
            if (current > Steps.Length)
            {
                throw new InvalidOperationException($"the game-services database has schema version {current}, newer than this server ({Steps.Length})");
            }
            for (var step = current; step < Steps.Length; step++)
            {
                Run(c, tx, Steps[step]);
            }
            Run(c, tx, current == 0 ? "INSERT INTO game_services_schema (version) VALUES (@v);" : "UPDATE game_services_schema SET version = @v;", ("v", Steps.Length));
        }
        tx.Commit();
    }

    /// <summary>
    /// Null when there is no row, and also when the value is NULL or not text.
    /// </summary>
    private static string? Text(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// Returns the affected row count, which SignIn uses to tell a fresh insert (1) from a conflict
    /// (0).
    /// </summary>
    private static int Run(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    private static NpgsqlCommand Command(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, (string Name, object Value)[] args)
    {
        var cmd = new NpgsqlCommand(sql, c, tx);
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        return cmd;
    }
}
