using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// Finds a solution with the fewest pushes by a best-first search over the same push positions as
/// <see cref="OrvekSolver"/> (the pusher's whole region one place, dead cells and frozen groups pruned),
/// guided by a lower bound of the pushes still needed: the cheapest assignment of the boxes to the
/// goals by the pushes each box would need alone (<see cref="GoalMatching"/>). It expands the positions
/// in the order of their pushes so far plus that bound, so it never looks at a position whose bound
/// already exceeds the answer, where the breadth-first search looks at every position nearer the start.
/// <para>
/// Why the answer has the fewest pushes: the bound never exceeds the pushes a position still needs
/// (<see cref="GoalDistances"/>), and a push lowers it by at most one, since it moves one box one step,
/// so along every path the sum of pushes and bound never falls. A position is taken for expansion only
/// when no queued one has a lower sum; a win's bound is 0, so the first win taken, or a win found whose
/// sum equals the lowest queued one, has pushes no solution can beat. A position reached again with
/// fewer pushes is queued again with them, so nothing rests on the first way a position was found.
/// The pruning cuts only positions that cannot be solved: a box on a dead cell, a frozen group with a
/// box off a goal, a box that can reach no goal left free by the others (no assignment at all).
/// </para>
/// <para>
/// The queue is taken in batches of up to <see cref="BatchLength"/> positions of the same sum and the same
/// pushes so far, newest first. Each batch is expanded, and its children bounded, on all threads; the
/// children are then stored in the batch's order on one thread. So every thread count gives the same
/// answer and the same figures.
/// </para>
/// </summary>
public sealed class OptimalPushSolver
{
    /// <summary>Positions of one (sum, pushes so far) expanded together.</summary>
    internal const int BatchLength = 512;

    /// <summary>Positions expanded before the tables of dead box pairs and triples are made.</summary>
    private const int DeadSetsAfter = 2_000;

    /// <summary>The sizes of the dead box sets looked for.</summary>
    private static readonly int[] DeadSetSizes = [2, 3];

    /// <summary>The most positions a table of dead box sets may take to make.</summary>
    private const int DeadSetMostPositions = 1 << 20;

    /// <summary>Batches with fewer positions than this are expanded on the calling thread.</summary>
    private const int ParallelBatchLength = 32;

    /// <summary>How often <see cref="Progress"/> is told.</summary>
    private static readonly TimeSpan ProgressEvery = TimeSpan.FromMilliseconds(50);

    /// <summary>Marks a stored position that has been expanded, in its pushes so far.</summary>
    private const int Expanded = 1 << 30;

    private const int PageMask = PagedStore<int>.PageRecords - 1;

    private readonly OrvekSolver map;
    private readonly TimeSpan timeLimit;
    private readonly long memoryBudget;
    private readonly GoalDistances distances;
    private readonly int keyBytes;
    private readonly int boxCount;
    private readonly int maxChildren;
    private int threads = 1;
    private long positionsSoFar;

    // The search's stores, made anew by every Solve.
    private PackedStateSet? positions;
    /// <summary>Per stored position, the position it was last reached from; -1 for the start.</summary>
    private PagedStore<int>? parents;
    /// <summary>Per stored position, its fewest pushes found so far, with <see cref="Expanded"/> once expanded.</summary>
    private PagedStore<int>? pushesSoFar;
    private BestFirstQueue? queue;

    // The batch being expanded and its children, in the batch's order.
    private readonly int[] batch = new int[BatchLength];
    private int batchCount;
    private int batchPushes;
    private int nextInBatch;
    private readonly int[] childCounts = new int[BatchLength];
    private readonly byte[] childKeys;
    private readonly ulong[] childHashes;
    private readonly int[] childBounds;
    /// <summary>Per child, the stored position with its key, -1 when it was not stored before the batch.</summary>
    private readonly int[] childKnown;
    private OrvekSolver[] workers = [];
    private SubsetDeadlocks?[] deadSets = [];
    private bool deadSetsMade;
    private GoalMatching[] matchings = [];

    /// <param name="mapString">The map rows, top row first, all at least as long as the first.</param>
    public OptimalPushSolver(string[] mapString)
        : this(mapString, OrvekSolver.DefaultTimeLimit, OrvekSolver.DefaultMemoryBudget)
    {
    }

