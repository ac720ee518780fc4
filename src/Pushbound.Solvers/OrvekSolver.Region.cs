using System.Runtime.CompilerServices;
namespace Pushbound.Solvers;

// The pusher's region: the walk that lists the pushes of a position, and the canonical pusher cell of
// each child, found from the old region wherever a full walk can be spared.
public sealed partial class OrvekSolver
{
    /// <summary>Cells of the region <see cref="FloodRegion"/> marked last.</summary>
    private int regionSize;

    /// <summary>
    /// Marks the pusher's region in the loaded position and lists the possible pushes: a box beside the
    /// region with a free floor cell beyond it, in the order of the breadth-first walk and then of the
    /// directions. Returns the number of pushes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FloodRegion()
    {
        // Locals instead of fields: the loop then keeps them in registers.
        byte[] cells = occupancy;
        int[] marks = regionMark;
        int[] queue = regionQueue;
        int[] offsets = dirOffsets;
        int pushes = 0;
        int stamp = NextRegionStamp();
        int head = 0;
        int tail = 0;
        queue[tail++] = player;
        marks[player] = stamp;
        while (head < tail)
        {
            int cell = queue[head++];
            for (int dir = 0; dir < offsets.Length; dir++)
            {
                int offset = offsets[dir];
                int next = cell + offset;
                byte content = cells[next];
                if (content == Box)
                {
                    if (cells[next + offset] == Free)
                    {
                        pushFrom[pushes] = cell;
                        pushDir[pushes] = (byte)dir;
                        pushes++;
                    }
                }
                else if (content == Free && marks[next] != stamp)
                {
                    marks[next] = stamp;
                    queue[tail++] = next;
                }
            }
        }
        regionSize = tail;
        return pushes;
    }

    /// <summary>
    /// The canonical pusher cell after the push from <paramref name="from"/> of the box on
    /// <paramref name="box"/> to <paramref name="target"/>, with the occupancy grid already showing the push.
    /// The region after the push is the old one, plus the freed cell and any pocket it opens, minus the
    /// target cell; the old region's smallest cell is the loaded pusher cell. Unless the target cell may
    /// cut the region in two, or was that smallest cell, no full walk over the region is needed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ChildCanonicalCell(int from, int box, int target)
    {
        bool targetWasInRegion = regionMark[target] == regionStamp;
        int pocketMinimum;
        if (!targetWasInRegion)
        {
            // The box now closes off part of what lay beyond it.
            pocketMinimum = PocketMinimum(box);
        }
        else if (pocketRegion[box] == regionStamp)
        {
            pocketMinimum = pocketOfBox[box];
        }
        else
        {
            // The walk from the freed cell never enters the region, so every push of this box into the
            // region opens the same pocket.
            pocketMinimum = PocketMinimum(box);
            pocketRegion[box] = regionStamp;
            pocketOfBox[box] = pocketMinimum;
        }
        if (!targetWasInRegion || (target != player && KeepsNeighboursConnected(target)))
        {
            return Math.Min(player, pocketMinimum);
        }
        return Math.Min(pocketMinimum, CanonicalCell(from, target == player ? -1 : player));
    }

    /// <summary>The smallest cell reachable from the freed cell without entering the old region.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int PocketMinimum(int freed)
    {
        byte[] cells = occupancy;
        int[] regionMarks = regionMark;
        int[] marks = floodMark;
        int[] queue = floodQueue;
        int[] offsets = dirOffsets;
        int region = regionStamp;
        bool opensPocket = false;
        foreach (int offset in offsets)
        {
            int next = freed + offset;
            opensPocket |= cells[next] == Free && regionMarks[next] != region;
        }
        if (!opensPocket)
        {
            return freed;
        }
        int stamp = NextFloodStamp();
        int head = 0;
        int tail = 0;
        int best = freed;
        queue[tail++] = freed;
        marks[freed] = stamp;
        while (head < tail)
        {
            int cell = queue[head++];
            best = Math.Min(best, cell);
            foreach (int offset in offsets)
            {
                int next = cell + offset;
                if (cells[next] == Free && regionMarks[next] != region && marks[next] != stamp)
                {
                    marks[next] = stamp;
                    queue[tail++] = next;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Whether the free neighbours of <paramref name="cell"/> stay connected to each other around it,
    /// through the eight cells that surround it, so that filling the cell splits nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool KeepsNeighboursConnected(int cell) => NeighboursJoinRound(occupancy, Free, cell, ringOffsets);

    /// <summary>
    /// Whether the neighbours of <paramref name="cell"/> whose grid value is <paramref name="open"/> join up
    /// through the eight cells around it (<paramref name="ring"/>: up, up-right, right, … up-left).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool NeighboursJoinRound(byte[] grid, byte open, int cell, int[] ring)
    {
        int start = -1;
        for (int i = 0; i < 8; i++)
        {
            if (grid[cell + ring[i]] != open)
            {
                start = i;
                break;
            }
        }
        if (start < 0)
        {
            return true;
        }
        int runsWithNeighbour = 0;
        bool inRun = false;
        bool runHasNeighbour = false;
        for (int step = 1; step <= 8; step++)
        {
            int i = (start + step) & 7;
            if (grid[cell + ring[i]] == open)
            {
                runHasNeighbour |= (i & 1) == 0;
                inRun = true;
            }
            else if (inRun)
            {
                runsWithNeighbour += runHasNeighbour ? 1 : 0;
                inRun = false;
                runHasNeighbour = false;
            }
        }
        return runsWithNeighbour <= 1;
    }

    private bool IsFree(int cell) => occupancy[cell] == Free;

    /// <summary>
    /// The smallest cell number of the region the pusher on <paramref name="start"/> walks in. The walk
    /// may stop at <paramref name="lowestPossible"/>, a cell known to be the region's smallest once reached.
    /// Only the smallest number matters, not the order of the walk: it goes depth first, left and up
    /// first, towards the smaller numbers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int CanonicalCell(int start, int lowestPossible = -1)
    {
        byte[] cells = occupancy;
        int[] marks = floodMark;
        int[] stack = floodQueue;
        int left = dirOffsets[3], up = dirOffsets[0], down = dirOffsets[2], right = dirOffsets[1];
        int stamp = NextFloodStamp();
        int top = 0;
        int best = start;
        stack[top++] = start;
        marks[start] = stamp;
        while (top > 0)
        {
            int cell = stack[--top];
            best = Math.Min(best, cell);
            if (cell == lowestPossible)
            {
                break;
            }
            // Pushed last, taken first.
            Visit(cell + right);
            Visit(cell + down);
            Visit(cell + up);
            Visit(cell + left);
        }
        return best;

        void Visit(int next)
        {
            if (cells[next] == Free && marks[next] != stamp)
            {
                marks[next] = stamp;
                stack[top++] = next;
            }
        }
    }
}
