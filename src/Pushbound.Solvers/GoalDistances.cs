namespace Pushbound.Solvers;

/// <summary>
/// Per goal, the pushes a lone box needs to reach it, on the board without the other boxes: from a box
/// cell, with the pusher in one of the parts of the floor the box cuts apart (a box in a corridor cuts
/// it in two, and can then only be pushed away from the pusher's side). A box on c moves to c + d when
/// c + d is floor that is not dead and the pusher's part holds c − d; it then stands on c + d with the
/// pusher on c.
/// <para>
/// Why this is a lower bound for each box: take the other boxes off the board and every move of a real
/// solution can still be made, the other boxes' pushes becoming walks, so the box's own pushes are a
/// lone box's way to its goal. Why one push changes a box's distance by at least −1: the push is a move
/// of the lone box, and the pushes of the other boxes leave their parts as they were, since the pusher
/// walks round them to its push and steps into the pushed box's old cell, never through another box.
/// Cells that are dead, or not floor, reach no goal.
/// </para>
/// <para>
/// Boxes frozen on goals never move again: a table made for them counts their cells as walls, for the
/// boxes and the pusher alike, and gives a frozen box its own goal at no cost and every other goal none.
/// Walls only lengthen the other boxes' ways, so a position's bound by the table of its frozen boxes is at
/// least its bound by the table of fewer.
/// </para>
/// </summary>
internal sealed class GoalDistances
{
    /// <summary>The distance of a place from which a box never reaches the goal.</summary>
    public const ushort Unreachable = ushort.MaxValue;

    /// <summary>The part of a floor cell no side of the cell in question leads to.</summary>
    private const byte NoPart = byte.MaxValue;

    /// <summary>The most bytes of parts per floor cell kept: above it every cell counts as one part (a weaker, still sound bound).</summary>
    public const long MostPartBytes = 32L << 20;

    private readonly OrvekSolver map;
    /// <summary>Per cell, its first place (a cell and one of its parts) in <see cref="distances"/>; -1 for a cell no box reaches a goal from.</summary>
    private readonly int[] firstPlace;
    /// <summary>Per cell, where its row of <see cref="parts"/> starts; -1 when the floor stays in one part around it.</summary>
    private readonly int[] partRow;
    /// <summary>Per cell cutting the floor, the part of the floor without it that each floor cell lies in.</summary>
    private readonly byte[] parts;
    /// <summary>Per cell, its number among the floor cells; -1 elsewhere.</summary>
    private readonly int[] floorNumber;
    /// <summary>Per place, its distance to each goal in turn: [place * GoalCount + goal].</summary>
    private readonly ushort[] distances;
    private readonly ushort[] unreachableRow;
    /// <summary>Per goal cell, the row of a box on it that never moves: its own goal at no cost, no other; null elsewhere.</summary>
    private readonly ushort[]?[] stuckRows;
    /// <summary>Per cell, whether a box frozen on a goal stands there; null when the table is made for none.</summary>
    private readonly bool[]? frozen;

    public GoalDistances(OrvekSolver map)
        : this(map, [], MostPartBytes)
    {
    }

    /// <param name="frozenBoxes">The cells of boxes frozen on goals, each a goal cell.</param>
    /// <param name="mostPartBytes">The most bytes the parts of the floor may take; beyond it the pusher's side is left out.</param>
    public GoalDistances(OrvekSolver map, ReadOnlySpan<int> frozenBoxes, long mostPartBytes)
    {
        ArgumentNullException.ThrowIfNull(map);
        this.map = map;
        int cells = map.CellCount;
        if (frozenBoxes.Length > 0)
        {
            frozen = new bool[cells];
            foreach (int cell in frozenBoxes)
            {
                frozen[cell] = true;
            }
        }
        var goals = new List<int>();
        floorNumber = new int[cells];
        int floorCount = 0;
        int liveCount = 0;
        for (int cell = 0; cell < cells; cell++)
        {
            floorNumber[cell] = IsFloor(cell) ? floorCount++ : -1;
            liveCount += IsDead(cell) ? 0 : 1;
            if (map.IsGoalCell(cell))
            {
                goals.Add(cell);
            }
        }
        GoalCount = goals.Count;
        (partRow, parts, int[] partCounts) = FindParts(floorCount, (long)liveCount * floorCount <= mostPartBytes);
        firstPlace = new int[cells];
        var cellOfPlace = new List<int>();
        for (int cell = 0; cell < cells; cell++)
        {
            // A frozen box has one place, the one of its own goal.
            bool placed = !IsDead(cell) || IsFrozen(cell);
            firstPlace[cell] = placed ? cellOfPlace.Count : -1;
            for (int part = 0; placed && part < (IsFrozen(cell) ? 1 : partCounts[cell]); part++)
            {
                cellOfPlace.Add(cell);
            }
        }
        distances = new ushort[cellOfPlace.Count * GoalCount];
        Array.Fill(distances, Unreachable);
        unreachableRow = new ushort[GoalCount];
        Array.Fill(unreachableRow, Unreachable);
        stuckRows = new ushort[]?[cells];
        for (int goal = 0; goal < goals.Count; goal++)
        {
            ushort[] row = new ushort[GoalCount];
            Array.Fill(row, Unreachable);
            row[goal] = 0;
            stuckRows[goals[goal]] = row;
        }
        int[] queue = new int[cellOfPlace.Count];
        for (int goal = 0; goal < goals.Count; goal++)
        {
            if (IsFrozen(goals[goal]))
            {
                distances[(firstPlace[goals[goal]] * GoalCount) + goal] = 0;
            }
            else if (!IsDead(goals[goal]))
            {
                // A goal off the pusher's floor is dead, as in the breadth-first search: no box counts as on it.
                Spread(goal, goals[goal], partCounts[goals[goal]], [.. cellOfPlace], queue);
            }
        }
    }

