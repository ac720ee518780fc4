using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Pushbound.Solvers;

// The search on several threads, with the answer and the figures of the search on one. The queue is
// taken in runs of consecutive positions that are all queued already, and every step of a run is
// shared out among the workers:
//  1. expand: each position is loaded on a worker's copy of the scratch buffers; a winning position is
//     noted, else its children with no box on a dead cell that the stored sets do not hold are kept,
//     in the order the pushes are found. Nothing is stored while the workers run. Each worker then
//     lists its children by the segment of the stored sets' index their hash falls in. Meanwhile two of
//     the workers have the index's tables made ready for as many new children as the run before found.
//  2. sift, segment by segment: of the children of the positions before the first win that share a
//     key, all but the one that comes first in queue order are marked repeated (an earlier position of
//     the run stored that key, alive or dead), and the new live and frozen children are counted.
//  3. count, chunk by chunk of positions: per position its frozen children (recorded as dead) in the
//     order they were found and its live ones sorted by distance, equal distances in the order they
//     were found, each numbered within its chunk. Meanwhile the stored sets make room for all the new
//     children at once, each set on one worker, from the sift's counts.
//  4. store: running sums over the chunks' counts give every new child the number the search on one
//     thread would give it; the workers grow and fill the index segment by segment and write the keys
//     chunk by chunk.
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

    /// <summary>What a thread of the crew is allowed of the budget's share: its stack and the runtime's data for it.</summary>
    private const long ThreadBytes = 256L << 10;

    /// <summary>Index segments a worker grows at a time.</summary>
    private const int SegmentChunk = 8;

    private ChildCandidates? candidates;

    /// <summary>A worker: the map shared with <paramref name="source"/>, scratch buffers of its own, its run's children in pages of <paramref name="pages"/>.</summary>
    private OrvekSolver(OrvekSolver source, ChildPages? pages)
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
        rankedKey = source.rankedKey;
        boxCode = source.boxCode;
        boxCell = source.boxCell;
        pusherCode = source.pusherCode;
        pusherCell = source.pusherCell;
        AllocateSearchBuffers(staticMap.Length, source.boxes.Length);
        AllocateKeyBuffers(source.boxes.Length);
        FillOccupancy();
        history = source.history;
        deadStates = source.deadStates;
        candidates = pages == null ? null : new ChildCandidates(pages);
    }

    /// <summary>
    /// The search on several threads, within <paramref name="share"/> of the budget for what it holds
    /// beside the stored positions: five eighths for the runs' buffers (runs are cut short enough that they
    /// would take it if every push of every position were a new child, and each worker keeps a page), an
    /// eighth for each stored set's index tables made ready ahead, an eighth for the threads. Null when the share is too
    /// small for a run of <see cref="ParallelRunLength"/> positions on two threads: the search then goes
    /// on on one thread, to the same answer.
    /// </summary>
    private string? SolveInParallel(long start, MemoryBudget budget, long share)
    {
        int maxChildren = Math.Max(1, 4 * boxes.Length);
        var pages = new ChildPages(keyBytes, maxChildren);
        int crew = (int)Math.Min(Math.Min(Threads, Environment.ProcessorCount), share / 8 / ThreadBytes);
        long worstPerPosition = ExpansionBatch.BytesPerPosition(maxChildren, keyBytes);
        long fitting = Math.Min(((share * 5 / 8) - (crew * (long)pages.PageBytes)) / worstPerPosition, MaxRunLength);
        if (crew < 2 || fitting < ParallelRunLength)
        {
            return null;
        }
        var batch = new ExpansionBatch();
        long tablesAhead = share / 8 / PackedStateSet.TableBytes;
        history!.MostTablesAhead = (int)Math.Min(tablesAhead, int.MaxValue);
        deadStates!.MostTablesAhead = (int)Math.Min(tablesAhead, int.MaxValue);
        // Children are numbered by page and slot, at most a quarter of a page left empty: half the numbers are enough.
        int runLength = (int)Math.Min(fitting, int.MaxValue / 2 / maxChildren);
        // Every thread count searches alike, so the crew need not be larger than the cores.
        var workers = new OrvekSolver[crew];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new OrvekSolver(this, pages);
        }
        using var run = new ParallelRun(this, workers, batch, budget);
        for (int first = 0; ;)
        {
            int waiting = history!.Count - first;
            if (waiting == 0)
            {
                return Exhausted();
            }
            if (waiting < ParallelRunLength)
            {
                for (int taken = first; taken < first + waiting; taken++)
                {
                    // As on one thread: too few positions to share out.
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
    /// On a worker: loads queued position <paramref name="first"/> + <paramref name="position"/> and
    /// notes whether it wins, else appends each child with no box on a dead cell that the stored sets do
    /// not hold, in the order the pushes are found.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ExpandInto(ExpansionBatch batch, int worker, int first, int position)
    {
        ChildCandidates found = candidates!;
        batch.Workers[position] = worker;
        batch.Offsets[position] = found.Next;
        batch.ChildCounts[position] = 0;
        LoadState(first + position);
        if (IsWin())
        {
            ClearBoxes();
            NoteWin(batch, position);
            return;
        }
        int parentDistance = GetTotalDistanceToNearestGoal();
        int written = WriteCandidates(DeadBoxCount(), FloodRegion());
        found.EnsureRoom(written);
        int firstChild = found.Next;
        batch.Offsets[position] = firstChild;
        ChildPage page = found.PageOf(firstChild);
        int next = found.SlotOf(firstChild);
        int firstSlot = next;
        PackedStateSet live = history!;
        PackedStateSet dead = deadStates!;
        ChildCandidate[] items = page.Items;
        for (int c = 0; c < written; c++)
        {
            Span<byte> key = ChildKey(c);
            ulong hash = childHashes[c];
            if (live.Contains(key, hash) || dead.Contains(key, hash))
            {
                continue;
            }
            key.CopyTo(page.Key(next));
            (int box, int target) = PushOf(c);
            items[next] = new ChildCandidate
            {
                Hash = hash,
                Position = (ushort)position,
                Rank = parentDistance - distanceToNearestGoal[box] + distanceToNearestGoal[target],
                Frozen = FrozenAfterPush(box, target),
            };
            next++;
        }
        batch.ChildCounts[position] = next - firstSlot;
        found.Commit(firstChild + next - firstSlot);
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
        ChildPage page = found.PageOf(batch.Offsets[position]);
        int begin = found.SlotOf(batch.Offsets[position]);
        int end = begin + batch.ChildCounts[position];
        int[] order = childOrder;
        int alive = 0;
        bool stored = true;
        ChildCandidate[] items = page.Items;
        for (int at = begin; at < end; at++)
        {
            if (items[at].Repeated)
            {
                continue;
            }
            if (items[at].Frozen)
            {
                stored &= deadStates!.Add(page.Key(at), items[at].Hash, -1);
                continue;
            }
            // Counted already: the numbers order the live children as their distances did.
            alive = InsertByDistance(items, order, alive, at);
        }
        if (!stored)
        {
            return false;
        }
        for (int i = 0; i < alive; i++)
        {
            if (!history!.Add(page.Key(order[i]), items[order[i]].Hash, first + position))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Inserts child <paramref name="at"/> into the first <paramref name="alive"/> entries of
    /// <paramref name="order"/>, which stay sorted by rank, equal ranks in the order they came;
    /// returns the new count.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int InsertByDistance(ChildCandidate[] items, Span<int> order, int alive, int at)
    {
        int distance = items[at].Rank;
        int j = alive;
        while (j > 0 && items[order[j - 1]].Rank > distance)
        {
            order[j] = order[j - 1];
            j--;
        }
        order[j] = at;
        return alive + 1;
    }

    /// <summary>The steps of one run, each shared out among the workers, which run on a crew of threads of the search's own.</summary>
    private sealed class ParallelRun(OrvekSolver search, OrvekSolver[] workers, ExpansionBatch batch, MemoryBudget budget) : IDisposable
    {
        private const int Segments = PackedStateSet.SegmentCount;

        /// <summary>How many entries ahead a child of another worker's pages is loaded while a segment is filed.</summary>
        private const int LoadAhead = 8;

        /// <summary>Ints in 128 bytes.</summary>
        private const int CounterSlot = 32;

        private readonly WorkerCrew crew = new(workers.Length);
        private readonly SegmentScratch[] scratch = [.. workers.Select(_ => new SegmentScratch())];
        private int first;
        private int stored;
        /// <summary>The shared counter the workers take work from, alone in the middle of its array so that no field read in the loops shares its cache line.</summary>
        private readonly int[] taken = new int[CounterSlot * 2];
        private int liveFirst;
        private int frozenFirst;
        /// <summary>The run's new live and frozen children, as the sift counted them.</summary>
        private int liveTotal;
        private int frozenTotal;
        /// <summary>New live and frozen children per expanded position in the run before.</summary>
        private double liveRate;
        private double frozenRate;
        /// <summary>New live and frozen children per segment the run's tables are made ready for while it is expanded.</summary>
        private int liveAhead;
        private int frozenAhead;
        /// <summary>Whether the budget has room for the run's new keys at once, so that they are stored together rather than position by position.</summary>
        private bool storeTogether;

        /// <summary>Expands and stores the run of <paramref name="count"/> positions from <paramref name="firstPosition"/>; false when the memory budget ran out.</summary>
        public bool Search(int firstPosition, int count)
        {
            first = firstPosition;
            batch.Begin(count);
            foreach (OrvekSolver worker in workers)
            {
                worker.candidates!.Clear();
            }
            // The tables the run's new children will likely need are made ready while it is expanded,
            // at the rates of the run before; making room for the children tops them up.
            liveAhead = (int)Math.Ceiling(count * liveRate / Segments);
            frozenAhead = (int)Math.Ceiling(count * frozenRate / Segments);
            Shared(Expand);
            stored = Math.Min(count, batch.FirstWin);
            if (stored == 0)
            {
                return true;
            }
            Shared(Sift);
            PackedStateSet history = search.history!;
            PackedStateSet dead = search.deadStates!;
            liveTotal = 0;
            frozenTotal = 0;
            for (int segment = 0; segment < Segments; segment++)
            {
                liveTotal += batch.LiveSegmentAdds[segment];
                frozenTotal += batch.FrozenSegmentAdds[segment];
            }
            long liveBytes = history.BytesToAddMany(batch.LiveSegmentAdds, liveTotal);
            long frozenBytes = dead.BytesToAddMany(batch.FrozenSegmentAdds, frozenTotal);
            storeTogether = liveBytes >= 0 && frozenBytes >= 0 && liveBytes + frozenBytes <= budget.Limit - budget.Used;
            liveRate = (double)liveTotal / stored;
            frozenRate = (double)frozenTotal / stored;
            Shared(CountNew);
            return Store();
        }

        /// <summary>The worker number that does the dead set's share of the work beside the steps: 1, or 0 for a single worker.</summary>
        private int SecondWorker => Math.Min(1, workers.Length - 1);

        private bool Store()
        {
            int live = 0;
            int frozen = 0;
            for (int chunk = 0; chunk < ExpansionBatch.Chunks(stored); chunk++)
            {
                (batch.ChunkLive[chunk], live) = (live, live + batch.ChunkLive[chunk]);
                (batch.ChunkFrozen[chunk], frozen) = (frozen, frozen + batch.ChunkFrozen[chunk]);
            }
            Debug.Assert(live == liveTotal && frozen == frozenTotal, "the chunks and the segments count the same new children");
            if (!storeTogether)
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
            if (liveFirst < 0 || frozenFirst < 0)
            {
                return false;
            }
            PackedStateSet history = search.history!;
            PackedStateSet dead = search.deadStates!;
            Shared(StoreNew);
            history.EndAddMany(batch.LiveSegmentAdds);
            dead.EndAddMany(batch.FrozenSegmentAdds);
            return true;
        }

        public void Dispose() => crew.Dispose();

        /// <summary>Runs <paramref name="step"/> on every worker at once, each taking work from the shared counter.</summary>
        private void Shared(Action<int> step)
        {
            taken[CounterSlot] = 0;
            crew.Run(step);
        }

        private int Take(int size, int limit)
        {
            int from = Interlocked.Add(ref taken[CounterSlot], size) - size;
            return from < limit ? from : -1;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Expand(int w)
        {
            if (w == 0 && liveAhead > 0)
            {
                search.history!.ReserveTablesAhead(liveAhead);
            }
            if (w == SecondWorker && frozenAhead > 0)
            {
                search.deadStates!.ReserveTablesAhead(frozenAhead);
            }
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
            worker.candidates!.SortBySegment();
        }

        /// <summary>
        /// Segment by segment: marks every child of the positions before the first win whose key an
        /// earlier child has, and counts the new live and frozen children of the segment.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Sift(int w)
        {
            SegmentScratch mine = scratch[w];
            for (int segment = Take(1, Segments); segment >= 0; segment = Take(1, Segments))
            {
                int gathered = Gather(mine, segment);
                int mask = mine.SizeTable(gathered);
                int[] table = mine.Table;
                long[] entries = mine.Entries;
                // The new live and frozen children: each kept entry counts once, by its own mark.
                int live = 0;
                int frozen = 0;
                for (int g = 0; g < gathered; g++)
                {
                    long entry = entries[g];
                    int piece = ChildCandidates.HashPieceOf(entry);
                    int i = piece & mask;
                    while (true)
                    {
                        int seen = table[i] - 1;
                        if (seen < 0)
                        {
                            table[i] = g + 1;
                            if (IsFrozen(entry))
                            {
                                frozen++;
                            }
                            else
                            {
                                live++;
                            }
                            break;
                        }
                        long other = entries[seen];
                        if (ChildCandidates.HashPieceOf(other) == piece && SameKey(mine, seen, g))
                        {
                            // Two children of one key come from two positions; the later one is repeated.
                            if (ChildCandidates.PositionOf(entry) < ChildCandidates.PositionOf(other))
                            {
                                Candidate(mine, seen).Repeated = true;
                                table[i] = g + 1;
                                // The kept child's own verdict counts: the frozen test looks only around its pushed box.
                                int change = (IsFrozen(entry) ? 1 : 0) - (IsFrozen(other) ? 1 : 0);
                                frozen += change;
                                live -= change;
                            }
                            else
                            {
                                Candidate(mine, g).Repeated = true;
                            }
                            break;
                        }
                        i = (i + 1) & mask;
                    }
                }
                Array.Clear(table, 0, mask + 1);
                batch.LiveSegmentAdds[segment] = live;
                batch.FrozenSegmentAdds[segment] = frozen;
            }
        }

        /// <summary>Collects the children of one segment of the positions before the first win from every worker.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int Gather(SegmentScratch into, int segment)
        {
            int gathered = 0;
            for (int w = 0; w < workers.Length; w++)
            {
                ChildCandidates found = workers[w].candidates!;
                int begin = found.SegmentStarts[segment];
                int end = found.SegmentStarts[segment + 1];
                into.EnsureRoom(gathered + end - begin);
                for (int k = begin; k < end; k++)
                {
                    long entry = found.BySegment(k);
                    if (ChildCandidates.PositionOf(entry) >= stored)
                    {
                        continue;
                    }
                    into.Entries[gathered] = entry;
                    into.Owners[gathered] = w;
                    gathered++;
                }
            }
            return gathered;
        }

        /// <summary>Where the children of a position of the run are: the page of its worker's buffers, the first child's slot and the end.</summary>
        private (ChildPage Page, int Begin, int End) ChildrenOf(int position)
        {
            ChildCandidates found = workers[batch.Workers[position]].candidates!;
            int begin = found.SlotOf(batch.Offsets[position]);
            return (found.PageOf(batch.Offsets[position]), begin, begin + batch.ChildCounts[position]);
        }

        private ref ChildCandidate Candidate(SegmentScratch gathered, int g) =>
            ref workers[gathered.Owners[g]].candidates!.Item(ChildCandidates.NumberOf(gathered.Entries[g]));

        private bool SameKey(SegmentScratch gathered, int a, int b) =>
            workers[gathered.Owners[a]].candidates!.Key(ChildCandidates.NumberOf(gathered.Entries[a]))
                .SequenceEqual(workers[gathered.Owners[b]].candidates!.Key(ChildCandidates.NumberOf(gathered.Entries[b])));

        private static bool IsFrozen(long entry) => (entry & ChildCandidates.FrozenBit) != 0;

        /// <summary>
        /// Chunk by chunk of positions: numbers each position's new frozen children in the order they were
        /// found and its new live ones in the order they are queued, counting on from the chunk's start.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void CountNew(int w)
        {
            // Meanwhile two of the workers have the stored sets make room for the run's new keys, each for one set.
            if (storeTogether && w == 0)
            {
                liveFirst = search.history!.BeginAddMany(batch.LiveSegmentAdds, liveTotal);
            }
            if (storeTogether && w == SecondWorker)
            {
                frozenFirst = search.deadStates!.BeginAddMany(batch.FrozenSegmentAdds, frozenTotal);
            }
            int chunks = ExpansionBatch.Chunks(stored);
            for (int chunk = Take(1, chunks); chunk >= 0; chunk = Take(1, chunks))
            {
                int live = 0;
                int frozen = 0;
                int to = Math.Min(stored, (chunk + 1) * ExpansionBatch.StoreChunk);
                for (int position = chunk * ExpansionBatch.StoreChunk; position < to; position++)
                {
                    (ChildPage page, int begin, int end) = ChildrenOf(position);
                    ChildCandidate[] items = page.Items;
                    int[] order = workers[w].childOrder;
                    int alive = 0;
                    for (int at = begin; at < end; at++)
                    {
                        if (items[at].Repeated)
                        {
                            continue;
                        }
                        if (items[at].Frozen)
                        {
                            items[at].Rank = frozen++;
                            continue;
                        }
                        alive = InsertByDistance(items, order, alive, at);
                    }
                    for (int i = 0; i < alive; i++)
                    {
                        items[order[i]].Rank = live++;
                    }
                }
                batch.ChunkLive[chunk] = live;
                batch.ChunkFrozen[chunk] = frozen;
            }
        }

        /// <summary>
        /// The first tasks grow and fill one segment of the index each, the later ones write the keys and
        /// parents of one chunk of positions each; they touch nothing in common.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void StoreNew(int w)
        {
            PackedStateSet history = search.history!;
            PackedStateSet dead = search.deadStates!;
            int chunks = ExpansionBatch.Chunks(stored);
            for (int task = Take(1, Segments + chunks); task >= 0; task = Take(1, Segments + chunks))
            {
                if (task < Segments)
                {
                    FileSegment(history, dead, task, scratch[w]);
                    continue;
                }
                int chunk = task - Segments;
                int liveNumber = liveFirst + batch.ChunkLive[chunk];
                int frozenNumber = frozenFirst + batch.ChunkFrozen[chunk];
                int to = Math.Min(stored, (chunk + 1) * ExpansionBatch.StoreChunk);
                for (int position = chunk * ExpansionBatch.StoreChunk; position < to; position++)
                {
                    (ChildPage page, int begin, int end) = ChildrenOf(position);
                    ChildCandidate[] items = page.Items;
                    for (int at = begin; at < end; at++)
                    {
                        ref ChildCandidate item = ref items[at];
                        if (item.Repeated)
                        {
                            continue;
                        }
                        if (item.Frozen)
                        {
                            dead.WriteOfMany(frozenNumber + item.Rank, page.Key(at), -1);
                        }
                        else
                        {
                            history.WriteOfMany(liveNumber + item.Rank, page.Key(at), first + position);
                        }
                    }
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void FileSegment(PackedStateSet history, PackedStateSet dead, int segment, SegmentScratch mine)
        {
            // The segment's tables grow to hold its new keys before any of them is filed: growing reads
            // the keys of the entries it moves, and the new keys' pages are still being written.
            int live = 0;
            int frozen = 0;
            for (int w = 0; w < workers.Length; w++)
            {
                ChildCandidates found = workers[w].candidates!;
                int end = found.SegmentStarts[segment + 1];
                for (int k = found.SegmentStarts[segment]; k < end; k++)
                {
                    // The children lie in the pages of the worker that found them, in the order found, not
                    // by segment: each is loaded a few entries ahead of its turn.
                    if (k + LoadAhead < end)
                    {
                        Prefetch(ref found.Item(ChildCandidates.NumberOf(found.BySegment(k + LoadAhead))));
                    }
                    long entry = found.BySegment(k);
                    if (ChildCandidates.PositionOf(entry) >= stored)
                    {
                        continue;
                    }
                    ref ChildCandidate item = ref found.Item(ChildCandidates.NumberOf(entry));
                    if (item.Repeated)
                    {
                        continue;
                    }
                    mine.EnsureHashRoom(Math.Max(live, frozen) + 1);
                    if (item.Frozen)
                    {
                        mine.FrozenHashes[frozen++] = item.Hash;
                    }
                    else
                    {
                        mine.LiveHashes[live++] = item.Hash;
                    }
                }
            }
            history.GrowForMany(segment, mine.LiveHashes.AsSpan(0, live));
            dead.GrowForMany(segment, mine.FrozenHashes.AsSpan(0, frozen));
            for (int w = 0; w < workers.Length; w++)
            {
                ChildCandidates found = workers[w].candidates!;
                int end = found.SegmentStarts[segment + 1];
                for (int k = found.SegmentStarts[segment]; k < end; k++)
                {
                    if (k + LoadAhead < end)
                    {
                        int ahead = ChildCandidates.NumberOf(found.BySegment(k + LoadAhead));
                        Prefetch(ref found.Item(ahead));
                        Prefetch(ref MemoryMarshal.GetReference(found.Key(ahead)));
                    }
                    long entry = found.BySegment(k);
                    if (ChildCandidates.PositionOf(entry) >= stored)
                    {
                        continue;
                    }
                    int at = ChildCandidates.NumberOf(entry);
                    ref ChildCandidate item = ref found.Item(at);
                    if (item.Repeated)
                    {
                        continue;
                    }
                    int chunk = item.Position / ExpansionBatch.StoreChunk;
                    if (item.Frozen)
                    {
                        dead.FileOfMany(frozenFirst + batch.ChunkFrozen[chunk] + item.Rank, found.Key(at), item.Hash);
                    }
                    else
                    {
                        history.FileOfMany(liveFirst + batch.ChunkLive[chunk] + item.Rank, found.Key(at), item.Hash);
                    }
                }
            }
        }

        /// <summary>Starts loading the cache line of <paramref name="data"/>, to be read a little later.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static unsafe void Prefetch<T>(ref T data)
        {
            if (Sse.IsSupported)
            {
                // Only the address is taken, to be read ahead: were the data moved meanwhile, the load is wasted and nothing else.
                Sse.Prefetch0(Unsafe.AsPointer(ref data));
            }
        }
    }

    /// <summary>A worker's scratch for sifting one segment: the children gathered from every worker and a table over their keys.</summary>
    private sealed class SegmentScratch
    {
        public long[] Entries { get; private set; } = new long[256];

        public int[] Owners { get; private set; } = new int[256];

        /// <summary>Gathered child plus one per entry, 0 for empty; all 0 between segments.</summary>
        public int[] Table { get; private set; } = new int[512];

        public void EnsureRoom(int count)
        {
            if (count > Entries.Length)
            {
                int capacity = Math.Max(count, Entries.Length * 2);
                Entries = [.. Entries, .. new long[capacity - Entries.Length]];
                Owners = [.. Owners, .. new int[capacity - Owners.Length]];
            }
        }

        /// <summary>The hashes of one segment's new live and frozen children, while the segment is filed.</summary>
        public ulong[] LiveHashes { get; private set; } = new ulong[256];

        public ulong[] FrozenHashes { get; private set; } = new ulong[256];

        public void EnsureHashRoom(int count)
        {
            if (count > LiveHashes.Length)
            {
                LiveHashes = [.. LiveHashes, .. new ulong[LiveHashes.Length]];
                FrozenHashes = [.. FrozenHashes, .. new ulong[FrozenHashes.Length]];
            }
        }

        /// <summary>Makes the table at least twice as long as <paramref name="count"/>; returns its mask.</summary>
        public int SizeTable(int count)
        {
            int length = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, 2 * count));
            if (Table.Length < length)
            {
                Table = new int[length];
            }
            return length - 1;
        }
    }
}
