using System.Globalization;
using Pushbound.Game.Editing;
using Pushbound.Solvers;

namespace Pushbound.Hosting;

/// <summary>
/// What the editor is handed by the program: the file of the player's levels, the push solver behind its verdict
/// (within the limits a collection's levels are solved in).
/// </summary>
public static class EditorLoading
{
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
    /// The fewest-pushes solution of a room by the optimal push search, or why there is none, with the positions
    /// stored reported as the search goes; a cancelled search stops between two of its batches.
    /// </summary>
    public static RoomSolveOutcome Solve(IReadOnlyList<string> rows, SolveWatch watch) =>
        Solve(rows, watch, CollectionLoading.SolveTimeLimit, CollectionLoading.SolveMemoryBudget);

    /// <summary>The solve within other limits than a collection's.</summary>
    public static RoomSolveOutcome Solve(IReadOnlyList<string> rows, SolveWatch watch, TimeSpan timeLimit, long memoryBudget)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(watch);
        SolveAnswer answer;
        try
        {
            answer = FewestPushes.Solve(rows, new SolverLimits(timeLimit, memoryBudget), new Progress(watch), watch.Cancellation);
        }
        catch (OperationCanceledException)
        {
            return new RoomSolveOutcome(RoomSolveResult.Cancelled);
        }
        catch (ArgumentException ex)
        {
            return new RoomSolveOutcome(RoomSolveResult.Failed, Problem: ex.Message);
        }
        watch.Report(answer.PositionsSearched);
        return answer.Verdict switch
        {
            SolveVerdict.Solved => new RoomSolveOutcome(RoomSolveResult.Solved, answer.Moves, answer.PositionsSearched),
            SolveVerdict.Unsolvable => new RoomSolveOutcome(RoomSolveResult.Unsolvable, Positions: answer.PositionsSearched),
            _ => new RoomSolveOutcome(RoomSolveResult.TooLarge, Positions: answer.PositionsSearched),
        };
    }

    /// <summary>The search's count of stored positions, passed on to the verdict as it comes (on the search's thread).</summary>
    private sealed class Progress(SolveWatch watch) : IProgress<long>
    {
        public void Report(long value) => watch.Report(value);
    }
}
