namespace Pushbound.Puzzle.Measures;

/// <summary>
/// What a solution asks of the player: its pushes, its box lines (runs of pushes of one box in one
/// direction), its box changes (how often the pushed box differs from the one pushed before), how often
/// a box leaves a goal to make way, and which cells the pusher or a box ever stands on.
/// </summary>
public sealed record SolutionAnalysis(int Pushes, int Steps, int BoxLines, int BoxChanges, int GoalLeaves, int BoxesMoved, bool Solves, bool[] UsedCells)
{
    /// <summary>The start cells of the boxes the moves never push.</summary>
    public IReadOnlyList<int> UnmovedBoxes { get; init; } = [];

    /// <summary>Replays <paramref name="moves"/> on a copy of <paramref name="board"/> with the step rule;
    /// a refused step (or a character that is no move) ends the replay with <see cref="Solves"/> false.</summary>
    public static SolutionAnalysis Of(Board board, string moves)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(moves);
        var boxIds = new int[board.CellCount];
        Array.Fill(boxIds, -1);
        int boxCount = 0;
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (board.Boxes[cell])
            {
                boxIds[cell] = boxCount++;
            }
        }
        var used = new bool[board.CellCount];
        var moved = new bool[boxCount];
        Board play = board.Clone();
        if (play.Player >= 0)
        {
            used[play.Player] = true;
        }
        foreach (int cell in Enumerable.Range(0, board.CellCount).Where(cell => boxIds[cell] >= 0))
        {
            used[cell] = true;
        }
        int pushes = 0, lines = 0, changes = 0, leaves = 0, lastBox = -1;
        MoveDirection lastPushMove = default;
        bool lastWasPush = false;
        foreach (char letter in moves)
        {
            MoveDirection move = default;
            StepOutcome outcome = play.Player >= 0 && MoveLetters.TryParse(letter, out move)
                ? play.Step(move)
                : new StepOutcome(StepKind.Refused, default, default);
            if (outcome.IsRefused)
            {
                return new SolutionAnalysis(pushes, 0, lines, changes, leaves, moved.Count(m => m), false, used);
            }
            if (outcome.Pushes)
            {
                int target = play.CellOf(outcome.Target), beyond = play.CellOf(outcome.BoxTo);
                int box = boxIds[target];
                boxIds[beyond] = box;
                boxIds[target] = -1;
                used[beyond] = true;
                moved[box] = true;
                pushes++;
                if (lastBox >= 0 && box != lastBox)
                {
                    changes++;
                }
                if (!lastWasPush || box != lastBox || move != lastPushMove)
                {
                    lines++;
                }
                if (board.Goals[target] && !board.Goals[beyond])
                {
                    leaves++;
                }
                lastBox = box;
                lastPushMove = move;
                lastWasPush = true;
            }
            else
            {
                lastWasPush = false;
            }
            used[play.Player] = true;
        }
        // Solved means the goals are exactly the boxes' cells, so a board with a goal left over is not.
        bool solved = Enumerable.Range(0, board.CellCount).All(cell => (boxIds[cell] >= 0) == board.Goals[cell]);
        int[] unmoved = [.. Enumerable.Range(0, board.CellCount).Where(cell => board.Boxes[cell] && !moved[StartId(board, cell)])];
        return new SolutionAnalysis(pushes, moves.Length, lines, changes, leaves, moved.Count(m => m), solved, used) { UnmovedBoxes = unmoved };
    }

    /// <summary>The number a box on <paramref name="cell"/> of the start gets: boxes are numbered in reading order.</summary>
    private static int StartId(Board board, int cell) => Enumerable.Range(0, cell).Count(before => board.Boxes[before]);

    /// <summary>The number of pushes in a move string: its capital letters.</summary>
    public static int CountPushes(string moves)
    {
        return MoveLetters.CountPushes(moves);
    }
}
