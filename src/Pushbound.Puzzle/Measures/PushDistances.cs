namespace Pushbound.Puzzle.Measures;

/// <summary>
/// How many pushes a lone box needs to reach each goal, the pusher free to stand anywhere: a box at p
/// moves to p + d when both p + d and p − d are floor. The cheapest assignment of the boxes to the goals
/// under these costs is a lower bound of every solution's pushes; a solution far above it makes the
/// player take detours rather than carry each box straight home.
/// </summary>
public sealed class PushDistances
{
    /// <summary>The cost of a box that can never reach a goal.</summary>
    public const int Unreachable = int.MaxValue / 4;

    /// <summary>The most boxes whose cheapest assignment is found over every subset of the goals; more are assigned
    /// by the shortest-augmenting-path method, which takes the cube of their number instead of its power of two.</summary>
    public const int SmallSet = 16;

    private readonly Board board;
    private readonly int[] goals;
    private readonly int[][] toGoal;

    public PushDistances(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        this.board = board;
        goals = [.. Enumerable.Range(0, board.CellCount).Where(cell => board.Goals[cell])];
        toGoal = [.. goals.Select(Backwards)];
    }

    public IReadOnlyList<int> Goals => goals;

    /// <summary>Pushes a lone box on <paramref name="cell"/> needs to reach goal number <paramref name="goal"/>.</summary>
    public int Distance(int goal, int cell) => toGoal[goal][cell];

    /// <summary>The pushes of the cheapest assignment of the boxes on <paramref name="boxCells"/> to the goals,
    /// one box to each goal; <see cref="Unreachable"/> or more when some box can reach no free goal.</summary>
    public int LowerBound(IReadOnlyList<int> boxCells)
    {
        ArgumentNullException.ThrowIfNull(boxCells);
        return boxCells.Count > SmallSet && boxCells.Count == goals.Length ? Assignment(boxCells) : LowerBound(boxCells, new int[1 << Math.Min(boxCells.Count, SmallSet)]);
    }

    /// <summary>The same for at most <see cref="SmallSet"/> boxes, working in <paramref name="scratch"/> (at least 2 to the
    /// power of the box count long) instead of a table of its own, for callers that bound many positions.</summary>
    public int LowerBound(IReadOnlyList<int> boxCells, int[] scratch)
    {
        ArgumentNullException.ThrowIfNull(boxCells);
        ArgumentNullException.ThrowIfNull(scratch);
        int n = boxCells.Count;
        if (n != goals.Length || n > SmallSet)
        {
            throw new ArgumentException("The boxes must match the goals in number (at most 16).", nameof(boxCells));
        }
        // best[mask]: the cheapest way to send the first popcount(mask) boxes to the goals in mask.
        Span<int> best = scratch.AsSpan(0, 1 << n);
        best.Fill(Unreachable);
        best[0] = 0;
        for (int mask = 0; mask < best.Length; mask++)
        {
            int cost = best[mask];
            if (cost >= Unreachable)
            {
                continue;
            }
            int box = System.Numerics.BitOperations.PopCount((uint)mask);
            if (box == n)
            {
                continue;
            }
            for (int goal = 0; goal < n; goal++)
            {
                if ((mask & (1 << goal)) == 0)
                {
                    int next = mask | (1 << goal);
                    int total = Math.Min(Unreachable, cost + toGoal[goal][boxCells[box]]);
                    if (total < best[next])
                    {
                        best[next] = total;
                    }
                }
            }
        }
        return best[^1];
    }

    /// <summary>The cheapest assignment of many boxes to the goals: rows are boxes, columns goals, and each box in turn
    /// is given a goal along the cheapest path of reassignments, with potentials that keep the reduced costs apart
    /// from negative (the Hungarian method).</summary>
    private int Assignment(IReadOnlyList<int> boxCells)
    {
        int n = boxCells.Count;
        var rowPotential = new long[n + 1];
        var columnPotential = new long[n + 1];
        var columnOwner = new int[n + 1];
        var way = new int[n + 1];
        var least = new long[n + 1];
        var used = new bool[n + 1];
        for (int row = 1; row <= n; row++)
        {
            columnOwner[0] = row;
            int column = 0;
            Array.Fill(least, long.MaxValue);
            Array.Clear(used);
            do
            {
                used[column] = true;
                int owner = columnOwner[column], next = 0;
                long delta = long.MaxValue;
                for (int candidate = 1; candidate <= n; candidate++)
                {
                    if (used[candidate])
                    {
                        continue;
                    }
                    long reduced = toGoal[candidate - 1][boxCells[owner - 1]] - rowPotential[owner] - columnPotential[candidate];
                    if (reduced < least[candidate])
                    {
                        least[candidate] = reduced;
                        way[candidate] = column;
                    }
                    if (least[candidate] < delta)
                    {
                        delta = least[candidate];
                        next = candidate;
                    }
                }
                for (int candidate = 0; candidate <= n; candidate++)
                {
                    if (used[candidate])
                    {
                        rowPotential[columnOwner[candidate]] += delta;
                        columnPotential[candidate] -= delta;
                    }
                    else
                    {
                        least[candidate] -= delta;
                    }
                }
                column = next;
            }
            while (columnOwner[column] != 0);
            do
            {
                int previous = way[column];
                columnOwner[column] = columnOwner[previous];
                column = previous;
            }
            while (column != 0);
        }
        long total = 0;
        for (int column = 1; column <= n; column++)
        {
            total += toGoal[column - 1][boxCells[columnOwner[column] - 1]];
        }
        return (int)Math.Min(Unreachable, total);
    }

    /// <summary>The push lower bound of the board's own boxes.</summary>
    public int LowerBound() => LowerBound([.. Enumerable.Range(0, board.CellCount).Where(cell => board.Boxes[cell])]);

    /// <summary>Breadth-first from the goal along pushes taken backwards: the box reached c by a push
    /// from c − d, the pusher standing on c − 2d.</summary>
    private int[] Backwards(int goal)
    {
        var distance = new int[board.CellCount];
        Array.Fill(distance, Unreachable);
        distance[goal] = 0;
        var queue = new Queue<int>();
        queue.Enqueue(goal);
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            for (int move = 0; move < 4; move++)
            {
                // The box came from `from`, one step against the push; the pusher stood one further.
                int from = board.Neighbour(cell, move);
                int pusher = from < 0 ? -1 : board.Neighbour(from, move);
                if (pusher >= 0 && !board.Walls[from] && !board.Walls[pusher] && distance[from] == Unreachable)
                {
                    distance[from] = distance[cell] + 1;
                    queue.Enqueue(from);
                }
            }
        }
        return distance;
    }
}
