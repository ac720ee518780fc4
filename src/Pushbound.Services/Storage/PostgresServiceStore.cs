using System.Data.Common;
using Npgsql;

namespace Pushbound.Services.Storage;

/// <summary>
/// The store in a PostgreSQL database, for a deployment where several server processes share one database.
/// The schema upgrade holds an advisory lock, so processes starting together upgrade it once.
/// </summary>
public sealed class PostgresServiceStore : SqlServiceStore
{
    // Any fixed number: the lock that serialises schema upgrades between processes.
    private const long SchemaLockKey = 0x50757368626e64;

    /// <summary>
    /// Owned by this store: it holds the connection pool, and disposing it ends the store's use.
    /// </summary>
    private readonly NpgsqlDataSource dataSource;

    public PostgresServiceStore(string connectionString)
    {
        // The store changes no session's state (no settings, temporary tables or session locks: the schema lock ends
        // with its transaction), so a connection going back to the pool needs no reset. The reset (DISCARD ALL, sent
        // before the connection's next statement) costs every call a statement and throws away the plans the database
        // compiled for the connection, the score history trigger's among them.
        dataSource = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(connectionString) { NoResetOnClose = true });
        try
        {
            Migrate();
        }
        catch
        {
            dataSource.Dispose();
            throw;
        }
    }

    protected override DbConnection Connect() => dataSource.OpenConnection();

    private protected override DbTransaction BeginSchemaTransaction(StoreConnection connection)
    {
        DbTransaction transaction = connection.BeginTransaction();
        connection.Execute(transaction, "SELECT pg_advisory_xact_lock(@k)", ("k", SchemaLockKey));
        return transaction;
    }

    protected override bool IsUniqueViolation(DbException ex) =>
        ex is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    protected override IReadOnlyList<string> MigrationTo(int version) => version switch
    {
        1 =>
        [
            "CREATE TABLE accounts (account_id TEXT PRIMARY KEY, title_id TEXT NOT NULL, device_hash TEXT NOT NULL, "
                + "display_name TEXT, name_key TEXT, created_at BIGINT NOT NULL, UNIQUE (title_id, device_hash), UNIQUE (title_id, name_key))",
            "CREATE TABLE tickets (ticket_hash TEXT PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts (account_id), expires_at BIGINT NOT NULL)",
            "CREATE INDEX tickets_expiry ON tickets (expires_at)",
            "CREATE TABLE statistics (account_id TEXT NOT NULL REFERENCES accounts (account_id), title_id TEXT NOT NULL, name TEXT NOT NULL, "
                + "value INTEGER NOT NULL, reached_at BIGINT NOT NULL, PRIMARY KEY (account_id, name))",
            "CREATE INDEX statistics_rank ON statistics (title_id, name, value DESC, reached_at, account_id)",
            "CREATE TABLE remote_config (title_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (title_id, key))",
            "CREATE TABLE events (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts (account_id), "
                + "name TEXT NOT NULL, parameter_name TEXT, parameter_value TEXT, at BIGINT NOT NULL)",
            "CREATE INDEX events_account ON events (account_id, id)",
        ],
        2 =>
        [
            // 2: how an account stands with the operator, and every rise of a score, recorded by the database itself.
            "ALTER TABLE accounts ADD COLUMN standing INTEGER NOT NULL DEFAULT 0",
            "CREATE TABLE score_history (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts (account_id), "
                + "name TEXT NOT NULL, value INTEGER NOT NULL, reached_at BIGINT NOT NULL)",
            "CREATE INDEX score_history_account ON score_history (account_id, name, id)",
            "INSERT INTO score_history (account_id, name, value, reached_at) SELECT account_id, name, value, reached_at FROM statistics ORDER BY reached_at",
            "CREATE OR REPLACE FUNCTION pushbound_score_rose() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN "
                + "INSERT INTO score_history (account_id, name, value, reached_at) VALUES (NEW.account_id, NEW.name, NEW.value, NEW.reached_at); "
                + "RETURN NULL; END $$",
            "CREATE TRIGGER statistics_rise_added AFTER INSERT ON statistics FOR EACH ROW EXECUTE FUNCTION pushbound_score_rose()",
            "CREATE TRIGGER statistics_rise AFTER UPDATE OF value ON statistics FOR EACH ROW WHEN (NEW.value <> OLD.value) EXECUTE FUNCTION pushbound_score_rose()",
        ],
        3 =>
        [
            // 3: the row the readiness check writes.
            "CREATE TABLE health_probe (id INTEGER PRIMARY KEY, at BIGINT NOT NULL)",
        ],
        4 =>
        [
            // 4: the history keyed by account, statistic and time, with no identity column or second index to keep up.
            "CREATE TABLE score_rises (account_id TEXT NOT NULL, name TEXT NOT NULL, reached_at BIGINT NOT NULL, value INTEGER NOT NULL, "
                + "PRIMARY KEY (account_id, name, reached_at, value))",
            "INSERT INTO score_rises (account_id, name, reached_at, value) SELECT account_id, name, reached_at, value FROM score_history ON CONFLICT DO NOTHING",
            "DROP TABLE score_history",
            "ALTER TABLE score_rises RENAME TO score_history",
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(version)),
    };

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            dataSource.Dispose();
        }
        base.Dispose(disposing);
    }
}
