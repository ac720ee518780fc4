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
/// </summary>
internal sealed class GoalDistances
{
    /// <summary>The distance of a place from which a box never reaches the goal.</summary>
    public const ushort Unreachable = ushort.MaxValue;

    /// <summary>The most bytes of parts per floor cell kept: above it every cell counts as one part (a weaker, still sound bound).</summary>
    private const long MostPartBytes = 32L << 20;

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

    public GoalDistances(OrvekSolver map)
    {
        ArgumentNullException.ThrowIfNull(map);
        this.map = map;
        int cells = map.CellCount;
        var goals = new List<int>();
        floorNumber = new int[cells];
        int floorCount = 0;
        int liveCount = 0;
        for (int cell = 0; cell < cells; cell++)
        {
            floorNumber[cell] = map.IsFloor(cell) ? floorCount++ : -1;
            liveCount += map.IsDead(cell) ? 0 : 1;
            if (map.IsGoalCell(cell))
            {
                goals.Add(cell);
            }
        }
        GoalCount = goals.Count;
        (partRow, parts, int[] partCounts) = FindParts(floorCount, (long)liveCount * floorCount <= MostPartBytes);
        firstPlace = new int[cells];
        var cellOfPlace = new List<int>();
        for (int cell = 0; cell < cells; cell++)
        {
            firstPlace[cell] = map.IsDead(cell) ? -1 : cellOfPlace.Count;
            for (int part = 0; !map.IsDead(cell) && part < partCounts[cell]; part++)
            {
                cellOfPlace.Add(cell);
            }
        }
        distances = new ushort[cellOfPlace.Count * GoalCount];
        Array.Fill(distances, Unreachable);
        unreachableRow = new ushort[GoalCount];
        Array.Fill(unreachableRow, Unreachable);
        int[] queue = new int[cellOfPlace.Count];
        for (int goal = 0; goal < goals.Count; goal++)
        {
            if (!map.IsDead(goals[goal]))
            {
                // A goal off the pusher's floor is dead, as in the breadth-first search: no box counts as on it.
                Spread(goal, goals[goal], partCounts[goals[goal]], [.. cellOfPlace], queue);
            }
        }
    }

    public int GoalCount { get; }

    /// <summary>The pushes a lone box on <paramref name="cell"/>, the pusher on <paramref name="pusher"/>, needs to reach each goal, in goal order.</summary>
    public ReadOnlySpan<ushort> From(int cell, int pusher)
    {
        int first = firstPlace[cell];
        if (first < 0)
        {
            return unreachableRow;
        }
        int place = first + PartOf(cell, pusher);
        return distances.AsSpan(place * GoalCount, GoalCount);
    }

    /// <summary>The part of the floor without <paramref name="cell"/> that holds <paramref name="other"/>.</summary>
    private int PartOf(int cell, int other) => partRow[cell] < 0 ? 0 : parts[partRow[cell] + floorNumber[other]];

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
        for (int cell = 0; cell < cells; cell++)
        {
            if (map.IsDead(cell))
            {
                continue;
            }
            Array.Fill(row, byte.MaxValue);
            int partCount = 0;
            foreach (int offset in offsets)
            {
                int start = cell + offset;
                if (!map.IsFloor(start) || row[floorNumber[start]] != byte.MaxValue)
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
                        if (next != cell && map.IsFloor(next) && row[floorNumber[next]] == byte.MaxValue)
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
                if (map.IsDead(from) || !map.IsFloor(pusher) || PartOf(cell, from) != part)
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
