/*
 * Checks a store of whole-number preferences that answers from memory while a writer saves changes
 * to a SQLite file. The tests fall into three kinds: values that reach the file, files that can't
 * be used when the store opens (moved aside or refused with a DataFolderException), and writes
 * that fail later and must be kept until they succeed. Since a store's own reads don't prove a
 * save, tests open a second store on the same path to see what the file holds. WaitForWriter comes
 * before such a read when the first store is still open.
 */
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Platform;
using Pushbound.Testing.Faults;

namespace Pushbound.Engine.Tests.Platform;

public sealed class SqlitePreferencesTests : IDisposable
{
    /// <summary>Long enough for the writer's attempt at a locked file (its busy time-out) on a busy machine.</summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("prefs-");
    private readonly Log log = new();

    private string DbPath => Path.Combine(folder.FullName, SqlitePreferences.FileName);

    /// <summary>
    /// Runs after the test method has returned, when the stores and connections it declared with
    /// using are already disposed.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Values_survive_closing_and_reopening_and_unknown_keys_give_the_default()
    {
        // Nothing waits for the writer here, so disposing the store must itself save what is still
        // pending.
        using (var store = new SqlitePreferences(DbPath))
        {
            store.SetInt("STAR", 30);
            store.SetInt("STAR", -2);
            // This key would end a quoted string and drop the table if it were pasted into the SQL
            // text. Reading it back, along with STAR, shows that it was handled as plain data.
            store.SetInt("GIFT_CODE_X'); DROP TABLE preferences; --", 1);
        }
        using var reopened = new SqlitePreferences(DbPath);
        Assert.Equal(-2, reopened.GetInt("STAR", 99));
        Assert.Equal(7, reopened.GetInt("REACHED_LEVEL", 7));
        Assert.Equal(1, reopened.GetInt("GIFT_CODE_X'); DROP TABLE preferences; --"));
        // Keys are case-sensitive: STAR exists, star does not.
        Assert.False(reopened.HasKey("star"));
    }

    [Fact]
    public void A_value_set_reaches_the_file_through_the_writer()
    {
        using var writer = new SqlitePreferences(DbPath);
        writer.SetInt("REACHED_LEVEL", 12);
        Assert.True(writer.WaitForWriter(Wait));
        // UnsavedCount falls to zero only once the change is in the file, so the second store can
        // read 12 while the first is still open.
        Assert.Equal(0, writer.UnsavedCount);
        using var reader = new SqlitePreferences(DbPath);
        Assert.Equal(12, reader.GetInt("REACHED_LEVEL", 1));
    }

    [Fact]
    public void Writes_in_a_batch_reach_the_file_together_when_it_ends()
    {
        using var store = new SqlitePreferences(DbPath);
        store.SetInt("STAR", 30);
        // Saves 30 before the batch begins, so the file has a known older value to compare with
        // during the batch.
        Assert.True(store.WaitForWriter(Wait));
        using (IDisposable win = store.Batch())
        {
            store.SetInt("STAR", 33);
            using (store.Batch())
            {
                // The end of this inner batch must not save anything; only the end of the outer
                // one does.
                store.SetInt("REACHED_LEVEL", 2);
            }
            Assert.Equal(33, store.GetInt("STAR", 0));
            Assert.Equal(2, store.GetInt("REACHED_LEVEL", 1));
            // A separate store sees only the file: STAR is still 30, and REACHED_LEVEL gives the
            // default 1 because its row isn't there yet. It is disposed before the outer batch
            // ends, so it is not open during the save.
            using var during = new SqlitePreferences(DbPath);
            Assert.Equal(30, during.GetInt("STAR", 0));
            Assert.Equal(1, during.GetInt("REACHED_LEVEL", 1));
        }

        Assert.True(store.WaitForWriter(Wait));
        using var after = new SqlitePreferences(DbPath);
        Assert.Equal(33, after.GetInt("STAR", 0));
        Assert.Equal(2, after.GetInt("REACHED_LEVEL", 1));
    }

