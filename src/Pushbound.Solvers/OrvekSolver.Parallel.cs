using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

// The search on several threads, with the answer and the figures of the search on one. The queue is
// taken in runs of consecutive positions that are all queued already. The workers expand the positions
// of a run at once, each on a copy of the map's scratch buffers, and drop the children the stored sets
// already hold; nothing is stored while they run. Each child also enters its key in a table that ends
// up holding, for every key, the child that comes first in queue order. Then the run is queued on the
// calling thread in queue order, exactly as the search on one thread would: per position the time test, the win test,
// then its children in the order they were found. A child that is not the first of its key was stored
// by an earlier position of the run (as a live position or a dead one) and is dropped; a first one is
// new, recorded as dead when its group is frozen, else queued by distance.
public sealed partial class OrvekSolver
{
    /// <summary>Runs shorter than this are expanded on the calling thread.</summary>
    private const int ParallelRunLength = 256;

    /// <summary>Positions a worker takes from the run at a time.</summary>
    private const int WorkerChunk = 32;

    /// <summary>The most bytes a run's buffers take; also at most a sixteenth of the memory budget.</summary>
    private const long MaxBatchBytes = 8L << 20;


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
        // The buffers start small and grow with the queue, up to runs of runLength positions.
        var batch = new ExpansionBatch(Math.Min(runLength, ParallelRunLength), maxChildren, keyBytes);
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
            int waiting = history!.Count - first;
            if (waiting == 0)
            {
                return UNSOLABLE;
            }
            if (waiting > batch.Positions && batch.Positions < runLength)
            {
                // The old buffers stay counted, as every outgrown array does.
                batch = new ExpansionBatch(Math.Min(runLength, Math.Max(waiting, batch.Positions * 2)), maxChildren, keyBytes);
                if (!budget.TryReserve(batch.Bytes))
                {
                    return Stopped(SearchLimit.Memory);
                }
            }
            int count = Math.Min(waiting, batch.Positions);
            int mask = batch.TableLength(count) - 1;
            ExpandRun(workers, options, batch, first, count, mask);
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
                if (!QueueExpanded(batch, i, taken, order, mask))
                {
                    return Stopped(SearchLimit.Memory);
                }
            }
            Array.Clear(batch.FirstTable, 0, mask + 1);
            first += count;
        }
    }

    private static void ExpandRun(OrvekSolver[] workers, ParallelOptions options, ExpansionBatch batch, int first, int count, int mask)
    {
        if (count < ParallelRunLength || workers.Length == 1)
        {
            for (int i = 0; i < count; i++)
            {
                workers[0].ExpandInto(batch, i, first + i, mask);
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
                    worker.ExpandInto(batch, i, first + i, mask);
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
    private void ExpandInto(ExpansionBatch batch, int slot, int index, int mask)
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
        int deadBoxes = DeadBoxCount();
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
            Span<byte> key = batch.Key(slot, children);
            bool frozen = WriteChildKey(from, box, target, key);
            ulong hash = PackedStateSet.HashOf(key);
            if (history!.Contains(key, hash) || deadStates!.Contains(key, hash))
            {
                continue;
            }
            int at = batch.Slot(slot, children);
            batch.Hashes[at] = hash;
            batch.Frozen[at] = frozen;
            batch.Distances[at] = parentDistance - distanceToNearestGoal[box] + distanceToNearestGoal[target];
            children++;
        }
        batch.ChildCounts[slot] = children;
        ClearBoxes();
        for (int child = 0; child < children; child++)
        {
            Claim(batch, batch.FirstTable, mask, batch.Slot(slot, child));
        }
    }

    /// <summary>Enters the child in the table: its key's slot ends up holding the earliest child with that key.</summary>
    private static void Claim(ExpansionBatch batch, int[] table, int mask, int slot)
    {
        ulong hash = batch.Hashes[slot];
        int i = (int)(hash >> 24) & mask;
        while (true)
        {
            int seen = Volatile.Read(ref table[i]);
            if (seen == 0)
            {
                if (Interlocked.CompareExchange(ref table[i], slot + 1, 0) == 0)
                {
                    return;
                }
                continue;
            }
            int other = seen - 1;
            if (batch.Hashes[other] == hash && batch.Key(other).SequenceEqual(batch.Key(slot)))
            {
                if (other < slot || Interlocked.CompareExchange(ref table[i], slot + 1, seen) == seen)
                {
                    return;
                }
                continue;
            }
            i = (i + 1) & mask;
        }
    }

    /// <summary>The earliest child of the run with the child's key, once every child has been entered.</summary>
    private static int Claimant(ExpansionBatch batch, int[] table, int mask, int slot)
    {
        ulong hash = batch.Hashes[slot];
        for (int i = (int)(hash >> 24) & mask; ; i = (i + 1) & mask)
        {
            int other = table[i] - 1;
            if (batch.Hashes[other] == hash && batch.Key(other).SequenceEqual(batch.Key(slot)))
            {
                return other;
            }
        }
    }

    /// <summary>
    /// On the calling thread: stores the children of queued position <paramref name="parent"/> from slot
    /// <paramref name="slot"/> as the search on one thread would; false when the memory budget ran out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool QueueExpanded(ExpansionBatch batch, int slot, int parent, int[] order, int mask)
    {
        int alive = 0;
        bool stored = true;
        for (int child = 0; child < batch.ChildCounts[slot]; child++)
        {
            int at = batch.Slot(slot, child);
            if (Claimant(batch, batch.FirstTable, mask, at) != at)
            {
                // An earlier position of the run stored this key, alive or dead.
                continue;
            }
            if (batch.Frozen[at])
            {
                stored &= deadStates!.Add(batch.Key(slot, child), batch.Hashes[at], -1);
                continue;
            }
            // A stable insertion by distance: equal distances keep the order the pushes were found in.
            int distance = batch.Distances[at];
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
            int at = batch.Slot(slot, order[i]);
            if (!history!.Add(batch.Key(slot, order[i]), batch.Hashes[at], parent))
            {
                return false;
            }
        }
        return true;
    }
}
