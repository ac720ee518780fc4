using System.Data.Common;
using Pushbound.Services.Api;
using Pushbound.Services.Names;

namespace Pushbound.Services.Storage;

/// <summary>
/// The statements both databases share. Each call takes a connection of its own (<see cref="Rent"/>), runs its
/// statements with parameters and gives it back, so the store serves many threads. The subclass says how to connect,
/// whether connections and their compiled statements are kept between calls, which statements build each schema
/// version, and how its database reports a unique-key clash.
/// </summary>
public abstract class SqlServiceStore : IServiceStore
{
    /// <summary>The schema version this code writes and reads.</summary>
    public const int CurrentSchemaVersion = 4;

    public int SchemaVersion { get; private set; }

    /// <summary>A new open connection.</summary>
    protected abstract DbConnection Connect();

    /// <summary>A connection for one call, given back when it is disposed; by default a new one, closed at the end of the call.</summary>
    private protected virtual StoreConnection Rent() => new(Connect());

    /// <summary>The statements that bring the schema from version − 1 to <paramref name="version"/>.</summary>
    protected abstract IReadOnlyList<string> MigrationTo(int version);

    /// <summary>Starts the transaction that upgrades the schema, held against other processes doing the same.</summary>
    private protected abstract DbTransaction BeginSchemaTransaction(StoreConnection connection);

    protected abstract bool IsUniqueViolation(DbException ex);

    /// <summary>Runs one write; a database that takes one writer at a time runs them one after another here rather than failing busy.</summary>
    protected virtual T Write<T>(Func<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        return write();
    }

    /// <summary>Runs one statement as a write.</summary>
    private int WriteOne(StoreConnection connection, string sql, params (string Name, object? Value)[] parameters) =>
        Write(() => connection.Execute(null, sql, parameters));

    /// <summary>Creates the schema or brings it up to <see cref="CurrentSchemaVersion"/>; run once from the subclass's constructor.</summary>
    protected void Migrate()
    {
        using var connection = new StoreConnection(Connect());
        using DbTransaction transaction = BeginSchemaTransaction(connection);
        connection.Execute(transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        object? stored = connection.Scalar(transaction, "SELECT max(version) FROM schema_version");
        int version = stored is null or DBNull ? 0 : Convert.ToInt32(stored, System.Globalization.CultureInfo.InvariantCulture);
        if (version > CurrentSchemaVersion)
        {
            throw new ServiceException(ServiceErrorCode.Internal,
                $"The service database has schema version {version}, newer than this service's {CurrentSchemaVersion}.");
        }
        for (int next = version + 1; next <= CurrentSchemaVersion; next++)
        {
            foreach (string statement in MigrationTo(next))
            {
                connection.Execute(transaction, statement);
            }
            if (next == 2)
            {
                RekeyNames(connection, transaction);
            }
            connection.Execute(transaction, "DELETE FROM schema_version");
            connection.Execute(transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("v", next));
        }
        transaction.Commit();
        SchemaVersion = CurrentSchemaVersion;
    }

    /// <summary>
    /// Gives every named account the key of <see cref="NameKey"/>, which also joins names that read alike. Where two
    /// names already taken read alike, the account that was made first keeps the key and the other keeps its name
    /// without one: no name is lost, and no new name can read like either.
    /// </summary>
    private static void RekeyNames(StoreConnection connection, DbTransaction transaction)
    {
        var named = new List<(string Account, string Title, string Name)>();
        using (DbDataReader reader = connection.Query(transaction,
            "SELECT account_id, title_id, display_name FROM accounts WHERE display_name IS NOT NULL ORDER BY created_at, account_id"))
        {
            while (reader.Read())
            {
                named.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
            }
        }
        connection.Execute(transaction, "UPDATE accounts SET name_key = NULL WHERE display_name IS NOT NULL");
        var taken = new HashSet<(string, string)>();
        foreach ((string account, string title, string name) in named)
        {
            string key = NameKey.Of(name);
            if (taken.Add((title, key)))
            {
                connection.Execute(transaction, "UPDATE accounts SET name_key = @k WHERE account_id = @a", ("k", key), ("a", account));
            }
        }
    }

    public StoredAccount? FindOrCreateAccount(string titleId, string deviceHash, bool create, string newAccountId, long now)
    {
        using StoreConnection connection = Rent();
        const string find = "SELECT " + AccountColumns + " FROM accounts WHERE title_id = @t AND device_hash = @d";
        StoredAccount? found = ReadAccount(connection, find, ("t", titleId), ("d", deviceHash));
        if (found != null || !create)
        {
            return found;
        }
        int added = WriteOne(connection,
            "INSERT INTO accounts (account_id, title_id, device_hash, created_at) VALUES (@a, @t, @d, @now) ON CONFLICT (title_id, device_hash) DO NOTHING",
            ("a", newAccountId), ("t", titleId), ("d", deviceHash), ("now", now));
        StoredAccount account = ReadAccount(connection, find, ("t", titleId), ("d", deviceHash))
            ?? throw new ServiceException(ServiceErrorCode.Internal, "The new account could not be read back.");
        return account with { Created = added == 1 };
    }

    public StoredAccount? FindAccount(string accountId)
    {
        using StoreConnection connection = Rent();
        return ReadAccount(connection, "SELECT " + AccountColumns + " FROM accounts WHERE account_id = @a", ("a", accountId));
    }

    public void Probe(long now)
    {
        // A new value each time: a write that changes no byte would not reach the disk, and so prove nothing.
        using StoreConnection connection = Rent();
        WriteOne(connection,
            "INSERT INTO health_probe (id, at) VALUES (1, @now) ON CONFLICT (id) DO UPDATE SET at = excluded.at", ("now", now));
    }

    public void AddTicket(string ticketHash, string accountId, long expiresAt)
    {
        using StoreConnection connection = Rent();
        WriteOne(connection, "INSERT INTO tickets (ticket_hash, account_id, expires_at) VALUES (@h, @a, @e)",
            ("h", ticketHash), ("a", accountId), ("e", expiresAt));
    }

    public StoredTicket? FindTicket(string ticketHash)
    {
        using StoreConnection connection = Rent();
        using DbDataReader reader = connection.Query(null,
            "SELECT t.account_id, a.title_id, t.expires_at, a.created_at, a.standing FROM tickets t JOIN accounts a ON a.account_id = t.account_id "
            + "WHERE t.ticket_hash = @h",
            ("h", ticketHash));
        return reader.Read()
            ? new StoredTicket(ticketHash, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), (AccountStanding)reader.GetInt32(4))
            : null;
    }

