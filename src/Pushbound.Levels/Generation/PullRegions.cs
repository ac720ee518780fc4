namespace Pushbound.Levels.Generation;

/// <summary>
/// The free floor of one position of the backward search, read once so that each of its pulls finds the
/// pusher's new region without a flood of its own. A pull drags a box from <c>box</c> onto <c>stand</c>
/// (a cell of the pusher's region) and leaves the pusher on <c>away</c>. When <c>stand</c> does not cut
/// the pusher's region in two, the new region is the old one without <c>stand</c>, joined through the
/// freed <c>box</c> cell to the free regions beside it when <c>box</c> touches what is left; its lowest
/// cell, the one that stands for it, follows from the lowest cells of those parts. Only a pull whose
/// <c>stand</c> is a cut cell of the region (found by the one depth-first walk that reads the region)
/// floods the new region. Marks carry the number of the position they belong to, so nothing is cleared
/// between positions.
/// </summary>
internal sealed class PullRegions
{
    private readonly int[] neighbours;
    private readonly int[] queue;
    private readonly int[] floodMark;
    private readonly int[] regionMark;
    private readonly int[] otherMark;
    private readonly int[] otherLowest;
    private readonly int[] order;
    private readonly int[] low;
    private readonly int[] parent;
    private readonly int[] nextMove;
    private readonly int[] cutMark;
    private int floodStamp;
    private int floodSize;
    private int positionStamp;
    private int lowest;
    private int secondLowest;

    /// <param name="neighbours">The floor cell one move away, four per floor cell, -1 for a wall.</param>
    public PullRegions(int[] neighbours, int floorCount)
    {
        this.neighbours = neighbours;
        queue = new int[floorCount];
        floodMark = new int[floorCount];
        regionMark = new int[floorCount];
        otherMark = new int[floorCount];
        otherLowest = new int[floorCount];
        order = new int[floorCount];
        low = new int[floorCount];
        parent = new int[floorCount];
        nextMove = new int[floorCount];
        cutMark = new int[floorCount];
    }

    /// <summary>True when the pusher can stand on <paramref name="cell"/> in the position read last.</summary>
    public bool InPusherRegion(int cell) => regionMark[cell] == positionStamp;

    /// <summary>True when blocking <paramref name="cell"/> splits the pusher's region of the position read last.</summary>
    public bool CutsPusherRegion(int cell) => cutMark[cell] == positionStamp;

    /// <summary>Reads the position whose boxes are <paramref name="occupied"/> and whose pusher stands on
    /// <paramref name="player"/>: the pusher's region, its two lowest cells and its cut cells, by one
    /// depth-first walk that keeps each cell's lowest reachable visit number.</summary>
    public void Read(bool[] occupied, int player)
    {
        positionStamp++;
        lowest = secondLowest = int.MaxValue;
        int visits = 0, depth = 0, rootChildren = 0;
        Visit(player, -1, ref visits);
        queue[depth++] = player;
        while (depth > 0)
        {
            int cell = queue[depth - 1];
            if (nextMove[cell] < 4)
            {
                int next = neighbours[(cell * 4) + nextMove[cell]++];
                if (next < 0 || occupied[next])
                {
                    continue;
                }
                if (regionMark[next] != positionStamp)
                {
                    Visit(next, cell, ref visits);
                    queue[depth++] = next;
                    rootChildren += cell == player ? 1 : 0;
                }
                else if (next != parent[cell])
                {
                    low[cell] = Math.Min(low[cell], order[next]);
                }
                continue;
            }
            depth--;
            int up = parent[cell];
            if (up >= 0)
            {
                low[up] = Math.Min(low[up], low[cell]);
                if (up != player && low[cell] >= order[up])
                {
                    cutMark[up] = positionStamp;
                }
            }
        }
        if (rootChildren > 1)
        {
            cutMark[player] = positionStamp;
        }
    }

    /// <summary>The lowest cell of the pusher's region after the pull that drags the box from <paramref name="box"/>
    /// onto <paramref name="stand"/>, the pusher stepping on to <paramref name="away"/>; <paramref name="occupied"/>
    /// must already show the box on <paramref name="stand"/> and <paramref name="box"/> free.</summary>
    public int PusherAfterPull(int box, int stand, int away, bool[] occupied)
    {
        if (cutMark[stand] == positionStamp)
        {
            return Flood(away, occupied);
        }
        int result = stand == lowest ? secondLowest : lowest;
        bool joins = false;
        for (int move = 0; move < 4 && !joins; move++)
        {
            int next = neighbours[(box * 4) + move];
            joins = next >= 0 && next != stand && regionMark[next] == positionStamp;
        }
        if (!joins)
        {
            return result;
        }
        result = Math.Min(result, box);
        for (int move = 0; move < 4; move++)
        {
            int next = neighbours[(box * 4) + move];
            if (next >= 0 && next != stand && !occupied[next] && regionMark[next] != positionStamp)
            {
                result = Math.Min(result, OtherRegionLowest(next, box, occupied));
            }
        }
        return result;
    }

    /// <summary>The lowest cell of the region of <paramref name="from"/> in the free floor <paramref name="occupied"/> leaves.</summary>
    public int Flood(int from, bool[] occupied)
    {
        floodStamp++;
        int head = 0, tail = 0, lowestCell = from;
        queue[tail++] = from;
        floodMark[from] = floodStamp;
        while (head < tail)
        {
            int cell = queue[head++];
            for (int move = 0; move < 4; move++)
            {
                int next = neighbours[(cell * 4) + move];
                if (next >= 0 && !occupied[next] && floodMark[next] != floodStamp)
                {
                    floodMark[next] = floodStamp;
                    queue[tail++] = next;
                    lowestCell = Math.Min(lowestCell, next);
                }
            }
        }
        floodSize = tail;
        return lowestCell;
    }

    private void Visit(int cell, int from, ref int visits)
    {
        regionMark[cell] = positionStamp;
        order[cell] = low[cell] = visits++;
        parent[cell] = from;
        nextMove[cell] = 0;
        if (cell < lowest)
        {
            (lowest, secondLowest) = (cell, lowest);
        }
        else if (cell < secondLowest)
        {
            secondLowest = cell;
        }
    }

    /// <summary>The lowest cell of a free region the pusher could not reach before the pull, flooded once per
    /// position with the box still on <paramref name="box"/>: that region lay apart from the pusher's, so the
    /// pull changed none of its cells.</summary>
    private int OtherRegionLowest(int cell, int box, bool[] occupied)
    {
        if (otherMark[cell] == positionStamp)
        {
            return otherLowest[cell];
        }
        occupied[box] = true;
        int found = Flood(cell, occupied);
        occupied[box] = false;
        for (int i = 0; i < floodSize; i++)
        {
            otherMark[queue[i]] = positionStamp;
            otherLowest[queue[i]] = found;
        }
        return found;
    }
}
