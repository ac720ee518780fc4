/*
 * Creates a temporary database, opens a service store on it, can fill it with generated accounts,
 * and removes it again on disposal. The constructor fixes Kind and Location, from which both Open
 * and Seed make their connections. Seed bypasses the store and writes SQL directly, relying on the
 * tables being there once the constructor has opened Store.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Pushbound.Services.Storage;

namespace Pushbound.Benchmarks.Services;

/// <summary>
/// A throw-away service store for a benchmark: a SQLite file in a temporary folder, or a fresh database on the
/// PostgreSQL server named by PUSHBOUND_BENCH_POSTGRES (else PUSHBOUND_TEST_POSTGRES), dropped at dispose.
/// </summary>
public sealed class BenchStore : IDisposable
{
    /// <summary>
    /// Only one of these two is set, folder for SQLite and maintenance for PostgreSQL, and Dispose
    /// uses that to choose its cleanup.
    /// </summary>
    private readonly string? folder;
    private readonly string? maintenance;

    public BenchStore(string kind)
    {
        Kind = kind;
        if (kind == "sqlite")
        {
            folder = Directory.CreateTempSubdirectory("pushbound-bench-").FullName;
            Location = Path.Combine(folder, SqliteServiceStore.FileName);
        }
        else
        {
            maintenance = PostgresServer ?? throw new InvalidOperationException("Set PUSHBOUND_BENCH_POSTGRES to a PostgreSQL connection string.");
            // A database name cannot be a command parameter, so it goes into the SQL text; the
            // prefix and 12 hex digits need no quoting.
            string name = "pushbound_bench_" + Guid.NewGuid().ToString("N")[..12];
            using var connection = new NpgsqlConnection(maintenance);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE DATABASE {name}";
            command.ExecuteNonQuery();
            Location = new NpgsqlConnectionStringBuilder(maintenance) { Database = name }.ToString();
        }
        Store = Open();
    }

    /// <summary>
    /// An empty variable counts as unset, so it falls through to the next one and finally to null.
    /// </summary>
    public static string? PostgresServer =>
        Environment.GetEnvironmentVariable("PUSHBOUND_BENCH_POSTGRES") is { Length: > 0 } bench ? bench
        : Environment.GetEnvironmentVariable("PUSHBOUND_TEST_POSTGRES") is { Length: > 0 } test ? test : null;

    public string Kind { get; }

    /// <summary>The SQLite file or the PostgreSQL connection string.</summary>
    public string Location { get; }

    public IServiceStore Store { get; }

    /// <summary>
    /// Each call makes a separate store on the same database, which the caller must dispose;
    /// Dispose here covers only Store.
    /// </summary>
    public IServiceStore Open() => Kind == "sqlite" ? new SqliteServiceStore(Location) : new PostgresServiceStore(Location);

    /// <summary>Adds <paramref name="count"/> named accounts with a "HighScore" each, in one statement per table.</summary>
    public void Seed(int count, int maxScore = 300)
    {
        using DbConnection connection = Kind == "sqlite"
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Location }.ToString())
            : new NpgsqlConnection(Location);
        connection.Open();
        // Both forms yield x from 1 to count. The bigint cast matters in the score formula below:
        // 1,000,000 * 7919 is about 7.9 billion, beyond a 32-bit integer.
        string numbers = Kind == "sqlite"
            ? "WITH RECURSIVE n(x) AS (SELECT 1 UNION ALL SELECT x + 1 FROM n WHERE x < @count) "
            : "WITH n(x) AS (SELECT generate_series(1::bigint, @count::bigint)) ";
        string concat = Kind == "sqlite" ? "'seed-' || x" : "'seed-' || x::text";
        Execute(connection, numbers + $"INSERT INTO accounts (account_id, title_id, device_hash, display_name, name_key, created_at) "
            + $"SELECT {concat}, 'PUSHBOUND', {concat}, 'Player ' || x, 'PLAYER ' || x, 0 FROM n", count);
        // Scores stay within 1 to maxScore: with 300, x = 1 gives 1 + 7919 % 300 = 120 and x = 2
        // gives 239.
        Execute(connection, numbers + $"INSERT INTO statistics (account_id, title_id, name, value, reached_at) "
            + $"SELECT {concat}, 'PUSHBOUND', 'HighScore', 1 + (x * 7919) % {maxScore}, x FROM n", count);
        if (Kind != "sqlite")
        {
            // Refreshes the planner's statistics after the bulk insert, so that query plans
            // reflect the new row counts.
            Execute(connection, "ANALYZE", count);
        }
    }

    private static void Execute(DbConnection connection, string sql, int count)
    {
        using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        // In seconds; a million-row insert can outlast the default of 30.
        command.CommandTimeout = 600;
        DbParameter parameter = command.CreateParameter();
        parameter.ParameterName = "@count";
        parameter.Value = count;
        command.Parameters.Add(parameter);
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        Store.Dispose();
        if (folder != null)
        {
            // Pooled connections can keep the file open, which on Windows blocks deleting the
            // folder.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        if (maintenance != null)
        {
            NpgsqlConnection.ClearAllPools();
            // PostgreSQL refuses to drop the database a session is connected to, hence the
            // maintenance connection; FORCE ends sessions still open on the dropped one.
            using var connection = new NpgsqlConnection(maintenance);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"DROP DATABASE IF EXISTS {new NpgsqlConnectionStringBuilder(Location).Database} WITH (FORCE)";
            command.ExecuteNonQuery();
        }
    }
}