    public int DeleteExpiredTickets(long now)
    {
        using StoreConnection connection = Rent();
        return WriteOne(connection, "DELETE FROM tickets WHERE expires_at <= @now", ("now", now));
    }

    public NameChange SetDisplayName(string accountId, string titleId, string displayName, string nameKey)
    {
        using StoreConnection connection = Rent();
        try
        {
            int changed = WriteOne(connection,
                "UPDATE accounts SET display_name = @n, name_key = @k WHERE account_id = @a AND title_id = @t AND display_name IS NULL",
                ("n", displayName), ("k", nameKey), ("a", accountId), ("t", titleId));
            return changed == 1 ? NameChange.Set : NameChange.AlreadySet;
        }
        catch (DbException ex) when (IsUniqueViolation(ex))
        {
            return NameChange.Taken;
        }
    }

    public void RaiseStatistic(string accountId, string titleId, string name, int value, long now)
    {
        using StoreConnection connection = Rent();
        WriteOne(connection,
            "INSERT INTO statistics (account_id, title_id, name, value, reached_at) VALUES (@a, @t, @n, @v, @now) "
            + "ON CONFLICT (account_id, name) DO UPDATE SET value = excluded.value, reached_at = excluded.reached_at "
            + "WHERE excluded.value > statistics.value",
            ("a", accountId), ("t", titleId), ("n", name), ("v", value), ("now", now));
    }

