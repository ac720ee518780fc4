using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

// The search on several threads, with the answer and the figures of the search on one. The queue is
// taken in runs of consecutive positions that are all queued already, and every step of a run is
// shared out among the workers:
//  1. expand: each position is loaded on a worker's copy of the scratch buffers; a winning position is
//     noted, else its children with no box on a dead cell that the stored sets do not hold are kept,
//     in the order the pushes are found. Nothing is stored while the workers run.
//  2. claim: every child of the positions before the first win enters its key in a shared table, which
//     ends up holding, for every key, the child that comes first in queue order; every later child of
//     a key is marked repeated: an earlier position of the run stored that key, alive or dead.
//  3. count: per position its unmarked children, the frozen ones (recorded as dead) and the live ones,
//     sorted by distance, equal distances in the order they were found.
//  4. store: running sums over the counts give every new child the number the search on one thread
//     would give it; the stored sets make room for them all at once, then the workers write them.
// When the room for a run is more than the memory budget has left, the run is stored position by
// position instead, so the search stops exactly where the search on one thread stops. A win ends the
// search once the positions before it are stored.
public sealed partial class OrvekSolver
{
    /// <summary>Runs shorter than this are searched on the calling thread alone.</summary>
    private const int ParallelRunLength = 256;

    /// <summary>Positions a worker takes from the run at a time while expanding.</summary>
    private const int ExpandChunk = 32;

    /// <summary>The most positions in a run.</summary>
    private const int MaxRunLength = 1 << 16;

    /// <summary>Index segments a worker grows at a time.</summary>
    private const int SegmentChunk = 8;

