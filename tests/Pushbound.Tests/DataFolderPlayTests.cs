/*
 * Runs the real game headless against data folders that are unwritable, full, damaged, linked or
 * locked, and checks that the run still ends with exit code 0. Run covers runs that need no
 * interference; tests that must act in the middle start the game with Signals.StartGame, wait for
 * a log line, cause the fault and then collect the result. Evidence comes from three places: the
 * error output, the state dump, and the files left in the data folder. The fault usually has to
 * come after a first start, since the same fault at start can end the run instead.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Platform;
using Pushbound.Game.Progress;
using Pushbound.Hosting;
using Pushbound.Services.Storage;
using Pushbound.Testing.Faults;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>Faults met during play are logged once and survived: the level is still won and the win screen opens.</summary>
public sealed class DataFolderPlayTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// Only a path: the folder exists once a run or a test creates it.
    /// </summary>
    private string Data => temp.File("data");

    public void Dispose() => temp.Dispose();

    [FaultFact]
    public void A_store_owned_by_another_user_keeps_play_going_in_memory()
    {
        // A first ordinary run creates the store, so that the second one meets an existing file it
        // may read but not change.
        Assert.Equal(0, Run(Data, ["--frames", "1"]).ExitCode);
        string db = Path.Combine(Data, SqlitePreferences.FileName);
        DiskFaults.GiveToNobody(Data);
        // The other user must be able to pass through the temporary folder to reach the data
        // folder inside it.
        DiskFaults.Run("chmod", "755", temp.Path);
        // The folder stays with the other user while the store goes back to root; mode 644 then
        // lets that user read it but not write it.
        DiskFaults.Run("chown", "0:0", db);
        DiskFaults.Run("chmod", "644", db);

        string dump = Path.Combine(Data, "state.json");
        ProgramResult result = Run(Data, ["--play-script", temp.Write("win.txt", WinningScript.FirstLevel()), "--dump-state", dump], asNobody: true);

        AssertWonInMemory(result, dump, "file is read-only");
        // The win would have saved level 2. A missing row counts as 1, so the check holds whether
        // or not the first run stored a level.
        Assert.Equal(1L, StoreFile.Read(db, GameBase.REACHED_LEVEL) ?? 1L);
    }

    [FaultFact]
    public void A_disk_that_fills_during_play_keeps_play_going_and_the_log_never_stops_it()
    {
        using DiskFaults.Mount disk = DiskFaults.SmallDisk(256);
        string data = Path.Combine(disk.Path, "data");
        // The store and log must exist before the disk fills, because a full disk at start is
        // refused.
        Assert.Equal(0, Run(data, ["--frames", "1"]).ExitCode);
        string log = Path.Combine(data, GameLauncher.LogFileName);
        // So the line waited for below can only be the next run's.
        File.Delete(log);
        // Kept off the small disk, so the state can still be written once that disk is full.
        string dump = temp.File("state.json");
        // In real time, with a second to fill the disk in once the run has started; then lines the log warns
        // about, more than the page the log file has already, so its writes meet the full disk too.
        string script = temp.Write("win.txt", "wait 1\n" + string.Concat(Enumerable.Repeat("click NoSuchButton\n", 100)) + WinningScript.FirstLevel());
        using RunningProcess game = Signals.StartGame(["--headless", "--real-time", "--data-dir", data, "--play-script", script, "--dump-state", dump]);
        // Filling the disk before this line appears could stop the start itself instead of
        // disturbing play.
        Signals.WaitForLog(log, "headless, data folder");
        DiskFaults.Fill(disk.Path);
        ProgramResult result = game.Finish(TimeSpan.FromSeconds(120), "the winning run");

        AssertWonInMemory(result, dump, "cannot be written");
        // Each spell of failing log writes is told once, and a write that gets through again says so; space the
        // store frees after a failed commit can let one through.
        string[] logFile = result.Error.Split('\n').Where(l => l.Contains("] The log file", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(logFile);
        // Messages must alternate, beginning with a failure: index 0 is a warning, 1 the recovery,
        // 2 the next warning. Two warnings in a row would mean one spell was told twice.
        Assert.All(logFile.Select((line, i) => (line, i)), l => Assert.StartsWith(l.i % 2 == 0 ? "[warning]" : "[info]", l.line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_and_the_game_starts_afresh()
    {
        Directory.CreateDirectory(Data);
        string db = Path.Combine(Data, SqlitePreferences.FileName);
        // Plain text lacks the header of an SQLite file, so the store cannot be opened as a
        // database.
        File.WriteAllText(db, "three lines of something\nthat is not\na database\n");

        ProgramResult result = Run(Data, ["--frames", "5", "--dump-state", temp.File("state.json")]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The damaged content is kept under a new name, and exactly one such copy may appear.
        string aside = Assert.Single(Directory.GetFiles(Data, SqlitePreferences.FileName + ".damaged-*"));
        Assert.StartsWith("three lines", File.ReadAllText(aside), StringComparison.Ordinal);
        // The user is told once where the old file went.
        Assert.Single(result.Error.Split('\n'), l => l.Contains(aside, StringComparison.Ordinal));
        // A fresh game starts with 30 stars, the same base that AssertWonInMemory adds to.
        Assert.Equal(30, JsonNode.Parse(File.ReadAllText(temp.File("state.json")))!["star"]!.GetValue<int>());
    }

    [Fact]
    public void The_log_keeps_this_run_and_the_previous_one_and_never_writes_through_a_link()
    {
        string outside = temp.Write("outside.txt", "not the game's\n");
        // Run 1 makes the files and run 2 turns the first log into the .1 copy. Links are then
        // planted, so run 3 meets them both when it starts its log and when it writes a device
        // identifier.
        for (int run = 1; run <= 3; run++)
        {
            Assert.Equal(0, Run(Data, ["--frames", "1"]).ExitCode);
            if (run == 2)
            {
                File.Delete(Path.Combine(Data, GameLauncher.LogFileName));
                File.CreateSymbolicLink(Path.Combine(Data, GameLauncher.LogFileName), outside);
                // The link sits at the temporary name used while writing the identifier. Deleting
                // the identifier afterwards forces run 3 to write a new one and so to come across
                // it.
                File.CreateSymbolicLink(Path.Combine(Data, DeviceIdentifier.FileName + DataFile.TemporarySuffix), outside);
                File.Delete(Path.Combine(Data, DeviceIdentifier.FileName));
            }
        }

        Assert.Equal("not the game's\n", File.ReadAllText(outside));
        // The pattern also catches any further copies, so after three runs a .2 file would fail
        // the comparison. Sorting is needed because GetFiles promises no order.
        string[] logs = Directory.GetFiles(Data, GameLauncher.LogFileName + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal([GameLauncher.LogFileName, GameLauncher.LogFileName + ".1"], logs);
        Assert.False(DataFile.IsLink(Path.Combine(Data, GameLauncher.LogFileName)));
        Assert.Contains("headless, data folder", File.ReadAllText(Path.Combine(Data, GameLauncher.LogFileName)), StringComparison.Ordinal);
        Assert.False(DataFile.IsLink(Path.Combine(Data, DeviceIdentifier.FileName)));
        Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(Path.Combine(Data, DeviceIdentifier.FileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leaderboard_store_that_is_a_link_or_another_programs_database_is_left_alone_and_play_goes_on(bool link)
    {
        string services = Path.Combine(Data, SqliteServiceStore.FileName);
        // Returns the file that must stay unchanged; the services path itself is a link only in
        // the first case.
        string other = StoreFile.PlaceForeign(services, temp.File("other.db"), link);
        byte[] before = File.ReadAllBytes(other);

        ProgramResult result = Run(Data, ["--frames", "2"]);

        // Unlike the preferences store, a leaderboard store that cannot be used costs only the
        // leaderboard, not the run.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Single(result.Error.Split('\n'), l => l.StartsWith("[error] The leaderboard service cannot start:", StringComparison.Ordinal)
            && l.Contains(link ? "is a link" : "another program's database", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(other));
        Assert.Equal(link, DataFile.IsLink(services));
        // SQLite puts a -wal file beside a database it uses in write-ahead mode, so one here would
        // show that the foreign file had been opened that way.
        Assert.False(File.Exists(other + "-wal"));
    }

    [Fact]
    public void A_device_id_that_is_a_link_is_replaced_and_the_log_says_the_leaderboard_sees_a_new_player()
    {
        Directory.CreateDirectory(Data);
        // The text has the form of a valid identifier, 32 lowercase hex digits, so only the link
        // can be the reason for replacing it.
        string outside = temp.Write("someone-elses-id", "0123456789abcdef0123456789abcdef");
        string id = Path.Combine(Data, DeviceIdentifier.FileName);
        File.CreateSymbolicLink(id, outside);

        ProgramResult result = Run(Data, ["--frames", "2"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal("0123456789abcdef0123456789abcdef", File.ReadAllText(outside));
        Assert.False(DataFile.IsLink(id));
        Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(id));
        Assert.NotEqual("0123456789abcdef0123456789abcdef", File.ReadAllText(id));
        Assert.Single(result.Error.Split('\n'), l => l.StartsWith($"[warning] The device identifier {id} is a link", StringComparison.Ordinal)
            && l.Contains("new player", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_locked_during_play_holds_up_no_frame_and_keeps_the_changes_in_memory()
    {
        // Both values are known beforehand, so the test can tell what was kept in memory from what
        // reached the file.
        string db = StoreFile.Seed(Data, (GameBase.REACHED_LEVEL, "2"), (GameBase.SOUND_ON, "1"));
        string log = Path.Combine(Data, GameLauncher.LogFileName);
        string dump = temp.File("state.json");
        // In real time: two seconds to take the lock in, then five saves in the last second of the run, each
        // of which would wait out the store's two-second busy time-out if a frame waited for it.
        string script = temp.Write("sound.txt", "wait 2\nkey Enter\nwait 0.3\nkey Escape\nwait 0.2\n"
            + string.Concat(Enumerable.Repeat("click SoundBtn\nwait 0.1\n", 5)) + "wait 0.2\n");
        using RunningProcess game = Signals.StartGame(["--headless", "--real-time", "--data-dir", Data, "--play-script", script, "--dump-state", dump]);
        // The game must have opened its store before the lock is taken, or it would be refused at
        // start.
        Signals.WaitForLog(log, "headless, data folder");
        ProgramResult result;
        // Without pooling, disposing the connection really closes the file and gives up the lock.
        using (var holder = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            holder.Open();
            using (SqliteCommand begin = holder.CreateCommand())
            {
                // Takes the write lock at once and never commits, so the game's saves are blocked
                // and the file's contents stay the same.
                begin.CommandText = "BEGIN EXCLUSIVE";
                begin.ExecuteNonQuery();
            }
            // Finishing inside the using block keeps the lock until the game has exited, so no
            // late save can succeed.
            result = game.Finish(TimeSpan.FromSeconds(120), "the run on a locked store");
        }
        string errors = result.Error;
        string[] lines = errors.Split('\n');
        Assert.True(result.ExitCode == 0, result.ToString());

        // The run played to its end and wrote its state before the store's writer had even given up on the lock.
        int written = Array.FindIndex(lines, l => l.StartsWith("[info] State written", StringComparison.Ordinal));
        int failed = Array.FindIndex(lines, l => l.StartsWith("[error] The preferences store", StringComparison.Ordinal) && l.Contains("file is locked", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line: the first condition rules that out for the state
        // line, and the second then does so for the failure line.
        Assert.True(written >= 0 && failed > written, errors);
        // Five saves fail on the same lock, yet each of these two messages may appear only once.
        Assert.Single(lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
        // Five presses turn the sound off: read back from memory by the pause screen, while the file keeps what it held.
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        JsonNode sound = state["buttons"]!.AsArray().Single(b => (string?)b!["name"] == "SoundBtn")!;
        // Starting from on, five presses give off, on, off, on, off.
        Assert.Equal("Sound: Off", (string?)sound["caption"]);
        Assert.Equal(1L, StoreFile.Read(db, GameBase.SOUND_ON));
    }

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_termination_signal_closes_a_headless_run_normally(string name, int signal)
    {
        string dump = temp.File("state.json");
        using RunningProcess game = Signals.StartGame(["--headless", "--data-dir", Data, "--play-script", temp.Write("long.txt", "wait 3000\n"), "--dump-state", dump]);
        // A signal sent before the game is up could end the process before it is ready to close in
        // an orderly way.
        Signals.WaitForLog(Path.Combine(Data, GameLauncher.LogFileName), "headless, data folder");
        Signals.Send(game.Id, signal);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the run did not close after the signal");
        ProgramResult result = game.Result();
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"Closing: {name} received.", File.ReadAllText(Path.Combine(Data, GameLauncher.LogFileName)), StringComparison.Ordinal);
        // The state is written even though the signal cut the script short.
        Assert.True(File.Exists(dump));
    }

    /// <summary>
    /// Runs the game to its end and returns its result. With asNobody, setpriv switches user and
    /// group and drops the supplementary groups, so that none of the caller's rights remain; the
    /// home variables move to /tmp because the caller's home may be closed to that user.
    /// </summary>
    private static ProgramResult Run(string data, string[] extra, bool asNobody = false) =>
        ProgramRun.Run(
            ["--headless", "--data-dir", data, .. extra],
            environment: asNobody ? new Dictionary<string, string> { ["HOME"] = "/tmp", ["DOTNET_CLI_HOME"] = "/tmp" } : null,
            runAs: asNobody ? ["setpriv", $"--reuid={DiskFaults.NobodyId}", $"--regid={DiskFaults.NobodyId}", "--clear-groups"] : null);

    /// <summary>
    /// Checks that the first level was won although its progress could not be saved. The dump shows
    /// the values in memory: level 2 reached, and 30 stars plus one for each box, so a level with 3
    /// boxes would give 33. The store's failure must appear in exactly one error line that gives
    /// the reason.
    /// </summary>
    private static void AssertWonInMemory(ProgramResult result, string dump, string reason)
    {
        Assert.True(result.ExitCode == 0, result.ToString());
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("Stop", state["gameState"]!.GetValue<string>());
        Assert.Contains("PopupWin", state["visibleScreens"]!.AsArray().Select(n => (string?)n));
        Assert.Equal(2, state["reachedLevel"]!.GetValue<int>());
        Assert.Equal(30 + WinningScript.FirstLevelBoxes(), state["star"]!.GetValue<int>());
        Assert.Single(result.Error.Split('\n'), l => l.StartsWith("[error] The preferences store", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        // Stack trace lines in .NET begin this way, so the fault must be reported without a trace.
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }
}
