using System.Diagnostics;

namespace Pushbound.Solvers;

/// <summary>
/// The one call for a solution with the fewest pushes, as the game and the level tools ask for it: the
/// optimal push search (<see cref="OptimalPushSolver"/>) on map rows as a level holds them, within limits,
/// stopped early by a cancellation, telling its progress as it goes.
/// </summary>
public static class FewestPushes
{
    /// <summary>
    /// Solves the map. Runs on the calling thread (and on <see cref="SolverLimits.Threads"/> − 1 more) until
    /// it has an answer, a limit runs out or <paramref name="cancellation"/> is cancelled.
    /// </summary>
    /// <param name="rows">The map rows, top row first; shorter rows are padded with floor outside the walls.</param>
    /// <param name="progress">Told the positions stored so far, about every twentieth of a second, on the searching thread.</param>
    /// <exception cref="ArgumentException">The map cannot be searched: no pusher, a region open to the map's edge, larger than 127 cells a side.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="cancellation"/> was cancelled; it is looked at every few milliseconds.</exception>
    public static SolveAnswer Solve(IReadOnlyList<string> rows, SolverLimits limits, IProgress<long>? progress = null, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(limits);
        long start = Stopwatch.GetTimestamp();
        int width = rows.Count == 0 ? 0 : rows.Max(row => row?.Length ?? 0);
        string[] padded = [.. rows.Select(row => (row ?? "").PadRight(width))];
        var solver = new OptimalPushSolver(padded, limits.TimeLimit, limits.MemoryBudget)
        {
            Threads = Math.Max(1, limits.Threads),
            Progress = progress == null ? null : progress.Report,
        };
        string result = solver.Solve(cancellation);
        SolveVerdict verdict = result switch
        {
            OrvekSolver.OVERTIME => SolveVerdict.OutOfLimits,
            OrvekSolver.UNSOLABLE => SolveVerdict.Unsolvable,
            _ => SolveVerdict.Solved,
        };
        return new SolveAnswer(
            verdict,
            verdict == SolveVerdict.Solved ? result : null,
            solver.StoppedBy,
            solver.StatesSearched,
            solver.PositionsExpanded,
            Stopwatch.GetElapsedTime(start));
    }
}