    /// <summary>
    /// The second text begins with the 16 bytes that open every SQLite 3 database, so a check of
    /// that signature alone would take it for a good file.
    /// </summary>
    [Theory]
    [InlineData("this is not a database, just some text that happens to be here")]
    [InlineData("SQLite format 3\0 and then nothing a database would hold, cut short")]
    public void A_file_sqlite_calls_no_database_is_moved_aside_and_the_player_told_once_with_its_name(string contents)
    {
        File.WriteAllText(DbPath, contents);

        using var store = new SqlitePreferences(DbPath, log);

        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(contents, File.ReadAllText(store.MovedAsidePath!));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(store.MovedAsidePath!, StringComparison.Ordinal));
        // Notices are handed out one per call, in order, and each is gone once taken: first what
        // happened, then the name of the kept file, then nothing.
        Assert.True(store.TryTakeNotice(out string? what));
        Assert.Equal("Saved progress was damaged: new start", what);
        Assert.True(store.TryTakeNotice(out string? where));
        Assert.Equal("Kept as " + Path.GetFileName(store.MovedAsidePath!), where);
        Assert.False(store.TryTakeNotice(out _));
        // The default comes back because the store started empty; the set that follows shows that
        // it can still be used.
        Assert.Equal(30, store.GetInt("STAR", 30));
        store.SetInt("STAR", 5);
        Assert.Equal(5, store.GetInt("STAR", 30));
    }

    [Fact]
    public void A_store_locked_by_another_connection_is_left_as_it_is_and_refused_with_one_line()
    {
        using (var store = new SqlitePreferences(DbPath))
        {
            store.SetInt("REACHED_LEVEL", 40);
        }
        // Taken after the first store is disposed, when its value is saved, and compared byte by
        // byte below to show that the refused opening changed nothing.
        byte[] before = File.ReadAllBytes(DbPath);
        using SqliteConnection holder = HoldExclusive();

        var refused = Assert.Throws<DataFolderException>(() => new SqlitePreferences(DbPath, log));

        Assert.Contains("locked by another program", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.Empty(Directory.GetFiles(folder.FullName, "*.damaged-*"));
        // Closing ends the transaction, which wrote nothing, and frees the file for the byte
        // comparison and the reopening.
        holder.Close();
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        using var reopened = new SqlitePreferences(DbPath);
        Assert.Equal(40, reopened.GetInt("REACHED_LEVEL", 1));
    }

    /// <summary>
    /// The second table has columns named key and value and is still refused, so matching names are
    /// not enough for a table to be accepted.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE preferences (name TEXT, amount INTEGER)", "another layout")]
    [InlineData("CREATE TABLE preferences (key TEXT, value INTEGER)", "another layout")]
    public void A_preferences_table_of_another_layout_is_refused_and_kept(string create, string expected)
    {
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using SqliteCommand command = other.CreateCommand();
            // The row stands for progress made elsewhere: a table that doesn't fit is refused and
            // left in place, not moved aside as a damaged file is.
            command.CommandText = create + "; INSERT INTO preferences VALUES ('STAR', 12);";
            command.ExecuteNonQuery();
        }

        var refused = Assert.Throws<DataFolderException>(() => new SqlitePreferences(DbPath, log));

        Assert.Contains(expected, refused.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder.FullName, "*.damaged-*"));
        Assert.True(File.Exists(DbPath));
    }

    [Fact]
    public void A_folder_in_place_of_the_store_is_refused()
    {
        Directory.CreateDirectory(DbPath);
        var refused = Assert.Throws<DataFolderException>(() => new SqlitePreferences(DbPath, log));
        Assert.Contains("is a folder", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A plain cast would keep only the low 32 bits: 4294967298 is 2^32 + 2 and would read as 2.
    /// The store must give the nearest limit instead, here int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(9223372036854775807, int.MaxValue)]
    [InlineData(4294967298, int.MaxValue)]
    [InlineData(-9223372036854775808, int.MinValue)]
    [InlineData(-3, -3)]
    public void A_stored_value_beyond_32_bits_reads_as_the_nearest_one_with_a_warning(long stored, int expected)
    {
        using (var store = new SqlitePreferences(DbPath))
        {
            // Creates the row that the UPDATE below changes; without it the UPDATE would match
            // nothing and raise no error.
            store.SetInt("STAR", 0);
        }
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using SqliteCommand command = other.CreateCommand();
            command.CommandText = "UPDATE preferences SET value = $v WHERE key = 'STAR'";
            command.Parameters.AddWithValue("$v", stored);
            command.ExecuteNonQuery();
        }

        using var reopened = new SqlitePreferences(DbPath, log);

        Assert.Equal(expected, reopened.GetInt("STAR", 30));
        // Reads the value a second time so that the count below shows one warning per value and
        // not one per read. The case -3 fits in 32 bits and expects none.
        Assert.Equal(expected, reopened.GetInt("STAR", 30));
        Assert.Equal(stored == expected ? 0 : 1, log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("STAR", StringComparison.Ordinal)));
    }

    [Fact]
    public void Writes_to_a_locked_store_never_wait_stay_in_memory_and_are_saved_once_it_is_free()
    {
        using var store = new SqlitePreferences(DbPath, log);
        store.SetInt("STAR", 30);
        // Makes sure 30 is in the file before the lock is taken, so the two changes made under the
        // lock are the only unsaved ones.
        Assert.True(store.WaitForWriter(Wait));
        using (HoldExclusive())
        {
            store.SetInt("STAR", 33);
            // The change was handed on without waiting out the lock: nothing is known of a failure yet.
            Assert.False(store.TryTakeNotice(out _));
            store.SetInt("REACHED_LEVEL", 2);
            Assert.Equal(33, store.GetInt("STAR", 0));
            Assert.Equal(2, store.GetInt("REACHED_LEVEL", 1));

            // False means that changes are still unsaved. After this the failure is known, so the
            // count, the notice and the log entry can be checked; before it, they depended on how
            // far the writer had got.
            Assert.False(store.WaitForWriter(Wait));

            Assert.Equal(2, store.UnsavedCount);
            Assert.True(store.TryTakeNotice(out string? notice));
            Assert.Equal("Can't save progress: file is locked", notice);
            Assert.False(store.TryTakeNotice(out _));
            // One error is logged for the whole failure, though two values were waiting.
            Assert.Single(log.Recent, e => e.Level == LogLevel.Error);
        }

        // Freed: the writer tries again by itself, with no new change to prompt it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Polls UnsavedCount without calling SetInt, so only the writer's own retry can bring it
        // to zero. The clock ends the loop if that never happens, and the check below then fails.
        while (store.UnsavedCount > 0 && clock.Elapsed < Wait)
        {
            Thread.Sleep(20);
        }
        Assert.True(store.WaitForWriter(Wait));
        Assert.Single(log.Recent, e => e.Level == LogLevel.Info && e.Message.Contains("can be written again", StringComparison.Ordinal));
        store.SetInt("SOUND_ON", 0);
        Assert.True(store.WaitForWriter(Wait));
        using var reader = new SqlitePreferences(DbPath);
        Assert.Equal(33, reader.GetInt("STAR", 0));
        Assert.Equal(2, reader.GetInt("REACHED_LEVEL", 1));
        Assert.Equal(0, reader.GetInt("SOUND_ON", 1));
    }

    [FaultFact]
    public void Writes_to_a_full_disk_stay_in_memory_until_space_is_freed()
    {
        using DiskFaults.Mount disk = DiskFaults.SmallDisk(128);
        string path = Path.Combine(disk.Path, SqlitePreferences.FileName);
        // Declared after the disk, so it is disposed before the disk is unmounted.
        using var store = new SqlitePreferences(path, log);
        store.SetInt("STAR", 30);
        string filler = DiskFaults.Fill(disk.Path);

        // Enough new rows that the table needs pages the full disk cannot give.
        for (int i = 0; i < 200; i++)
        {
            // D40 pads the number to 40 digits, which makes each key 50 characters long. 200 of
            // them come to 10,000 characters, more than two pages of 4096 bytes could hold.
            store.SetInt($"GIFT_CODE_{i:D40}", 1);
        }

        Assert.False(store.WaitForWriter(Wait));
        Assert.True(store.UnsavedCount > 0);
        Assert.True(store.TryTakeNotice(out string? notice));
        Assert.Equal("Can't save progress: disk full", notice);
        Assert.False(store.TryTakeNotice(out _));
        // The last key set is still answered from memory, though the disk had no room for all the
        // rows.
        Assert.Equal(1, store.GetInt($"GIFT_CODE_{199:D40}"));

        File.Delete(filler);
        // A new change after the space is freed; the wait that follows must save it together with
        // everything still pending.
        store.SetInt("STAR", 35);

        Assert.True(store.WaitForWriter(Wait));
        Assert.Equal(0, store.UnsavedCount);
        Assert.Contains(log.Recent, e => e.Message.Contains("can be written again", StringComparison.Ordinal));
        // Closed early so that the reader opens a file no other store is using. The using
        // declaration disposes the store again at the end, so a second Dispose must do no harm.
        store.Dispose();
        using var reader = new SqlitePreferences(path);
        Assert.Equal(35, reader.GetInt("STAR", 0));
        Assert.Equal(1, reader.GetInt($"GIFT_CODE_{199:D40}"));
    }

    [FaultFact]
    public void A_store_that_cannot_be_changed_is_read_and_played_in_memory_until_it_can()
    {
        using (var first = new SqlitePreferences(DbPath))
        {
            first.SetInt("REACHED_LEVEL", 9);
        }
        // This store opens the file while it can still be changed, and the one inside opens it
        // when it is already immutable. Both must keep their changes in memory.
        using (var store = new SqlitePreferences(DbPath, log))
        {
            using (DiskFaults.Immutable(DbPath))
            {
                // Disposed at the end of the inner block, before the file becomes changeable
                // again, so its 10 never gets a chance to be saved; the reader at the end checks
                // only the outer store's values.
                using var stuck = new SqlitePreferences(DbPath, log);
                Assert.Equal(9, stuck.GetInt("REACHED_LEVEL", 1));
                stuck.SetInt("REACHED_LEVEL", 10);
                Assert.Equal(10, stuck.GetInt("REACHED_LEVEL", 1));
                Assert.False(stuck.WaitForWriter(Wait));
                Assert.True(stuck.TryTakeNotice(out string? notice));
                Assert.Equal("Can't save progress: file is read-only", notice);
                store.SetInt("STAR", 31);
                Assert.False(store.WaitForWriter(Wait));
                Assert.Equal(1, store.UnsavedCount);
            }

            // Prompts the writer again once the file can be changed; the 31 that failed before
            // must be saved along with this value.
            store.SetInt("SOUND_ON", 0);
            Assert.True(store.WaitForWriter(Wait));
            Assert.Equal(0, store.UnsavedCount);
        }
        using var reader = new SqlitePreferences(DbPath);
        Assert.Equal(31, reader.GetInt("STAR", 0));
        Assert.Equal(0, reader.GetInt("SOUND_ON", 1));
    }

    /// <summary>
    /// Locks the store's file as another program would, by opening an exclusive transaction and
    /// leaving it open. The lock lasts as long as the returned connection, which the caller must
    /// close or dispose. Pooling is off so that closing really lets go of the file.
    /// </summary>
    private SqliteConnection HoldExclusive()
    {
        var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        using SqliteCommand command = holder.CreateCommand();
        command.CommandText = "BEGIN EXCLUSIVE";
        command.ExecuteNonQuery();
        return holder;
    }
}
