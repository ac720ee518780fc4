using System.Data.Common;
using Microsoft.Data.Sqlite;
using Pushbound.Services.Api;

namespace Pushbound.Services.Storage;

/// <summary>
/// The store in one SQLite file with a write-ahead log, so reads go on while a write commits. The file and
/// its folder are created when missing (a folder it makes is its user's alone, 0700: the store holds every account's
/// hashed device identifiers and tickets); the schema is created or upgraded when the store opens.
/// </summary>
public sealed class SqliteServiceStore : SqlServiceStore
{
    /// <summary>The file name the game and the server use in their data folders.</summary>
    public const string FileName = "services.db";

    private readonly string connectionString;

    // SQLite takes one writer at a time: this process's writers queue here instead of failing busy and retrying.
    private readonly Lock writeGate = new();

    public SqliteServiceStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        CreateFolder(System.IO.Path.GetDirectoryName(Path)!);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        using (var first = new SqliteConnection(connectionString))
        {
            first.Open();
            RefuseForeign(first);
            using SqliteCommand wal = first.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode = WAL";
            wal.ExecuteNonQuery();
        }
        Migrate();
    }

    public string Path { get; }

    /// <summary>
    /// A database that holds tables of its own but none of the service's belongs to another program: it is left
    /// exactly as it is (not even switched to a write-ahead log) rather than given the service's tables.
    /// </summary>
    /// <exception cref="ServiceException">The file is another program's database.</exception>
    private void RefuseForeign(SqliteConnection opened)
    {
        using SqliteCommand look = opened.CreateCommand();
        look.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'schema_version'";
        if ((long)look.ExecuteScalar()! > 0)
        {
            return;
        }
        look.CommandText = "SELECT type, name FROM sqlite_master WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name LIMIT 1";
        using SqliteDataReader reader = look.ExecuteReader();
        if (reader.Read())
        {
            throw new ServiceException(ServiceErrorCode.Internal,
                $"The service database {Path} is another program's database (it holds a {reader.GetString(0)} named '{reader.GetString(1)}' and none of the service's tables); it was left as it is.");
        }
    }

    private static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    protected override DbConnection Connect()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using SqliteCommand pragmas = connection.CreateCommand();
        pragmas.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 10000";
        pragmas.ExecuteNonQuery();
        return connection;
    }

    protected override T Write<T>(Func<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (writeGate)
        {
            return write();
        }
    }

    protected override DbTransaction BeginSchemaTransaction(DbConnection connection) =>
        ((SqliteConnection)connection).BeginTransaction(deferred: false);

    protected override bool IsUniqueViolation(DbException ex) =>
        ex is SqliteException { SqliteErrorCode: 19 }; // SQLITE_CONSTRAINT

    protected override IReadOnlyList<string> MigrationTo(int version) => version switch
    {
        1 =>
        [
            "CREATE TABLE accounts (account_id TEXT PRIMARY KEY NOT NULL, title_id TEXT NOT NULL, device_hash TEXT NOT NULL, "
                + "display_name TEXT, name_key TEXT, created_at INTEGER NOT NULL, UNIQUE (title_id, device_hash), UNIQUE (title_id, name_key))",
            "CREATE TABLE tickets (ticket_hash TEXT PRIMARY KEY NOT NULL, account_id TEXT NOT NULL REFERENCES accounts (account_id), expires_at INTEGER NOT NULL)",
            "CREATE INDEX tickets_expiry ON tickets (expires_at)",
            "CREATE TABLE statistics (account_id TEXT NOT NULL REFERENCES accounts (account_id), title_id TEXT NOT NULL, name TEXT NOT NULL, "
                + "value INTEGER NOT NULL, reached_at INTEGER NOT NULL, PRIMARY KEY (account_id, name))",
            "CREATE INDEX statistics_rank ON statistics (title_id, name, value DESC, reached_at, account_id)",
            "CREATE TABLE remote_config (title_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (title_id, key))",
            "CREATE TABLE events (id INTEGER PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts (account_id), name TEXT NOT NULL, "
                + "parameter_name TEXT, parameter_value TEXT, at INTEGER NOT NULL)",
            "CREATE INDEX events_account ON events (account_id, id)",
        ],
        2 =>
        [
            // 2: how an account stands with the operator, and every rise of a score, recorded by the database itself.
            "ALTER TABLE accounts ADD COLUMN standing INTEGER NOT NULL DEFAULT 0",
            "CREATE TABLE score_history (id INTEGER PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts (account_id), name TEXT NOT NULL, "
                + "value INTEGER NOT NULL, reached_at INTEGER NOT NULL)",
            "CREATE INDEX score_history_account ON score_history (account_id, name, id)",
            "INSERT INTO score_history (account_id, name, value, reached_at) SELECT account_id, name, value, reached_at FROM statistics ORDER BY reached_at",
            "CREATE TRIGGER statistics_rise_added AFTER INSERT ON statistics BEGIN "
                + "INSERT INTO score_history (account_id, name, value, reached_at) VALUES (new.account_id, new.name, new.value, new.reached_at); END",
            "CREATE TRIGGER statistics_rise AFTER UPDATE OF value ON statistics WHEN new.value <> old.value BEGIN "
                + "INSERT INTO score_history (account_id, name, value, reached_at) VALUES (new.account_id, new.name, new.value, new.reached_at); END",
        ],
        3 =>
        [
            // 3: the row the readiness check writes.
            "CREATE TABLE health_probe (id INTEGER PRIMARY KEY, at INTEGER NOT NULL)",
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(version)),
    };
}
