namespace Pushbound.Puzzle.Search;

/// <summary>
/// Finds the boxes the pusher can never move. The pusher roams a relaxed board from which every box it
/// could push at least once is taken away; the boxes left behind are stuck for good. Whether a stuck box
/// counts as dead (it is not on a goal) is the caller's business.
/// </summary>
/// <remarks>
/// Each cell is looked at once. That finds the same boxes as looking at a cell again whenever another
/// route reaches it: if a box n stayed although a reached neighbour c of it has a free far side m at the
/// end, the box on m must have been taken away after c was looked at; m was then reached, and from m the
/// box n can be pushed towards c, so n would have gone too.
/// A search keeps its buffers for the next one and allocates nothing once they fit the board.
/// </remarks>
public sealed class DeadBoxSearch
{
    private readonly CellMarks reached = new();
    private readonly CellMarks freed = new();
    private readonly CellMarks stuck = new();
    private readonly CellQueue queue = new();
    private int width;
    private int height;

    /// <summary>The number of boxes the last search left stuck.</summary>
    public int StuckCount { get; private set; }

    /// <summary>
    /// Searches the board from <paramref name="start"/>, the pusher's cell, and returns the number of
    /// stuck boxes. A box on the start cell is never looked at, so it stays.
    /// </summary>
    public int Search(Board board, GridCell start)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.Contains(start))
        {
            throw new ArgumentOutOfRangeException(nameof(start), start, $"The start must lie on the {board.Width} x {board.Height} board.");
        }
        Prepare(board);
        ReadOnlySpan<bool> walls = board.Walls;
        ReadOnlySpan<bool> boxes = board.Boxes;
        ReadOnlySpan<int> dx = NeighbourSteps.Dx;
        ReadOnlySpan<int> dy = NeighbourSteps.Dy;

        int first = board.CellOf(start);
        reached.Mark(first);
        queue.Enqueue(first);
        while (queue.TryDequeue(out int cell))
        {
            // Reading order: a step up is a row towards the top, one row back in the arrays.
            int row = cell / width;
            int column = cell - (row * width);
            for (int d = 0; d < NeighbourSteps.Count; d++)
            {
                int nc = column + dx[d];
                int nr = row - dy[d];
                if ((uint)nc >= (uint)width || (uint)nr >= (uint)height)
                {
                    continue;
                }
                int next = (nr * width) + nc;
                if (walls[next] || reached.IsMarked(next))
                {
                    continue;
                }
                if (boxes[next] && !freed.IsMarked(next))
                {
                    int bc = nc + dx[d];
                    int br = nr - dy[d];
                    if ((uint)bc >= (uint)width || (uint)br >= (uint)height)
                    {
                        continue;
                    }
                    int beyond = (br * width) + bc;
                    if (walls[beyond] || (boxes[beyond] && !freed.IsMarked(beyond)))
                    {
                        continue;
                    }
                    freed.Mark(next);
                }
                reached.Mark(next);
                queue.Enqueue(next);
            }
        }

        int count = 0;
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (boxes[cell] && !freed.IsMarked(cell))
            {
                stuck.Mark(cell);
                count++;
            }
        }
        StuckCount = count;
        return count;
    }

    /// <summary>True when the last search left a box stuck on (<paramref name="x"/>, <paramref name="y"/>); false off the board.</summary>
    public bool IsStuck(int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height && stuck.IsMarked(((height - 1 - y) * width) + x);

    private void Prepare(Board board)
    {
        width = board.Width;
        height = board.Height;
        int cellCount = board.CellCount;
        reached.Reset(cellCount);
        freed.Reset(cellCount);
        stuck.Reset(cellCount);
        queue.Reset(cellCount);
    }
}