    public int? GetStatistic(string accountId, string name)
    {
        using StoreConnection connection = Rent();
        object? value = connection.Scalar(null, "SELECT value FROM statistics WHERE account_id = @a AND name = @n", ("a", accountId), ("n", name));
        return value is null or DBNull ? null : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string titleId, string statistic, int start, int maxCount)
    {
        using StoreConnection connection = Rent();
        using DbDataReader reader = connection.Query(null,
            "SELECT s.account_id, a.display_name, s.value FROM statistics s JOIN accounts a ON a.account_id = s.account_id "
            + "WHERE s.title_id = @t AND s.name = @n AND a.standing = 0 ORDER BY s.value DESC, s.reached_at, s.account_id LIMIT @max OFFSET @start",
            ("t", titleId), ("n", statistic), ("max", maxCount), ("start", start));
        var rows = new List<LeaderboardRow>();
        while (reader.Read())
        {
            rows.Add(new LeaderboardRow(start + rows.Count, reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1),
                Convert.ToInt32(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture)));
        }
        return rows;
    }

    public IReadOnlyList<ScoreChange> GetScoreHistory(string accountId, string name)
    {
        using StoreConnection connection = Rent();
        using DbDataReader reader = connection.Query(null,
            "SELECT value, reached_at FROM score_history WHERE account_id = @a AND name = @n ORDER BY reached_at, value", ("a", accountId), ("n", name));
        var changes = new List<ScoreChange>();
        while (reader.Read())
        {
            changes.Add(new ScoreChange(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), reader.GetInt64(1)));
        }
        return changes;
    }

    public bool ClearDisplayName(string accountId)
    {
        using StoreConnection connection = Rent();
        return WriteOne(connection,
            "UPDATE accounts SET display_name = NULL, name_key = NULL WHERE account_id = @a AND display_name IS NOT NULL", ("a", accountId)) == 1;
    }

    public bool SetStanding(string accountId, AccountStanding standing)
    {
        using StoreConnection connection = Rent();
        return Write(() =>
        {
            using DbTransaction transaction = connection.BeginTransaction();
            int changed = connection.Execute(transaction, "UPDATE accounts SET standing = @s WHERE account_id = @a", ("s", (int)standing), ("a", accountId));
            if (standing == AccountStanding.Banned)
            {
                connection.Execute(transaction, "DELETE FROM tickets WHERE account_id = @a", ("a", accountId));
            }
            transaction.Commit();
            return changed;
        }) == 1;
    }

    public IReadOnlyDictionary<string, string> GetRemoteConfig(string titleId)
    {
        using StoreConnection connection = Rent();
        using DbDataReader reader = connection.Query(null, "SELECT key, value FROM remote_config WHERE title_id = @t ORDER BY key", ("t", titleId));
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            values[reader.GetString(0)] = reader.GetString(1);
        }
        return values;
    }

    public void SetRemoteConfig(string titleId, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        using StoreConnection connection = Rent();
        Write(() =>
        {
            using DbTransaction transaction = connection.BeginTransaction();
            connection.Execute(transaction, "DELETE FROM remote_config WHERE title_id = @t", ("t", titleId));
            foreach ((string key, string value) in values)
            {
                connection.Execute(transaction, "INSERT INTO remote_config (title_id, key, value) VALUES (@t, @k, @v)",
                    ("t", titleId), ("k", key), ("v", value));
            }
            transaction.Commit();
            return values.Count;
        });
    }

    public void AddEvent(string accountId, string name, string? parameterName, string? parameterValue, long at)
    {
        using StoreConnection connection = Rent();
        WriteOne(connection,
            "INSERT INTO events (account_id, name, parameter_name, parameter_value, at) VALUES (@a, @n, @pn, @pv, @at)",
            ("a", accountId), ("n", name), ("pn", parameterName), ("pv", parameterValue), ("at", at));
    }

    public IReadOnlyList<StoredEvent> GetEvents(string accountId)
    {
        using StoreConnection connection = Rent();
        using DbDataReader reader = connection.Query(null,
            "SELECT name, parameter_name, parameter_value, at FROM events WHERE account_id = @a ORDER BY id", ("a", accountId));
        var events = new List<StoredEvent>();
        while (reader.Read())
        {
            events.Add(new StoredEvent(accountId, reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1),
                reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetInt64(3)));
        }
        return events;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    private const string AccountColumns = "account_id, title_id, display_name, created_at, standing";

    private static StoredAccount? ReadAccount(StoreConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        using DbDataReader reader = connection.Query(null, sql, parameters);
        return reader.Read()
            ? new StoredAccount(reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetInt64(3),
                (AccountStanding)reader.GetInt32(4))
            : null;
    }
}
