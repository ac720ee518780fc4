using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Platform;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;
using Xunit.Abstractions;

namespace Pushbound.Tests;

/// <summary>
/// Winning runs killed with SIGKILL at random moments: no kill may take back a value an earlier run stored,
/// damage the store or leave the data folder unusable for the next run. The number of kills is
/// <c>PUSHBOUND_KILL_RUNS</c> (50 when unset, the bounded form CI runs).
/// </summary>
public sealed class KillLoopTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper output;

    public KillLoopTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => temp.Dispose();

    /// <summary>A process ended by SIGKILL reports 128 + 9.</summary>
    private const int KilledExitCode = 137;

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("PUSHBOUND_KILL_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 50;

    [Fact]
    public void Winning_runs_killed_at_random_moments_lose_nothing_stored()
    {
        string data = temp.File("data");
        string db = Path.Combine(data, SqlitePreferences.FileName);
        var random = new Random(16);
        (int Reached, int Star) before = (1, 30);
        var fullRuns = new List<TimeSpan>();
        int killed = 0, finished = 0, runs = 0;
        while (killed < Kills)
        {
            Assert.True(runs < Kills * 4, $"only {killed} of {runs} runs were killed before they ended");
            runs++;
            int level = before.Reached;
            string script = temp.Write("win.txt", WinningScript.ForLevel(level, waitAfter: 0.5));
            // The first run goes to its end, to learn how long a whole run takes; later ones are killed anywhere within
            // that. The median of the whole runs so far: on a busy machine one slow run would otherwise push the kills
            // past the end of most runs.
            TimeSpan? killAfter = fullRuns.Count == 0 ? null : TimeSpan.FromMilliseconds(random.NextDouble() * Median(fullRuns).TotalMilliseconds * 1.1);
            (bool wasKilled, TimeSpan took, string error) = RunOnce(data, script, killAfter);
            if (wasKilled)
            {
                killed++;
            }
            else
            {
                finished++;
                fullRuns.Add(took);
            }

            Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
            (int Reached, int Star) after = Stored(db);
            string run = $"run {runs} (level {level}, {(wasKilled ? $"killed after {killAfter!.Value.TotalMilliseconds:F0} ms" : "ran to its end")}): {before} -> {after}\n{error}";
            Assert.True(after.Reached == before.Reached || after.Reached == before.Reached + 1, run);
            int boxes = WinningScript.Boxes(level);
            Assert.True(after.Star == before.Star || after.Star == before.Star + boxes, run);
            // A win's stars and its next level are saved in one commit: a kill keeps both or neither.
            Assert.True((after.Reached == before.Reached) == (after.Star == before.Star), run);
            if (!wasKilled)
            {
                Assert.True(after == (before.Reached + 1, before.Star + boxes), "a run that ended normally must have stored its win: " + run);
            }
            before = after;
        }
        output.WriteLine($"{runs} runs: {killed} killed, {finished} ran to their end; reached level {before.Reached}, {before.Star} stars.");
    }

    private static TimeSpan Median(List<TimeSpan> times) => times.Order().ElementAt(times.Count / 2);

    private static (bool Killed, TimeSpan Took, string Error) RunOnce(string data, string script, TimeSpan? killAfter)
    {
        var clock = Stopwatch.StartNew();
        using RunningProcess game = ProgramRun.Start(["--headless", "--data-dir", data, "--play-script", script]);
        if (!game.WaitForExit(killAfter ?? TimeSpan.FromSeconds(120)))
        {
            // SIGKILL; a run that ended in the meantime is left as it ended.
            game.Kill();
        }
        ProgramResult result = game.Result();
        TimeSpan took = clock.Elapsed;
        bool ended = result.ExitCode != KilledExitCode;
        if (ended && result.ExitCode != 0)
        {
            throw new InvalidOperationException($"a run that was not killed ended with exit {result.ExitCode}:\n{result.Error}");
        }
        return (!ended, took, result.Error);
    }

    /// <summary>The reached level and the stars as stored, after checking the file is a sound database.</summary>
    private static (int Reached, int Star) Stored(string db)
    {
        if (!File.Exists(db))
        {
            return (1, 30);
        }
        using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", command.ExecuteScalar() as string);
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'preferences'";
        if ((long)command.ExecuteScalar()! == 0)
        {
            return (1, 30);
        }
        return (Value(command, "REACHED_LEVEL", 1), Value(command, "STAR", 30));
    }

    private static int Value(SqliteCommand command, string key, int missing)
    {
        command.CommandText = "SELECT value FROM preferences WHERE key = $key";
        command.Parameters.Clear();
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? (int)value : missing;
    }
}
