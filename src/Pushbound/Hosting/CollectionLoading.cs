using Pushbound.Game.Collections;
using Pushbound.Levels.Collections;
using Pushbound.Solvers;

namespace Pushbound.Hosting;

/// <summary>Opens a player's collection file for a run and binds the optimal push solver that finds its missing solutions.</summary>
public static class CollectionLoading
{
    /// <summary>The time the solver may spend on one level of a collection.</summary>
    public static readonly TimeSpan SolveTimeLimit = TimeSpan.FromSeconds(30);

    /// <summary>The memory one solve may hold, so two solves beside the game stay well under a gigabyte and a half.</summary>
    public const long SolveMemoryBudget = 512L << 20;

    /// <summary>Levels solved at once beside the game: enough to be quick, few enough to leave the game its frames.</summary>
    public static int Workers => Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    /// <exception cref="CollectionReadException">The file cannot be read or holds no playable level.</exception>
    public static CollectionPlay Open(string path, TextWriter progressOutput, bool progressInPlace)
    {
        LevelCollection collection = CollectionReader.ReadFile(path);
        var bar = new ConsoleProgressBar(progressOutput, "Solving " + collection.Name, progressInPlace);
        return new CollectionPlay
        {
            Collection = collection,
            Solve = Solve,
            Workers = Workers,
            Progress = bar.Report,
        };
    }

    /// <summary>The fewest-pushes solution of one map, by the optimal push search, or why there is none.</summary>
    public static CollectionSolveOutcome Solve(IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        SolveAnswer answer = FewestPushes.Solve(rows, new SolverLimits(SolveTimeLimit, SolveMemoryBudget));
        return answer.Verdict switch
        {
            SolveVerdict.OutOfLimits => new CollectionSolveOutcome(null, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the solver found no solution within {SolveTimeLimit.TotalSeconds:0} s or its memory budget")),
            SolveVerdict.Unsolvable => new CollectionSolveOutcome(null, "the solver proved it cannot be solved"),
            _ => new CollectionSolveOutcome(answer.Moves, null),
        };
    }
}
