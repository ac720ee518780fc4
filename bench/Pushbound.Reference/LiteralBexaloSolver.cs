/*
 * Finds a solution with the fewest steps, walks and pushes counted alike, by breadth-first search
 * over whole boards. The constructor splits the map into a goal text, which stays fixed, and a
 * start text holding walls, boxes and the pusher. Solve takes boards from a queue, tries four
 * directions through Move or Push, and queues each new text with the letters that led to it. Both
 * texts lay rows end to end, so cell (x, y) is at x + nCols * y. There is no bounds test, so the
 * walls must close the board.
 */
using System.Text;

namespace Pushbound.Reference;

/// <summary>
/// The step-by-step breadth-first solver written as the procedure reads: whole board texts as states
/// and a set of board texts as the visited set. Slow on purpose; the fast solver must match it.
/// </summary>
public sealed class LiteralBexaloSolver
{
    public const string NoSolution = "No solution";

    /// <summary>
    /// Tried in this order for each board, which decides the solution returned when several have
    /// the same length. Capitals mark pushes.
    /// </summary>
    private static readonly (int Dx, int Dy, char Walk, char Push)[] Directions =
    [
        (0, -1, 'u', 'U'),
        (1, 0, 'r', 'R'),
        (0, 1, 'd', 'D'),
        (-1, 0, 'l', 'L'),
    ];

    private readonly string destBoard;
    private readonly string currBoard;
    private readonly int playerX;
    private readonly int playerY;
    private readonly int nCols;

    public LiteralBexaloSolver(string[] board)
    {
        nCols = board[0].Length;
        var dest = new StringBuilder();
        var curr = new StringBuilder();
        for (int y = 0; y < board.Length; y++)
        {
            for (int x = 0; x < nCols; x++)
            {
                char ch = board[y][x];
                // The goal text drops pusher and boxes, while the start text drops goals. A goal
                // is therefore plain floor to Move and Push, and only IsSolved looks at goals.
                dest.Append(ch is '@' or '$' ? ' ' : ch);
                curr.Append(ch == '.' ? ' ' : ch);
                if (ch == '@')
                {
                    playerX = x;
                    playerY = y;
                }
            }
        }
        destBoard = dest.ToString();
        currBoard = curr.ToString();
    }

    /// <summary>Number of board texts in the visited set of the last search.</summary>
    public int StatesSearched { get; private set; }

    public string Solve()
    {
        // The pusher is part of the text, so the same boxes with the pusher elsewhere count as
        // another state.
        var visited = new HashSet<string> { currBoard };
        var queue = new Queue<Board>();
        queue.Enqueue(new Board(currBoard, "", playerX, playerY));
        try
        {
            while (queue.Count > 0)
            {
                Board entry = queue.Dequeue();
                foreach ((int dx, int dy, char walk, char push) in Directions)
                {
                    // With nCols 10 and the pusher at (3, 2), going right looks at 3 + 1 + 10 * 2
                    // = 24.
                    if (entry.Cur[entry.X + dx + (nCols * (entry.Y + dy))] == '$')
                    {
                        string? pushed = Push(entry.X, entry.Y, dx, dy, entry.Cur);
                        if (pushed == null || visited.Contains(pushed))
                        {
                            continue;
                        }
                        string sol = entry.Sol + push;
                        // Only pushes are tested, since a walk leaves the boxes where they were.
                        // The solving board returns before it is added to visited, so
                        // StatesSearched leaves it out.
                        if (IsSolved(pushed))
                        {
                            return sol;
                        }
                        queue.Enqueue(new Board(pushed, sol, entry.X + dx, entry.Y + dy));
                        // Marking a board when it is queued, not when it is taken out, keeps it
                        // from entering the queue twice.
                        visited.Add(pushed);
                    }
                    else
                    {
                        string? moved = Move(entry.X, entry.Y, dx, dy, entry.Cur);
                        if (moved == null || visited.Contains(moved))
                        {
                            continue;
                        }
                        queue.Enqueue(new Board(moved, entry.Sol + walk, entry.X + dx, entry.Y + dy));
                        visited.Add(moved);
                    }
                }
            }
            return NoSolution;
        }
        finally
        {
            // Runs on each way out, so the count is also set when a solution returns early.
            StatesSearched = visited.Count;
        }
    }

    private string? Move(int x, int y, int dx, int dy, string trialBoard)
    {
        int t = x + dx + (nCols * (y + dy));
        if (trialBoard[t] != ' ')
        {
            return null;
        }
        // Works on a copy because the other directions still need the parent's text.
        char[] copy = trialBoard.ToCharArray();
        copy[x + (nCols * y)] = ' ';
        copy[t] = '@';
        return new string(copy);
    }

    private string? Push(int x, int y, int dx, int dy, string trialBoard)
    {
        // The cell beyond the box must be blank, so a wall or second box gives null. From (3, 2)
        // going right with nCols 10, the box at 24 moves to 25.
        int t2 = x + (2 * dx) + (nCols * (y + (2 * dy)));
        if (trialBoard[t2] != ' ')
        {
            return null;
        }
        char[] copy = trialBoard.ToCharArray();
        copy[x + (nCols * y)] = ' ';
        copy[x + dx + (nCols * (y + dy))] = '@';
        copy[t2] = '$';
        return new string(copy);
    }

    private bool IsSolved(string trialBoard)
    {
        for (int i = 0; i < trialBoard.Length; i++)
        {
            // Fails on a goal without a box and also on a box off a goal, so the two sets of cells
            // must match exactly.
            if ((destBoard[i] == '.') != (trialBoard[i] == '$'))
            {
                return false;
            }
        }
        return true;
    }

    public sealed class Board(string cur, string sol, int x, int y)
    {
        public string Cur { get; } = cur;

        public string Sol { get; } = sol;

        public int X { get; } = x;

        public int Y { get; } = y;
    }
}