    private ChildCandidates? candidates;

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
        history = source.history;
        deadStates = source.deadStates;
        candidates = new ChildCandidates(keyBytes);
    }

    private string SolveInParallel(long start, MemoryBudget budget)
    {
        int maxChildren = Math.Max(1, 4 * boxes.Length);
        var batch = new ExpansionBatch(maxChildren);
        // The run's buffers are held apart from the budget of the stored positions, so that a budget stops
        // every thread count at the same position; at their fullest they take a sixteenth of it.
        long worstPerPosition = ExpansionBatch.BytesPerPosition(maxChildren, keyBytes);
        long fitting = Math.Clamp(budget.Limit / 16 / worstPerPosition, ParallelRunLength, MaxRunLength);
        int runLength = (int)Math.Min(fitting, int.MaxValue >> batch.ChildBits);
        var workers = new OrvekSolver[Threads];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new OrvekSolver(this);
        }
        var run = new ParallelRun(this, workers, batch, budget);
        for (int first = 0; ;)
        {
            int waiting = history!.Count - first;
            if (waiting == 0)
            {
                return UNSOLABLE;
            }
            if (waiting < ParallelRunLength)
            {
                for (int taken = first; taken < first + waiting; taken++)
                {
                    string? end = SearchOne(start, taken);
                    if (end != null)
                    {
                        return end;
                    }
                }
                first += waiting;
                continue;
            }
            if (Stopwatch.GetElapsedTime(start) > timeLimit)
            {
                return Stopped(SearchLimit.Time);
            }
            int count = Math.Min(waiting, runLength);
            if (!run.Search(first, count))
            {
                return Stopped(SearchLimit.Memory);
            }
            if (batch.FirstWin < count)
            {
                return CalStringResult(first + batch.FirstWin);
            }
            first += count;
        }
    }

    /// <summary>
    /// One step of the search on one thread: the time test, the win test and the children of queued
    /// position <paramref name="taken"/>; the answer when the search ends there, else null.
    /// </summary>
    private string? SearchOne(long start, int taken)
    {
        if (Stopwatch.GetElapsedTime(start) > timeLimit)
        {
            return Stopped(SearchLimit.Time);
        }
        LoadState(taken);
        if (IsWin())
        {
            ClearBoxes();
            return CalStringResult(taken);
        }
        bool stored = FindAllAliveNextState(taken);
        ClearBoxes();
        return stored ? null : Stopped(SearchLimit.Memory);
    }

    /// <summary>
    /// On a worker: loads queued position <paramref name="first"/> + <paramref name="position"/> and
    /// notes whether it wins, else appends each child with no box on a dead cell that the stored sets do
    /// not hold, in the order the pushes are found.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ExpandInto(ExpansionBatch batch, int worker, int first, int position)
    {
        ChildCandidates found = candidates!;
        batch.Workers[position] = worker;
        batch.Offsets[position] = found.Count;
        batch.ChildCounts[position] = 0;
        LoadState(first + position);
        if (IsWin())
        {
            ClearBoxes();
            NoteWin(batch, position);
            return;
        }
        int parentDistance = GetTotalDistanceToNearestGoal();
        int deadBoxes = DeadBoxCount();
        int pushCount = FloodRegion();
        found.EnsureRoom(pushCount);
        int next = found.Count;
        PackedStateSet live = history!;
        PackedStateSet dead = deadStates!;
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
            Span<byte> key = found.Key(next);
            bool frozen = WriteChildKey(from, box, target, key);
            ulong hash = PackedStateSet.HashOf(key);
            if (live.Contains(key, hash) || dead.Contains(key, hash))
            {
                continue;
            }
            found.Hashes[next] = hash;
            found.Frozen[next] = frozen;
            found.Repeated[next] = false;
            found.Distances[next] = parentDistance - distanceToNearestGoal[box] + distanceToNearestGoal[target];
            next++;
        }
        batch.ChildCounts[position] = next - found.Count;
        found.Count = next;
        ClearBoxes();
    }

    private static void NoteWin(ExpansionBatch batch, int position)
    {
        for (int seen = Volatile.Read(ref batch.FirstWin); position < seen; seen = Volatile.Read(ref batch.FirstWin))
        {
            if (Interlocked.CompareExchange(ref batch.FirstWin, position, seen) == seen)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Stores the children of position <paramref name="position"/> of the run as the search on one
    /// thread would, one by one; false when the memory budget ran out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool QueueExpanded(ExpansionBatch batch, OrvekSolver[] workers, int first, int position)
    {
        ChildCandidates found = workers[batch.Workers[position]].candidates!;
        int begin = batch.Offsets[position];
        int end = begin + batch.ChildCounts[position];
        int[] order = childOrder;
        int alive = 0;
        bool stored = true;
        for (int at = begin; at < end; at++)
        {
            if (found.Repeated[at])
            {
                continue;
            }
            if (found.Frozen[at])
            {
                stored &= deadStates!.Add(found.Key(at), found.Hashes[at], -1);
                continue;
            }
            alive = InsertByDistance(found, order, alive, at);
        }
        if (!stored)
        {
            return false;
        }
        for (int i = 0; i < alive; i++)
        {
            if (!history!.Add(found.Key(order[i]), found.Hashes[order[i]], first + position))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Inserts child <paramref name="at"/> into the first <paramref name="alive"/> entries of
    /// <paramref name="order"/>, which stay sorted by distance, equal distances in the order they came;
    /// returns the new count.
    /// </summary>
    private static int InsertByDistance(ChildCandidates found, Span<int> order, int alive, int at)
    {
        int distance = found.Distances[at];
        int j = alive;
        while (j > 0 && found.Distances[order[j - 1]] > distance)
        {
            order[j] = order[j - 1];
            j--;
        }
        order[j] = at;
        return alive + 1;
    }

    /// <summary>The steps of one run, each shared out among the workers.</summary>
    private sealed class ParallelRun(OrvekSolver search, OrvekSolver[] workers, ExpansionBatch batch, MemoryBudget budget)
    {
        private readonly ParallelOptions options = new() { MaxDegreeOfParallelism = workers.Length };
        private readonly int[] liveSegmentAdds = new int[PackedStateSet.SegmentCount];
        private readonly int[] frozenSegmentAdds = new int[PackedStateSet.SegmentCount];
        private int first;
        private int stored;
        private int next;
        private int liveFirst;
        private int frozenFirst;

        /// <summary>Expands and stores the run of <paramref name="count"/> positions from <paramref name="firstPosition"/>; false when the memory budget ran out.</summary>
        public bool Search(int firstPosition, int count)
        {
            first = firstPosition;
            batch.Begin(count);
            foreach (OrvekSolver worker in workers)
            {
                worker.candidates!.Count = 0;
            }
            Shared(Expand);
            stored = Math.Min(count, batch.FirstWin);
            if (stored == 0)
            {
                return true;
            }
            int children = 0;
            foreach (OrvekSolver worker in workers)
            {
                children += worker.candidates!.Count;
            }
            batch.SizeTable(children);
            Shared(Claim);
            Shared(CountNew);
            return Store();
        }

        private bool Store()
        {
            int live = 0;
            int frozen = 0;
            for (int chunk = 0; chunk < ExpansionBatch.Chunks(stored); chunk++)
            {
                (batch.ChunkLive[chunk], live) = (live, live + batch.ChunkLive[chunk]);
                (batch.ChunkFrozen[chunk], frozen) = (frozen, frozen + batch.ChunkFrozen[chunk]);
            }
            Array.Clear(liveSegmentAdds);
            Array.Clear(frozenSegmentAdds);
            foreach (OrvekSolver worker in workers)
            {
                for (int s = 0; s < PackedStateSet.SegmentCount; s++)
                {
                    liveSegmentAdds[s] += worker.candidates!.LiveSegmentCounts[s];
                    frozenSegmentAdds[s] += worker.candidates.FrozenSegmentCounts[s];
                }
            }
            PackedStateSet history = search.history!;
            PackedStateSet dead = search.deadStates!;
            long liveBytes = history.BytesToAddMany(liveSegmentAdds, live);
            long frozenBytes = dead.BytesToAddMany(frozenSegmentAdds, frozen);
            if (liveBytes < 0 || frozenBytes < 0 || liveBytes + frozenBytes > budget.Limit - budget.Used)
            {
                for (int position = 0; position < stored; position++)
                {
                    if (!search.QueueExpanded(batch, workers, first, position))
                    {
                        return false;
                    }
                }
                return true;
            }
            liveFirst = history.BeginAddMany(liveSegmentAdds, live);
            frozenFirst = dead.BeginAddMany(frozenSegmentAdds, frozen);
            if (liveFirst < 0 || frozenFirst < 0)
            {
                return false;
            }
            Shared(GrowSegments);
            Shared(StoreNew);
            history.EndAddMany(liveSegmentAdds);
            dead.EndAddMany(frozenSegmentAdds);
            return true;
        }

        /// <summary>Runs <paramref name="step"/> on every worker at once, each taking work from the shared counter.</summary>
        private void Shared(Action<int> step)
        {
            next = 0;
            Parallel.For(0, workers.Length, options, step);
        }

        private int Take(int size, int limit)
        {
            int from = Interlocked.Add(ref next, size) - size;
            return from < limit ? from : -1;
        }

        private void Expand(int w)
        {
            OrvekSolver worker = workers[w];
            int count = batch.Count;
            for (int from = Take(ExpandChunk, count); from >= 0; from = Take(ExpandChunk, count))
            {
                int to = Math.Min(count, from + ExpandChunk);
                for (int position = from; position < to && position < Volatile.Read(ref batch.FirstWin); position++)
                {
                    worker.ExpandInto(batch, w, first, position);
                }
            }
        }

        private void Claim(int w)
        {
            for (int from = Take(ExpandChunk, stored); from >= 0; from = Take(ExpandChunk, stored))
            {
                int to = Math.Min(stored, from + ExpandChunk);
                for (int position = from; position < to; position++)
                {
                    ChildCandidates found = workers[batch.Workers[position]].candidates!;
                    int offset = batch.Offsets[position];
                    for (int child = 0; child < batch.ChildCounts[position]; child++)
                    {
                        ClaimChild(found, offset + child, batch.ChildNumber(position, child));
                    }
                }
            }
        }

        /// <summary>
        /// Enters a child in the table: its key's entry ends up holding the earliest child with that key.
        /// A child that finds an earlier one of its key, or that an earlier one displaces, is marked
        /// repeated, so once every child has been entered exactly the earliest of each key is unmarked.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void ClaimChild(ChildCandidates found, int at, int number)
        {
            long[] table = batch.Table;
            int mask = batch.TableMask;
            ulong hash = found.Hashes[at];
            long mine = ((long)(uint)hash << 32) | (uint)(number + 1);
            int i = (int)(hash >> 32) & mask;
            while (true)
            {
                long seen = Volatile.Read(ref table[i]);
                if (seen == 0)
                {
                    if (Interlocked.CompareExchange(ref table[i], mine, 0) == 0)
                    {
                        return;
                    }
                    continue;
                }
                if ((seen >>> 32) == (mine >>> 32))
                {
                    int other = (int)(uint)seen - 1;
                    int otherPosition = batch.PositionOf(other);
                    ChildCandidates otherFound = workers[batch.Workers[otherPosition]].candidates!;
                    int otherAt = batch.Offsets[otherPosition] + batch.ChildOf(other);
                    if (otherFound.Key(otherAt).SequenceEqual(found.Key(at)))
                    {
                        if (other < number)
                        {
                            found.Repeated[at] = true;
                            return;
                        }
                        if (Interlocked.CompareExchange(ref table[i], mine, seen) == seen)
                        {
                            otherFound.Repeated[otherAt] = true;
                            return;
                        }
                        continue;
                    }
                }
                i = (i + 1) & mask;
            }
        }

        private void CountNew(int w)
        {
            ChildCandidates mine = workers[w].candidates!;
            Array.Clear(mine.LiveSegmentCounts);
            Array.Clear(mine.FrozenSegmentCounts);
            int chunks = ExpansionBatch.Chunks(stored);
            long tableLength = batch.TableMask + 1L;
            for (int chunk = Take(1, chunks); chunk >= 0; chunk = Take(1, chunks))
            {
                int live = 0;
                int frozen = 0;
                int to = Math.Min(stored, (chunk + 1) * ExpansionBatch.StoreChunk);
                for (int position = chunk * ExpansionBatch.StoreChunk; position < to; position++)
                {
                    ChildCandidates found = workers[batch.Workers[position]].candidates!;
                    int begin = batch.Offsets[position];
                    int end = begin + batch.ChildCounts[position];
                    Span<int> order = found.QueueOrder.AsSpan(begin, end - begin);
                    int alive = 0;
                    for (int at = begin; at < end; at++)
                    {
                        if (found.Repeated[at])
                        {
                            continue;
                        }
                        int segment = PackedStateSet.SegmentOfHash(found.Hashes[at]);
                        if (found.Frozen[at])
                        {
                            mine.FrozenSegmentCounts[segment]++;
                            frozen++;
                            continue;
                        }
                        mine.LiveSegmentCounts[segment]++;
                        alive = InsertByDistance(found, order, alive, at);
                    }
                    batch.LiveCounts[position] = alive;
                    live += alive;
                }
                batch.ChunkLive[chunk] = live;
                batch.ChunkFrozen[chunk] = frozen;
                // The table is not read again this run: each chunk empties its share for the next one.
                int clearFrom = (int)(tableLength * chunk / chunks);
                int clearTo = (int)(tableLength * (chunk + 1) / chunks);
                Array.Clear(batch.Table, clearFrom, clearTo - clearFrom);
            }
        }

        private void GrowSegments(int w)
        {
            PackedStateSet history = search.history!;
            PackedStateSet dead = search.deadStates!;
            for (int from = Take(SegmentChunk, PackedStateSet.SegmentCount); from >= 0; from = Take(SegmentChunk, PackedStateSet.SegmentCount))
            {
                for (int segment = from; segment < from + SegmentChunk && segment < PackedStateSet.SegmentCount; segment++)
                {
                    history.GrowForMany(segment);
                    dead.GrowForMany(segment);
                }
            }
        }

        private void StoreNew(int w)
        {
            PackedStateSet history = search.history!;
            PackedStateSet dead = search.deadStates!;
            int chunks = ExpansionBatch.Chunks(stored);
            for (int chunk = Take(1, chunks); chunk >= 0; chunk = Take(1, chunks))
            {
                int liveNumber = liveFirst + batch.ChunkLive[chunk];
                int frozenNumber = frozenFirst + batch.ChunkFrozen[chunk];
                int to = Math.Min(stored, (chunk + 1) * ExpansionBatch.StoreChunk);
                for (int position = chunk * ExpansionBatch.StoreChunk; position < to; position++)
                {
                    ChildCandidates found = workers[batch.Workers[position]].candidates!;
                    int begin = batch.Offsets[position];
                    int end = begin + batch.ChildCounts[position];
                    for (int i = 0; i < batch.LiveCounts[position]; i++)
                    {
                        int at = found.QueueOrder[begin + i];
                        history.StoreOfMany(liveNumber++, found.Key(at), found.Hashes[at], first + position);
                    }
                    for (int at = begin; at < end; at++)
                    {
                        if (found.Frozen[at] && !found.Repeated[at])
                        {
                            dead.StoreOfMany(frozenNumber++, found.Key(at), found.Hashes[at], -1);
                        }
                    }
                }
            }
        }
    }
}
