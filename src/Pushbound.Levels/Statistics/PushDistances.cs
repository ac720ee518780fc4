namespace Pushbound.Levels.Statistics;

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
        int n = boxCells.Count;
        if (n != goals.Length || n > 16)
        {
            throw new ArgumentException("The boxes must match the goals in number (at most 16).", nameof(boxCells));
        }
        // best[mask]: the cheapest way to send the first popcount(mask) boxes to the goals in mask.
        var best = new int[1 << n];
        Array.Fill(best, Unreachable);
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
