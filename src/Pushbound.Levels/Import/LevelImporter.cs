using System.Globalization;
using Pushbound.Levels.Files;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Pushbound.Solvers;

namespace Pushbound.Levels.Import;

/// <summary>
/// Turns a plain collection into the game's level layout: each map is checked, solved by the push
/// solver within the time limit (several maps at once), and written with the solver's move string.
/// Maps that break the rules or that the solver does not solve in time are left out and listed.
/// </summary>
public sealed class LevelImporter(TimeSpan timeLimit, int workers)
{
    /// <param name="onSolved">Called once per map as its solve ends, from any thread.</param>
    public ImportResult Import(IReadOnlyList<LevelEntry> maps, DateOnly date, Action? onSolved = null)
    {
        ArgumentNullException.ThrowIfNull(maps);
        var outcomes = new (LevelRecord? Level, string? Reason)[maps.Count];
        string day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Parallel.For(0, maps.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            outcomes[i] = ImportOne(maps[i], day);
            onSolved?.Invoke();
        });
        var levels = new List<LevelRecord>();
        var leftOut = new List<(int, string)>();
        for (int i = 0; i < maps.Count; i++)
        {
            if (outcomes[i].Level is { } level)
            {
                levels.Add(level);
            }
            else
            {
                leftOut.Add((maps[i].Number, outcomes[i].Reason!));
            }
        }
        return new ImportResult(levels, leftOut, maps.Count);
    }

    private (LevelRecord? Level, string? Reason) ImportOne(LevelEntry map, string day)
    {
        // The size first: a map beyond it was measured, never built.
        int width = map.Width;
        if (width > OrvekSolver.MaxMapSide || map.Height > OrvekSolver.MaxMapSide)
        {
            return (null, $"the map is {width} × {map.Height}, larger than the solver takes");
        }
        if ((map.Problem ?? MapChecks.Problem(map.Rows)) is string problem)
        {
            return (null, problem);
        }
        string[] padded = map.PaddedRows();
        var solver = new OrvekSolver(padded, timeLimit);
        string result = solver.Solve();
        if (result == OrvekSolver.OVERTIME)
        {
            return (null, "not solved within the time limit");
        }
        if (result == OrvekSolver.UNSOLABLE)
        {
            return (null, "the solver proved it cannot be solved");
        }
        int pushes = result.Count(char.IsUpper);
        return (new LevelRecord(
            map.Rows,
            SafeTitle(map.Title) ?? Invariant($"Level {map.Number} of the collection"),
            result,
            [Invariant($"Pushes: {pushes}, steps: {result.Length}"), Invariant($"Collection level: {map.Number}")],
            " " + day,
            [
                "Solver: push solver, fewest pushes",
                Invariant($"States searched: {solver.StatesSearched}"),
                Invariant($"Map: {width} x {map.Rows.Count}"),
                "Imported with pushbound levels import",
            ]), null);
    }

    /// <summary>A title that cannot pose as the line the game counts levels by.</summary>
    private static string? SafeTitle(string? title) =>
        title is not null && title.StartsWith(LevelFileWriter.SolverDateMark, StringComparison.Ordinal) ? "Title: " + title : title;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
