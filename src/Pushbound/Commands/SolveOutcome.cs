using System.Diagnostics;
using Pushbound.Solvers;

namespace Pushbound.Commands;

/// <summary>What one solver run on one map gave.</summary>
/// <param name="Result">The move string, or the failure word.</param>
/// <param name="Info">The lines printed under the result.</param>
public sealed record SolveOutcome(string Result, string Info, int StatesSearched, TimeSpan Elapsed)
{
    public bool Solved => Result is not (OrvekSolver.OVERTIME or OrvekSolver.UNSOLABLE or BexaloSolver.NoSolution);

    public int Pushes => Result.Count(char.IsUpper);

    /// <summary>
    /// Runs the push solver ("push") or the step solver ("step") on the map within the time limit.
    /// A step search that runs out of time or memory reports "OVERTIME", as the push solver does.
    /// </summary>
    /// <exception cref="ArgumentException">The solver rejects the map.</exception>
    public static SolveOutcome Run(string[] map, string solver, TimeSpan timeLimit)
    {
        long start = Stopwatch.GetTimestamp();
        if (solver == SolveCommand.PushSolver)
        {
            var push = new OrvekSolver(map, timeLimit);
            string result = push.Solve();
            return new SolveOutcome(result, push.GetSolutionInfo(), push.StatesSearched, Stopwatch.GetElapsedTime(start));
        }
        var step = new BexaloSolver(map);
        using var cancellation = new CancellationTokenSource(timeLimit);
        string steps;
        try
        {
            steps = step.Solve(cancellation.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or InsufficientMemoryException)
        {
            steps = OrvekSolver.OVERTIME;
        }
        return new SolveOutcome(steps, $"States Searched: {step.StatesSearched}", step.StatesSearched, Stopwatch.GetElapsedTime(start));
    }
}
