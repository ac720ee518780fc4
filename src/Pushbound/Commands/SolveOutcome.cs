using System.Diagnostics;
using System.Globalization;
using Pushbound.Solvers;

namespace Pushbound.Commands;

/// <summary>What one solver run on one map gave.</summary>
/// <param name="Result">The move string, or the failure word.</param>
/// <param name="Info">The lines printed under the result.</param>
/// <param name="StoppedBy">The limit that ended the search before it had an answer, if one did.</param>
/// <param name="Limits">The limits the search ran with.</param>
public sealed record SolveOutcome(string Result, string Info, int StatesSearched, TimeSpan Elapsed, SearchLimit StoppedBy, SolveLimits Limits)
{
    public bool Solved => Result is not (OrvekSolver.OVERTIME or OrvekSolver.UNSOLABLE or BexaloSolver.NoSolution);

    public int Pushes => Result.Count(char.IsUpper);

    /// <summary>The line printed under OVERTIME that says which limit ended the search; null when none did.</summary>
    public string? StopReason => StoppedBy switch
    {
        SearchLimit.Time => string.Create(CultureInfo.InvariantCulture, $"Stopped by the time limit of {Limits.TimeLimit.TotalSeconds:0.######} s."),
        SearchLimit.Memory => $"Stopped by the memory budget of {SolveCommand.Bytes(Limits.MemoryBudget)}.",
        _ => null,
    };

    /// <summary>
    /// Runs the push solver ("push"), the optimal push solver ("optimal") or the step solver ("step") on
    /// the map within the limits. A step search that runs out of time or memory reports "OVERTIME", as the
    /// push solvers do.
    /// </summary>
    /// <exception cref="ArgumentException">The solver rejects the map.</exception>
    public static SolveOutcome Run(string[] map, string solver, SolveLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        long start = Stopwatch.GetTimestamp();
        if (solver == SolveCommand.PushSolver)
        {
            var push = new OrvekSolver(map, limits.TimeLimit, limits.MemoryBudget) { Threads = limits.Threads };
            string result = push.Solve();
            return new SolveOutcome(result, push.GetSolutionInfo(), push.StatesSearched, Stopwatch.GetElapsedTime(start), push.StoppedBy, limits);
        }
        if (solver == SolveCommand.OptimalSolver)
        {
            var optimal = new OptimalPushSolver(map, limits.TimeLimit, limits.MemoryBudget) { Threads = limits.Threads };
            string result = optimal.Solve();
            return new SolveOutcome(result, optimal.GetSolutionInfo(), optimal.StatesSearched, Stopwatch.GetElapsedTime(start), optimal.StoppedBy, limits);
        }
        var step = new BexaloSolver(map, limits.MemoryBudget);
        using var cancellation = new CancellationTokenSource(limits.TimeLimit);
        string steps;
        SearchLimit stoppedBy = SearchLimit.None;
        try
        {
            steps = step.Solve(cancellation.Token);
        }
        catch (OperationCanceledException)
        {
            (steps, stoppedBy) = (OrvekSolver.OVERTIME, SearchLimit.Time);
        }
        catch (InsufficientMemoryException)
        {
            (steps, stoppedBy) = (OrvekSolver.OVERTIME, SearchLimit.Memory);
        }
        string info = string.Create(CultureInfo.InvariantCulture, $"States Searched: {step.StatesSearched}");
        return new SolveOutcome(steps, info, step.StatesSearched, Stopwatch.GetElapsedTime(start), stoppedBy, limits);
    }
}
