using Npgsql;

namespace Pushbound.Services.Tests.Support;

/// <summary>
/// The PostgreSQL server the tests may use: the connection string in PUSHBOUND_TEST_POSTGRES (to a
/// maintenance database). Each user gets a fresh database of its own, dropped afterwards. Without the
/// variable the PostgreSQL tests are skipped, unless PUSHBOUND_REQUIRE_POSTGRES=1 makes them fail.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "PUSHBOUND_TEST_POSTGRES";
    public const string RequireVariable = "PUSHBOUND_REQUIRE_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Why the PostgreSQL tests do not run here, or null when they do (or must).</summary>
    public static string? SkipReason => ConnectionString == null && !Required
        ? $"No PostgreSQL server: set {Variable} to run these tests ({RequireVariable}=1 makes them fail instead)."
        : null;

    /// <summary>Creates an empty database and returns a connection string to it.</summary>
    public static string CreateDatabase()
    {
        string server = ConnectionString
            ?? throw new InvalidOperationException($"{RequireVariable}=1 but {Variable} is not set: no PostgreSQL server to test against.");
        string name = "pushbound_test_" + Guid.NewGuid().ToString("N")[..12];
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"CREATE DATABASE {name}";
        command.ExecuteNonQuery();
        return new NpgsqlConnectionStringBuilder(server) { Database = name }.ToString();
    }

    public static void DropDatabase(string connectionString)
    {
        string name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"DROP DATABASE IF EXISTS {name} WITH (FORCE)";
        command.ExecuteNonQuery();
    }
}