    public int GoalCount { get; }

    /// <summary>About the bytes the table holds.</summary>
    public long Bytes => (distances.Length * 2L) + parts.Length + (firstPlace.Length * 12L);

    /// <summary>The pushes a lone box on <paramref name="cell"/>, the pusher on <paramref name="pusher"/>, needs to reach each goal, in goal order.</summary>
    public ReadOnlySpan<ushort> From(int cell, int pusher)
    {
        int first = firstPlace[cell];
        if (first < 0)
        {
            return unreachableRow;
        }
        int part = PartOf(cell, pusher);
        if (part == NoPart)
        {
            // Frozen boxes wall the pusher off from every side of this box: it stays where it is.
            return stuckRows[cell] ?? unreachableRow;
        }
        return distances.AsSpan((first + part) * GoalCount, GoalCount);
    }

    private bool IsFrozen(int cell) => frozen != null && frozen[cell];

    private bool IsFloor(int cell) => map.IsFloor(cell) && !IsFrozen(cell);

    private bool IsDead(int cell) => map.IsDead(cell) || IsFrozen(cell);

    /// <summary>The part of the floor without <paramref name="cell"/> that holds <paramref name="other"/>.</summary>
    private int PartOf(int cell, int other) => partRow[cell] < 0 || floorNumber[other] < 0 ? 0 : parts[partRow[cell] + floorNumber[other]];

    /// <summary>
    /// For every live cell whose removal cuts the floor, the part each floor cell falls in; the parts are
    /// numbered in the order of the cell's neighbours, up, right, down, left.
    /// </summary>
    private (int[] Rows, byte[] Parts, int[] Counts) FindParts(int floorCount, bool keep)
    {
        int cells = map.CellCount;
        int[] rows = new int[cells];
        int[] counts = new int[cells];
        Array.Fill(rows, -1);
        Array.Fill(counts, 1);
        if (!keep)
        {
            return (rows, [], counts);
        }
        var kept = new List<byte>();
        byte[] row = new byte[floorCount];
        int[] queue = new int[cells];
        ReadOnlySpan<int> offsets = map.DirectionOffsets;
        int up = offsets[0], right = offsets[1], down = offsets[2], left = offsets[3];
        int[] ring = [up, up + right, right, right + down, down, down + left, left, left + up];
        byte[] floor = new byte[cells];
        for (int cell = 0; cell < cells; cell++)
        {
            floor[cell] = IsFloor(cell) ? (byte)1 : (byte)0;
        }
        for (int cell = 0; cell < cells; cell++)
        {
            // A cell whose floor neighbours join round it splits nothing off: one part.
            if (IsDead(cell) || OrvekSolver.NeighboursJoinRound(floor, 1, cell, ring))
            {
                continue;
            }
            Array.Fill(row, NoPart);
            int partCount = 0;
            foreach (int offset in offsets)
            {
                int start = cell + offset;
                if (!IsFloor(start) || row[floorNumber[start]] != NoPart)
                {
                    continue;
                }
                byte part = (byte)partCount++;
                int head = 0;
                int tail = 0;
                queue[tail++] = start;
                row[floorNumber[start]] = part;
                while (head < tail)
                {
                    int at = queue[head++];
                    foreach (int step in offsets)
                    {
                        int next = at + step;
                        if (next != cell && IsFloor(next) && row[floorNumber[next]] == NoPart)
                        {
                            row[floorNumber[next]] = part;
                            queue[tail++] = next;
                        }
                    }
                }
            }
            if (partCount > 1)
            {
                rows[cell] = kept.Count;
                counts[cell] = partCount;
                kept.AddRange(row);
            }
        }
        return (rows, [.. kept], counts);
    }

    /// <summary>Breadth-first from the goal, in all its parts, along pushes taken backwards.</summary>
    private void Spread(int goal, int goalCell, int goalParts, int[] cellOfPlace, int[] queue)
    {
        int head = 0;
        int tail = 0;
        for (int part = 0; part < goalParts; part++)
        {
            int place = firstPlace[goalCell] + part;
            distances[(place * GoalCount) + goal] = 0;
            queue[tail++] = place;
        }
        ReadOnlySpan<int> offsets = map.DirectionOffsets;
        while (head < tail)
        {
            int place = queue[head++];
            int cell = cellOfPlace[place];
            int part = place - firstPlace[cell];
            ushort next = (ushort)(distances[(place * GoalCount) + goal] + 1);
            foreach (int offset in offsets)
            {
                // Taken backwards: the box came from `from`, the pusher stepping into it from `pusher`.
                int from = cell - offset;
                int pusher = from - offset;
                if (IsDead(from) || !IsFloor(pusher) || PartOf(cell, from) != part)
                {
                    continue;
                }
                int before = firstPlace[from] + PartOf(from, pusher);
                if (distances[(before * GoalCount) + goal] == Unreachable)
                {
                    distances[(before * GoalCount) + goal] = next;
                    queue[tail++] = before;
                }
            }
        }
    }
}
