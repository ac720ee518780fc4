using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// The cheapest assignment of boxes to goals, one box to each goal, under the pushes of
/// <see cref="GoalDistances"/>: a lower bound of the pushes any solution still needs, since every box
/// must reach a goal of its own and no box gets there in fewer pushes than it would alone. When there
/// are more goals than boxes the spare goals go to rows of no cost.
/// <para>
/// Found by shortest augmenting paths with row and column potentials (the Hungarian method). After
/// <see cref="Assign"/>, the bound of a child one push away is found from the parent's assignment: the
/// moved box's row is taken out and put back by one augmenting path, a square of the goal count's steps
/// instead of its cube. When the push brings the box one step closer to the goal it is assigned, the
/// child's bound is one less, with no path at all: a push lowers any assignment's cost by at most one,
/// and the parent's assignment already costs that much less.
/// </para>
/// One instance per thread: it keeps the loaded position's assignment.
/// </summary>
internal sealed class GoalMatching
{
    /// <summary>The cost of a box on a cell from which it never reaches the goal; a total this large or more has no assignment.</summary>
    public const long Unreachable = 1L << 40;

    /// <summary>Above every reduced cost the paths meet.</summary>
    private const long Infinite = long.MaxValue / 4;

    private readonly GoalDistances distances;
    private readonly int size;
    private readonly int boxCount;
    /// <summary>Rows and columns from 1: [row * (size + 1) + column]; row 0 and column 0 are the method's own.</summary>
    private readonly long[] cost;
    private readonly long[] rowPotential;
    private readonly long[] columnPotential;
    /// <summary>Per column, its row; 0 for none.</summary>
    private readonly int[] rowOfColumn;
    private readonly int[] columnOfRow;
    private readonly long[] childRowPotential;
    private readonly long[] childColumnPotential;
    private readonly int[] childRowOfColumn;
    private readonly long[] changedRow;
    private readonly long[] slack;
    private readonly int[] way;
    private readonly bool[] used;
    private readonly int[] rowOfBoxCell;

    /// <param name="boxCount">The boxes; at most as many as the goals.</param>
    public GoalMatching(GoalDistances distances, int boxCount, int cellCount)
    {
        ArgumentNullException.ThrowIfNull(distances);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(boxCount, distances.GoalCount);
        this.distances = distances;
        this.boxCount = boxCount;
        size = distances.GoalCount;
        int side = size + 1;
        cost = new long[side * side];
        rowPotential = new long[side];
        columnPotential = new long[side];
        rowOfColumn = new int[side];
        columnOfRow = new int[side];
        childRowPotential = new long[side];
        childColumnPotential = new long[side];
        childRowOfColumn = new int[side];
        changedRow = new long[side];
        slack = new long[side];
        way = new int[side];
        used = new bool[side];
        rowOfBoxCell = new int[cellCount];
    }

    /// <summary>The cost of the loaded assignment.</summary>
    public long Total { get; private set; }

    /// <summary>
    /// Assigns the boxes on <paramref name="boxCells"/>, the pusher on <paramref name="pusher"/>, and keeps the assignment for the children's
    /// bounds; returns its cost, <see cref="Unreachable"/> or more when some box reaches no free goal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public long Assign(ReadOnlySpan<int> boxCells, int pusher)
    {
        int side = size + 1;
        for (int row = 1; row <= size; row++)
        {
            Span<long> costs = cost.AsSpan(row * side, side);
            if (row <= boxCount)
            {
                rowOfBoxCell[boxCells[row - 1]] = row;
                FillRow(distances.From(boxCells[row - 1], pusher), costs);
            }
            else
            {
                costs.Clear();
            }
        }
        Array.Clear(rowPotential);
        Array.Clear(columnPotential);
        Array.Clear(rowOfColumn);
        for (int row = 1; row <= size; row++)
        {
            Augment(row, rowPotential, columnPotential, rowOfColumn, -1);
        }
        for (int column = 1; column <= size; column++)
        {
            columnOfRow[rowOfColumn[column]] = column;
        }
        Total = Sum(rowOfColumn, -1);
        return Total;
    }

    /// <summary>
    /// The cost of the cheapest assignment once the box on <paramref name="box"/>, a box of the loaded
    /// assignment, stands on <paramref name="target"/>; <see cref="Unreachable"/> or more when there is none.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public long TotalAfterPush(int box, int target)
    {
        int row = rowOfBoxCell[box];
        int column = columnOfRow[row];
        int side = size + 1;
        // After the push the pusher stands where the box stood.
        ReadOnlySpan<ushort> after = distances.From(target, box);
        if (after[column - 1] != GoalDistances.Unreachable && after[column - 1] + 1 == cost[(row * side) + column])
        {
            return Total - 1;
        }
        FillRow(after, changedRow);
        rowPotential.CopyTo(childRowPotential, 0);
        columnPotential.CopyTo(childColumnPotential, 0);
        rowOfColumn.CopyTo(childRowOfColumn, 0);
        childRowOfColumn[column] = 0;
        // The row's potential is set so that none of its new reduced costs is below zero.
        long least = Infinite;
        for (int j = 1; j < side; j++)
        {
            least = Math.Min(least, changedRow[j] - childColumnPotential[j]);
        }
        childRowPotential[row] = least;
        Augment(row, childRowPotential, childColumnPotential, childRowOfColumn, row);
        return Sum(childRowOfColumn, row);
    }

    /// <summary>Row costs from 1 on: the pushes to each goal.</summary>
    private static void FillRow(ReadOnlySpan<ushort> from, Span<long> costs)
    {
        costs[0] = 0;
        for (int goal = 0; goal < from.Length; goal++)
        {
            costs[goal + 1] = from[goal] == GoalDistances.Unreachable ? Unreachable : from[goal];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long CostOf(int row, int column, int changed) =>
        row == changed ? changedRow[column] : cost[(row * (size + 1)) + column];

    private long Sum(int[] rows, int changed)
    {
        long total = 0;
        for (int column = 1; column <= size; column++)
        {
            total += CostOf(rows[column], column, changed);
        }
        return total;
    }

    /// <summary>
    /// Matches <paramref name="row"/>, unmatched, by the cheapest augmenting path under the reduced costs,
    /// the potentials moving so that every matched pair stays tight and no reduced cost falls below zero.
    /// Row <paramref name="changed"/> (-1 for none) reads its costs from <see cref="changedRow"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Augment(int row, long[] u, long[] v, int[] p, int changed)
    {
        int side = size + 1;
        Array.Fill(slack, Infinite);
        Array.Clear(used);
        p[0] = row;
        int j0 = 0;
        do
        {
            used[j0] = true;
            int i0 = p[j0];
            long delta = Infinite;
            int j1 = 0;
            for (int j = 1; j < side; j++)
            {
                if (!used[j])
                {
                    long reduced = CostOf(i0, j, changed) - u[i0] - v[j];
                    if (reduced < slack[j])
                    {
                        slack[j] = reduced;
                        way[j] = j0;
                    }
                    if (slack[j] < delta)
                    {
                        delta = slack[j];
                        j1 = j;
                    }
                }
            }
            for (int j = 0; j < side; j++)
            {
                if (used[j])
                {
                    u[p[j]] += delta;
                    v[j] -= delta;
                }
                else
                {
                    slack[j] -= delta;
                }
            }
            j0 = j1;
        }
        while (p[j0] != 0);
        do
        {
            int j1 = way[j0];
            p[j0] = p[j1];
            j0 = j1;
        }
        while (j0 != 0);
    }
}
