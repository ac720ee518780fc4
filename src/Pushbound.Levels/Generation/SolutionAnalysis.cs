namespace Pushbound.Levels.Generation;

/// <summary>
/// What a solution asks of the player: its pushes, its box lines (runs of pushes of one box in one
/// direction), its box changes (how often the pushed box differs from the one pushed before), how often
/// a box leaves a goal to make way, and which cells the pusher or a box ever stands on.
/// </summary>
public sealed record SolutionAnalysis(int Pushes, int Steps, int BoxLines, int BoxChanges, int GoalLeaves, int BoxesMoved, bool Solves, bool[] UsedCells)
{
    /// <summary>Replays <paramref name="moves"/> on a copy of <paramref name="board"/>; a refused step ends
    /// the replay with <see cref="Solves"/> false.</summary>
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
        int player = board.Player;
        if (player >= 0)
        {
            used[player] = true;
        }
        foreach (int cell in Enumerable.Range(0, board.CellCount).Where(cell => boxIds[cell] >= 0))
        {
            used[cell] = true;
        }
        int pushes = 0, lines = 0, changes = 0, leaves = 0, lastBox = -1, lastPushMove = -1;
        bool lastWasPush = false;
        foreach (char letter in moves)
        {
            int move = Board.MoveLetters.IndexOf(char.ToLowerInvariant(letter), StringComparison.Ordinal);
            int target = move < 0 || player < 0 ? -1 : board.Neighbour(player, move);
            if (target < 0 || board.Walls[target])
            {
                return new SolutionAnalysis(pushes, 0, lines, changes, leaves, moved.Count(m => m), false, used);
            }
            if (boxIds[target] >= 0)
            {
                int beyond = board.Neighbour(target, move);
                if (beyond < 0 || board.Walls[beyond] || boxIds[beyond] >= 0)
                {
                    return new SolutionAnalysis(pushes, 0, lines, changes, leaves, moved.Count(m => m), false, used);
                }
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
            player = target;
            used[player] = true;
        }
        bool solved = Enumerable.Range(0, board.CellCount).All(cell => (boxIds[cell] >= 0) == board.Goals[cell]);
        return new SolutionAnalysis(pushes, moves.Length, lines, changes, leaves, moved.Count(m => m), solved, used);
    }

    /// <summary>The number of pushes in a move string: its capital letters.</summary>
    public static int CountPushes(string moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        return moves.Count(char.IsUpper);
    }
}
