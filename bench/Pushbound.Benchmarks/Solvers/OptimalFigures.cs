/*
 * Solves each level of one or more level sets with two push searches and prints a Markdown table
 * comparing how many positions they expand and store. Run picks the sets, fills one row of counts
 * per level in parallel, then reduces the rows to medians, one table line per set. Push counts are
 * cross-checked on the way, and a mismatch goes to standard error and into the exit code, so the
 * table on standard output stays intact.
 */
using System.Diagnostics;
using System.Globalization;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The positions the optimal push search and the breadth-first push search expand and store, level by
/// level, on level sets: counts, which do not depend on the machine or its load. Every level is solved by
/// both, and their push counts must agree. Run as
/// <c>dotnet run -c Release --project bench/Pushbound.Benchmarks -- optimal-figures [FILE…]</c> (the hard set
/// of Solvers/Sets and the shared four-box set when no file is given).
/// </summary>
internal static class OptimalFigures
{
    public static int Run(string[] files)
    {
        var sets = files.Length > 0
            ? files.Select(file => (Name: Path.GetFileName(file), Levels: Read(file))).ToList()
            : [("hard 150 (Sets/hard-0*.txt)", HardSet()), ("four-box 1,000 (tests/Data/LevelSets)", SharedLevelSet.Levels.ToList())];
        Console.WriteLine("| Set | Levels | Breadth-first expanded (median) | Optimal expanded (median) | Ratio of medians | Median of ratios | Breadth-first stored (median) | Optimal stored (median) | Median of ratios (stored) |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        int failures = 0;
        foreach ((string name, List<string[]> levels) in sets)
        {
            var rows = new (int BfsExpanded, int BfsStored, int Expanded, int Stored)[levels.Count];
            // Half the processors, but at least 1: on a single core the division gives 0, which
            // MaxDegreeOfParallelism rejects with an exception.
            Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
            {
                var breadthFirst = new OrvekSolver(levels[i], TimeSpan.FromMinutes(10));
                string expected = breadthFirst.Solve();
                var optimal = new OptimalPushSolver(levels[i], TimeSpan.FromMinutes(10), OrvekSolver.DefaultMemoryBudget);
                string actual = optimal.Solve();
                // Only push counts are compared, so the two move strings may differ. The second
                // test catches the case where just one search reports the level unsolvable,
                // whatever the counts say.
                if (MoveLetters.CountPushes(expected) != MoveLetters.CountPushes(actual) || (expected == OrvekSolver.UNSOLABLE) != (actual == OrvekSolver.UNSOLABLE))
                {
                    Console.Error.WriteLine($"{name} level {i + 1}: breadth-first {expected}, optimal {actual}");
                    // The counter is shared by the parallel bodies, so a plain increment could
                    // lose a mismatch.
                    Interlocked.Increment(ref failures);
                }
                // Each body writes only its own index, so the array needs no lock and keeps level
                // order. A mismatched level still enters the medians.
                rows[i] = (breadthFirst.PositionsExpanded, breadthFirst.StatesSearched, optimal.PositionsExpanded, optimal.StatesSearched);
            });
            // Per-level ratios are optimal over breadth-first, and their median is inverted for
            // display: 0.25 prints as 1/4.0. Math.Max avoids dividing by zero when breadth-first
            // expanded nothing.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {levels.Count:N0} | {Median(rows.Select(r => (double)r.BfsExpanded)):N0} | {Median(rows.Select(r => (double)r.Expanded)):N0} | "
                + $"1/{Median(rows.Select(r => (double)r.BfsExpanded)) / Median(rows.Select(r => (double)r.Expanded)):F1} | "
                + $"1/{1 / Median(rows.Select(r => (double)r.Expanded / Math.Max(1, r.BfsExpanded))):F1} | "
                + $"{Median(rows.Select(r => (double)r.BfsStored)):N0} | {Median(rows.Select(r => (double)r.Stored)):N0} | "
                + $"1/{1 / Median(rows.Select(r => (double)r.Stored / r.BfsStored)):F1} |"));
        }
        return failures == 0 ? 0 : 1;
    }

    private static double Median(IEnumerable<double> values)
    {
        // Needs at least one value. An even count averages the middle two: 1, 2, 4, 9 gives 3.
        double[] sorted = [.. values.Order()];
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static readonly string[] HardFiles = ["hard-01.txt", "hard-02.txt", "hard-03.txt"];

    private static List<string[]> HardSet() => [.. HardFiles.SelectMany(name => Read(RepositoryFiles.Set(name)))];

    private static List<string[]> Read(string file)
    {
        Debug.Assert(File.Exists(file), file);
        return [.. LevelFileReader.Read(File.ReadAllText(file)).Levels.Select(level => level.PaddedRows())];
    }
}
