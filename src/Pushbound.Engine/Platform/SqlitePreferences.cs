using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pushbound.Engine.Platform;

/// <summary>
/// Preferences kept in a SQLite file. Every write is its own committed transaction before the call
/// returns, so killing the game loses nothing already set. A file SQLite cannot use as a database is
/// moved aside under a time-stamped name (never deleted) and a fresh store is started.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "preferences.db";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand getCommand;
    private readonly SqliteCommand setCommand;
    private readonly SqliteParameter getKey;
    private readonly SqliteParameter setKey;
    private readonly SqliteParameter setValue;

    /// <param name="path">The database file.</param>
    /// <param name="reportError">Told when a damaged file had to be moved aside.</param>
    public SqlitePreferences(string path, Action<string>? reportError = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        connection = TryOpen(Path, out SqliteException? failure) ?? Recover(failure!, reportError);
        getCommand = connection.CreateCommand();
        getCommand.CommandText = "SELECT value FROM preferences WHERE key = $key";
        getKey = getCommand.Parameters.Add("$key", SqliteType.Text);
        setCommand = connection.CreateCommand();
        setCommand.CommandText = "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        setKey = setCommand.Parameters.Add("$key", SqliteType.Text);
        setValue = setCommand.Parameters.Add("$value", SqliteType.Integer);
    }

    public string Path { get; }

    /// <summary>Where the damaged file went, when one was moved aside at opening.</summary>
    public string? MovedAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        getKey.Value = key;
        object? value = getCommand.ExecuteScalar();
        return value is long stored ? unchecked((int)stored) : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        setKey.Value = key;
        setValue.Value = value;
        setCommand.ExecuteNonQuery();
    }

    public bool HasKey(string key)
    {
        getKey.Value = key;
        return getCommand.ExecuteScalar() != null;
    }

    public void Dispose()
    {
        getCommand.Dispose();
        setCommand.Dispose();
        connection.Dispose();
    }

    private static SqliteConnection? TryOpen(string path, out SqliteException? failure)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            using SqliteCommand create = connection.CreateCommand();
            create.CommandText = "PRAGMA synchronous = FULL; CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL); SELECT count(*) FROM preferences;";
            create.ExecuteScalar();
            failure = null;
            return connection;
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            failure = ex;
            return null;
        }
    }

    private SqliteConnection Recover(SqliteException failure, Action<string>? reportError)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{Path}.damaged-{stamp}-{n}";
        }
        File.Move(Path, aside);
        foreach (string suffix in new[] { "-journal", "-wal", "-shm" })
        {
            if (File.Exists(Path + suffix))
            {
                File.Move(Path + suffix, aside + suffix);
            }
        }
        MovedAsidePath = aside;
        reportError?.Invoke($"The preferences file {Path} could not be read ({failure.Message}); it was moved to {aside} and a fresh store was started.");
        return TryOpen(Path, out SqliteException? again) ?? throw again!;
    }
}
