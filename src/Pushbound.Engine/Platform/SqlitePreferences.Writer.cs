using System.Globalization;
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Diagnostics;

namespace Pushbound.Engine.Platform;

/// <summary>
/// The store's writer: a thread of its own that commits the changes handed to it, so a locked or slow file
/// never holds up the frame that made a change. What it has to say (a failing or recovered store) is queued
/// and written to the log by the main thread at its next call, since the log belongs to the main thread.
/// </summary>
public sealed partial class SqlitePreferences
{
    /// <summary>After a failed write, the writer tries again this often while changes wait, as well as at every new change.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    /// <summary>How long the end of a run waits for the writer's last attempt: one wait for a locked file, and a second if a change came during it.</summary>
    private static readonly TimeSpan FinalWait = TimeSpan.FromSeconds((2 * BusyTimeoutSeconds) + 2);

    // Guards everything below: it is shared by the main thread and the writer.
    private readonly object gate = new();
    private readonly Dictionary<string, int> pending = new(StringComparer.Ordinal);
    private readonly Queue<string> notices = new();
    private readonly Queue<(LogLevel Level, string Message)> reports = new();
    private Thread? writer;
    private long handed;
    private long tried;
    private bool attempting;
    private bool writesFailing;
    private DateTime retryAt;
    private bool stopping;
    private int attemptsSinceStop;
    private bool writerEnded;

    // The connection and its statement: used at opening on the calling thread, then by the writer alone.
    private SqliteConnection connection;
    private SqliteCommand setCommand;
    private SqliteParameter setKey;
    private SqliteParameter setValue;

