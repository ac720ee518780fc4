namespace Pushbound.Solvers;

/// <summary>
/// Finds a solution with the fewest steps, walks and pushes counted alike: a plain breadth-first search
/// over single pusher steps. Only " " is free floor; "#", "*", "+" and every other character stay put.
/// A board is the map with the pusher and the boxes moved, so it is known by the pusher's cell and the
/// box cells; the search keeps each box layout once, with a bit per free cell for the pusher cells
/// already reached with it and four bits per cell for the step that first reached each.
/// </summary>
public sealed partial class BexaloSolver
{
    /// <summary>The result when no sequence of steps solves the board.</summary>
    public const string NoSolution = "No solution";

    /// <summary>The memory budget for stored boards unless the caller sets one: 2 GiB.</summary>
    public const long DefaultMemoryBudget = 2L << 30;

    private static readonly char[] WalkLetters = ['u', 'r', 'd', 'l'];
    private static readonly char[] PushLetters = ['U', 'R', 'D', 'L'];

    private readonly int playerX;
    private readonly int playerY;
    private readonly int nCols;
    private readonly long memoryBudget;
    /// <summary>Cell steps for up, right, down and left, in the order the search tries them.</summary>
    private readonly int[] offsets;
    /// <summary>Cells where the pusher may stand or a box may go once no box is there.</summary>
    private readonly bool[] free;
    private readonly int[] goalCells;
    private readonly int[] startBoxes;
    /// <summary>For every free cell its number among the free cells, else -1.</summary>
    private readonly int[] freeIndex;
    private readonly int freeCount;
    /// <summary>
    /// Per free cell (by its number among the free cells) and direction, up, right, down, left: the number
    /// of the free cell a step leads to, else <see cref="freeCount"/>, the number that stands for every
    /// cell no pusher or box may enter; that number's own steps all lead back to it.
    /// </summary>
    private readonly int[] neighbours;

    /// <param name="board">The map rows, top row first, all at least as long as the first.</param>
    /// <exception cref="ArgumentException">A row is shorter than the first, the map has no pusher "@",
    /// or the pusher can reach the map's edge.</exception>
    public BexaloSolver(string[] board)
        : this(board, DefaultMemoryBudget)
    {
    }

    /// <param name="board">The map rows, top row first, all at least as long as the first.</param>
    /// <param name="memoryBudget">Bytes the stored positions may take before the search gives up with an
    /// <see cref="InsufficientMemoryException"/>.</param>
    public BexaloSolver(string[] board, long memoryBudget)
    {
        ArgumentNullException.ThrowIfNull(board);
        this.memoryBudget = memoryBudget;
        nCols = CheckedWidth(board);
        int cells = nCols * board.Length;
        offsets = [-nCols, 1, nCols, -1];
        free = new bool[cells];
        var goals = new List<int>();
        var boxCells = new List<int>();
        bool pusherFound = false;
        for (int y = 0; y < board.Length; y++)
        {
            for (int x = 0; x < nCols; x++)
            {
                char ch = board[y][x];
                int cell = x + (nCols * y);
                free[cell] = ch is ' ' or '.' or '$';
                if (ch == '.')
                {
                    goals.Add(cell);
                }
                if (ch == '$')
                {
                    boxCells.Add(cell);
                }
                if (ch == '@')
                {
                    playerX = x;
                    playerY = y;
                    pusherFound = true;
                }
            }
        }
        if (!pusherFound)
        {
            throw new ArgumentException(board.Any(row => row.Contains('+', StringComparison.Ordinal))
                ? "The step solver cannot take a pusher on a goal (\"+\"): it reads \"+\" as a fixed obstacle, so the map "
                    + "has no pusher for it. The push solver takes this map."
                : "The map has no pusher (\"@\").");
        }
        free[playerX + (nCols * playerY)] = true;
        RejectOpenMap(board);
        goalCells = [.. goals];
        startBoxes = [.. boxCells];
        freeIndex = new int[cells];
        for (int cell = 0; cell < cells; cell++)
        {
            freeIndex[cell] = free[cell] ? freeCount++ : -1;
        }
        neighbours = new int[(freeCount + 1) * 4];
        Array.Fill(neighbours, freeCount);
        for (int cell = 0; cell < cells; cell++)
        {
            if (free[cell])
            {
                // Free cells the pusher cannot reach may lie on the map's edge; their steps off it lead nowhere.
                int x = cell % nCols;
                int y = cell / nCols;
                for (int dir = 0; dir < 4; dir++)
                {
                    bool onMap = dir switch
                    {
                        0 => y > 0,
                        1 => x < nCols - 1,
                        2 => y < board.Length - 1,
                        _ => x > 0,
                    };
                    int next = onMap ? freeIndex[cell + offsets[dir]] : -1;
                    neighbours[(freeIndex[cell] * 4) + dir] = next >= 0 ? next : freeCount;
                }
            }
        }
    }

    /// <summary>Number of distinct boards the last search reached, the solved one not counted.</summary>
    public int StatesSearched { get; private set; }

    /// <summary>Bytes the last search took from its memory budget for the boards it stored.</summary>
    public long StoredBoardBytes { get; private set; }

    /// <summary>The move string with the fewest steps, or <see cref="NoSolution"/>.</summary>
    public string Solve() => Solve(CancellationToken.None);

    /// <summary>The move string with the fewest steps, or <see cref="NoSolution"/>.</summary>
    /// <exception cref="OperationCanceledException">The token was cancelled before the search ended.</exception>
    /// <exception cref="InsufficientMemoryException">The stored boards outgrew the memory budget.</exception>
    public string Solve(CancellationToken cancellationToken)
    {
        var budget = new MemoryBudget(memoryBudget);
        var search = new StepSearch(this, budget);
        try
        {
            return search.Run(cancellationToken);
        }
        finally
        {
            StatesSearched = search.Count;
            StoredBoardBytes = budget.Used;
        }
    }

    private static int CheckedWidth(string[] board)
    {
        if (board.Length == 0)
        {
            throw new ArgumentException("The map has no rows.");
        }
        int width = board[0]?.Length ?? 0;
        for (int row = 0; row < board.Length; row++)
        {
            int length = board[row]?.Length ?? 0;
            if (length < width)
            {
                throw new ArgumentException(
                    $"Row {row + 1} (counting from the top, from 1) has {length} characters, fewer than the first row's {width}.");
            }
        }
        return width;
    }

    /// <summary>Rejects a map where the pusher, walking and pushing, could reach the map's edge.</summary>
    private void RejectOpenMap(string[] board)
    {
        int rows = board.Length;
        int start = playerX + (nCols * playerY);
        var seen = new bool[free.Length];
        var queue = new Queue<int>();
        queue.Enqueue(start);
        seen[start] = true;
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            int x = cell % nCols;
            int y = cell / nCols;
            if (x == 0 || y == 0 || x == nCols - 1 || y == rows - 1)
            {
                throw new ArgumentException(
                    $"The map is not closed by walls: the pusher can reach its edge at column {x + 1} of row {y + 1} "
                    + "(counting from 1, top row first).");
            }
            foreach (int offset in offsets)
            {
                int next = cell + offset;
                if (free[next] && !seen[next])
                {
                    seen[next] = true;
                    queue.Enqueue(next);
                }
            }
        }
    }
}
