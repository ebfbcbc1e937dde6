using Npgsql;

namespace Skirmish.Services.Tests.Scale;

/// <summary>
/// Where the PostgreSQL and Redis servers for these tests are: SKIRMISH_TEST_POSTGRES (an Npgsql connection string
/// to a database the tests may create databases from) and SKIRMISH_TEST_REDIS ("host:port"). `bash .ci/services start`
/// starts both on loopback and prints them; .ci/run does that before the tests.
/// </summary>
internal static class ScaleServices
{
    public const string PostgresVariable = "SKIRMISH_TEST_POSTGRES";
    public const string RedisVariable = "SKIRMISH_TEST_REDIS";

    public static string? Postgres => Value(PostgresVariable);

    public static string? Redis => Value(RedisVariable);

    public static string PostgresMissing =>
        $"PostgreSQL is not configured: set {PostgresVariable} (eval \"$(bash .ci/services start)\" starts one on loopback)";

    public static string RedisMissing =>
        $"Redis is not configured: set {RedisVariable} (eval \"$(bash .ci/services start)\" starts one on loopback)";

    /// <summary>A new empty database on the configured server; disposing it drops it.</summary>
    public static TemporaryDatabase NewDatabase() => new(Postgres ?? throw new InvalidOperationException(PostgresMissing));

    private static string? Value(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? null : v;
    }

    internal sealed class TemporaryDatabase : IDisposable
    {
        private readonly string _admin;
        private readonly string _name = "skirmish_test_" + Guid.NewGuid().ToString("N");

        public TemporaryDatabase(string admin)
        {
            _admin = admin;
            using var c = new NpgsqlConnection(admin);
            c.Open();
            // The name is ours (a fixed prefix and a GUID), never outside input; CREATE DATABASE takes no parameters.
            using var cmd = new NpgsqlCommand("CREATE DATABASE " + _name + ";", c);
            cmd.ExecuteNonQuery();
            ConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = _name }.ToString();
        }

        public string ConnectionString { get; }

        public void Dispose()
        {
            NpgsqlConnection.ClearAllPools();
            using var c = new NpgsqlConnection(_admin);
            c.Open();
            using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + _name + " WITH (FORCE);", c);
            cmd.ExecuteNonQuery();
        }
    }
}