    /// <summary>How many changes are not yet in the file: waiting for the writer, or kept in memory because their write failed.</summary>
    public int UnsavedCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count + held.Count;
            }
        }
    }

    /// <summary>
    /// Waits until the writer has tried every change handed to it so far: saved, or its failure reported.
    /// Returns whether everything is saved. Nothing in a frame calls it: it is for the end of a run and for tests.
    /// </summary>
    public bool WaitForWriter(TimeSpan timeout)
    {
        DateTime until = DateTime.UtcNow + timeout;
        bool saved;
        lock (gate)
        {
            while ((attempting || tried != handed) && !writerEnded && DateTime.UtcNow < until)
            {
                Monitor.Wait(gate, Later(until));
            }
            saved = pending.Count == 0;
        }
        WriteReports();
        return saved;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        bool ended;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        ended = writer == null || writer.Join(FinalWait);
        WriteReports();
        int unsaved = UnsavedCount;
        if (unsaved > 0)
        {
            log?.Error(string.Create(CultureInfo.InvariantCulture, $"{unsaved} changed values could not be saved to {Path} before the end of the run."));
        }
        if (ended)
        {
            setCommand.Dispose();
            connection.Dispose();
        }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(connection), nameof(setCommand), nameof(setKey), nameof(setValue))]
    private void Use(SqliteConnection opened)
    {
        connection = opened;
        setCommand = connection.CreateCommand();
        setCommand.CommandText = "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        setKey = setCommand.Parameters.Add("$key", SqliteType.Text);
        setValue = setCommand.Parameters.Add("$value", SqliteType.Integer);
    }

    /// <summary>Gives changes to the writer, together: they reach the file in one commit, or stay in memory together.</summary>
    private void Hand(IEnumerable<KeyValuePair<string, int>> changes)
    {
        lock (gate)
        {
            foreach (var (key, value) in changes)
            {
                pending[key] = value;
            }
            handed++;
            if (writer == null)
            {
                writer = new Thread(WriteWhileRunning) { IsBackground = true, Name = "Preferences writer" };
                writer.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Writes what the writer had to say to the log, on the calling (main) thread.</summary>
    private void WriteReports()
    {
        if (log == null)
        {
            return;
        }
        while (true)
        {
            (LogLevel Level, string Message) report;
            lock (gate)
            {
                if (!reports.TryDequeue(out report))
                {
                    return;
                }
            }
            log.Write(report.Level, report.Message);
        }
    }

    private void WriteWhileRunning()
    {
        while (NextAttempt() is (Dictionary<string, int> changes, long version))
        {
            SqliteException? failure = Commit(changes);
            lock (gate)
            {
                attempting = false;
                tried = version;
                if (stopping)
                {
                    attemptsSinceStop++;
                }
                if (failure == null)
                {
                    Saved(changes);
                }
                else
                {
                    Failed(failure);
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Waits for something to write, then takes it; null when the store closes with nothing more worth trying.</summary>
    private (Dictionary<string, int> Changes, long Version)? NextAttempt()
    {
        lock (gate)
        {
            while (true)
            {
                if (stopping && (pending.Count == 0 || (attemptsSinceStop > 0 && tried == handed)))
                {
                    writerEnded = true;
                    Monitor.PulseAll(gate);
                    return null;
                }
                if (pending.Count > 0 && (!writesFailing || tried != handed || stopping || DateTime.UtcNow >= retryAt))
                {
                    attempting = true;
                    return (new Dictionary<string, int>(pending, StringComparer.Ordinal), handed);
                }
                if (pending.Count > 0)
                {
                    Monitor.Wait(gate, Later(retryAt));
                }
                else
                {
                    Monitor.Wait(gate);
                }
            }
        }
    }

    /// <summary>Writes the changes in one transaction; after a failure the file is opened afresh first.</summary>
    private SqliteException? Commit(Dictionary<string, int> changes)
    {
        bool reconnect;
        lock (gate)
        {
            reconnect = writesFailing;
        }
        if (reconnect)
        {
            Reconnect();
        }
        try
        {
            using (SqliteTransaction transaction = connection.BeginTransaction())
            {
                setCommand.Transaction = transaction;
                foreach (var (key, value) in changes)
                {
                    setKey.Value = key;
                    setValue.Value = value;
                    setCommand.ExecuteNonQuery();
                }
                transaction.Commit();
            }
            return null;
        }
        catch (SqliteException ex)
        {
            return ex;
        }
        finally
        {
            setCommand.Transaction = null;
        }
    }

    /// <summary>
    /// Opens the file afresh: SQLite opens a file it may not write as read-only and would keep refusing writes
    /// after the file became writable again.
    /// </summary>
    private void Reconnect()
    {
        try
        {
            if (TryOpen(out _) is SqliteConnection fresh)
            {
                setCommand.Dispose();
                connection.Dispose();
                Use(fresh);
            }
        }
        catch (Exception ex) when (ex is DamagedStoreException or DataFolderException)
        {
            // Damaged or replaced while in use: the open connection is kept; the next start looks at the file.
        }
    }

    /// <summary>The changes are in the file; those changed again meanwhile wait for the next attempt.</summary>
    private void Saved(Dictionary<string, int> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (pending.TryGetValue(key, out int now) && now == value)
            {
                pending.Remove(key);
            }
        }
        if (writesFailing)
        {
            writesFailing = false;
            reports.Enqueue((LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"The preferences store {Path} can be written again; {changes.Count} unsaved values were saved.")));
        }
    }

    /// <summary>The first failure of a run of them is told once: a line in the log and a notice for the player.</summary>
    private void Failed(SqliteException failure)
    {
        retryAt = DateTime.UtcNow + RetryInterval;
        if (writesFailing)
        {
            return;
        }
        writesFailing = true;
        string reason = WriteProblem(failure);
        reports.Enqueue((LogLevel.Error, $"The preferences store {Path} cannot be written ({reason}: {failure.Message}); play goes on, and changes are kept in memory and saved as soon as a write succeeds."));
        notices.Enqueue($"Can't save progress: {reason}");
    }

    /// <summary>The time left until a moment, never less than none.</summary>
    private static TimeSpan Later(DateTime moment)
    {
        TimeSpan left = moment - DateTime.UtcNow;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Why a write failed, short enough for a toast.</summary>
    private static string WriteProblem(SqliteException ex) => PrimaryCode(ex) switch
    {
        SqliteFull => "disk full",
        SqliteReadOnly or SqlitePerm or SqliteCantOpen => "file is read-only",
        SqliteBusy or SqliteLocked => "file is locked",
        _ => "disk error",
    };
}
