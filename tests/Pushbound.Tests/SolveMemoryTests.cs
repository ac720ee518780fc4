using System.Diagnostics;
using System.Globalization;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests;

/// <summary>
/// The memory budget of a search, held by the whole process: its peak resident memory stays within a
/// tenth over the budget, on top of what the same command with the same options takes to solve a trivial level.
/// </summary>
public sealed class SolveMemoryTests : IDisposable
{
    /// <summary>A five-box room whose search stores about two million positions, some 30 MB, so a 24 MiB budget stops it.</summary>
    private const string LargeSearch =
        "  ############  \n"
        + " ##@         ## \n"
        + "##  .#   ###  # \n"
        + "#  ...   ###  # \n"
        + "# #.#### ##   # \n"
        + "#     #     # # \n"
        + "# # #   #  ## # \n"
        + "#   # # #     # \n"
        + "# #   # # # # # \n"
        + "# #     $ #   # \n"
        + "#   ##  $ # # # \n"
        + "#       $ #   # \n"
        + "## ###$$# ### # \n"
        + " #            # \n"
        + " ############## \n";

    /// <summary>
    /// Two rooms of the hard catalogue (hard-02 levels 8 and 26, as shipped on 24 December 2026), one above the
    /// other with a door between them: thirteen boxes whose positions combine those of both rooms, so that either
    /// push search fills a 48 MiB budget within seconds.
    /// </summary>
    private const string TwoRooms =
        "     ####\n"
        + "######  #\n"
        + "#.  .  .#\n"
        + "# # #$* #\n"
        + "#     # #\n"
        + "#.#$#$ $#\n"
        + "#  .  $@#\n"
        + "# #######\n"
        + "#.     .#\n"
        + "#  .$*#$#\n"
        + "## #    #\n"
        + " #.$ #$ #\n"
        + " ##.  $ #\n"
        + "  ##. $ #\n"
        + "   ######\n";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>Each search on one thread and (0) on all; the step search has only one.</summary>
    [SkippableTheory]
    [InlineData("push", 1, 48)]
    [InlineData("push", 0, 48)]
    [InlineData("optimal", 1, 48)]
    [InlineData("optimal", 0, 48)]
    [InlineData("step", 1, 24)]
    public void Peak_memory_stays_within_the_budget(string solver, int threads, int mebibytes)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The peak resident memory is read from Linux's /proc.");
        long budget = (long)mebibytes << 20;
        string large = temp.Write("large.txt", solver == "step" ? LargeSearch : TwoRooms);
        string tiny = temp.Write("tiny.txt", "#####\n#@$.#\n#####\n");

        string threadCount = (threads == 0 ? Environment.ProcessorCount : threads).ToString(CultureInfo.InvariantCulture);
        // The search must stop at its memory budget, not at the command's time limit of 60 s, which a busy machine can
        // reach first; the limit given here stays inside the two minutes the peak is watched for.
        string[] options = ["--solver", solver, "--memory", mebibytes.ToString(CultureInfo.InvariantCulture) + "M", "--threads", threadCount, "--time-limit", "110"];
        // What the command takes besides the search's storage: the same options on a trivial level. The solver's code
        // is compiled on the thread pool while the command starts, and a run this short can end before that is done
        // (the sooner the busier the machine), so the most of a few runs is that cost.
        long baseline = 0;
        for (int run = 0; run < 3; run++)
        {
            (int tinyCode, string _, long tinyPeak) = PeakOf(["solve", tiny, .. options]);
            Assert.Equal(0, tinyCode);
            baseline = Math.Max(baseline, tinyPeak);
        }
        (int code, string output, long peak) = PeakOf(["solve", large, .. options]);

        Assert.Equal(1, code);
        Assert.StartsWith($"OVERTIME\nStopped by the memory budget of {mebibytes} MiB.", output, StringComparison.Ordinal);
        Assert.True(peak - baseline <= budget * 11 / 10, $"peak {peak >> 20} MiB over a {baseline >> 20} MiB start for a {budget >> 20} MiB budget");
        Assert.True(peak - baseline >= budget / 2, $"peak {peak >> 20} MiB: the search should fill most of its budget");
    }

    /// <summary>Runs the program and reads its peak resident memory from the system while it runs.</summary>
    private static (int Code, string Output, long PeakBytes) PeakOf(string[] arguments)
    {
        using RunningProcess process = ProgramRun.Start(arguments);
        long peak = 0;
        var watch = Stopwatch.StartNew();
        while (!process.HasExited && watch.Elapsed < TimeSpan.FromMinutes(2))
        {
            peak = Math.Max(peak, HighWaterMark(process.Id));
            Thread.Sleep(5);
        }
        ProgramResult result = process.Finish(TimeSpan.FromSeconds(10), $"pushbound {string.Join(' ', arguments)}");
        return (result.ExitCode, result.Output.Replace("\r", "", StringComparison.Ordinal), peak);
    }

    private static long HighWaterMark(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    string kilobytes = line["VmHWM:".Length..].Replace("kB", "", StringComparison.Ordinal).Trim();
                    return long.Parse(kilobytes, CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (IOException)
        {
            // The process ended between the check and the read.
        }
        return 0;
    }
}
