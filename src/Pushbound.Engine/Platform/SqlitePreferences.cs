using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Diagnostics;

namespace Pushbound.Engine.Platform;

/// <summary>
/// Preferences kept in a SQLite file. Every value is read once, when the store opens; from then on reads are
/// answered from memory and never wait for the disk. Changes are handed to a writer thread of the store's own
/// and committed there at once, each change (or batch) in one transaction, so no frame ever waits for a save
/// and a kill loses at most the change of the last moment, never part of a batch.
/// <para>
/// Opening tells a damaged file from one that is only unavailable. A file SQLite calls not a database or
/// corrupt is moved aside under a time-stamped name (never deleted), a fresh store is started and the
/// player is told once with the moved file's name. Any other failure to open (a link in the file's place, locked
/// by another program, a file this user may not read, a folder in its place, another program's database, a table
/// of another layout, a path too long for SQLite) leaves the file exactly as it is and throws
/// <see cref="DataFolderException"/> with one line that says why.
/// </para>
/// <para>
/// A write that fails during play (read-only, disk full, locked) never reaches the caller: the values stay in
/// memory, reads see them, the player is told once and the log says why, and the writer tries again to save all
/// of them at every later change and every <see cref="RetryInterval"/>; when a write succeeds the log says so.
/// </para>
/// </summary>
public sealed partial class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "preferences.db";

    /// <summary>How long a locked file is waited for (at opening, and by the writer) before an attempt gives up.</summary>
    public const int BusyTimeoutSeconds = 2;

    /// <summary>
    /// The longest path, in bytes, SQLite opens a store at on this kind of system: its file names are at most 512
    /// bytes, and the store's journal adds "-journal" to its name.
    /// </summary>
    public const int LongestPathBytes = 504;

    // SQLite's primary result codes.
    private const int SqlitePerm = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>The most characters of a stored text shown in the log.</summary>
    private const int ShownTextLength = 40;

    private readonly Log? log;

    // The values as stored at opening and as changed since: what every read answers. Main thread only.
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    // Keys stored with something other than a whole number: present, read as their default until changed.
    private readonly HashSet<string> otherKeys = new(StringComparer.Ordinal);

    // The changes of the batch that is open, handed to the writer together when it ends. Main thread only.
    private readonly Dictionary<string, int> held = new(StringComparer.Ordinal);
    private int batchDepth;
    private bool disposed;

    /// <param name="path">The database file.</param>
    /// <param name="log">Told about moved-aside files, failing writes and stored values that cannot be read as they are.</param>
    /// <exception cref="DataFolderException">The store cannot be opened; the file was left as it is.</exception>
    public SqlitePreferences(string path, Log? log = null)
    {
        this.log = log;
        Path = System.IO.Path.GetFullPath(path);
        if (DataFile.IsLink(Path))
        {
            throw new DataFolderException($"The preferences store {Path} is a link, and the game never writes through a link in its data folder: put the file itself in its place. The link was left as it is.");
        }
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
        ReadAll();
    }

    public string Path { get; }

    /// <summary>Where the damaged file went, when one was moved aside at opening.</summary>
    public string? MovedAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        WriteReports();
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        WriteReports();
        values[key] = value;
        if (batchDepth > 0)
        {
            held[key] = value;
        }
        else
        {
            Hand([new(key, value)]);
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
        return values.ContainsKey(key) || otherKeys.Contains(key);
    }

    public bool TryTakeNotice([NotNullWhen(true)] out string? notice)
    {
        WriteReports();
        lock (gate)
        {
            return notices.TryDequeue(out notice);
        }
    }

    /// <summary>Notes every stored value once at opening, with a warning for each that cannot be read as it is stored.</summary>
    private void ReadAll()
    {
        using SqliteCommand all = connection.CreateCommand();
        all.CommandText = "SELECT key, value FROM preferences";
        using SqliteDataReader reader = all.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }
            string key = reader.GetString(0);
            if (reader.GetValue(1) is long stored)
            {
                values[key] = InRange(key, stored);
            }
            else
            {
                otherKeys.Add(key);
                log?.Warning($"The stored value of {Shown(key)}, {Described(reader.GetValue(1))}, is not a whole number; it is read as the key's default until the game changes it.");
            }
        }
    }

    /// <summary>A stored 64-bit value as the nearest 32-bit one, with a warning when it had to move.</summary>
    private int InRange(string key, long stored)
    {
        int result = (int)Math.Clamp(stored, int.MinValue, int.MaxValue);
        if (result != stored)
        {
            log?.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored value of {Shown(key)}, {stored}, is outside the 32-bit range; it is read as {result}."));
        }
        return result;
    }

    /// <summary>A stored value that is no whole number, as the log names it: a text quoted and cut short, a real number, a blob's size.</summary>
    private static string Described(object value) => value switch
    {
        string text => $"the text \"{Shown(text)}\"",
        double real => "the real number " + real.ToString("R", CultureInfo.InvariantCulture),
        byte[] blob => string.Create(CultureInfo.InvariantCulture, $"a blob of {blob.Length} bytes"),
        DBNull => "no value (NULL)",
        _ => "a value of type " + value.GetType().Name,
    };

    /// <summary>Text from the file as one short line of the log: control characters escaped, long text cut short.</summary>
    private static string Shown(string text)
    {
        var shown = new StringBuilder();
        foreach (char c in text.Length > ShownTextLength ? text[..ShownTextLength] : text)
        {
            if (char.IsControl(c))
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                shown.Append(c);
            }
        }
        return text.Length > ShownTextLength ? shown.Append('\u2026').ToString() : shown.ToString();
    }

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
    /// <exception cref="DataFolderException">The file is a database of another program; it was left as it is.</exception>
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
            if (ForeignTable(check) is string foreign)
            {
                throw new DataFolderException($"The preferences store {Path} cannot be opened: it is another program's database (it holds {Shown(foreign)} and no preferences table). The file was left as it is.");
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
        catch
        {
            opening.Dispose();
            throw;
        }
    }

    /// <summary>A table or view of the file's own when it has no preferences table (another program's database); null otherwise.</summary>
    private static string? ForeignTable(SqliteCommand check)
    {
        check.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'preferences'";
        if ((long)check.ExecuteScalar()! > 0)
        {
            return null;
        }
        check.CommandText = "SELECT type, name FROM sqlite_master WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name LIMIT 1";
        using SqliteDataReader reader = check.ExecuteReader();
        return reader.Read() ? $"a {reader.GetString(0)} named '{reader.GetString(1)}'" : null;
    }

    private DataFolderException Unusable(SqliteException failure)
    {
        string reason = PrimaryCode(failure) switch
        {
            SqliteBusy or SqliteLocked => "it is locked by another program; close that program and start again",
            SqliteCantOpen when TooLong() is string tooLong => tooLong,
            SqliteCantOpen or SqlitePerm => $"{failure.Message}{OsReason()}",
            SqliteReadOnly => "it is read-only and needs a table made",
            SqliteFull => "the disk is full",
            _ when failure.Message.Contains("no such column", StringComparison.Ordinal) || failure.Message.Contains("ON CONFLICT", StringComparison.Ordinal)
                => $"its preferences table has another layout ({failure.Message})",
            _ => failure.Message,
        };
        return new DataFolderException($"The preferences store {Path} cannot be opened: {reason}. The file was left as it is.", failure);
    }

    /// <summary>Why SQLite cannot open a path that is longer than it takes, or null when the path is short enough.</summary>
    private string? TooLong()
    {
        int bytes = Encoding.UTF8.GetByteCount(Path);
        if (OperatingSystem.IsWindows() || bytes <= LongestPathBytes)
        {
            return null;
        }
        int folderBytes = LongestPathBytes - 1 - FileName.Length;
        return string.Create(CultureInfo.InvariantCulture,
            $"its path is too long for the store ({bytes} bytes; SQLite takes at most {LongestPathBytes}, so the data folder's path may be at most {folderBytes} bytes long): give a shorter --data-dir");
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

    /// <summary>Ends a batch once, however often it is disposed; the outermost end hands its changes to the writer together.</summary>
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
            if (--store.batchDepth == 0 && store.held.Count > 0 && !store.disposed)
            {
                store.Hand(store.held);
                store.held.Clear();
            }
        }
    }

    /// <summary>SQLite says the file is not a database, or is corrupt.</summary>
    private sealed class DamagedStoreException(string reason) : Exception(reason)
    {
        public string Reason { get; } = reason;
    }
}
