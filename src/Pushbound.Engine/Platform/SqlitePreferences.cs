using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Diagnostics;

namespace Pushbound.Engine.Platform;

/// <summary>
/// Preferences kept in a SQLite file. Every write is its own committed transaction before the call
/// returns, so killing the game loses nothing already set.
/// <para>
/// Opening tells a damaged file from one that is only unavailable. A file SQLite calls not a database or
/// corrupt is moved aside under a time-stamped name (never deleted), a fresh store is started and the
/// player is told once with the moved file's name. Any other failure to open (locked by another program, a
/// file this user may not read, a folder in its place, a table of another layout) leaves the file exactly
/// as it is and throws <see cref="DataFolderException"/> with one line that says why.
/// </para>
/// <para>
/// A write that fails during play (read-only, disk full, locked) never reaches the caller: the value is
/// kept in memory, reads see it, the player is told once and the log says why, and every later write tries
/// to save all unsaved values again.
/// </para>
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "preferences.db";

    /// <summary>How long a locked file is waited for before a read or write gives up.</summary>
    public const int BusyTimeoutSeconds = 2;

    /// <summary>After a failed read, reads are answered from memory this long, so a locked file does not stall every frame.</summary>
    public static readonly TimeSpan ReadRetryDelay = TimeSpan.FromSeconds(5);

    // SQLite's primary result codes.
    private const int SqlitePerm = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private readonly Log? log;
    private SqliteConnection connection;
    private SqliteCommand getCommand;
    private SqliteCommand setCommand;
    private SqliteParameter getKey;
    private SqliteParameter setKey;
    private SqliteParameter setValue;
    private bool disposed;
    private int batchDepth;
    private readonly Dictionary<string, int> unsaved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> lastKnown = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedOutOfRange = new(StringComparer.Ordinal);
    private readonly Queue<string> notices = new();
    private bool writesFailing;
    private bool readsFailing;
    private DateTime readsPausedUntil;

    /// <param name="path">The database file.</param>
    /// <param name="log">Told about moved-aside files, failing writes and values out of range.</param>
    /// <exception cref="DataFolderException">The store cannot be opened; the file was left as it is.</exception>
    public SqlitePreferences(string path, Log? log = null)
    {
        this.log = log;
        Path = System.IO.Path.GetFullPath(path);
        if (Directory.Exists(Path))
        {
            throw new DataFolderException($"The preferences store {Path} is a folder, not a file; move it out of the data folder.");
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The preferences store's folder {System.IO.Path.GetDirectoryName(Path)} cannot be made: {ex.Message}", ex);
        }
        Use(OpenOrRecover());
        RememberAll();
    }

    public string Path { get; }

    /// <summary>Where the damaged file went, when one was moved aside at opening.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>How many values are kept in memory because their write failed.</summary>
    public int UnsavedCount => unsaved.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (unsaved.TryGetValue(key, out int pending))
        {
            return pending;
        }
        if (readsFailing && DateTime.UtcNow < readsPausedUntil)
        {
            return lastKnown.TryGetValue(key, out int remembered) ? remembered : defaultValue;
        }
        object? value;
        try
        {
            getKey.Value = key;
            value = getCommand.ExecuteScalar();
            ReadsWork();
        }
        catch (SqliteException ex)
        {
            ReadFailed(ex);
            return lastKnown.TryGetValue(key, out int known) ? known : defaultValue;
        }
        if (value is not long stored)
        {
            return defaultValue;
        }
        int result = InRange(key, stored);
        lastKnown[key] = result;
        return result;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        unsaved[key] = value;
        lastKnown[key] = value;
        if (batchDepth == 0)
        {
            SaveUnsaved();
        }
    }

    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (unsaved.ContainsKey(key))
        {
            return true;
        }
        if (readsFailing && DateTime.UtcNow < readsPausedUntil)
        {
            return lastKnown.ContainsKey(key);
        }
        try
        {
            getKey.Value = key;
            bool found = getCommand.ExecuteScalar() != null;
            ReadsWork();
            return found;
        }
        catch (SqliteException ex)
        {
            ReadFailed(ex);
            return lastKnown.ContainsKey(key);
        }
    }

    public bool TryTakeNotice([NotNullWhen(true)] out string? notice) => notices.TryDequeue(out notice);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (unsaved.Count > 0)
        {
            SaveUnsaved();
            if (unsaved.Count > 0)
            {
                log?.Error($"{unsaved.Count} changed values could not be saved to {Path} before the end of the run.");
            }
        }
        getCommand.Dispose();
        setCommand.Dispose();
        connection.Dispose();
    }

    /// <summary>A stored 64-bit value as the nearest 32-bit one, with a warning (once a key) when it had to move.</summary>
    private int InRange(string key, long stored)
    {
        int result = (int)Math.Clamp(stored, int.MinValue, int.MaxValue);
        if (result != stored && warnedOutOfRange.Add(key))
        {
            log?.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored value of {key}, {stored}, is outside the 32-bit range; it is read as {result}."));
        }
        return result;
    }

    /// <summary>Notes every stored value once at opening: what reads fall back on if the file later cannot be read.</summary>
    private void RememberAll()
    {
        using SqliteCommand all = connection.CreateCommand();
        all.CommandText = "SELECT key, value FROM preferences";
        using SqliteDataReader reader = all.ExecuteReader();
        while (reader.Read())
        {
            if (!reader.IsDBNull(0) && reader.GetValue(1) is long stored)
            {
                lastKnown[reader.GetString(0)] = InRange(reader.GetString(0), stored);
            }
        }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(connection), nameof(getCommand), nameof(setCommand), nameof(getKey), nameof(setKey), nameof(setValue))]
    private void Use(SqliteConnection opened)
    {
        connection = opened;
        getCommand = connection.CreateCommand();
        getCommand.CommandText = "SELECT value FROM preferences WHERE key = $key";
        getKey = getCommand.Parameters.Add("$key", SqliteType.Text);
        setCommand = connection.CreateCommand();
        setCommand.CommandText = "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        setKey = setCommand.Parameters.Add("$key", SqliteType.Text);
        setValue = setCommand.Parameters.Add("$value", SqliteType.Integer);
    }

    /// <summary>
    /// Before a write retries, the file is opened afresh: SQLite opens a file it may not write as read-only and
    /// would keep refusing writes after the file became writable again.
    /// </summary>
    private void Reconnect()
    {
        try
        {
            if (TryOpen(out _) is SqliteConnection fresh)
            {
                getCommand.Dispose();
                setCommand.Dispose();
                connection.Dispose();
                Use(fresh);
            }
        }
        catch (DamagedStoreException)
        {
            // Damaged while in use: the open connection is kept; the next start moves the file aside.
        }
    }

    /// <summary>Writes every unsaved value in one transaction; on failure they stay in memory for the next write.</summary>
    private void SaveUnsaved()
    {
        if (writesFailing)
        {
            Reconnect();
        }
        try
        {
            using (SqliteTransaction transaction = connection.BeginTransaction())
            {
                setCommand.Transaction = transaction;
                foreach (var (key, value) in unsaved)
                {
                    setKey.Value = key;
                    setValue.Value = value;
                    setCommand.ExecuteNonQuery();
                }
                transaction.Commit();
            }
            int saved = unsaved.Count;
            unsaved.Clear();
            if (writesFailing)
            {
                writesFailing = false;
                log?.Info(string.Create(CultureInfo.InvariantCulture, $"The preferences store {Path} can be written again; {saved} unsaved values were saved."));
            }
        }
        catch (SqliteException ex)
        {
            if (!writesFailing)
            {
                writesFailing = true;
                string reason = WriteProblem(ex);
                log?.Error($"The preferences store {Path} cannot be written ({reason}: {ex.Message}); play goes on, and changes are kept in memory and saved at the next write that succeeds.");
                notices.Enqueue($"Can't save progress: {reason}");
            }
        }
        finally
        {
            setCommand.Transaction = null;
        }
    }

    private void ReadFailed(SqliteException ex)
    {
        readsPausedUntil = DateTime.UtcNow + ReadRetryDelay;
        if (!readsFailing)
        {
            readsFailing = true;
            log?.Error($"The preferences store {Path} cannot be read ({ex.Message}); the values last read or written are used.");
        }
    }

    private void ReadsWork()
    {
        if (readsFailing)
        {
            readsFailing = false;
            log?.Info($"The preferences store {Path} can be read again.");
        }
    }

    /// <summary>Why a write failed, short enough for a toast.</summary>
    private static string WriteProblem(SqliteException ex) => PrimaryCode(ex) switch
    {
        SqliteFull => "disk full",
        SqliteReadOnly or SqlitePerm or SqliteCantOpen => "file is read-only",
        SqliteBusy or SqliteLocked => "file is locked",
        _ => "disk error",
    };

    private static int PrimaryCode(SqliteException ex) => ex.SqliteErrorCode & 0xFF;

    private SqliteConnection OpenOrRecover()
    {
        SqliteException? failure;
        try
        {
            if (TryOpen(out failure) is SqliteConnection opened)
            {
                return opened;
            }
        }
        catch (DamagedStoreException damaged)
        {
            MoveAside(damaged.Reason);
            if (TryOpen(out SqliteException? again) is SqliteConnection fresh)
            {
                return fresh;
            }
            throw Unusable(again!);
        }
        throw Unusable(failure!);
    }

    /// <summary>The open connection, or null with the failure when the store is unavailable but not damaged.</summary>
    /// <exception cref="DamagedStoreException">SQLite calls the file not a database or corrupt.</exception>
    private SqliteConnection? TryOpen(out SqliteException? failure)
    {
        var opening = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString());
        try
        {
            opening.Open();
            using SqliteCommand check = opening.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            if (check.ExecuteScalar() is string verdict && verdict != "ok")
            {
                throw new DamagedStoreException(verdict);
            }
            check.CommandText = "PRAGMA synchronous = FULL; CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL); SELECT count(*) FROM preferences;";
            check.ExecuteScalar();
            // The table must have the layout every read and write relies on.
            check.CommandText = "SELECT key, value FROM preferences LIMIT 0";
            check.ExecuteNonQuery();
            check.CommandText = "INSERT INTO preferences (key, value) VALUES ('', 0) ON CONFLICT(key) DO NOTHING";
            check.Prepare();
            failure = null;
            return opening;
        }
        catch (SqliteException ex) when (PrimaryCode(ex) is SqliteNotADatabase or SqliteCorrupt)
        {
            opening.Dispose();
            throw new DamagedStoreException(ex.Message);
        }
        catch (SqliteException ex)
        {
            opening.Dispose();
            failure = ex;
            return null;
        }
        catch (DamagedStoreException)
        {
            opening.Dispose();
            throw;
        }
    }

    private DataFolderException Unusable(SqliteException failure)
    {
        string reason = PrimaryCode(failure) switch
        {
            SqliteBusy or SqliteLocked => "it is locked by another program; close that program and start again",
            SqliteCantOpen or SqlitePerm => $"{failure.Message}{OsReason()}",
            SqliteReadOnly => "it is read-only and needs a table made",
            SqliteFull => "the disk is full",
            _ when failure.Message.Contains("no such column", StringComparison.Ordinal) || failure.Message.Contains("ON CONFLICT", StringComparison.Ordinal)
                => $"its preferences table has another layout ({failure.Message})",
            _ => failure.Message,
        };
        return new DataFolderException($"The preferences store {Path} cannot be opened: {reason}. The file was left as it is.", failure);
    }

    /// <summary>What the system says about opening the file, when SQLite only says it cannot.</summary>
    private string OsReason()
    {
        try
        {
            using var probe = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $" ({ex.Message})";
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{Path}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(Path, aside);
            foreach (string suffix in new[] { "-journal", "-wal", "-shm" })
            {
                if (File.Exists(Path + suffix))
                {
                    File.Move(Path + suffix, aside + suffix);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The preferences store {Path} is damaged ({reason}) and cannot be moved aside: {ex.Message}", ex);
        }
        MovedAsidePath = aside;
        log?.Error($"The preferences file {Path} could not be read ({reason}); it was moved to {aside} and a fresh store was started.");
        // Two toasts, each short enough for one line: what happened, then where the old file went.
        notices.Enqueue("Saved progress was damaged: new start");
        notices.Enqueue($"Kept as {System.IO.Path.GetFileName(aside)}");
    }

    /// <summary>Ends a batch once, however often it is disposed; the outermost end saves.</summary>
    private sealed class BatchScope(SqlitePreferences store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended)
            {
                return;
            }
            ended = true;
            if (--store.batchDepth == 0 && store.unsaved.Count > 0 && !store.disposed)
            {
                store.SaveUnsaved();
            }
        }
    }

    /// <summary>SQLite says the file is not a database, or is corrupt.</summary>
    private sealed class DamagedStoreException(string reason) : Exception(reason)
    {
        public string Reason { get; } = reason;
    }
}
