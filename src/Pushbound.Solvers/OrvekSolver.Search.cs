namespace Pushbound.Solvers;

// The search works on one position at a time, loaded from its packed key into the occupancy grid; flood
// fills mark cells with a fresh stamp instead of clearing a grid, and children are built in reused
// buffers, so a search allocates nothing beyond the storage of the positions it keeps.
public sealed partial class OrvekSolver
{
    private const byte Blocked = 0;
    private const byte Free = 1;
    private const byte Box = 2;

    /// <summary>Per cell, for the loaded position: <see cref="Free"/> floor, a <see cref="Box"/>, or <see cref="Blocked"/>.</summary>
    private byte[] occupancy = [];
    private int[] boxes = [];
    private int player;
    private int[] floodQueue = [];
    private int[] floodMark = [];
    private int floodStamp;
    private int[] regionQueue = [];
    private int[] regionMark = [];
    private int[] pushFrom = [];
    private byte[] pushDir = [];
    private int regionStamp;
    /// <summary>The eight cells around a cell in turn: up, up-right, right, down-right, down, down-left, left, up-left.</summary>
    private int[] ringOffsets = [];
    private int[] groupCells = [];
    private int[] groupMark = [];
    private int groupStamp;
    private int[] frozenCandidates = [];
    private byte[] childKey = [];
    private byte[] childKeys = [];
    private int[] childDistance = [];
    private int[] childOrder = [];
    private bool budgetExhausted;

    private void AllocateSearchBuffers(int cells, int boxCount)
    {
        occupancy = new byte[cells];
        boxes = new int[boxCount];
        floodQueue = new int[cells];
        floodMark = new int[cells];
        regionQueue = new int[cells];
        regionMark = new int[cells];
        pushFrom = new int[4 * boxCount];
        pushDir = new byte[4 * boxCount];
        int up = dirOffsets[0], right = dirOffsets[1], down = dirOffsets[2], left = dirOffsets[3];
        ringOffsets = [up, up + right, right, right + down, down, down + left, left, left + up];
        groupCells = new int[boxCount];
        groupMark = new int[cells];
        frozenCandidates = new int[boxCount];
        childKey = new byte[keyBytes];
        int maxChildren = 4 * boxCount;
        childKeys = new byte[maxChildren * keyBytes];
        childDistance = new int[maxChildren];
        childOrder = new int[maxChildren];
    }