    /// <param name="mapString">The map rows, top row first, all at least as long as the first.</param>
    /// <param name="timeLimit">After this long a search returns <see cref="OrvekSolver.OVERTIME"/>.</param>
    /// <param name="memoryBudget">Bytes the stored positions, the queue and the search's buffers may take;
    /// when the next one would need more, the search returns <see cref="OrvekSolver.OVERTIME"/>.</param>
    /// <exception cref="ArgumentException">The map is too large, has a short row, no pusher, or the
    /// pusher's region is not closed by walls inside the map.</exception>
    public OptimalPushSolver(string[] mapString, TimeSpan timeLimit, long memoryBudget)
    {
        map = new OrvekSolver(mapString, timeLimit, memoryBudget);
        this.timeLimit = timeLimit;
        this.memoryBudget = memoryBudget;
        distances = new GoalDistances(map);
        keyBytes = map.KeyBytes;
        boxCount = map.BoxCount;
        maxChildren = Math.Max(1, 4 * boxCount);
        int records = BatchLength * maxChildren;
        childKeys = new byte[records * keyBytes];
        childHashes = new ulong[records];
        childBounds = new int[records];
        childKnown = new int[records];
    }

    /// <summary>
    /// Threads the search expands positions on; 1, the default, searches on the calling thread alone.
    /// Every thread count gives the same answer and the same figures.
    /// </summary>
    public int Threads
    {
        get => threads;
        set => threads = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one thread is needed.");
    }

    /// <summary>The limit that ended the last search before it had an answer, <see cref="SearchLimit.None"/> when none did.</summary>
    public SearchLimit StoppedBy { get; private set; }

    /// <summary>Distinct positions the last search stored, the start included; 0 before any search.</summary>
    public int StatesSearched { get; private set; }

    /// <summary>Positions the searches behind the tables of dead box sets stored, for the last search.</summary>
    public int DeadSetPositions { get; private set; }

    /// <summary>Positions the last search expanded.</summary>
    public int PositionsExpanded { get; private set; }

    /// <summary>The lower bound of the start's pushes; -1 before any search or when no assignment of the boxes exists.</summary>
    public int StartBound { get; private set; } = -1;

    /// <summary>Positions stored so far by the search running now (or the last one); may be read from any thread.</summary>
    public long PositionsSoFar => Volatile.Read(ref positionsSoFar);

    /// <summary>Told the positions stored so far, about every <see cref="ProgressEvery"/>, on the searching thread; null for none.</summary>
    public Action<long>? Progress { get; set; }

    /// <summary>Bytes the memory budget held at the most during the last search.</summary>
    public long PeakBudgetBytes { get; private set; }

    /// <summary>The map size, the live cells, the boxes, the positions stored and those expanded by the last search.</summary>
    public string GetSolutionInfo() => map.MapInfo()
        + string.Format(CultureInfo.InvariantCulture, "States Searched: {0}\nPositions Expanded: {1}", StatesSearched, PositionsExpanded);

    /// <summary>
    /// Searches from the start: the move string of a solution with the fewest pushes, the empty string
    /// when every box already stands on a goal, <see cref="OrvekSolver.UNSOLABLE"/> or
    /// <see cref="OrvekSolver.OVERTIME"/> (<see cref="StoppedBy"/> says which limit).
    /// </summary>
    /// <exception cref="OperationCanceledException"><paramref name="cancellation"/> was cancelled; it is
    /// looked at between batches, about every few milliseconds.</exception>
    public string Solve(CancellationToken cancellation = default)
    {
        long start = Stopwatch.GetTimestamp();
        StoppedBy = SearchLimit.None;
        StatesSearched = 0;
        PositionsExpanded = 0;
        DeadSetPositions = 0;
        deadSetsMade = false;
        deadSets = [];
        StartBound = -1;
        Volatile.Write(ref positionsSoFar, 0);
        var budget = new MemoryBudget(memoryBudget);
        try
        {
            return Search(start, budget, cancellation);
        }
        finally
        {
            PeakBudgetBytes = budget.Peak;
            StatesSearched = positions?.Count ?? 0;
            Volatile.Write(ref positionsSoFar, StatesSearched);
            positions = null;
            parents = null;
            pushesSoFar = null;
            queue = null;
        }
    }

