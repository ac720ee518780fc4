using Pushbound.Puzzle.Measures;

namespace Pushbound.Levels.Statistics;

/// <summary>
/// What one level asks of the player, measured from its map and its stored solution: boxes, pushes and
/// moves, the detour ratio (pushes ÷ the push lower bound), whether the goals form one cluster (every
/// goal joined to the others through goals beside it), the boxes already on a goal at the start, the
/// share of floor lying in open 3 × 3 blocks, the positions the push solver searched, whether the pusher
/// starts on a goal, and the <see cref="DifficultyEstimate"/> (null when the stored solution does not solve the level).
/// </summary>
public sealed record LevelMeasures(int Boxes, int Pushes, int Moves, int PushLowerBound, bool GoalsInOneCluster, int BoxesOnGoals, double OpenFloorShare, int Width, int Height, int SearchSize, bool PusherOnGoal = false, double? Difficulty = null)
{
    /// <summary>Pushes ÷ the push lower bound; 1 when the bound is 0 (nothing to push).</summary>
    public double DetourRatio => PushLowerBound <= 0 ? 1 : (double)Pushes / PushLowerBound;

    /// <summary>The figures of <paramref name="board"/> solved by <paramref name="solution"/>, whose solve
    /// searched <paramref name="searchSize"/> positions.</summary>
    public static LevelMeasures Of(Board board, string solution, int searchSize)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(solution);
        int boxes = board.BoxCount;
        int onGoals = Enumerable.Range(0, board.CellCount).Count(cell => board.Boxes[cell] && board.Goals[cell]);
        int bound = board.GoalCount == boxes && boxes > 0 ? new PushDistances(board).LowerBound() : 0;
        return new LevelMeasures(boxes, SolutionAnalysis.CountPushes(solution), solution.Length, bound,
            GoalsFormOneCluster(board), onGoals, OpenShareOf(board), board.Width, board.Height, searchSize,
            board.Player >= 0 && board.Goals[board.Player], DifficultyEstimate.Of(board, solution)?.Value);
    }

    /// <summary>True when the goals are one group of cells joined side by side (a single goal is one cluster).</summary>
    public static bool GoalsFormOneCluster(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int[] goals = [.. Enumerable.Range(0, board.CellCount).Where(cell => board.Goals[cell])];
        if (goals.Length == 0)
        {
            return false;
        }
        var seen = new HashSet<int> { goals[0] };
        var queue = new Queue<int>();
        queue.Enqueue(goals[0]);
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            for (int move = 0; move < 4; move++)
            {
                int next = board.Neighbour(cell, move);
                if (next >= 0 && board.Goals[next] && seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        return seen.Count == goals.Length;
    }

    /// <summary>The share of the pusher's floor that lies in some 3 × 3 block of floor.</summary>
    public static double OpenShareOf(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        bool[] floor = board.Reach(board.Player, boxesBlock: false);
        int total = floor.Count(inside => inside);
        if (total == 0)
        {
            return 0;
        }
        var open = new bool[board.CellCount];
        for (int row = 0; row + 2 < board.Height; row++)
        {
            for (int column = 0; column + 2 < board.Width; column++)
            {
                if (IsOpenBlock(board, floor, row, column))
                {
                    for (int r = row; r < row + 3; r++)
                    {
                        for (int c = column; c < column + 3; c++)
                        {
                            open[board.Cell(r, c)] = true;
                        }
                    }
                }
            }
        }
        return (double)open.Count(cell => cell) / total;
    }

    private static bool IsOpenBlock(Board board, bool[] floor, int row, int column)
    {
        for (int r = row; r < row + 3; r++)
        {
            for (int c = column; c < column + 3; c++)
            {
                if (!floor[board.Cell(r, c)])
                {
                    return false;
                }
            }
        }
        return true;
    }
}
