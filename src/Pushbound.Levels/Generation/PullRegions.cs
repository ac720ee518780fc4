namespace Pushbound.Levels.Generation;

/// <summary>
/// The free floor of one position of the backward search, read once so that each of its pulls finds the
/// pusher's new region without a flood of its own. A pull drags a box from <c>box</c> onto <c>stand</c>
/// (a cell of the pusher's region) and leaves the pusher on <c>away</c>. When <c>stand</c> does not cut
/// the pusher's region in two, the new region is the old one without <c>stand</c>, joined through the
/// freed <c>box</c> cell to the free regions beside it when <c>box</c> touches what is left; its lowest
/// cell, the one that stands for it, follows from the lowest cells of those parts. Only a pull whose
/// <c>stand</c> is a cut cell of the region (found by one depth-first walk) floods the new region.
/// </summary>
internal sealed class PullRegions
{
    private readonly int[] neighbours;
    private readonly int[] region;
    private readonly int[] regionLowest;
    private readonly int[] queue;
    private readonly int[] floodMark;
    private readonly int[] order;
    private readonly int[] low;
    private readonly int[] parent;
    private readonly int[] nextMove;
    private readonly bool[] cut;
    private int floodStamp;
    private int pusherRegion;
    private int lowest;
    private int secondLowest;

    /// <param name="neighbours">The floor cell one move away, four per floor cell, -1 for a wall.</param>
    public PullRegions(int[] neighbours, int floorCount)
    {
        this.neighbours = neighbours;
        region = new int[floorCount];
        regionLowest = new int[floorCount + 1];
        queue = new int[floorCount];
        floodMark = new int[floorCount];
        order = new int[floorCount];
        low = new int[floorCount];
        parent = new int[floorCount];
        nextMove = new int[floorCount];
        cut = new bool[floorCount];
    }

    /// <summary>True when the pusher can stand on <paramref name="cell"/> in the position read last.</summary>
    public bool InPusherRegion(int cell) => region[cell] == pusherRegion;

    /// <summary>True when blocking <paramref name="cell"/> splits the pusher's region of the position read last.</summary>
    public bool CutsPusherRegion(int cell) => cut[cell];

    /// <summary>Reads the position whose boxes are <paramref name="occupied"/> and whose pusher stands on
    /// <paramref name="player"/>: every free region with its lowest cell, and the cut cells of the pusher's.</summary>
    public void Read(bool[] occupied, int player)
    {
        int count = 0;
        Array.Fill(region, -1);
        for (int start = 0; start < region.Length; start++)
        {
            if (occupied[start] || region[start] >= 0)
            {
                continue;
            }
            // Cells are visited from the lowest up, so a region's first cell is its lowest.
            regionLowest[count] = start;
            int head = 0, tail = 0;
            queue[tail++] = start;
            region[start] = count;
            while (head < tail)
            {
                int cell = queue[head++];
                for (int move = 0; move < 4; move++)
                {
                    int next = neighbours[(cell * 4) + move];
                    if (next >= 0 && !occupied[next] && region[next] < 0)
                    {
                        region[next] = count;
                        queue[tail++] = next;
                    }
                }
            }
            count++;
        }
        pusherRegion = region[player];
        FindCuts(occupied, player);
    }

    /// <summary>The lowest cell of the pusher's region after the pull that drags the box from <paramref name="box"/>
    /// onto <paramref name="stand"/>, the pusher stepping on to <paramref name="away"/>; <paramref name="occupied"/>
    /// must already show the box on <paramref name="stand"/> and <paramref name="box"/> free.</summary>
    public int PusherAfterPull(int box, int stand, int away, bool[] occupied)
    {
        if (cut[stand])
        {
            return Flood(away, occupied);
        }
        int result = stand == lowest ? secondLowest : lowest;
        bool joins = false;
        for (int move = 0; move < 4; move++)
        {
            int next = neighbours[(box * 4) + move];
            if (next >= 0 && next != stand && !occupied[next] && region[next] == pusherRegion)
            {
                joins = true;
                break;
            }
        }
        if (!joins)
        {
            return result;
        }
        result = Math.Min(result, box);
        for (int move = 0; move < 4; move++)
        {
            int next = neighbours[(box * 4) + move];
            if (next >= 0 && next != stand && !occupied[next] && region[next] != pusherRegion)
            {
                result = Math.Min(result, regionLowest[region[next]]);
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
        return lowestCell;
    }

    /// <summary>The cut cells of the pusher's region (those whose loss splits it) by one depth-first walk that
    /// keeps each cell's lowest reachable visit number; and the region's two lowest cells.</summary>
    private void FindCuts(bool[] occupied, int root)
    {
        lowest = int.MaxValue;
        secondLowest = int.MaxValue;
        for (int cell = 0; cell < region.Length; cell++)
        {
            if (region[cell] == pusherRegion)
            {
                cut[cell] = false;
                order[cell] = -1;
                if (cell < lowest)
                {
                    (lowest, secondLowest) = (cell, lowest);
                }
                else if (cell < secondLowest)
                {
                    secondLowest = cell;
                }
            }
        }
        int visits = 0, depth = 0, rootChildren = 0;
        queue[depth++] = root;
        order[root] = low[root] = visits++;
        parent[root] = -1;
        nextMove[root] = 0;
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
                if (order[next] < 0)
                {
                    order[next] = low[next] = visits++;
                    parent[next] = cell;
                    nextMove[next] = 0;
                    queue[depth++] = next;
                    if (cell == root)
                    {
                        rootChildren++;
                    }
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
                if (up != root && low[cell] >= order[up])
                {
                    cut[up] = true;
                }
            }
        }
        cut[root] = rootChildren > 1;
    }
}
