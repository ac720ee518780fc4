using Microsoft.Data.Sqlite;
using Pushbound.Engine.Platform;

namespace Pushbound.Tests.Support;

/// <summary>A data folder's preferences store as a test prepares and reads it, beside the game rather than through it.</summary>
internal static class StoreFile
{
    /// <summary>
    /// Makes the folder's store as the game makes it and puts values into it as they are written here: SQL
    /// literals, so a test can store what the game never would (a 64-bit number, a text, a blob).
    /// </summary>
    public static string Seed(string dataFolder, params (string Key, string Literal)[] values)
    {
        string db = Path.Combine(dataFolder, SqlitePreferences.FileName);
        using (new SqlitePreferences(db))
        {
        }
        foreach ((string key, string literal) in values)
        {
            Execute(db, $"INSERT INTO preferences (key, value) VALUES ('{key}', {literal}) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
        }
        return db;
    }

    /// <summary>
    /// Puts another program's database (one table of its own) in <paramref name="place"/>, or, with
    /// <paramref name="link"/>, at <paramref name="outside"/> with a link to it in the place. Returns the database's file.
    /// </summary>
    public static string PlaceForeign(string place, string outside, bool link)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(place)!);
        string database = link ? outside : place;
        Execute(database, "CREATE TABLE notes (line TEXT); INSERT INTO notes VALUES ('not the game''s');");
        if (link)
        {
            File.CreateSymbolicLink(place, outside);
        }
        return database;
    }

    public static void Execute(string db, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The stored value of the key as SQLite holds it, or null when the key is not stored.</summary>
    public static object? Read(string db, string key)
    {
        using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM preferences WHERE key = $k";
        command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar();
    }
}