    private string Search(long start, MemoryBudget budget, CancellationToken cancellation)
    {
        positions = new PackedStateSet(keyBytes, withParents: false, budget, withKeyAt: true, numbered: true);
        parents = new PagedStore<int>(1, budget);
        pushesSoFar = new PagedStore<int>(1, budget);
        queue = new BestFirstQueue(budget);
        Span<byte> startKey = stackalloc byte[keyBytes];
        map.WriteStartKey(startKey);
        if (!budget.TryReserve(BufferBytes()) || !Store(startKey, PackedStateSet.HashOf(startKey), -1, 0, out int first))
        {
            return Stopped(SearchLimit.Memory);
        }
        map.Load(startKey);
        bool won = map.LoadedIsWin();
        ReadOnlySpan<int> startBoxes = map.LoadedBoxes;
        long bound = boxCount > distances.GoalCount ? GoalMatching.Unreachable : new GoalMatching(distances, boxCount, map.CellCount).Assign(startBoxes, map.LoadedPusher);
        map.Unload();
        if (won)
        {
            return "";
        }
        if (bound >= GoalMatching.Unreachable)
        {
            return OrvekSolver.UNSOLABLE;
        }
        StartBound = (int)bound;
        if (!queue.TryPush(first, StartBound, 0))
        {
            return Stopped(SearchLimit.Memory);
        }
        PrepareWorkers();
        TimeSpan nextProgress = ProgressEvery;
        using var crew = threads > 1 ? new WorkerCrew(threads) : null;
        while (queue.TryPeek(out int f, out int g))
        {
            if (Stopwatch.GetElapsedTime(start) > timeLimit)
            {
                return Stopped(SearchLimit.Time);
            }
            cancellation.ThrowIfCancellationRequested();
            if (!TakeBatch(f, g))
            {
                continue;
            }
            if (f == g)
            {
                // A bound of 0 is a win, and nothing queued can be won in fewer pushes.
                return MovesTo(batch[0]);
            }
            if (!deadSetsMade && PositionsExpanded >= DeadSetsAfter)
            {
                MakeDeadSets();
            }
            ExpandBatch(crew);
            int win = StoreBatch(f, out bool stored);
            if (!stored)
            {
                return Stopped(SearchLimit.Memory);
            }
            Volatile.Write(ref positionsSoFar, positions.Count);
            if (Progress != null && Stopwatch.GetElapsedTime(start) >= nextProgress)
            {
                Progress(positions.Count);
                nextProgress = Stopwatch.GetElapsedTime(start) + ProgressEvery;
            }
            if (win >= 0)
            {
                return MovesTo(win);
            }
        }
        return OrvekSolver.UNSOLABLE;
    }

    /// <summary>
    /// Makes the tables of dead box pairs and triples, once the search has grown large enough for them to
    /// pay off; the positions they take to make are counted in <see cref="DeadSetPositions"/>.
    /// </summary>
    private void MakeDeadSets()
    {
        deadSetsMade = true;
        deadSets = [.. DeadSetSizes.Where(size => size < boxCount).Select(size => SubsetDeadlocks.For(map, size, DeadSetMostPositions)).Where(table => table != null)];
        DeadSetPositions = deadSets.Sum(table => table!.PositionsSearched);
    }

    /// <summary>Bytes of the batch's buffers and the workers' scratch, taken from the budget at the start.</summary>
    private long BufferBytes()
    {
        long batchBytes = childKeys.Length + (childHashes.Length * 8L) + (childBounds.Length * 4L) + (childKnown.Length * 4L) + (BatchLength * 8L);
        // A worker's copy of the map's scratch (about a dozen arrays over the cells) and its assignment tables.
        long side = distances.GoalCount + 1L;
        long perWorker = (map.CellCount * 48L) + (side * side * 8) + (side * 80) + (maxChildren * (keyBytes + 40L));
        return batchBytes + (threads * perWorker);
    }

    private void PrepareWorkers()
    {
        if (workers.Length == threads)
        {
            return;
        }
        workers = new OrvekSolver[threads];
        matchings = new GoalMatching[threads];
        for (int w = 0; w < threads; w++)
        {
            workers[w] = w == 0 ? map : map.WorkerCopy();
            matchings[w] = new GoalMatching(distances, boxCount, map.CellCount);
        }
    }

    /// <summary>Takes the next positions queued at (f, g) that still stand at g pushes and were not expanded; false when none did.</summary>
    private bool TakeBatch(int f, int g)
    {
        int taken = queue!.Take(f, g, batch);
        batchCount = 0;
        for (int i = 0; i < taken; i++)
        {
            int position = batch[i];
            ref int pushes = ref At(pushesSoFar!, position);
            if (pushes != g)
            {
                // Expanded already, or reached with fewer pushes since and queued again.
                continue;
            }
            pushes |= Expanded;
            batch[batchCount++] = position;
        }
        batchPushes = g;
        PositionsExpanded += f == g ? 0 : batchCount;
        return batchCount > 0;
    }

    private void ExpandBatch(WorkerCrew? crew)
    {
        if (crew == null || batchCount < ParallelBatchLength)
        {
            for (int b = 0; b < batchCount; b++)
            {
                Expand(0, b);
            }
            return;
        }
        nextInBatch = 0;
        crew.Run(worker =>
        {
            for (int b = Interlocked.Increment(ref nextInBatch) - 1; b < batchCount; b = Interlocked.Increment(ref nextInBatch) - 1)
            {
                Expand(worker, b);
            }
        });
    }

