using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pushbound.Puzzle.Files;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Xunit.Abstractions;

namespace Pushbound.Tests;

/// <summary>
/// Mutated level files and collections fed to every tool that reads them and to the game: each run must end
/// within its time, with exit code 0, 1 or 2 (never a crash, exit 3), and within a hard memory limit. The number
/// of mutants is <c>PUSHBOUND_FUZZ_MUTANTS</c> (400 when unset, the bounded form CI runs).
/// </summary>
public sealed class FuzzRunTests : IDisposable
{
    /// <summary>The managed heap a run may use: a blow-up becomes an out-of-memory fault, which fails the run.</summary>
    private const string HeapLimit = "0x40000000";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);

    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper output;

    public FuzzRunTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => temp.Dispose();

    private static int Mutants => int.TryParse(Environment.GetEnvironmentVariable("PUSHBOUND_FUZZ_MUTANTS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 400;

    [Fact]
    public void Mutated_level_files_and_collections_never_crash_hang_or_blow_up_memory()
    {
        string gameLayout = ShippedLevels(3);
        string plain = PlainCollection(gameLayout);
        var random = new Random(1616);
        var jobs = new List<(int Number, string[] Args)>();
        for (int i = 0; i < Mutants; i++)
        {
            bool game = i % 2 == 0;
            string text = Mutate(game ? gameLayout : plain, random);
            string file = temp.Write($"mutant-{i:D4}.txt", text);
            string data = temp.File($"data-{i:D4}");
            string[] args = (i % 4) switch
            {
                0 => ["levels", "verify", file, "--solver-limit", "2", "--workers", "2"],
                1 => ["levels", "import", file, "--out", temp.File($"out-{i:D4}.txt"), "--time-limit", "2"],
                2 => ["--headless", "--data-dir", data, "--collection", file, "--frames", "30"],
                _ => ["solve", file, "--all", "--time-limit", "2"],
            };
            jobs.Add((i, args));
        }
        var failures = new ConcurrentBag<string>();
        var exits = new ConcurrentDictionary<int, int>();
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, job =>
        {
            (int code, string error, bool timedOut) = Run(job.Args);
            exits.AddOrUpdate(code, 1, (_, n) => n + 1);
            if (timedOut || code is not (0 or 1 or 2) || error.Contains("unexpected error", StringComparison.Ordinal) || error.Contains("   at ", StringComparison.Ordinal))
            {
                failures.Add($"mutant {job.Number} ({string.Join(' ', job.Args.Take(2))}): {(timedOut ? "did not end" : $"exit {code}")}\n{error}");
            }
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} mutants in {clock.Elapsed.TotalSeconds:F1} s; exit codes: {string.Join(", ", exits.OrderBy(e => e.Key).Select(e => $"{e.Key} x{e.Value}"))}"));
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Take(5)));
    }

    private (int Code, string Error, bool TimedOut) Run(string[] args)
    {
        using RunningProcess process = ProgramRun.Start(args, environment: new Dictionary<string, string>
        {
            ["DOTNET_GCHeapHardLimit"] = HeapLimit,
            ["XDG_DATA_HOME"] = temp.Path,
        }, workingDirectory: temp.Path);
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireTree: true);
            return (-1, "", true);
        }
        ProgramResult result = process.Result();
        return (result.ExitCode, result.Error + result.Output[..Math.Min(2000, result.Output.Length)], false);
    }

    /// <summary>The header and the first levels of the first shipped level file.</summary>
    private static string ShippedLevels(int count)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Pushbound.Game", "Assets", "Levels", "normal-01.txt");
        string[] lines = File.ReadAllLines(path);
        int seen = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith("Solver date:", StringComparison.Ordinal) && ++seen == count)
            {
                return string.Join('\n', lines.Take(i + 5)) + "\n";
            }
        }
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>The same maps as a plain collection: titles, comments, maps between blank lines.</summary>
    private static string PlainCollection(string gameLayout)
    {
        var text = new StringBuilder("; a collection for the fuzz run\nTitle: Mutants\n\n");
        int n = 0;
        foreach (IReadOnlyList<string> map in LevelFileReader.Read(gameLayout, LevelLayout.Game).Levels.Select(level => level.Rows).Where(rows => rows.Count > 0))
        {
            text.Append(CultureInfo.InvariantCulture, $"; {++n}\n").AppendJoin('\n', map.Select(row => row.TrimEnd())).Append("\n\n");
        }
        return text.ToString();
    }

    private static readonly string MapCharacters = "#.$*@+ -_\t";

    /// <summary>One to four random edits of the kinds a damaged or hand-made file shows.</summary>
    private static string Mutate(string text, Random random)
    {
        var lines = text.Split('\n').ToList();
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits && lines.Count > 0; e++)
        {
            int at = random.Next(lines.Count);
            switch (random.Next(12))
            {
                case 0: // a map character changed
                    lines[at] = Replace(lines[at], random, MapCharacters[random.Next(MapCharacters.Length)]);
                    break;
                case 1: // a random character, control characters and non-ASCII included
                    lines[at] = Replace(lines[at], random, (char)random.Next(0, 0x3000));
                    break;
                case 2:
                    lines.RemoveAt(at);
                    break;
                case 3:
                    lines.Insert(at, lines[random.Next(lines.Count)]);
                    break;
                case 4: // a row padded far beyond any map
                    lines[at] += new string(random.Next(2) == 0 ? ' ' : '#', random.Next(100, 40_000));
                    break;
                case 5: // many rows
                    lines.InsertRange(at, Enumerable.Repeat("#" + new string(' ', random.Next(1, 60)) + "#", random.Next(50, 400)));
                    break;
                case 6: // cut short
                    lines = lines.Take(at).ToList();
                    break;
                case 7: // a second pusher, a stray box or goal
                    lines[at] = Replace(lines[at], random, "@$.*"[random.Next(4)]);
                    break;
                case 8: // a very long move string or note
                    lines[at] = new string("udlrUDLR"[random.Next(8)], random.Next(1000, 200_000));
                    break;
                case 9: // blank lines where none belong
                    lines.Insert(at, "");
                    break;
                case 10: // Windows line ends and a byte-order mark
                    lines = lines.Select(l => l + "\r").ToList();
                    lines[0] = "\uFEFF" + lines[0];
                    break;
                default: // lines swapped
                    int other = random.Next(lines.Count);
                    (lines[at], lines[other]) = (lines[other], lines[at]);
                    break;
            }
        }
        return string.Join('\n', lines);
    }

    private static string Replace(string line, Random random, char with)
    {
        if (line.Length == 0)
        {
            return with.ToString();
        }
        int at = random.Next(line.Length);
        return string.Concat(line.AsSpan(0, at), with.ToString(), line.AsSpan(at + 1));
    }
}