    private void LoadState(int index)
    {
        ReadOnlySpan<byte> key = history!.KeyAt(index);
        player = CellKey.Read(key, 0, cellWidth);
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = CellKey.Read(key, 1 + i, cellWidth);
            PlaceBox(boxes[i]);
        }
    }

    private void ClearBoxes()
    {
        foreach (int box in boxes)
        {
            LiftBox(box);
        }
    }

    private void FillOccupancy()
    {
        for (int cell = 0; cell < occupancy.Length; cell++)
        {
            occupancy[cell] = IsGround(cell) ? Free : Blocked;
        }
    }

    private void PlaceBox(int cell) => occupancy[cell] = Box;

    private void LiftBox(int cell) => occupancy[cell] = IsGround(cell) ? Free : Blocked;

    private bool IsWin()
    {
        foreach (int box in boxes)
        {
            if (!isGoal[box])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Queues the live children of the loaded position that are new, by ascending distance sum and, for
    /// equal sums, in the order they were found; false when the memory budget ran out.
    /// </summary>
    private bool FindAllAliveNextState(int parent)
    {
        int parentDistance = GetTotalDistanceToNearestGoal();
        int deadBoxes = 0;
        foreach (int box in boxes)
        {
            deadBoxes += isDead[box] ? 1 : 0;
        }
        int pushCount = FloodRegion();
        int childCount = 0;
        for (int i = 0; i < pushCount; i++)
        {
            int from = pushFrom[i];
            int offset = dirOffsets[pushDir[i]];
            int box = from + offset;
            int target = box + offset;
            if (TryChild(from, box, target, deadBoxes, childCount))
            {
                childDistance[childCount] = parentDistance - distanceToNearestGoal[box] + distanceToNearestGoal[target];
                childCount++;
            }
        }
        return !budgetExhausted && QueueChildren(parent, childCount);
    }

    /// <summary>
    /// The sort key of the children: the sum of the boxes' distances to their nearest goals in the loaded
    /// position. A child differs by one box, so its sum is this one plus that box's change.
    /// </summary>
    private int GetTotalDistanceToNearestGoal()
    {
        int total = 0;
        foreach (int box in boxes)
        {
            total += distanceToNearestGoal[box];
        }
        return total;
    }

    /// <summary>
    /// Builds the child where the pusher on <paramref name="from"/> pushes the box on <paramref name="box"/>
    /// to <paramref name="target"/> into slot <paramref name="slot"/>; true when the child is alive and new.
    /// A child with a box on a dead cell is dead whatever push made it, so it is dropped at once. A child
    /// already queued is dropped whether dead or not. Any other child is dead when it was found dead before
    /// (the frozen test looks only at the group around the pushed box, so the first verdict on a position
    /// stands) or when its pushed box's group is frozen, and that verdict is recorded.
    /// </summary>
    private bool TryChild(int from, int box, int target, int deadBoxes, int slot)
    {
        if (isDead[target] || deadBoxes - (isDead[box] ? 1 : 0) > 0)
        {
            return false;
        }
        occupancy[box] = Free;
        occupancy[target] = Box;
        bool frozen = HasFrozenGroup(target);
        Span<byte> key = childKeys.AsSpan(slot * keyBytes, keyBytes);
        CellKey.Write(key, 0, cellWidth, ChildCanonicalCell(from, box, target));
        occupancy[box] = Box;
        occupancy[target] = Free;
        CellKey.WriteMovedBoxes(key, 1, cellWidth, boxes, box, target);
        if (history!.Contains(key) || deadStates!.Contains(key))
        {
            return false;
        }
        if (frozen)
        {
            budgetExhausted |= !deadStates.Add(key, -1);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the state is dead after a push that moved a box to <paramref name="newBox"/>: a box on a
    /// dead cell, or a frozen group around the pushed box with a box off a goal.
    /// </summary>
    internal bool IsDeadState(State state, Coor newBox)
    {
        if (state.boxs.Count != boxes.Length)
        {
            throw new ArgumentException($"The state must hold the map's {boxes.Length} boxes.", nameof(state));
        }
        foreach (Coor box in state.boxs)
        {
            PlaceBox(CellOf(box));
        }
        bool dead = state.boxs.Any(box => isDead[CellOf(box)]) || HasFrozenGroup(CellOf(newBox));
        foreach (Coor box in state.boxs)
        {
            LiftBox(CellOf(box));
        }
        return dead;
    }

    private bool QueueChildren(int parent, int childCount)
    {
        for (int i = 0; i < childCount; i++)
        {
            int j = i;
            while (j > 0 && childDistance[childOrder[j - 1]] > childDistance[i])
            {
                childOrder[j] = childOrder[j - 1];
                j--;
            }
            childOrder[j] = i;
        }
        for (int i = 0; i < childCount; i++)
        {
            if (!history!.Add(childKeys.AsSpan(childOrder[i] * keyBytes, keyBytes), parent))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Marks the pusher's region in the loaded position and lists the possible pushes: a box beside the
    /// region with a free floor cell beyond it, in the order of the breadth-first walk and then of the
    /// directions. Returns the number of pushes.
    /// </summary>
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
        return pushes;
    }

    /// <summary>
    /// The canonical pusher cell after the push from <paramref name="from"/> of the box on
    /// <paramref name="box"/> to <paramref name="target"/>, with the box grid already showing the push.
    /// The region after the push is the old one, plus the freed cell and any pocket it opens, minus the
    /// target cell; the old region's smallest cell is the loaded pusher cell. Unless the target cell may
    /// cut the region in two, or was that smallest cell, no full walk over the region is needed.
    /// </summary>
    private int ChildCanonicalCell(int from, int box, int target)
    {
        int pocketMinimum = PocketMinimum(box);
        bool targetWasInRegion = regionMark[target] == regionStamp;
        if (!targetWasInRegion || (target != player && KeepsNeighboursConnected(target)))
        {
            return Math.Min(player, pocketMinimum);
        }
        return Math.Min(pocketMinimum, CanonicalCell(from, target == player ? -1 : player));
    }

    /// <summary>The smallest cell reachable from the freed cell without entering the old region.</summary>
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
    private bool KeepsNeighboursConnected(int cell)
    {
        int start = -1;
        for (int i = 0; i < 8; i++)
        {
            if (!IsFree(cell + ringOffsets[i]))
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
            if (IsFree(cell + ringOffsets[i]))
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

    /// <summary>
    /// Whether the cluster of touching boxes around <paramref name="newBox"/> keeps a box off a goal once
    /// every box with a free axis has been peeled away, pass by pass.
    /// </summary>
    private bool HasFrozenGroup(int newBox)
    {
        bool touchesBox = false;
        foreach (int offset in dirOffsets)
        {
            touchesBox |= occupancy[newBox + offset] == Box;
        }
        if (!touchesBox)
        {
            // A lone box off a goal is frozen only in a wall corner, and corners are dead cells.
            return false;
        }
        int stamp = NextGroupStamp();
        int size = 0;
        groupCells[size++] = newBox;
        groupMark[newBox] = stamp;
        for (int i = 0; i < size; i++)
        {
            foreach (int offset in dirOffsets)
            {
                int next = groupCells[i] + offset;
                if (occupancy[next] == Box && groupMark[next] != stamp)
                {
                    groupMark[next] = stamp;
                    groupCells[size++] = next;
                }
            }
        }
        while (true)
        {
            int removable = 0;
            for (int i = 0; i < size; i++)
            {
                if (IsPushable(groupCells[i], stamp))
                {
                    frozenCandidates[removable++] = i;
                }
            }
            if (removable == 0)
            {
                break;
            }
            for (int r = removable - 1; r >= 0; r--)
            {
                int i = frozenCandidates[r];
                groupMark[groupCells[i]] = 0;
                groupCells[i] = groupCells[--size];
            }
        }
        for (int i = 0; i < size; i++)
        {
            if (!isGoal[groupCells[i]])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>False when two neighbours at right angles are walls or boxes of the group.</summary>
    private bool IsPushable(int box, int stamp)
    {
        for (int i = 0; i < 4; i++)
        {
            int first = box + dirOffsets[i];
            int second = box + dirOffsets[(i + 1) & 3];
            if ((IsWall(first) || groupMark[first] == stamp) && (IsWall(second) || groupMark[second] == stamp))
            {
                return false;
            }
        }
        return true;
    }

    private void WriteKey(State state, Span<byte> key)
    {
        CellKey.Write(key, 0, cellWidth, CellOf(state.player));
        int position = 1;
        foreach (int cell in state.boxs.Select(CellOf).Order())
        {
            CellKey.Write(key, position++, cellWidth, cell);
        }
    }

    private int NextFloodStamp() => NextStamp(ref floodStamp, floodMark);

    private int NextRegionStamp() => NextStamp(ref regionStamp, regionMark);

    private int NextGroupStamp() => NextStamp(ref groupStamp, groupMark);

    private static int NextStamp(ref int stamp, int[] marks)
    {
        if (stamp == int.MaxValue)
        {
            Array.Clear(marks);
            stamp = 0;
        }
        return ++stamp;
    }
}
