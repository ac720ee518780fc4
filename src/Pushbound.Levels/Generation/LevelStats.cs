using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Measures;

namespace Pushbound.Levels.Generation;

/// <summary>The figures a level is judged by.</summary>
public sealed record LevelStats(int Boxes, int Width, int Height, int FloorCells, int Pushes, int Steps, int BoxLines, int BoxChanges, int GoalLeaves, int StatesSearched, int PushLowerBound)
{
    /// <summary>Pushes ÷ the push lower bound: near 1 when each box is carried straight to a goal.</summary>
    public double DetourRatio => PushLowerBound <= 0 ? 1 : (double)Pushes / PushLowerBound;

    /// <summary>How hard the level is likely to feel: its <see cref="DifficultyEstimate"/>.</summary>
    public double Difficulty => new DifficultyEstimate(Boxes, Pushes, PushLowerBound, BoxChanges, GoalLeaves).Value;

    /// <summary>True when the solution is too short or too plain for the number of boxes.</summary>
    public bool IsTrivial =>
        Pushes < MinimumPushes(Boxes)
        || BoxLines < Boxes + 1
        || (Boxes >= 3 && BoxChanges < Boxes);

    /// <summary>The figures of <paramref name="board"/> solved by <paramref name="run"/>, a solve that searched
    /// <paramref name="statesSearched"/> positions; floor cells count only inside the pusher's region.</summary>
    public static LevelStats Measure(Board board, SolutionAnalysis run, int statesSearched)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(run);
        int floor = board.Reach(board.Player, boxesBlock: false).Count(inside => inside);
        int bound = board.BoxCount == board.GoalCount ? new PushDistances(board).LowerBound() : 0;
        return new LevelStats(board.BoxCount, board.Width, board.Height, floor, run.Pushes, run.Steps, run.BoxLines, run.BoxChanges, run.GoalLeaves, statesSearched, bound);
    }

    /// <summary>The fewest pushes a level with this many boxes must take not to be trivial.</summary>
    public static int MinimumPushes(int boxes) => boxes <= 1 ? 5 : 4 * boxes;
}
