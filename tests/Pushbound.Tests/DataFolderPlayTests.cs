using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Platform;
using Pushbound.Hosting;
using Pushbound.Testing.Faults;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>Faults met during play are logged once and survived: the level is still won and the win screen opens.</summary>
public sealed class DataFolderPlayTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string Data => temp.File("data");

    public void Dispose() => temp.Dispose();

    [FaultFact]
    public void A_store_owned_by_another_user_keeps_play_going_in_memory()
    {
        Assert.Equal(0, Run(Data, ["--frames", "1"]).ExitCode);
        string db = Path.Combine(Data, SqlitePreferences.FileName);
        DiskFaults.GiveToNobody(Data);
        DiskFaults.Run("chmod", "755", temp.Path);
        DiskFaults.Run("chown", "0:0", db);
        DiskFaults.Run("chmod", "644", db);

        string dump = Path.Combine(Data, "state.json");
        ProgramResult result = Run(Data, ["--play-script", temp.Write("win.txt", WinningScript.FirstLevel()), "--dump-state", dump], asNobody: true);

        AssertWonInMemory(result, dump, "file is read-only");
        Assert.Equal(1, Stored(db, "REACHED_LEVEL", 1));
    }

    [FaultFact]
    public void A_disk_that_fills_during_play_keeps_play_going_and_the_log_never_stops_it()
    {
        using DiskFaults.Mount disk = DiskFaults.SmallDisk(256);
        string data = Path.Combine(disk.Path, "data");
        Assert.Equal(0, Run(data, ["--frames", "1"]).ExitCode);
        string dump = temp.File("state.json");
        string script = temp.Write("win.txt", WinningScript.FirstLevel());
        DiskFaults.Fill(disk.Path);

        ProgramResult result = Run(data, ["--play-script", script, "--dump-state", dump]);

        AssertWonInMemory(result, dump, "cannot be written");
        Assert.Single(result.Error.Split('\n'), l => l.StartsWith("[warning] The log file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_and_the_game_starts_afresh()
    {
        Directory.CreateDirectory(Data);
        string db = Path.Combine(Data, SqlitePreferences.FileName);
        File.WriteAllText(db, "three lines of something\nthat is not\na database\n");

        ProgramResult result = Run(Data, ["--frames", "5", "--dump-state", temp.File("state.json")]);

        Assert.True(result.ExitCode == 0, result.ToString());
        string aside = Assert.Single(Directory.GetFiles(Data, SqlitePreferences.FileName + ".damaged-*"));
        Assert.StartsWith("three lines", File.ReadAllText(aside), StringComparison.Ordinal);
        Assert.Single(result.Error.Split('\n'), l => l.Contains(aside, StringComparison.Ordinal));
        Assert.Equal(30, JsonNode.Parse(File.ReadAllText(temp.File("state.json")))!["star"]!.GetValue<int>());
    }

    [Fact]
    public void The_log_keeps_this_run_and_the_previous_one_and_never_writes_through_a_link()
    {
        string outside = temp.Write("outside.txt", "not the game's\n");
        for (int run = 1; run <= 3; run++)
        {
            Assert.Equal(0, Run(Data, ["--frames", "1"]).ExitCode);
            if (run == 2)
            {
                File.Delete(Path.Combine(Data, GameLauncher.LogFileName));
                File.CreateSymbolicLink(Path.Combine(Data, GameLauncher.LogFileName), outside);
                File.CreateSymbolicLink(Path.Combine(Data, DeviceIdentifier.FileName + DataFile.TemporarySuffix), outside);
                File.Delete(Path.Combine(Data, DeviceIdentifier.FileName));
            }
        }

        Assert.Equal("not the game's\n", File.ReadAllText(outside));
        string[] logs = Directory.GetFiles(Data, GameLauncher.LogFileName + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal([GameLauncher.LogFileName, GameLauncher.LogFileName + ".1"], logs);
        Assert.False(DataFile.IsLink(Path.Combine(Data, GameLauncher.LogFileName)));
        Assert.Contains("headless, data folder", File.ReadAllText(Path.Combine(Data, GameLauncher.LogFileName)), StringComparison.Ordinal);
        Assert.False(DataFile.IsLink(Path.Combine(Data, DeviceIdentifier.FileName)));
        Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(Path.Combine(Data, DeviceIdentifier.FileName)));
    }

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    public void A_termination_signal_closes_a_headless_run_normally(string name, int signal)
    {
        string dump = temp.File("state.json");
        using RunningProcess game = Signals.StartGame(["--headless", "--data-dir", Data, "--play-script", temp.Write("long.txt", "wait 3000\n"), "--dump-state", dump]);
        Signals.WaitForLog(Path.Combine(Data, GameLauncher.LogFileName), "headless, data folder");
        Signals.Send(game.Id, signal);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the run did not close after the signal");
        ProgramResult result = game.Result();
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"Closing: {name} received.", File.ReadAllText(Path.Combine(Data, GameLauncher.LogFileName)), StringComparison.Ordinal);
        Assert.True(File.Exists(dump));
    }

    private static ProgramResult Run(string data, string[] extra, bool asNobody = false) =>
        ProgramRun.Run(
            ["--headless", "--data-dir", data, .. extra],
            environment: asNobody ? new Dictionary<string, string> { ["HOME"] = "/tmp", ["DOTNET_CLI_HOME"] = "/tmp" } : null,
            runAs: asNobody ? ["setpriv", $"--reuid={DiskFaults.NobodyId}", $"--regid={DiskFaults.NobodyId}", "--clear-groups"] : null);

    private static void AssertWonInMemory(ProgramResult result, string dump, string reason)
    {
        Assert.True(result.ExitCode == 0, result.ToString());
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("Stop", state["gameState"]!.GetValue<string>());
        Assert.Contains("PopupWin", state["visibleScreens"]!.AsArray().Select(n => (string?)n));
        Assert.Equal(2, state["reachedLevel"]!.GetValue<int>());
        Assert.Equal(30 + WinningScript.FirstLevelBoxes(), state["star"]!.GetValue<int>());
        Assert.Single(result.Error.Split('\n'), l => l.StartsWith("[error] The preferences store", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }

    private static int Stored(string db, string key, int missing)
    {
        using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM preferences WHERE key = $k";
        command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar() is long value ? (int)value : missing;
    }
}