    /// <summary>
    /// On a worker: the children of batch position <paramref name="b"/> that are alive, can be assigned
    /// to goals, and were not stored before the batch with as few pushes, with their keys and bounds.
    /// Nothing is stored, so the workers only read the stores.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Expand(int worker, int b)
    {
        OrvekSolver model = workers[worker];
        GoalMatching matching = matchings[worker];
        PackedStateSet stored = positions!;
        PagedStore<int> pushes = pushesSoFar!;
        int childPushes = batchPushes + 1;
        model.Load(stored.KeyAt(batch[b]));
        matching.Assign(model.LoadedBoxes, model.LoadedPusher);
        int pushCount = model.KeepCorralPushes(model.ListPushes());
        int first = b * maxChildren;
        int count = 0;
        for (int i = 0; i < pushCount; i++)
        {
            (int from, int box, int target) = model.PushAt(i);
            if (model.IsDead(target))
            {
                continue;
            }
            int child = first + count;
            Span<byte> key = childKeys.AsSpan(child * keyBytes, keyBytes);
            model.WriteChild(from, box, target, key);
            ulong hash = PackedStateSet.HashOf(key);
            int known = stored.IndexOf(key, hash);
            if (known >= 0 ? (At(pushes, known) & ~Expanded) <= childPushes : model.FreezesAfter(box, target) || HoldsDeadSet(model.LoadedBoxes, box, target))
            {
                // Stored already with as few pushes (a stored position is alive), or frozen.
                continue;
            }
            long bound = matching.TotalAfterPush(box, target);
            if (bound >= GoalMatching.Unreachable)
            {
                continue;
            }
            childHashes[child] = hash;
            childBounds[child] = (int)bound;
            childKnown[child] = known;
            count++;
        }
        childCounts[b] = count;
        model.Unload();
    }

    /// <summary>
    /// Stores the batch's children in the batch's order and queues those that are new or reached with
    /// fewer pushes than before; returns a child that wins with as few pushes as anything queued, else -1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int StoreBatch(int f, out bool stored)
    {
        int childPushes = batchPushes + 1;
        stored = true;
        for (int b = 0; b < batchCount; b++)
        {
            int first = b * maxChildren;
            for (int child = first; child < first + childCounts[b]; child++)
            {
                ReadOnlySpan<byte> key = childKeys.AsSpan(child * keyBytes, keyBytes);
                int position = childKnown[child];
                if (position < 0)
                {
                    position = positions!.IndexOf(key, childHashes[child]);
                }
                if (position < 0)
                {
                    if (!Store(key, childHashes[child], batch[b], childPushes, out position))
                    {
                        stored = false;
                        return -1;
                    }
                }
                else
                {
                    ref int pushes = ref At(pushesSoFar!, position);
                    if ((pushes & ~Expanded) <= childPushes)
                    {
                        continue;
                    }
                    // Fewer pushes than before: queued again, to be expanded again.
                    pushes = childPushes;
                    At(parents!, position) = batch[b];
                }
                int bound = childBounds[child];
                if (bound == 0 && childPushes == f)
                {
                    return position;
                }
                if (!queue!.TryPush(position, childPushes + bound, childPushes))
                {
                    stored = false;
                    return -1;
                }
            }
        }
        return -1;
    }

    private bool Store(ReadOnlySpan<byte> key, ulong hash, int parent, int pushes, out int position)
    {
        position = positions!.Count;
        if (!positions.Add(key, hash, -1) || !parents!.TryAppend() || !pushesSoFar!.TryAppend())
        {
            return false;
        }
        At(parents, position) = parent;
        At(pushesSoFar, position) = pushes;
        return true;
    }

    /// <summary>Whether the boxes of <paramref name="boxes"/>, the one on <paramref name="box"/> moved to <paramref name="target"/>, hold a dead pair or triple with the moved box.</summary>
    private bool HoldsDeadSet(ReadOnlySpan<int> boxes, int box, int target)
    {
        Span<int> set = stackalloc int[3];
        foreach (SubsetDeadlocks? table in deadSets)
        {
            for (int i = 0; i < boxes.Length; i++)
            {
                if (boxes[i] == box)
                {
                    continue;
                }
                if (table!.Size == 2)
                {
                    set[0] = Math.Min(target, boxes[i]);
                    set[1] = Math.Max(target, boxes[i]);
                    if (table.IsDead(set[..2]))
                    {
                        return true;
                    }
                    continue;
                }
                for (int j = i + 1; j < boxes.Length; j++)
                {
                    if (boxes[j] == box)
                    {
                        continue;
                    }
                    set[0] = target;
                    set[1] = boxes[i];
                    set[2] = boxes[j];
                    set.Sort();
                    if (table.IsDead(set))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref int At(PagedStore<int> store, int index) => ref store.Page(index)[index & PageMask];

    private string MovesTo(int win)
    {
        var chain = new List<byte[]>();
        for (int position = win; position >= 0; position = At(parents!, position))
        {
            chain.Add(positions!.KeyAt(position).ToArray());
        }
        chain.Reverse();
        return map.MovesAlong(chain);
    }

    private string Stopped(SearchLimit limit)
    {
        StoppedBy = limit;
        return OrvekSolver.OVERTIME;
    }
}
