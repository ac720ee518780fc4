/*
 * Starts the real game on data folders, stores or dump paths it must refuse, and checks both the
 * message and what is left on disk. Most tests follow one path: prepare the fault, note the bytes
 * of the file at risk, run Headless, pass the result to AssertRefusedInOneLine, and compare the
 * bytes again. Several also check that no .damaged- copy appeared, because a store that is merely
 * foreign, locked or unreadable must not be moved aside like a broken one. Tests that need an
 * existing store begin with a successful run.
 */
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Platform;
using Pushbound.Hosting;
using Pushbound.Testing.Faults;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>A data folder the game cannot use ends the start with one clear line and exit code 1, and leaves every file as it was.</summary>
public sealed class DataFolderStartTests : IDisposable
{
    /// <summary>
    /// Prefix that runs the game under another user and group with no supplementary groups, so file
    /// permissions apply to it even when the tests run as root.
    /// </summary>
    private static readonly string[] Nobody = ["setpriv", $"--reuid={DiskFaults.NobodyId}", $"--regid={DiskFaults.NobodyId}", "--clear-groups"];
    /// <summary>
    /// The other user may have no access to the caller's home, so both home variables point to
    /// /tmp.
    /// </summary>
    private static readonly Dictionary<string, string> NobodyHome = new() { ["HOME"] = "/tmp", ["DOTNET_CLI_HOME"] = "/tmp" };

    private readonly TempFolder temp = new();

