namespace Pushbound.Puzzle.Search;

/// <summary>
/// The tap-to-walk search: whether the pusher can walk to a tapped cell without pushing anything, the
/// cell every reached cell is stepped onto from (its backtrack), and the shortest path to the tap.
/// </summary>
/// <remarks>
/// <para>
/// The game's walk rule queues a cell once for every shortest route to it: each queued copy of a cell,
/// when its turn comes, queues a copy of every free neighbour not yet visited, in the order right, left,
/// up, down, and overwrites that neighbour's backtrack. The copies of one distance ring lie together in
/// the queue, so a cell's backtrack ends as its closer neighbour whose last copy comes latest, and the
/// last copies of the next ring are ordered by that neighbour's last copy and then by the step from it.
/// </para>
/// <para>
/// Going through each ring from its latest cell to its earliest and trying the steps in reverse order
/// meets every cell of the next ring first from exactly that neighbour, and lists the next ring from
/// its latest cell to its earliest again. That is a plain breadth-first search with the steps reversed
/// and the backtrack kept from the first meeting: each cell is handled once, with the rule's paths.
/// </para>
/// A search keeps its buffers for the next one and allocates nothing once they fit the board.
/// </remarks>
public sealed class WalkPathSearch
{
    private const int NoCell = -1;

    private readonly CellMarks reached = new();
    private readonly CellQueue queue = new();
    private int[] backTracks = [];
    private GridCell[] path = [];
    private int pathLength;
    private int width;
    private int height;

    /// <summary>
    /// False when the last search was refused before looking at the board (the tap is off the board or on
    /// the pusher's own cell): then no cell is reached and there are no backtracks to hand on.
    /// </summary>
    public bool HasBackTracks { get; private set; }

    /// <summary>The cells the pusher steps onto, in order, ending on the tapped cell; empty when it cannot walk there.</summary>
    public ReadOnlySpan<GridCell> Path => path.AsSpan(0, pathLength);

    /// <summary>
    /// Searches the pusher's whole region from <paramref name="start"/> and returns whether
    /// <paramref name="target"/> can be walked to. Refused: a target off the board, on the start cell,
    /// on a wall, on a box, or cut off from the start.
    /// </summary>
    public bool Search(Board board, GridCell start, GridCell target)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.Contains(start))
        {
            throw new ArgumentOutOfRangeException(nameof(start), start, $"The start must lie on the {board.Width} x {board.Height} board.");
        }
        width = board.Width;
        height = board.Height;
        pathLength = 0;
        Prepare(board.CellCount);
        HasBackTracks = board.Contains(target) && target != start;
        if (!HasBackTracks)
        {
            return false;
        }
        FillRegion(board, board.CellOf(start));
        int goal = board.CellOf(target);
        if (!reached.IsMarked(goal))
        {
            return false;
        }
        BuildPath(goal);
        return true;
    }

    /// <summary>True when the last search reached (<paramref name="x"/>, <paramref name="y"/>); the start counts as reached.</summary>
    public bool IsReached(int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height && reached.IsMarked(IndexOf(x, y));

    /// <summary>
    /// The cell the pusher steps onto (<paramref name="x"/>, <paramref name="y"/>) from on its way from
    /// the start; (0, 0) for the start itself and for every cell the last search did not reach.
    /// </summary>
    public GridCell BackTrackOf(int x, int y)
    {
        if (!IsReached(x, y))
        {
            return default;
        }
        int from = backTracks[IndexOf(x, y)];
        return from == NoCell ? default : CellAt(from);
    }

    private int IndexOf(int x, int y) => ((height - 1 - y) * width) + x;

    private GridCell CellAt(int index) => new(index % width, height - 1 - (index / width));

    private void FillRegion(Board board, int first)
    {
        ReadOnlySpan<bool> walls = board.Walls;
        ReadOnlySpan<bool> boxes = board.Boxes;
        ReadOnlySpan<int> dx = NeighbourSteps.Dx;
        ReadOnlySpan<int> dy = NeighbourSteps.Dy;
        reached.Mark(first);
        backTracks[first] = NoCell;
        queue.Enqueue(first);
        while (queue.TryDequeue(out int cell))
        {
            // Reading order: a step up is a row towards the top, one row back in the arrays.
            int row = cell / width;
            int column = cell - (row * width);
            for (int d = NeighbourSteps.Count - 1; d >= 0; d--)
            {
                int nc = column + dx[d];
                int nr = row - dy[d];
                if ((uint)nc >= (uint)width || (uint)nr >= (uint)height)
                {
                    continue;
                }
                int next = (nr * width) + nc;
                if (walls[next] || boxes[next] || reached.IsMarked(next))
                {
                    continue;
                }
                reached.Mark(next);
                backTracks[next] = cell;
                queue.Enqueue(next);
            }
        }
    }

    private void BuildPath(int goal)
    {
        int length = 0;
        for (int cell = goal; backTracks[cell] != NoCell; cell = backTracks[cell])
        {
            length++;
        }
        pathLength = length;
        int cursor = goal;
        for (int i = length - 1; i >= 0; i--)
        {
            path[i] = CellAt(cursor);
            cursor = backTracks[cursor];
        }
    }

    private void Prepare(int cellCount)
    {
        reached.Reset(cellCount);
        queue.Reset(cellCount);
        if (backTracks.Length < cellCount)
        {
            backTracks = new int[cellCount];
            path = new GridCell[cellCount];
        }
    }
}
