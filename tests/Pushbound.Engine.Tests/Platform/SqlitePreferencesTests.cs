using Pushbound.Engine.Platform;

namespace Pushbound.Engine.Tests.Platform;

public sealed class SqlitePreferencesTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("prefs-");

    private string DbPath => Path.Combine(folder.FullName, SqlitePreferences.FileName);

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Values_survive_closing_and_reopening_and_unknown_keys_give_the_default()
    {
        using (var store = new SqlitePreferences(DbPath))
        {
            store.SetInt("STAR", 30);
            store.SetInt("STAR", -2);
            store.SetInt("GIFT_CODE_X'); DROP TABLE preferences; --", 1);
        }
        using var reopened = new SqlitePreferences(DbPath);
        Assert.Equal(-2, reopened.GetInt("STAR", 99));
        Assert.Equal(7, reopened.GetInt("REACHED_LEVEL", 7));
        Assert.Equal(1, reopened.GetInt("GIFT_CODE_X'); DROP TABLE preferences; --"));
        Assert.False(reopened.HasKey("star"));
    }

    [Fact]
    public void A_value_is_on_disk_as_soon_as_it_is_set()
    {
        using var writer = new SqlitePreferences(DbPath);
        writer.SetInt("REACHED_LEVEL", 12);
        using var reader = new SqlitePreferences(DbPath);
        Assert.Equal(12, reader.GetInt("REACHED_LEVEL", 1));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_works()
    {
        File.WriteAllText(DbPath, "this is not a database, just some text that happens to be here");
        var errors = new List<string>();

        using var store = new SqlitePreferences(DbPath, errors.Add);

        Assert.NotNull(store.MovedAsidePath);
        Assert.True(File.Exists(store.MovedAsidePath));
        Assert.StartsWith("this is not a database", File.ReadAllText(store.MovedAsidePath!), StringComparison.Ordinal);
        Assert.Single(errors);
        Assert.Contains(store.MovedAsidePath!, errors[0], StringComparison.Ordinal);
        Assert.Equal(30, store.GetInt("STAR", 30));
        store.SetInt("STAR", 5);
        Assert.Equal(5, store.GetInt("STAR", 30));
    }
}
