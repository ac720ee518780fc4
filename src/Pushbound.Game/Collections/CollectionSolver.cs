using System.Globalization;
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Collections;

/// <summary>
/// Finds the solutions a collection came without, on worker threads, once the game has started. Each answer is
/// posted to the main thread, where the level gets its solution (and so its hint) and the log says so.
/// </summary>
public sealed class CollectionSolver : Component
{
    public CollectionPlay? play;

    /// <summary>Levels whose solve has not been answered on the main thread yet.</summary>
    public int Pending { get; private set; }

    protected override void Start()
    {
        if (play?.Solve is not CollectionSolve solve)
        {
            return;
        }
        LevelCollection collection = play.Collection;
        var unsolved = new List<(int Number, CollectionLevel Level)>();
        for (int i = 0; i < collection.Levels.Count; i++)
        {
            if (!collection.Levels[i].HasSolution)
            {
                unsolved.Add((i + 1, collection.Levels[i]));
            }
        }
        if (unsolved.Count == 0)
        {
            return;
        }
        Pending = unsolved.Count;
        Log.Info(Invariant($"Solving {unsolved.Count} levels of the collection in the background; their hints come when they are solved."));
        int workers = Math.Max(1, play.Workers);
        Action<int, int>? progress = play.Progress;
        var dispatcher = World.Dispatcher;
        int done = 0;
        _ = Task.Run(() => Parallel.ForEach(unsolved, new ParallelOptions { MaxDegreeOfParallelism = workers }, item =>
        {
            CollectionSolveOutcome outcome = SolveSafely(solve, item.Level.Rows);
            progress?.Invoke(Interlocked.Increment(ref done), unsolved.Count);
            dispatcher.Post(() => Apply(item.Number, item.Level, outcome));
        }));
    }

    private static CollectionSolveOutcome SolveSafely(CollectionSolve solve, IReadOnlyList<string> rows)
    {
        try
        {
            CollectionSolveOutcome outcome = solve(rows);
            return outcome.Moves is string moves && !IsMoveString(moves)
                ? new CollectionSolveOutcome(null, outcome.Problem ?? "the solver gave no move string")
                : outcome;
        }
#pragma warning disable CA1031 // A solver fault must cost one hint, never the game.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return new CollectionSolveOutcome(null, "the solver failed: " + ex.Message);
        }
    }

    private void Apply(int number, CollectionLevel level, CollectionSolveOutcome outcome)
    {
        Pending--;
        if (outcome.Moves is string moves)
        {
            level.Solution = moves;
            Log.Info(Invariant($"Level {number} of the collection solved in the background: {moves.Count(char.IsUpper)} pushes, {moves.Length} moves."));
        }
        else
        {
            Log.Warning(Invariant($"Level {number} of the collection has no hint: {outcome.Problem ?? "no solution was found"}."));
        }
    }

    /// <summary>True for a non-empty string of the step letters only.</summary>
    public static bool IsMoveString(string moves) =>
        !string.IsNullOrEmpty(moves) && moves.All(c => c is 'u' or 'd' or 'l' or 'r' or 'U' or 'D' or 'L' or 'R');

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
