namespace Pushbound.Puzzle.Search;

/// <summary>
/// The cells from which a box could ever be pushed onto a goal, walls alone considered: a box anywhere else
/// is lost the moment it stands there, whatever the other boxes do. Found backwards, by pulling a box away
/// from every goal: a box can come to a cell from its neighbour when the cell beyond that neighbour is free
/// for the pusher to push from.
/// </summary>
public static class GoalReach
{
    /// <summary>One flag per cell of <paramref name="board"/> in reading order: true where a box can still reach a goal.</summary>
    public static bool[] Of(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var live = new bool[board.CellCount];
        var queue = new Queue<int>();
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (board.Goals[cell] && !board.Walls[cell])
            {
                live[cell] = true;
                queue.Enqueue(cell);
            }
        }
        while (queue.Count > 0)
        {
            int box = queue.Dequeue();
            for (int move = 0; move < 4; move++)
            {
                // Pulled one cell this way: the box comes from there, pushed by a pusher one cell further on.
                int from = board.Neighbour(box, move);
                int pusher = from < 0 ? -1 : board.Neighbour(from, move);
                if (pusher < 0 || live[from] || board.Walls[from] || board.Walls[pusher])
                {
                    continue;
                }
                live[from] = true;
                queue.Enqueue(from);
            }
        }
        return live;
    }
}