    private string Data => temp.File("data");

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("preferences.db", "is a folder, not a file")]
    [InlineData("device-id", "is a folder, not a file")]
    [InlineData("pushbound.log", "is a folder, not a file")]
    public void A_folder_in_place_of_a_data_file_is_named_in_one_line(string name, string reason)
    {
        // Creates the data folder as well, with a folder standing where the game expects a file.
        Directory.CreateDirectory(Path.Combine(Data, name));

        ProgramResult result = Headless();

        AssertRefusedInOneLine(result, reason);
        Assert.True(Directory.Exists(Path.Combine(Data, name)));
    }

    [Fact]
    public void An_empty_data_folder_path_is_refused()
    {
        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", "", "--frames", "1"]);
        AssertRefusedInOneLine(result, "an empty path was given");
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        // The name is the one Data uses, so the game finds a file at its data folder path.
        string file = temp.Write("data", "not a folder");
        AssertRefusedInOneLine(Headless(), "is a file, not a folder");
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_preferences_table_of_another_layout_is_left_as_it_is()
    {
        Directory.CreateDirectory(Data);
        string db = Path.Combine(Data, SqlitePreferences.FileName);
        // This is a sound SQLite database with a table of the expected name but other columns, so
        // only a check of the layout can tell it apart.
        StoreFile.Execute(db, "CREATE TABLE preferences (name TEXT, amount INTEGER); INSERT INTO preferences VALUES ('STAR', 500);");
        byte[] before = File.ReadAllBytes(db);

        AssertRefusedInOneLine(Headless(), "another layout");
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFiles(Data, "*.damaged-*"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_store_that_is_a_link_or_another_programs_database_is_refused_and_left_as_it_is(bool link)
    {
        string db = Path.Combine(Data, SqlitePreferences.FileName);
        // Returns the file to be compared afterwards, which the store path either links to or
        // holds itself.
        string other = StoreFile.PlaceForeign(db, temp.File("other.db"), link);
        byte[] before = File.ReadAllBytes(other);

        AssertRefusedInOneLine(Headless(), link ? "is a link" : "another program's database");

        Assert.Equal(before, File.ReadAllBytes(other));
        Assert.Equal(link, DataFile.IsLink(db));
        Assert.Empty(Directory.GetFiles(Data, "*.damaged-*"));
    }

    [Fact]
    public void A_data_folder_path_too_long_for_the_store_says_so()
    {
        string data = temp.Path;
        // Each pass adds a separator and 60 one-byte letters, so a start of 20 characters grows to
        // 81, then 142, until the limit is reached. The folders are never created here.
        while (data.Length < SqlitePreferences.LongestPathBytes)
        {
            data = Path.Combine(data, new string('d', 60));
        }

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", data, "--frames", "1"]);

        AssertRefusedInOneLine(result, "too long for the store");
        // The length has to be given as the cause, not a failure to find the path that follows
        // from it.
        Assert.DoesNotContain("Could not find", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_state_dump_that_cannot_be_written_is_refused_before_the_run(bool underAFile)
    {
        // Two ways to make the dump impossible: a path that runs through a plain file, or a path
        // that is already a folder.
        string dump = underAFile ? Path.Combine(temp.Write("plain.txt", "x"), "state.json") : Directory.CreateDirectory(temp.File("dump")).FullName;

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", Data, "--frames", "1", "--dump-state", dump]);

        AssertRefusedInOneLine(result, underAFile ? "is a file, not a folder" : "is a folder");
    }

    [Fact]
    public void A_store_locked_by_another_program_is_left_exactly_where_it_is()
    {
        // This run creates the preferences table that the INSERT below needs.
        Assert.Equal(0, Headless().ExitCode);
        string db = Path.Combine(Data, SqlitePreferences.FileName);
        StoreFile.Execute(db, "INSERT INTO preferences VALUES ('REACHED_LEVEL', 17)");
        // Read after the INSERT and before the lock, so the bytes include the row that must
        // survive.
        byte[] before = File.ReadAllBytes(db);
        using var holder = new SqliteConnection($"Data Source={db};Pooling=False");
        holder.Open();
        using (SqliteCommand begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }

        ProgramResult result = Headless();

        AssertRefusedInOneLine(result, "locked by another program");
        // Closing drops the open transaction and its lock before the file is read again.
        holder.Close();
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFiles(Data, "*.damaged-*"));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_the_game_is_running_there()
    {
        string script = temp.Write("long.txt", "wait 600\n");
        using (RunningProcess first = ProgramRun.Start(["--headless", "--data-dir", Data, "--play-script", script]))
        {
            // Wait until the first game has begun its log; started too early, the second one could
            // get the folder first.
            Signals.WaitForLog(Path.Combine(Data, GameLauncher.LogFileName), "Pushbound ");

            ProgramResult second = Headless();

            AssertRefusedInOneLine(second, "already running with the data folder");
        }
        // Once the first game is gone the folder can be used again, so its claim does not outlast
        // it.
        Assert.Equal(0, Headless().ExitCode);
    }

    [FaultFact]
    public void A_read_only_data_folder_is_refused()
    {
        // The folder must exist before it can be made read-only.
        Directory.CreateDirectory(Data);
        using DiskFaults.Mount readOnly = DiskFaults.ReadOnly(Data);
        AssertRefusedInOneLine(Headless(), "Read-only file system");
    }

    [FaultTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_disk_at_start_is_refused_in_a_new_folder_and_in_one_used_before(bool usedBefore)
    {
        using DiskFaults.Mount disk = DiskFaults.SmallDisk(256);
        string data = Path.Combine(disk.Path, "data");
        if (usedBefore)
        {
            // Leaves a store and a log from an ordinary run while there is still room on the disk.
            Assert.Equal(0, ProgramRun.Run(["--headless", "--data-dir", data, "--frames", "1"]).ExitCode);
        }
        DiskFaults.Fill(disk.Path);
        // Only the names are noted, sorted because GetFiles promises no order; the log's text is
        // compared separately.
        string[] before = usedBefore ? Directory.GetFiles(data).Order(StringComparer.Ordinal).ToArray() : [];
        string log = Path.Combine(data, GameLauncher.LogFileName);
        string logBefore = usedBefore ? File.ReadAllText(log) : "";

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", data, "--frames", "1"]);

        AssertRefusedInOneLine(result, "cannot be written");
        // The system's own reason must be in the same single line, since the helper has already
        // ruled out a second one.
        Assert.Contains("No space left on device", result.Error, StringComparison.Ordinal);
        if (usedBefore)
        {
            // Refused before the log was started: the last run's log is not rotated into an empty one.
            Assert.Equal(before, Directory.GetFiles(data).Order(StringComparer.Ordinal).ToArray());
            Assert.Equal(logBefore, File.ReadAllText(log));
        }
    }

    [FaultFact]
    public void A_data_folder_owned_by_another_user_is_refused()
    {
        Directory.CreateDirectory(Data);
        // Lets the other user reach the data folder, which still belongs to the user running the
        // tests.
        DiskFaults.Run("chmod", "755", temp.Path);
        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", Data, "--frames", "1"], environment: NobodyHome, runAs: Nobody);
        AssertRefusedInOneLine(result, "cannot be written");
    }

    [FaultFact]
    public void A_store_this_user_may_not_read_is_left_where_it_is()
    {
        Assert.Equal(0, Headless().ExitCode);
        string db = Path.Combine(Data, SqlitePreferences.FileName);
        byte[] before = File.ReadAllBytes(db);
        // The other user owns the folder and could therefore rename files in it, but the store
        // goes back to root with mode 600 and cannot be read. That makes moving it aside possible,
        // which is what the last check guards against.
        DiskFaults.GiveToNobody(Data);
        DiskFaults.Run("chmod", "755", temp.Path);
        DiskFaults.Run("chown", "0:0", db);
        DiskFaults.Run("chmod", "600", db);

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", Data, "--frames", "1"], environment: NobodyHome, runAs: Nobody);

        AssertRefusedInOneLine(result, "Access to the path");
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFiles(Data, "*.damaged-*"));
    }

    /// <summary>
    /// One frame is enough: a start that is wrongly accepted ends by itself with exit code 0
    /// instead of hanging the test.
    /// </summary>
    private ProgramResult Headless() => ProgramRun.Run(["--headless", "--data-dir", Data, "--frames", "1"]);

    /// <summary>
    /// Checks that a start was refused with exit code 1 and a single error line containing the
    /// reason. Blank lines are dropped before counting, so the final line break does not count as a
    /// second line. The first two checks print the whole result on failure, which shows what the
    /// game did instead.
    /// </summary>
    private static void AssertRefusedInOneLine(ProgramResult result, string reason)
    {
        Assert.True(result.ExitCode == 1, result.ToString());
        string[] lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, result.ToString());
        Assert.StartsWith("pushbound: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
    }
}
