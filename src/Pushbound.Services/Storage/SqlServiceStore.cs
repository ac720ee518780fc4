/*
 * Runs the service's SQL for accounts, tickets, statistics, remote configuration and events
 * against whichever database a subclass connects to. The subclass constructor must call Migrate
 * first, since it builds the tables the other methods query. After that, each operation sends its
 * text and values through Command, directly or by way of Execute, Scalar or ReadAccount, and
 * passes changes through Write so a subclass can queue them. Races between callers are settled by
 * unique keys and conditional statements in the database, not by locks here.
 */
using System.Data.Common;
using Pushbound.Services.Api;
using Pushbound.Services.Names;

namespace Pushbound.Services.Storage;

/// <summary>
/// The statements both databases share. Each call opens a pooled connection, runs its statements with
/// parameters and closes it, so the store serves many threads. The subclass says how to connect, which
/// statements build each schema version, and how its database reports a unique-key clash.
/// </summary>
public abstract class SqlServiceStore : IServiceStore
{
    /// <summary>The schema version this code writes and reads.</summary>
    public const int CurrentSchemaVersion = 3;

    /// <summary>
    /// Stays 0 until Migrate has committed; a failed upgrade throws before this is assigned.
    /// </summary>
    public int SchemaVersion { get; private set; }

    /// <summary>
    /// Must return a connection that is already open, because callers run commands on it at once;
    /// they also dispose it.
    /// </summary>
    protected abstract DbConnection Connect();

    /// <summary>The statements that bring the schema from version − 1 to <paramref name="version"/>.</summary>
    protected abstract IReadOnlyList<string> MigrationTo(int version);

    /// <summary>Starts the transaction that upgrades the schema, held against other processes doing the same.</summary>
    protected abstract DbTransaction BeginSchemaTransaction(DbConnection connection);

    /// <summary>
    /// Used as an exception filter in SetDisplayName: true turns the failure into NameChange.Taken,
    /// false lets the exception reach the caller.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException ex);

    /// <summary>Runs one write; a database that takes one writer at a time runs them one after another here rather than failing busy.</summary>
    protected virtual T Write<T>(Func<T> write)
    {
        // This base version adds no queueing: the delegate runs on the calling thread and its
        // exceptions pass through. An override must hand back the delegate's own result, since
        // callers read row counts from it.
        ArgumentNullException.ThrowIfNull(write);
        return write();
    }

