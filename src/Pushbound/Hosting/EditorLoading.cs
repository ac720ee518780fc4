using System.Globalization;
using Pushbound.Game.Editing;
using Pushbound.Solvers;

namespace Pushbound.Hosting;

/// <summary>
/// What the editor is handed by the program: the file of the player's levels, the push solver behind its verdict
/// (within the limits a collection's levels are solved in) and the reader of level text.
/// </summary>
public static class EditorLoading
{
    /// <summary>How often the positions of a running solve are read for the verdict's count.</summary>
    private static readonly TimeSpan ProgressInterval = TimeSpan.FromMilliseconds(100);

    /// <param name="editFile">The file named by <c>--edit</c>, or null for the data folder's <see cref="OwnLevels.FILE_NAME"/>.</param>
    public static EditorSetup Setup(string dataDirectory, string? editFile) => new()
    {
        LevelsFile = editFile ?? Path.Combine(dataDirectory, OwnLevels.FILE_NAME),
        OpenAtStart = editFile != null,
        Solving = new RoomSolving { Solve = Solve, TimeLimit = CollectionLoading.SolveTimeLimit, MemoryBudget = CollectionLoading.SolveMemoryBudget },
    };

    /// <summary>
    /// Makes the file <c>--edit</c> names when it is missing, so a name that cannot be written is said at once;
    /// null when it is there or has been made, else why it cannot be.
    /// </summary>
    public static string? MakeIfMissing(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return $"{full} is a folder";
            }
            if (!File.Exists(full))
            {
                File.WriteAllText(full, OwnLevels.HEADER + "\n");
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// The fewest-pushes solution of a room, or why there is none, with the positions looked at reported as the
    /// search goes. The push search has no way to be stopped part way yet: a cancelled solve runs to its limits and
    /// its answer is not used.
    /// </summary>
    public static RoomSolveOutcome Solve(IReadOnlyList<string> rows, SolveWatch watch) =>
        Solve(rows, watch, CollectionLoading.SolveTimeLimit, CollectionLoading.SolveMemoryBudget);

    /// <summary>The solve within other limits than a collection's.</summary>
    public static RoomSolveOutcome Solve(IReadOnlyList<string> rows, SolveWatch watch, TimeSpan timeLimit, long memoryBudget)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(watch);
        OrvekSolver solver;
        try
        {
            solver = new OrvekSolver([.. rows], timeLimit, memoryBudget);
        }
        catch (ArgumentException ex)
        {
            return new RoomSolveOutcome(RoomSolveResult.Failed, Problem: ex.Message);
        }
        if (watch.Cancellation.IsCancellationRequested)
        {
            return new RoomSolveOutcome(RoomSolveResult.Cancelled);
        }
        string result;
        using (var progress = new Timer(_ => watch.Report(solver.StatesSearched), null, ProgressInterval, ProgressInterval))
        {
            result = solver.Solve();
        }
        long positions = solver.StatesSearched;
        watch.Report(positions);
        return result switch
        {
            OrvekSolver.OVERTIME => new RoomSolveOutcome(RoomSolveResult.TooLarge, Positions: positions),
            OrvekSolver.UNSOLABLE => new RoomSolveOutcome(RoomSolveResult.Unsolvable, Positions: positions),
            _ => new RoomSolveOutcome(RoomSolveResult.Solved, result, positions),
        };
    }
}
