using System.Diagnostics;
using System.Runtime.CompilerServices;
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
    /// <summary>Per box cell: the region stamp under which <see cref="pocketOfBox"/> was found for the box on it.</summary>
    private int[] pocketRegion = [];
    /// <summary>Per box cell: the smallest cell the freed cell opens onto when that box is pushed into the region.</summary>
    private int[] pocketOfBox = [];
    /// <summary>The eight cells around a cell in turn: up, up-right, right, down-right, down, down-left, left, up-left.</summary>
    private int[] ringOffsets = [];
    private int[] groupCells = [];
    private int[] groupMark = [];
    private int groupStamp;
    private int[] frozenCandidates = [];
    /// <summary>With numbered positions: the box numbers of the loaded position, ascending.</summary>
    private int[] loadedCodes = [];
    /// <summary>With numbered positions: the rank of the loaded position's box set.</summary>
    private ulong loadedRank;
    /// <summary>With numbered positions: per cell of a box of the loaded position, its place among the boxes.</summary>
    private int[] boxPlace = [];
    private byte[] childKey = [];
    private byte[] childKeys = [];
    private int[] childDistance = [];
    private ulong[] childHashes = [];
    private int[] childOrder = [];
    /// <summary>Per written child: the push it comes from.</summary>
    private int[] childPush = [];
    /// <summary>The written children kept as alive and new, in the order they were found.</summary>
    private int[] keptChildren = [];
    private bool budgetExhausted;

    private void AllocateSearchBuffers(int cells, int boxCount)
    {
        occupancy = new byte[cells];
        boxes = new int[boxCount];
        floodQueue = new int[cells];
        floodMark = new int[cells];
        regionQueue = new int[cells];
        regionMark = new int[cells];
        pocketRegion = new int[cells];
        pocketOfBox = new int[cells];
        pushFrom = new int[4 * boxCount];
        pushDir = new byte[4 * boxCount];
        int up = dirOffsets[0], right = dirOffsets[1], down = dirOffsets[2], left = dirOffsets[3];
        ringOffsets = [up, up + right, right, right + down, down, down + left, left, left + up];
        groupCells = new int[boxCount];
        groupMark = new int[cells];
        frozenCandidates = new int[boxCount];
    }

    private void AllocateKeyBuffers(int boxCount)
    {
        loadedCodes = new int[boxCount];
        boxPlace = new int[occupancy.Length];
        childKey = new byte[keyBytes];
        int maxChildren = 4 * boxCount;
        childKeys = new byte[maxChildren * keyBytes];
        childDistance = new int[maxChildren];
        childHashes = new ulong[maxChildren];
        childOrder = new int[maxChildren];
        childPush = new int[maxChildren];
        keptChildren = new int[maxChildren];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LoadState(int index) => LoadKey(history!.KeyAt(index));

    /// <summary>Places the boxes and the pusher of the position with this key on the occupancy grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LoadKey(ReadOnlySpan<byte> key)
    {
        if (rankedKey is { } ranked)
        {
            player = pusherCell[ranked.Decode(PackedStateSet.Pack(key), loadedCodes, out loadedRank)];
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i] = boxCell[loadedCodes[i]];
                boxPlace[boxes[i]] = i;
                PlaceBox(boxes[i]);
            }
            return;
        }
        player = keyCell[CellKey.Read(key, 0, cellWidth)];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = keyCell[CellKey.Read(key, 1 + i, cellWidth)];
            PlaceBox(boxes[i]);
        }
    }

    /// <summary>Reads a key back: the box cells in ascending order into <paramref name="cells"/>, and the pusher's cell.</summary>
    private int ReadKey(ReadOnlySpan<byte> key, Span<int> cells)
    {
        if (rankedKey is { } ranked)
        {
            Span<int> codes = cells.Length <= 64 ? stackalloc int[cells.Length] : new int[cells.Length];
            int pusher = pusherCell[ranked.Decode(PackedStateSet.Pack(key), codes, out _)];
            for (int i = 0; i < cells.Length; i++)
            {
                cells[i] = boxCell[codes[i]];
            }
            return pusher;
        }
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = keyCell[CellKey.Read(key, 1 + i, cellWidth)];
        }
        return keyCell[CellKey.Read(key, 0, cellWidth)];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool FindAllAliveNextState(int parent)
    {
        int parentDistance = GetTotalDistanceToNearestGoal();
        int candidates = WriteCandidates(DeadBoxCount(), FloodRegion());
        int childCount = 0;
        for (int c = 0; c < candidates; c++)
        {
            if (TryChild(c))
            {
                (int box, int target) = PushOf(c);
                childDistance[c] = parentDistance - distanceToNearestGoal[box] + distanceToNearestGoal[target];
                keptChildren[childCount++] = c;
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
    /// Writes the key and hash of every child of the loaded position with no box on a dead cell, in the
    /// order the pushes were found, and has the stored sets start loading where each one is looked up, so
    /// that the lookups after it wait for memory side by side instead of one after another. A child with a
    /// box on a dead cell is dead whatever push made it, so it is dropped at once. Returns the number of
    /// children written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int WriteCandidates(int deadBoxes, int pushCount)
    {
        PackedStateSet live = history!;
        PackedStateSet dead = deadStates!;
        int count = 0;
        for (int i = 0; i < pushCount; i++)
        {
            int from = pushFrom[i];
            int offset = dirOffsets[pushDir[i]];
            int box = from + offset;
            int target = box + offset;
            if (isDead[target] || deadBoxes - (isDead[box] ? 1 : 0) > 0)
            {
                continue;
            }
            Span<byte> key = ChildKey(count);
            WriteChildKey(from, box, target, key);
            ulong hash = PackedStateSet.HashOf(key);
            live.Prefetch(hash);
            dead.Prefetch(hash);
            childHashes[count] = hash;
            childPush[count] = i;
            count++;
        }
        return count;
    }

    /// <summary>The cells the box of written child <paramref name="child"/> is pushed from and to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (int Box, int Target) PushOf(int child)
    {
        int push = childPush[child];
        int offset = dirOffsets[pushDir[push]];
        int box = pushFrom[push] + offset;
        return (box, box + offset);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<byte> ChildKey(int child) => childKeys.AsSpan(child * keyBytes, keyBytes);

    /// <summary>
    /// Whether written child <paramref name="child"/> is alive and new. A child already queued is dropped
    /// whether dead or not. Any other child is dead when it was found dead before (the frozen test looks
    /// only at the group around the pushed box, so the first verdict on a position stands) or when its
    /// pushed box's group is frozen, and that verdict is recorded.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryChild(int child)
    {
        Span<byte> key = ChildKey(child);
        ulong hash = childHashes[child];
        if (history!.Contains(key, hash) || deadStates!.Contains(key, hash))
        {
            return false;
        }
        (int box, int target) = PushOf(child);
        if (FrozenAfterPush(box, target))
        {
            budgetExhausted |= !deadStates.Add(key, hash, -1);
            return false;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <summary>Boxes of the loaded position on dead cells.</summary>
    private int DeadBoxCount()
    {
        int dead = 0;
        foreach (int box in boxes)
        {
            dead += isDead[box] ? 1 : 0;
        }
        return dead;
    }

    /// <summary>
    /// Writes the key of the child where the pusher on <paramref name="from"/> pushes the box on
    /// <paramref name="box"/> to <paramref name="target"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteChildKey(int from, int box, int target, Span<byte> key)
    {
        occupancy[box] = Free;
        occupancy[target] = Box;
        int canonical = ChildCanonicalCell(from, box, target);
        occupancy[box] = Box;
        occupancy[target] = Free;
        if (rankedKey is { } ranked)
        {
            Debug.Assert(pusherCode[canonical] >= 0 && boxCode[target] >= 0, "a canonical cell or a live box cell without a number");
            RankedKey.Write(key, ranked.EncodeMoved(loadedCodes, loadedRank, boxPlace[box], boxCode[target], pusherCode[canonical]));
            return;
        }
        CellKey.Write(key, 0, cellWidth, keyCode[canonical]);
        CellKey.WriteMovedBoxes(key, 1, cellWidth, boxes, box, target, keyCode);
    }

    /// <summary>Whether the pushed box's group is frozen once the box on <paramref name="box"/> stands on <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool FrozenAfterPush(int box, int target)
    {
        occupancy[box] = Free;
        occupancy[target] = Box;
        bool frozen = HasFrozenGroup(target);
        occupancy[box] = Box;
        occupancy[target] = Free;
        return frozen;
    }

    /// <summary>Stores the kept children, the first <paramref name="childCount"/> of <see cref="keptChildren"/>, in queue order; false when the memory budget ran out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool QueueChildren(int parent, int childCount)
    {
        for (int i = 0; i < childCount; i++)
        {
            int child = keptChildren[i];
            int j = i;
            while (j > 0 && childDistance[childOrder[j - 1]] > childDistance[child])
            {
                childOrder[j] = childOrder[j - 1];
                j--;
            }
            childOrder[j] = child;
        }
        for (int i = 0; i < childCount; i++)
        {
            if (!history!.Add(childKeys.AsSpan(childOrder[i] * keyBytes, keyBytes), childHashes[childOrder[i]], parent))
            {
                return false;
            }
        }
        return true;
    }

    private void WriteKey(State state, Span<byte> key)
    {
        if (rankedKey is { } ranked)
        {
            int[] codes = [.. state.boxs.Select(CellOf).Order().Select(cell => boxCode[cell])];
            RankedKey.Write(key, ranked.Encode(codes, pusherCode[CellOf(state.player)]));
            return;
        }
        CellKey.Write(key, 0, cellWidth, keyCode[CellOf(state.player)]);
        int position = 1;
        foreach (int cell in state.boxs.Select(CellOf).Order())
        {
            CellKey.Write(key, position++, cellWidth, keyCode[cell]);
        }
    }

    private int NextFloodStamp() => NextStamp(ref floodStamp, floodMark);

    private int NextRegionStamp()
    {
        if (regionStamp == int.MaxValue)
        {
            // The stamps start again from 1: the pockets found under the old ones must not pass for new.
            Array.Clear(pocketRegion);
        }
        return NextStamp(ref regionStamp, regionMark);
    }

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
