namespace Pushbound.Solvers;

/// <summary>
/// Sets of a few boxes (two or three) that can never all stand on goals at once, wherever the pusher
/// stands, even with every other box taken off the board: a position holding such a set has no solution,
/// since taking the other boxes off leaves every move of a solution possible, the other boxes' pushes
/// becoming walks, and its end has the set's boxes on goals.
/// <para>
/// Found all at once by a search backwards from every way of putting the set's boxes on goals, the
/// pusher in each region beside them, by pulls (a push taken back): the box sets it reaches are exactly
/// those from which some pushes bring them all onto goals, so every other set of as many live cells is
/// dead. Only made for maps whose sets are few enough (<see cref="MostSets"/>).
/// </para>
/// </summary>
internal sealed class SubsetDeadlocks
{
    /// <summary>The most box sets of a size the table is made for.</summary>
    public const long MostSets = 1L << 21;

    private readonly int size;
    private readonly OrvekSolver map;
    /// <summary>Per box set, by the rank of its live-cell numbers: whether its boxes can all reach goals.</summary>
    private readonly System.Collections.BitArray alive;
    private readonly long[][] binomials;

    private SubsetDeadlocks(OrvekSolver map, int size, System.Collections.BitArray alive, long[][] binomials)
    {
        this.map = map;
        this.size = size;
        this.alive = alive;
        this.binomials = binomials;
    }

    /// <summary>Positions the backward search stored in making the table.</summary>
    public int PositionsSearched { get; private set; }

    /// <summary>
    /// The table for sets of <paramref name="size"/> boxes; null when the map has too many such sets or
    /// too few goals, or when the search would store more than <paramref name="mostPositions"/> positions.
    /// </summary>
    public static SubsetDeadlocks? For(OrvekSolver map, int size, int mostPositions)
    {
        ArgumentNullException.ThrowIfNull(map);
        int live = map.LiveCells.Length;
        int[] goals = map.FloorGoals();
        long[][] binomials = Binomials(live, size);
        if (goals.Length < size || live < size || binomials[size][live] > MostSets)
        {
            return null;
        }
        var alive = new System.Collections.BitArray((int)binomials[size][live]);
        // The search runs on a map of its own holding only the set's boxes.
        int pusher = Enumerable.Range(0, map.CellCount).First(cell => map.IsFloor(cell) && Array.IndexOf(goals, cell) < 0 && cell != goals[0]);
        var sub = new OrvekSolver(map.Rows(goals.AsSpan(0, size), pusher), TimeSpan.MaxValue, long.MaxValue);
        int keyBytes = sub.KeyBytes;
        var seen = new HashSet<ulong>();
        var queue = new Queue<ulong>();
        var table = new SubsetDeadlocks(map, size, alive, binomials);
        foreach (int[] set in Subsets(goals, size))
        {
            table.MarkAlive(set);
            foreach (byte[] key in sub.KeysWithBoxesOn(set))
            {
                if (seen.Add(PackedStateSet.Pack(key)))
                {
                    queue.Enqueue(PackedStateSet.Pack(key));
                }
            }
        }
        byte[] loaded = new byte[keyBytes];
        byte[] child = new byte[keyBytes];
        while (queue.Count > 0)
        {
            Unpack(queue.Dequeue(), loaded);
            sub.Load(loaded);
            table.MarkAlive(sub.LoadedBoxes);
            int pulls = sub.ListPulls();
            for (int i = 0; i < pulls; i++)
            {
                (int from, int box, int back) = sub.PullAt(i);
                if (sub.IsDead(from))
                {
                    // Never happens while the dead cells are right: the box could be pushed back from there
                    // onto the goals. Leaving the position out can only make the table wrongly call a set dead
                    // if a dead cell were wrong, which would mislead every search already.
                    continue;
                }
                sub.WritePulled(from, box, back, child);
                ulong packed = PackedStateSet.Pack(child);
                if (seen.Add(packed))
                {
                    queue.Enqueue(packed);
                }
            }
            sub.Unload();
            if (seen.Count > mostPositions)
            {
                return null;
            }
        }
        table.PositionsSearched = seen.Count;
        return table;
    }

    public int Size => size;

    /// <summary>Whether the boxes on these cells, live cells in ascending order, can never all reach goals.</summary>
    public bool IsDead(ReadOnlySpan<int> cells)
    {
        long rank = 0;
        for (int place = 0; place < cells.Length; place++)
        {
            rank += binomials[place + 1][map.LiveNumber(cells[place])];
        }
        return !alive[(int)rank];
    }

    private void MarkAlive(ReadOnlySpan<int> cells)
    {
        Span<int> sorted = stackalloc int[cells.Length];
        cells.CopyTo(sorted);
        sorted.Sort();
        long rank = 0;
        for (int place = 0; place < sorted.Length; place++)
        {
            rank += binomials[place + 1][map.LiveNumber(sorted[place])];
        }
        alive[(int)rank] = true;
    }

    private static void Unpack(ulong packed, Span<byte> key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            key[i] = (byte)(packed >> (8 * i));
        }
    }

    /// <summary>[k][n] = C(n, k), for k up to <paramref name="size"/> and n up to <paramref name="live"/>, capped far above any table.</summary>
    private static long[][] Binomials(int live, int size)
    {
        long[][] table = new long[size + 1][];
        for (int k = 0; k <= size; k++)
        {
            table[k] = new long[live + 1];
            for (int n = 0; n <= live; n++)
            {
                table[k][n] = k == 0 ? 1 : n == 0 ? 0 : Math.Min(long.MaxValue / 4, table[k - 1][n - 1] + table[k][n - 1]);
            }
        }
        return table;
    }

    private static IEnumerable<int[]> Subsets(int[] cells, int size)
    {
        int[] picks = new int[size];
        for (int i = 0; i < size; i++)
        {
            picks[i] = i;
        }
        while (true)
        {
            yield return [.. picks.Select(i => cells[i])];
            int at = size - 1;
            while (at >= 0 && picks[at] == cells.Length - size + at)
            {
                at--;
            }
            if (at < 0)
            {
                yield break;
            }
            picks[at]++;
            for (int i = at + 1; i < size; i++)
            {
                picks[i] = picks[i - 1] + 1;
            }
        }
    }
}