    /// <summary>Creates the schema or brings it up to <see cref="CurrentSchemaVersion"/>; run once from the subclass's constructor.</summary>
    protected void Migrate()
    {
        using DbConnection connection = Connect();
        using DbTransaction transaction = BeginSchemaTransaction(connection);
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // max over an empty table yields one row holding NULL, so a fresh database arrives here as
        // DBNull and counts as version 0.
        object? stored = Scalar(connection, transaction, "SELECT max(version) FROM schema_version");
        int version = stored is null or DBNull ? 0 : Convert.ToInt32(stored, System.Globalization.CultureInfo.InvariantCulture);
        if (version > CurrentSchemaVersion)
        {
            // Thrown before any migration statement runs; the uncommitted transaction is rolled
            // back when it is disposed.
            throw new ServiceException(ServiceErrorCode.Internal,
                $"The service database has schema version {version}, newer than this service's {CurrentSchemaVersion}.");
        }
        // A new database runs steps 1, 2 and 3; one at version 1 runs 2 and 3; one at version 3
        // skips the loop. The steps share one transaction, so in PostgreSQL a failure in step 3
        // also undoes 1 and 2.
        for (int next = version + 1; next <= CurrentSchemaVersion; next++)
        {
            foreach (string statement in MigrationTo(next))
            {
                Execute(connection, transaction, statement);
            }
            // The keys come from C# code that a migration statement cannot call, so this part of
            // version 2 runs here, before that version is recorded. On a new database it finds no
            // names.
            if (next == 2)
            {
                RekeyNames(connection, transaction);
            }
            // Deleting before inserting keeps the table at a single row, the version just reached.
            Execute(connection, transaction, "DELETE FROM schema_version");
            Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("v", next));
        }
        transaction.Commit();
        SchemaVersion = CurrentSchemaVersion;
    }

    /// <summary>
    /// Gives every named account the key of <see cref="NameKey"/>, which also joins names that read alike. Where two
    /// names already taken read alike, the account that was made first keeps the key and the other keeps its name
    /// without one: no name is lost, and no new name can read like either.
    /// </summary>
    private static void RekeyNames(DbConnection connection, DbTransaction transaction)
    {
        // The names are read into a list so that the reader is closed before the updates start; an
        // open reader would keep the connection busy. Accounts made in the same millisecond are
        // ordered by account_id, which makes the winner of a shared key predictable.
        var named = new List<(string Account, string Title, string Name)>();
        using (DbCommand select = Command(connection, transaction,
            "SELECT account_id, title_id, display_name FROM accounts WHERE display_name IS NOT NULL ORDER BY created_at, account_id"))
        using (DbDataReader reader = select.ExecuteReader())
        {
            while (reader.Read())
            {
                named.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
            }
        }
        // Old keys are cleared first because title and key are unique together: a new key could
        // otherwise clash with an old one on an account not yet reached. NULL keys do not clash.
        Execute(connection, transaction, "UPDATE accounts SET name_key = NULL WHERE display_name IS NOT NULL");
        var taken = new HashSet<(string, string)>();
        foreach ((string account, string title, string name) in named)
        {
            string key = NameKey.Of(name);
            // Add returns false when the title already has that key. If accounts A and B in one
            // title both give key k, A gets it and B stays NULL, while an account in another title
            // may also take k. Without this test the second update would break the unique key and
            // abort the upgrade.
            if (taken.Add((title, key)))
            {
                Execute(connection, transaction, "UPDATE accounts SET name_key = @k WHERE account_id = @a", ("k", key), ("a", account));
            }
        }
    }

    /// <summary>
    /// newAccountId is used only if a row is inserted; a device that already has an account gets
    /// its stored identifier back. With create unset, a missing account gives null.
    /// </summary>
    public StoredAccount? FindOrCreateAccount(string titleId, string deviceHash, bool create, string newAccountId, long now)
    {
        using DbConnection connection = Connect();
        const string find = "SELECT " + AccountColumns + " FROM accounts WHERE title_id = @t AND device_hash = @d";
        StoredAccount? found = ReadAccount(connection, find, ("t", titleId), ("d", deviceHash));
        if (found != null || !create)
        {
            return found;
        }
        // Two first logins from one device can both reach this point. The conflict clause lets one
        // insert a row (1) and turns the other into a no-op (0). It covers only the title and
        // device pair, so a clash on account_id still throws.
        int added = Write(() => Execute(connection, null,
            "INSERT INTO accounts (account_id, title_id, device_hash, created_at) VALUES (@a, @t, @d, @now) ON CONFLICT (title_id, device_hash) DO NOTHING",
            ("a", newAccountId), ("t", titleId), ("d", deviceHash), ("now", now)));
        // Read back rather than built from the arguments, because after a lost race the row
        // carries the other call's account identifier.
        StoredAccount account = ReadAccount(connection, find, ("t", titleId), ("d", deviceHash))
            ?? throw new ServiceException(ServiceErrorCode.Internal, "The new account could not be read back.");
        // Only the call whose insert added the row reports the account as created.
        return account with { Created = added == 1 };
    }

    public StoredAccount? FindAccount(string accountId)
    {
        using DbConnection connection = Connect();
        return ReadAccount(connection, "SELECT " + AccountColumns + " FROM accounts WHERE account_id = @a", ("a", accountId));
    }

    /// <summary>
    /// The table keeps one row, id 1: the first call inserts it and later calls overwrite its time.
    /// Failure shows as an exception, as there is no result to check.
    /// </summary>
    public void Probe(long now)
    {
        // A new value each time: a write that changes no byte would not reach the disk, and so prove nothing.
        using DbConnection connection = Connect();
        Write(() => Execute(connection, null,
            "INSERT INTO health_probe (id, at) VALUES (1, @now) ON CONFLICT (id) DO UPDATE SET at = excluded.at", ("now", now)));
    }

    public void AddTicket(string ticketHash, string accountId, long expiresAt)
    {
        using DbConnection connection = Connect();
        Write(() => Execute(connection, null, "INSERT INTO tickets (ticket_hash, account_id, expires_at) VALUES (@h, @a, @e)",
            ("h", ticketHash), ("a", accountId), ("e", expiresAt)));
    }

    /// <summary>
    /// The join brings the account's title, creation time and standing along with the ticket, in
    /// one query. Expiry is not filtered: a ticket past its end is still returned until it is
    /// deleted, so the caller must compare the time itself.
    /// </summary>
    public StoredTicket? FindTicket(string ticketHash)
    {
        using DbConnection connection = Connect();
        using DbCommand command = Command(connection, null,
            "SELECT t.account_id, a.title_id, t.expires_at, a.created_at, a.standing FROM tickets t JOIN accounts a ON a.account_id = t.account_id "
            + "WHERE t.ticket_hash = @h",
            ("h", ticketHash));
        using DbDataReader reader = command.ExecuteReader();
        return reader.Read()
            ? new StoredTicket(ticketHash, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), (AccountStanding)reader.GetInt32(4))
            : null;
    }

    /// <summary>
    /// The end time is inclusive: a ticket with expires_at 1000 is removed when now is 1000.
    /// Returns how many were removed.
    /// </summary>
    public int DeleteExpiredTickets(long now)
    {
        using DbConnection connection = Connect();
        return Write(() => Execute(connection, null, "DELETE FROM tickets WHERE expires_at <= @now", ("now", now)));
    }

    public NameChange SetDisplayName(string accountId, string titleId, string displayName, string nameKey)
    {
        using DbConnection connection = Connect();
        try
        {
            // The display_name IS NULL condition checks and sets in one statement, so two
            // simultaneous calls for one account cannot both succeed.
            int changed = Write(() => Execute(connection, null,
                "UPDATE accounts SET display_name = @n, name_key = @k WHERE account_id = @a AND title_id = @t AND display_name IS NULL",
                ("n", displayName), ("k", nameKey), ("a", accountId), ("t", titleId)));
            // Zero rows also covers an unknown account or one in another title; both come back as
            // AlreadySet.
            return changed == 1 ? NameChange.Set : NameChange.AlreadySet;
        }
        catch (DbException ex) when (IsUniqueViolation(ex))
        {
            return NameChange.Taken;
        }
    }

    /// <summary>
    /// With 12 stored, a 9 or another 12 changes nothing, while 15 replaces both value and time.
    /// Keeping the time on an equal value matters because the leaderboard ranks ties by it. In the
    /// PostgreSQL schema, triggers on this table write the score history, so no history insert
    /// belongs here.
    /// </summary>
    public void RaiseStatistic(string accountId, string titleId, string name, int value, long now)
    {
        using DbConnection connection = Connect();
        Write(() => Execute(connection, null,
            "INSERT INTO statistics (account_id, title_id, name, value, reached_at) VALUES (@a, @t, @n, @v, @now) "
            + "ON CONFLICT (account_id, name) DO UPDATE SET value = excluded.value, reached_at = excluded.reached_at "
            + "WHERE excluded.value > statistics.value",
            ("a", accountId), ("t", titleId), ("n", name), ("v", value), ("now", now)));
    }

    /// <summary>
    /// Null means no value was ever stored, which differs from a stored 0.
    /// </summary>
    public int? GetStatistic(string accountId, string name)
    {
        using DbConnection connection = Connect();
        object? value = Scalar(connection, null, "SELECT value FROM statistics WHERE account_id = @a AND name = @n", ("a", accountId), ("n", name));
        return value is null or DBNull ? null : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Standing 0 is Listed. Other accounts are filtered out before LIMIT and OFFSET apply, so they
    /// leave no gaps in the ranks. The final sort on account_id settles full ties, so pages keep a
    /// stable order.
    /// </summary>
    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string titleId, string statistic, int start, int maxCount)
    {
        using DbConnection connection = Connect();
        using DbCommand command = Command(connection, null,
            "SELECT s.account_id, a.display_name, s.value FROM statistics s JOIN accounts a ON a.account_id = s.account_id "
            + "WHERE s.title_id = @t AND s.name = @n AND a.standing = 0 ORDER BY s.value DESC, s.reached_at, s.account_id LIMIT @max OFFSET @start",
            ("t", titleId), ("n", statistic), ("max", maxCount), ("start", start));
        using DbDataReader reader = command.ExecuteReader();
        var rows = new List<LeaderboardRow>();
        while (reader.Read())
        {
            // The position counts on from start: with start 20, the first row gets 20 and the
            // third 22. Equal scores still get different positions.
            rows.Add(new LeaderboardRow(start + rows.Count, reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1),
                Convert.ToInt32(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture)));
        }
        return rows;
    }

    public IReadOnlyList<ScoreChange> GetScoreHistory(string accountId, string name)
    {
        using DbConnection connection = Connect();
        using DbCommand command = Command(connection, null,
            "SELECT value, reached_at FROM score_history WHERE account_id = @a AND name = @n ORDER BY id", ("a", accountId), ("n", name));
        using DbDataReader reader = command.ExecuteReader();
        var changes = new List<ScoreChange>();
        while (reader.Read())
        {
            changes.Add(new ScoreChange(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), reader.GetInt64(1)));
        }
        return changes;
    }

    /// <summary>
    /// Name and key go together: the empty name lets SetDisplayName succeed again, and the empty
    /// key frees the name for others in the title. An unknown account also gives false.
    /// </summary>
    public bool ClearDisplayName(string accountId)
    {
        using DbConnection connection = Connect();
        return Write(() => Execute(connection, null,
            "UPDATE accounts SET display_name = NULL, name_key = NULL WHERE account_id = @a AND display_name IS NOT NULL", ("a", accountId))) == 1;
    }

    public bool SetStanding(string accountId, AccountStanding standing)
    {
        using DbConnection connection = Connect();
        // The standing and the ticket removal commit together, so a ban cannot be stored while the
        // account's tickets survive.
        return Write(() =>
        {
            using DbTransaction transaction = connection.BeginTransaction();
            int changed = Execute(connection, transaction, "UPDATE accounts SET standing = @s WHERE account_id = @a", ("s", (int)standing), ("a", accountId));
            if (standing == AccountStanding.Banned)
            {
                // Only a ban deletes tickets; a Removed account stays signed in. Listing a banned
                // account again does not bring its tickets back, so it needs a new login.
                Execute(connection, transaction, "DELETE FROM tickets WHERE account_id = @a", ("a", accountId));
            }
            transaction.Commit();
            return changed;
        }) == 1;
    }

    public IReadOnlyDictionary<string, string> GetRemoteConfig(string titleId)
    {
        using DbConnection connection = Connect();
        using DbCommand command = Command(connection, null, "SELECT key, value FROM remote_config WHERE title_id = @t ORDER BY key", ("t", titleId));
        using DbDataReader reader = command.ExecuteReader();
        // Ordinal comparison keeps keys that differ only in case apart. A title with no rows gives
        // an empty dictionary.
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
        using DbConnection connection = Connect();
        // Delete and inserts share a transaction, so if one insert fails the old configuration
        // remains. An empty dictionary clears the title.
        Write(() =>
        {
            using DbTransaction transaction = connection.BeginTransaction();
            Execute(connection, transaction, "DELETE FROM remote_config WHERE title_id = @t", ("t", titleId));
            foreach ((string key, string value) in values)
            {
                Execute(connection, transaction, "INSERT INTO remote_config (title_id, key, value) VALUES (@t, @k, @v)",
                    ("t", titleId), ("k", key), ("v", value));
            }
            transaction.Commit();
            // Write needs a result; this count is discarded.
            return values.Count;
        });
    }

    public void AddEvent(string accountId, string name, string? parameterName, string? parameterValue, long at)
    {
        using DbConnection connection = Connect();
        Write(() => Execute(connection, null,
            "INSERT INTO events (account_id, name, parameter_name, parameter_value, at) VALUES (@a, @n, @pn, @pv, @at)",
            ("a", accountId), ("n", name), ("pn", parameterName), ("pv", parameterValue), ("at", at)));
    }

    /// <summary>
    /// Sorted by id, the order of insertion, rather than by the time the caller supplied.
    /// </summary>
    public IReadOnlyList<StoredEvent> GetEvents(string accountId)
    {
        using DbConnection connection = Connect();
        using DbCommand command = Command(connection, null,
            "SELECT name, parameter_name, parameter_value, at FROM events WHERE account_id = @a ORDER BY id", ("a", accountId));
        using DbDataReader reader = command.ExecuteReader();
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

    /// <summary>
    /// Empty because this class holds no connection between calls; a subclass overrides it to
    /// release its connection source.
    /// </summary>
    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>
    /// ReadAccount reads these columns by position, 0 to 4, so change the order in both places
    /// together.
    /// </summary>
    private const string AccountColumns = "account_id, title_id, display_name, created_at, standing";

    /// <summary>
    /// Returns the first row or null. The SQL must select AccountColumns, and its filter should
    /// match at most one account, since further rows are ignored.
    /// </summary>
    private static StoredAccount? ReadAccount(DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        using DbCommand command = Command(connection, null, sql, parameters);
        using DbDataReader reader = command.ExecuteReader();
        return reader.Read()
            ? new StoredAccount(reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetInt64(3),
                (AccountStanding)reader.GetInt32(4))
            : null;
    }

    /// <summary>
    /// Returns the number of rows affected, which callers compare with 1 to learn whether their
    /// condition matched.
    /// </summary>
    protected static int Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using DbCommand command = Command(connection, transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null when there is no row and DBNull when the value is NULL, so callers test for both.
    /// </summary>
    protected static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using DbCommand command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    /// <summary>
    /// The caller disposes the command. With a null transaction the statement commits on its own;
    /// inside an open transaction, pass that transaction.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.Transaction = transaction;
#pragma warning disable CA2100 // every statement is a constant of this class; values travel as parameters
        command.CommandText = sql;
#pragma warning restore CA2100
        foreach ((string name, object? value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            // ADO.NET expresses SQL NULL as DBNull.Value, so a null such as an event's missing
            // parameter name is converted here.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
