using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

// The search on several threads, with the answer and the figures of the search on one. The queue is
// taken in runs of consecutive positions that are all queued already. The workers expand the positions
// of a run at once, each on a copy of the map's scratch buffers, and drop the children the stored sets
// already hold; nothing is stored while they run. Then the run is queued on the calling thread in queue
// order, exactly as the search on one thread would: per position the time test, the win test, then its
// children in the order they were found, each looked up again (an earlier position of the same run may
// have stored it), a frozen one recorded as dead, the live ones queued by distance.
public sealed partial class OrvekSolver
{
    /// <summary>Runs shorter than this are expanded on the calling thread.</summary>
    private const int ParallelRunLength = 256;

    /// <summary>Positions a worker takes from the run at a time.</summary>
    private const int WorkerChunk = 32;

    /// <summary>The most bytes a run's buffers take; also at most a sixteenth of the memory budget.</summary>
    private const long MaxBatchBytes = 16L << 20;

    /// <summary>A worker: the map shared with <paramref name="source"/>, scratch buffers of its own.</summary>
    private OrvekSolver(OrvekSolver source)
    {
        timeLimit = source.timeLimit;
        memoryBudget = source.memoryBudget;
        mapSize = source.mapSize;
        playerStartPos = source.playerStartPos;
        startState = source.startState;
        stride = source.stride;
        dirOffsets = source.dirOffsets;
        staticMap = source.staticMap;
        inMap = source.inMap;
        isGoal = source.isGoal;
        isDead = source.isDead;
        distanceToNearestGoal = source.distanceToNearestGoal;
        keyCode = source.keyCode;
        keyCell = source.keyCell;
        cellWidth = source.cellWidth;
        keyBytes = source.keyBytes;
        AllocateSearchBuffers(staticMap.Length, source.boxes.Length);
        AllocateKeyBuffers(source.boxes.Length);
        FillOccupancy();
    }

    private string SolveInParallel(long start, MemoryBudget budget)
    {
        int maxChildren = Math.Max(1, 4 * boxes.Length);
        long perPosition = ExpansionBatch.BytesPerPosition(maxChildren, keyBytes);
        long batchBytes = Math.Min(MaxBatchBytes, budget.Limit / 16);
        int runLength = (int)Math.Clamp(batchBytes / perPosition, WorkerChunk, 1 << 16);
        var batch = new ExpansionBatch(runLength, maxChildren, keyBytes);
        if (!budget.TryReserve(batch.Bytes))
        {
            return Stopped(SearchLimit.Memory);
        }
        var workers = new OrvekSolver[Threads];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new OrvekSolver(this) { history = history, deadStates = deadStates };
        }
        var options = new ParallelOptions { MaxDegreeOfParallelism = Threads };
        int[] order = new int[maxChildren];
        for (int first = 0; ;)
        {
            int count = Math.Min(history!.Count - first, runLength);
            if (count == 0)
            {
                return UNSOLABLE;
            }
            ExpandRun(workers, options, batch, first, count);
            for (int i = 0; i < count; i++)
            {
                int taken = first + i;
                if (Stopwatch.GetElapsedTime(start) > timeLimit)
                {
                    return Stopped(SearchLimit.Time);
                }
                if (batch.Wins[i])
                {
                    return CalStringResult(taken);
                }
                if (!QueueExpanded(batch, i, taken, order))
                {
                    return Stopped(SearchLimit.Memory);
                }
            }
            first += count;
        }
    }

    private static void ExpandRun(OrvekSolver[] workers, ParallelOptions options, ExpansionBatch batch, int first, int count)
    {
        if (count < ParallelRunLength || workers.Length == 1)
        {
            for (int i = 0; i < count; i++)
            {
                workers[0].ExpandInto(batch, i, first + i);
            }
            return;
        }
        int next = 0;
        Parallel.For(0, workers.Length, options, w =>
        {
            OrvekSolver worker = workers[w];
            for (int from = Interlocked.Add(ref next, WorkerChunk) - WorkerChunk; from < count; from = Interlocked.Add(ref next, WorkerChunk) - WorkerChunk)
            {
                int to = Math.Min(count, from + WorkerChunk);
                for (int i = from; i < to; i++)
                {
                    worker.ExpandInto(batch, i, first + i);
                }
            }
        });
    }

    /// <summary>
    /// On a worker: loads queued position <paramref name="index"/> and writes into slot
    /// <paramref name="slot"/> whether it wins, else each child with no box on a dead cell that the
    /// stored sets do not hold, in the order the pushes are found.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ExpandInto(ExpansionBatch batch, int slot, int index)
    {
        LoadState(index);
        batch.Wins[slot] = IsWin();
        batch.ChildCounts[slot] = 0;
        if (batch.Wins[slot])
        {
            ClearBoxes();
            return;
        }
        int parentDistance = GetTotalDistanceToNearestGoal();
        int deadBoxes = 0;
        foreach (int box in boxes)
        {
            deadBoxes += isDead[box] ? 1 : 0;
        }
        int pushCount = FloodRegion();
        int children = 0;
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
            occupancy[box] = Free;
            occupancy[target] = Box;
            bool frozen = HasFrozenGroup(target);
            Span<byte> key = batch.Key(slot, children);
            CellKey.Write(key, 0, cellWidth, keyCode[ChildCanonicalCell(from, box, target)]);
            occupancy[box] = Box;
            occupancy[target] = Free;
            CellKey.WriteMovedBoxes(key, 1, cellWidth, boxes, box, target, keyCode);
            if (history!.Contains(key) || deadStates!.Contains(key))
            {
                continue;
            }
            int at = batch.Slot(slot, children);
            batch.Frozen[at] = frozen;
            batch.Distances[at] = parentDistance - distanceToNearestGoal[box] + distanceToNearestGoal[target];
            children++;
        }
        batch.ChildCounts[slot] = children;
        ClearBoxes();
    }

    /// <summary>
    /// On the calling thread: stores the children of queued position <paramref name="parent"/> from slot
    /// <paramref name="slot"/> as the search on one thread would; false when the memory budget ran out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool QueueExpanded(ExpansionBatch batch, int slot, int parent, int[] order)
    {
        int alive = 0;
        bool stored = true;
        for (int child = 0; child < batch.ChildCounts[slot]; child++)
        {
            Span<byte> key = batch.Key(slot, child);
            if (history!.Contains(key) || deadStates!.Contains(key))
            {
                continue;
            }
            if (batch.Frozen[batch.Slot(slot, child)])
            {
                stored &= deadStates.Add(key, -1);
                continue;
            }
            // A stable insertion by distance: equal distances keep the order the pushes were found in.
            int distance = batch.Distances[batch.Slot(slot, child)];
            int j = alive++;
            while (j > 0 && batch.Distances[batch.Slot(slot, order[j - 1])] > distance)
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = child;
        }
        if (!stored)
        {
            return false;
        }
        for (int i = 0; i < alive; i++)
        {
            if (!history!.Add(batch.Key(slot, order[i]), parent))
            {
                return false;
            }
        }
        return true;
    }
}
