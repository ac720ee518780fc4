/*
 * Checks the log file that FileLogSink writes for one run of the game: what is kept between runs,
 * where a run stops writing, and what happens when the path is a link or the disk is full. Each
 * test starts a sink with StartRun, writes entries, and then reads the files back from the disk.
 * xUnit makes a new instance of the class for each test, so no two tests share a folder.
 */
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Platform;
using Pushbound.Testing.Faults;

namespace Pushbound.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("log-");

    private string LogPath => Path.Combine(folder.FullName, "pushbound.log");

    public void Dispose() => folder.Delete(recursive: true);

    private static LogEntry Line(string text) => new(LogLevel.Info, text, 0);

    [Fact]
    public void Each_run_keeps_only_itself_and_the_run_before()
    {
        // Three runs are the fewest that show an old log being dropped: run 3 must put run 2's
        // file in the place where run 1's was.
        for (int run = 1; run <= 3; run++)
        {
            using FileLogSink sink = FileLogSink.StartRun(LogPath);
            sink.Write(Line($"run {run}"));
        }

        Assert.Equal(["pushbound.log", "pushbound.log.1"], folder.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal));
        Assert.EndsWith("run 3\n", File.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.EndsWith("run 2\n", File.ReadAllText(LogPath + FileLogSink.PreviousSuffix), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_stops_writing_at_its_bound_with_one_last_line_saying_so()
    {
        using (FileLogSink sink = FileLogSink.StartRun(LogPath, maxBytes: 2000))
        {
            for (int i = 0; i < 500; i++)
            {
                sink.Write(Line($"line {i}"));
            }
        }

        string[] lines = File.ReadAllLines(LogPath);
        Assert.True(new FileInfo(LogPath).Length <= 2000 + 200);
        Assert.Contains("the rest of this run's lines go to the console only", lines[^1], StringComparison.Ordinal);
        Assert.Single(lines, l => l.Contains("console only", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_in_the_log_file_s_place_is_never_written_through()
    {
        string outside = Path.Combine(folder.FullName, "outside.txt");
        File.WriteAllText(outside, "someone else's\n");
        File.CreateSymbolicLink(LogPath, outside);

        using (FileLogSink sink = FileLogSink.StartRun(LogPath))
        {
            sink.Write(Line("a game line"));
        }

        Assert.Equal("someone else's\n", File.ReadAllText(outside));
        // No link target means that an ordinary file has taken the link's place, so the line below
        // reads the log itself and not the outside file.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Contains("a game line", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [FaultFact]
    public void On_a_full_disk_writes_fail_quietly_once_then_go_on_when_space_is_back()
    {
        using DiskFaults.Mount disk = DiskFaults.SmallDisk(64);
        // Declared between the disk and the sink because disposal runs in reverse: the sink closes
        // first, while its writer and its disk are still there.
        using var problems = new StringWriter();
        string path = Path.Combine(disk.Path, "pushbound.log");
        using FileLogSink sink = FileLogSink.StartRun(path, problems: problems);
        sink.Write(Line("before"));
        string filler = DiskFaults.Fill(disk.Path);

        for (int i = 0; i < 200; i++)
        {
            // 200 lines of over 100 characters need more than 20,000 bytes, so they can't all fit
            // in the unused end of a block the log already holds.
            sink.Write(Line(new string('x', 100)));
        }
        File.Delete(filler);
        sink.Write(Line("after"));

        string[] said = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said, l => l.StartsWith("[warning] The log file", StringComparison.Ordinal));
        Assert.Single(said, l => l.Contains("can be written again", StringComparison.Ordinal));
        string[] lines = File.ReadAllLines(path);
        Assert.EndsWith("before", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("after", lines[^1], StringComparison.Ordinal);
        // Matching every line also shows that no half-written line was left behind when the space
        // ran out.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Info    ", l));
    }
}
