namespace Pushbound.Puzzle.Measures;

/// <summary>
/// How hard a level is likely to feel, from its map and a solution with the fewest pushes, in points of
/// about one push each: every push counts one; every push beyond the push lower bound (a detour, a box
/// moved away and brought back) half a point more, since that is where a plan goes wrong; every change
/// from one box to another one, since each is a choice of what to move next; every box taken off a goal to
/// make way two, since it goes against what the board seems to ask; and every box two, for the ways boxes
/// get in each other's way. It reads only the map and the moves, so it is the same whichever search found
/// the solution and however long that search took.
/// </summary>
public sealed record DifficultyEstimate(int Boxes, int Pushes, int PushLowerBound, int BoxChanges, int GoalLeaves)
{
    public const double DetourWeight = 0.5;

    public const double BoxChangeWeight = 1;

    public const double GoalLeaveWeight = 2;

    public const double BoxWeight = 2;

    /// <summary>The estimate in points; higher is harder.</summary>
    public double Value =>
        Pushes
        + (DetourWeight * Math.Max(0, Pushes - PushLowerBound))
        + (BoxChangeWeight * BoxChanges)
        + (GoalLeaveWeight * GoalLeaves)
        + (BoxWeight * Boxes);

    /// <summary>The estimate of <paramref name="board"/> solved by <paramref name="solution"/> (a move string that
    /// solves it, best one with the fewest pushes); null when the moves do not solve the board.</summary>
    public static DifficultyEstimate? Of(Board board, string solution)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(solution);
        SolutionAnalysis run = SolutionAnalysis.Of(board, solution);
        if (!run.Solves || board.BoxCount != board.GoalCount)
        {
            return null;
        }
        int bound = board.BoxCount == 0 ? 0 : new PushDistances(board).LowerBound();
        return new DifficultyEstimate(board.BoxCount, run.Pushes, bound, run.BoxChanges, run.GoalLeaves);
    }
}
