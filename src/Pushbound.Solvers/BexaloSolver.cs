namespace Pushbound.Solvers;

/// <summary>
/// Finds a solution with the fewest steps, walks and pushes counted alike: a plain breadth-first search
/// over single pusher steps. Only " " is free floor; "#", "*", "+" and every other character stay put.
/// A position is the pusher's cell and the box cells, kept as a packed key: the board text it stands for
/// is the map with the pusher and the boxes moved, so equal keys are equal boards.
/// </summary>
public sealed partial class BexaloSolver
{
    /// <summary>The result when no sequence of steps solves the board.</summary>
    public const string NoSolution = "No solution";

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
    private readonly int cellWidth;
    private readonly bool[] boxAt;
    private readonly int[] boxes;
    private readonly byte[] childKey;

    /// <param name="board">The map rows, top row first, all at least as long as the first.</param>
    /// <exception cref="ArgumentException">A row is shorter than the first, the map has no pusher "@",
    /// or the pusher can reach the map's edge.</exception>
    public BexaloSolver(string[] board)
        : this(board, OrvekSolver.DefaultMemoryBudget)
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
            throw new ArgumentException("The map has no pusher (\"@\").", nameof(board));
        }
        free[playerX + (nCols * playerY)] = true;
        RejectOpenMap(board);
        goalCells = [.. goals];
        startBoxes = [.. boxCells];
        cellWidth = CellKey.WidthFor(cells);
        boxAt = new bool[cells];
        boxes = new int[startBoxes.Length];
        childKey = new byte[(1 + startBoxes.Length) * cellWidth];
    }

    /// <summary>Number of distinct boards the last search reached, the solved one not counted.</summary>
    public int StatesSearched { get; private set; }

    /// <summary>The move string with the fewest steps, or <see cref="NoSolution"/>.</summary>
    public string Solve() => Solve(CancellationToken.None);

    /// <summary>The move string with the fewest steps, or <see cref="NoSolution"/>.</summary>
    /// <exception cref="OperationCanceledException">The token was cancelled before the search ended.</exception>
    /// <exception cref="InsufficientMemoryException">The stored positions outgrew the memory budget.</exception>
    public string Solve(CancellationToken cancellationToken)
    {
        var visited = new PackedStateSet(childKey.Length, withParents: true, new MemoryBudget(memoryBudget));
        try
        {
            WriteStartKey();
            Store(visited, -1);
            for (int taken = 0; taken < visited.Count; taken++)
            {
                if ((taken & 1023) == 0)
                {
                    cancellationToken.ThrowIfCancellationRequested();
                }
                string? solution = Expand(visited, taken);
                if (solution != null)
                {
                    return solution;
                }
            }
            return NoSolution;
        }
        finally
        {
            StatesSearched = visited.Count;
        }
    }

    private string? Expand(PackedStateSet visited, int taken)
    {
        ReadOnlySpan<byte> key = visited.KeyAt(taken);
        int player = CellKey.Read(key, 0, cellWidth);
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = CellKey.Read(key, 1 + i, cellWidth);
            boxAt[boxes[i]] = true;
        }
        try
        {
            for (int dir = 0; dir < 4; dir++)
            {
                int next = player + offsets[dir];
                if (boxAt[next])
                {
                    int beyond = next + offsets[dir];
                    if (!free[beyond] || boxAt[beyond])
                    {
                        continue;
                    }
                    CellKey.Write(childKey, 0, cellWidth, next);
                    CellKey.WriteMovedBoxes(childKey, cellWidth, boxes, next, beyond);
                    if (visited.Contains(childKey))
                    {
                        continue;
                    }
                    boxAt[next] = false;
                    boxAt[beyond] = true;
                    bool solved = IsSolved();
                    boxAt[next] = true;
                    boxAt[beyond] = false;
                    if (solved)
                    {
                        return Moves(visited, taken) + PushLetters[dir];
                    }
                    Store(visited, taken);
                }
                else if (free[next])
                {
                    CellKey.Write(childKey, 0, cellWidth, next);
                    key[cellWidth..].CopyTo(childKey.AsSpan(cellWidth));
                    if (!visited.Contains(childKey))
                    {
                        Store(visited, taken);
                    }
                }
            }
            return null;
        }
        finally
        {
            foreach (int box in boxes)
            {
                boxAt[box] = false;
            }
        }
    }

    private void Store(PackedStateSet visited, int parent)
    {
        if (!visited.Add(childKey, parent))
        {
            throw new InsufficientMemoryException(
                $"The step search stored {visited.Count} boards and its memory budget of {memoryBudget} bytes is used up.");
        }
    }

    /// <summary>True when the boxes in the box grid stand exactly on the goals.</summary>
    private bool IsSolved()
    {
        if (goalCells.Length != boxes.Length)
        {
            return false;
        }
        foreach (int goal in goalCells)
        {
            if (!boxAt[goal])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The letters of the steps from the start to the stored position <paramref name="index"/>.</summary>
    private string Moves(PackedStateSet visited, int index)
    {
        var letters = new Stack<char>();
        for (int child = index, parent = visited.ParentOf(child); parent >= 0; child = parent, parent = visited.ParentOf(child))
        {
            ReadOnlySpan<byte> childState = visited.KeyAt(child);
            ReadOnlySpan<byte> parentState = visited.KeyAt(parent);
            int dir = Array.IndexOf(offsets, CellKey.Read(childState, 0, cellWidth) - CellKey.Read(parentState, 0, cellWidth));
            bool pushed = !childState[cellWidth..].SequenceEqual(parentState[cellWidth..]);
            letters.Push(pushed ? PushLetters[dir] : WalkLetters[dir]);
        }
        return new string([.. letters]);
    }

    private void WriteStartKey()
    {
        int player = playerX + (nCols * playerY);
        CellKey.Write(childKey, 0, cellWidth, player);
        int position = 1;
        foreach (int box in startBoxes.Order())
        {
            CellKey.Write(childKey, position++, cellWidth, box);
        }
    }

    private static int CheckedWidth(string[] board)
    {
        if (board.Length == 0)
        {
            throw new ArgumentException("The map has no rows.", nameof(board));
        }
        int width = board[0]?.Length ?? 0;
        for (int row = 0; row < board.Length; row++)
        {
            int length = board[row]?.Length ?? 0;
            if (length < width)
            {
                throw new ArgumentException(
                    $"Row {row + 1} (counting from the top, from 1) has {length} characters, fewer than the first row's {width}.",
                    nameof(board));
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
                    + "(counting from 1, top row first).",
                    nameof(board));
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
