namespace Pushbound.Game.Search;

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
    public int Search(SearchBoard board, GridCell start)
    {
        if (!board.Contains(start))
        {
            throw new ArgumentOutOfRangeException(nameof(start), start, $"The start must lie on the {board.Width} x {board.Height} board.");
        }
        Prepare(board);
        ReadOnlySpan<bool> boxes = board.Boxes;
        ReadOnlySpan<int> dx = NeighbourSteps.Dx;
        ReadOnlySpan<int> dy = NeighbourSteps.Dy;

        int first = board.IndexOf(start);
        reached.Mark(first);
        queue.Enqueue(first);
        while (queue.TryDequeue(out int cell))
        {
            GridCell at = GridCell.FromIndex(cell, height);
            for (int d = 0; d < NeighbourSteps.Count; d++)
            {
                int nx = at.X + dx[d];
                int ny = at.Y + dy[d];
                if (!board.IsFloor(nx, ny))
                {
                    continue;
                }
                int next = board.IndexOf(nx, ny);
                if (reached.IsMarked(next))
                {
                    continue;
                }
                if (boxes[next] && !freed.IsMarked(next))
                {
                    int bx = nx + dx[d];
                    int by = ny + dy[d];
                    if (!board.IsFloor(bx, by))
                    {
                        continue;
                    }
                    int beyond = board.IndexOf(bx, by);
                    if (boxes[beyond] && !freed.IsMarked(beyond))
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
        (uint)x < (uint)width && (uint)y < (uint)height && stuck.IsMarked((x * height) + y);

    private void Prepare(SearchBoard board)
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
