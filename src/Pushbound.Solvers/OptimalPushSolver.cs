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
/// box off a goal, a box that can reach no goal left free by the others (no assignment at all, boxes
/// frozen on goals counting as walls). And where a corral's fence can only be pushed into it, only those
/// pushes are tried, which keeps a solution with the fewest pushes (proved in OrvekSolver.Corrals.cs).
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

    /// <summary>
    /// Positions expanded before boxes frozen on goals are taken for walls: a small search gains less by
    /// their tables than they cost to make. Every search that grows this large has them from then on, so
    /// the answer still depends on nothing but the map and the limits.
    /// </summary>
    private const int FrozenWallsAfter = 200;

    /// <summary>The most bytes the floor's parts of a table for frozen boxes may take; beyond it that table leaves out the pusher's side.</summary>
    private const long FrozenTablePartBytes = 256L << 10;

    /// <summary>Batches with fewer positions than this are expanded on the calling thread.</summary>
    private const int ParallelBatchLength = 32;

    /// <summary>How often <see cref="Progress"/> is told.</summary>
    private static readonly TimeSpan ProgressEvery = TimeSpan.FromMilliseconds(50);

    /// <summary>Marks a stored position that has been expanded, in its pushes so far.</summary>
    private const int Expanded = 1 << 30;

    private readonly OrvekSolver map;
    private readonly TimeSpan timeLimit;
    private readonly long memoryBudget;
    private readonly GoalDistances distances;
    private readonly int keyBytes;
    private readonly int boxCount;
    private readonly int maxChildren;
    private int threads = 1;
    private long positionsSoFar;

    /// <summary>
    /// The positions stored by the search, made anew by every Solve, with per position the one it was last
    /// reached from and its fewest pushes found so far, marked <see cref="Expanded"/> once expanded.
    /// </summary>
    private NodeTable? positions;
    private BestFirstQueue? queue;

    // The batch being expanded and its children, in the batch's order.
    private readonly int[] batch = new int[BatchLength];
    private int batchCount;
    private int batchPushes;
    private int nextInBatch;
    private readonly int[] childCounts = new int[BatchLength];
    private BatchChildren children = new();
    private OrvekSolver[] workers = [];
    /// <summary>Per worker, the assignment made afresh for a child whose push froze a box on a goal.</summary>
    private GoalMatching[] freshMatchings = [];
    /// <summary>Per worker, room for the cells of frozen boxes.</summary>
    private int[][] frozenCells = [];
    /// <summary>Per cell, its goal's number when the map has at most 64 goals, else -1 (no tables for frozen boxes then).</summary>
    private readonly int[] goalNumber;
    /// <summary>The tables of pushes with boxes frozen on goals, by the set of their goals, made for the search running.</summary>
    private System.Collections.Concurrent.ConcurrentDictionary<ulong, GoalDistances>? frozenTables;
    private MemoryBudget? searchBudget;
    /// <summary>Whether the search has grown large enough for the tables of frozen boxes (<see cref="FrozenWallsAfter"/>).</summary>
    private bool frozenWalls;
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
        goalNumber = new int[map.CellCount];
        int goals = 0;
        for (int cell = 0; cell < map.CellCount; cell++)
        {
            goalNumber[cell] = map.IsGoalCell(cell) && distances.GoalCount <= 64 ? goals++ : -1;
        }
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

    /// <summary>Batches of positions the last search expanded.</summary>
    internal int Batches { get; private set; }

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
        Batches = 0;
        StartBound = -1;
        Volatile.Write(ref positionsSoFar, 0);
        var budget = new MemoryBudget(memoryBudget);
        searchBudget = budget;
        frozenTables = null;
        frozenWalls = false;
        children = BatchChildren.Take();
        try
        {
            return Search(start, budget, cancellation);
        }
        finally
        {
            BatchChildren.Keep(children);
            children = new();
            PeakBudgetBytes = budget.Peak;
            StatesSearched = positions?.Count ?? 0;
            Volatile.Write(ref positionsSoFar, StatesSearched);
            positions?.Retire();
            queue?.Retire();
            positions = null;
            queue = null;
            frozenTables = null;
        }
    }

    private string Search(long start, MemoryBudget budget, CancellationToken cancellation)
    {
        positions = new NodeTable(keyBytes, budget);
        queue = new BestFirstQueue(budget);
        Span<byte> startKey = stackalloc byte[keyBytes];
        map.WriteStartKey(startKey);
        if (!budget.TryReserve(BufferBytes()) || !Store(startKey, PackedStateSet.HashOf(startKey), -1, 0, out int first))
        {
            return Stopped(SearchLimit.Memory);
        }
        map.Load(startKey);
        bool won = map.LoadedIsWin();
        long bound = boxCount > distances.GoalCount ? GoalMatching.Unreachable : LoadedBound(map, new GoalMatching(distances, boxCount, map.CellCount), new int[boxCount], out _);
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
        using var crew = workers.Length > 1 ? new WorkerCrew(workers.Length) : null;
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
            if (!frozenWalls && PositionsExpanded >= FrozenWallsAfter)
            {
                frozenTables = new();
                frozenWalls = true;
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
    /// Bytes taken from the budget at the start, the same on every thread count, so that a budget stops
    /// every count at the same position: the batch's buffers, one worker's scratch, the share kept for
    /// the other workers and their threads (<see cref="OrvekSolver.ParallelShare"/>), which caps the crew,
    /// and <see cref="CollectorRoom"/>.
    /// </summary>
    private long BufferBytes() => BatchBufferBytes + WorkerBytes + OrvekSolver.ParallelShare(memoryBudget) + CollectorRoom;

    /// <summary>
    /// A sixteenth of the budget kept for the collector's own room: the table's pages and index segments are
    /// many small arrays, and the heap holding them was measured about 7 % larger than the arrays themselves
    /// (free space between them and the room for new ones), so that without this the process outgrew a
    /// 48 MiB budget by up to a tenth.
    /// </summary>
    private long CollectorRoom => memoryBudget / 16;

    /// <summary>The children's buffers grow with the batches, up to a whole batch's: counted at their most.</summary>
    private long BatchBufferBytes => (BatchLength * (long)maxChildren * (keyBytes + 16L)) + (BatchLength * 8L);

    /// <summary>A worker's copy of the map's scratch (about a dozen arrays over the cells), its assignment tables, and its thread.</summary>
    private long WorkerBytes
    {
        get
        {
            long side = distances.GoalCount + 1L;
            return (map.CellCount * 48L) + (2 * ((side * side * 8) + (side * 80))) + (maxChildren * (keyBytes + 40L)) + (256L << 10);
        }
    }

    /// <summary>The workers the search runs: as many as asked for, as the cores allow and as the budget's share holds.</summary>
    private int CrewSize => (int)Math.Clamp(Math.Min(Math.Min(threads, Environment.ProcessorCount), 1 + (OrvekSolver.ParallelShare(memoryBudget) / WorkerBytes)), 1, threads);

    private void PrepareWorkers()
    {
        int crew = CrewSize;
        if (workers.Length == crew)
        {
            return;
        }
        workers = new OrvekSolver[crew];
        matchings = new GoalMatching[crew];
        freshMatchings = new GoalMatching[crew];
        frozenCells = new int[crew][];
        for (int w = 0; w < crew; w++)
        {
            workers[w] = w == 0 ? map : map.WorkerCopy();
            matchings[w] = new GoalMatching(distances, boxCount, map.CellCount);
            freshMatchings[w] = new GoalMatching(distances, boxCount, map.CellCount);
            frozenCells[w] = new int[(2 * boxCount) + 1];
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
            ref int pushes = ref positions!.PushesOf(position);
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
        Batches += f == g || batchCount == 0 ? 0 : 1;
        return batchCount > 0;
    }

    private void ExpandBatch(WorkerCrew? crew)
    {
        int records = batchCount * maxChildren;
        children.EnsureRoom(records, keyBytes, BatchLength * maxChildren);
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
        NodeTable stored = positions!;
        int childPushes = batchPushes + 1;
        model.Load(stored.KeyAt(batch[b]));
        int[] frozen = frozenCells[worker];
        if (LoadedBound(model, matching, frozen, out int frozenCount) >= GoalMatching.Unreachable)
        {
            // Boxes frozen since, on goals, bar another box from every goal left: no child can be won.
            childCounts[b] = 0;
            model.Unload();
            return;
        }
        ulong frozenGoals = GoalsOf(frozen.AsSpan(0, frozenCount));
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
            Span<byte> key = children.Keys.AsSpan(child * keyBytes, keyBytes);
            model.WriteChild(from, box, target, key);
            ulong hash = PackedStateSet.HashOf(key);
            int known = stored.IndexOf(key, hash);
            if (known >= 0 ? (stored.PushesOf(known) & ~Expanded) <= childPushes : model.FreezesAfter(box, target))
            {
                // Stored already with as few pushes (a stored position is alive), or frozen.
                continue;
            }
            long bound = ChildBound(worker, model, box, target, frozenGoals, frozenCount);
            if (bound >= GoalMatching.Unreachable)
            {
                continue;
            }
            children.Hashes[child] = hash;
            children.Bounds[child] = (int)bound;
            children.Known[child] = known;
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
                ReadOnlySpan<byte> key = children.Keys.AsSpan(child * keyBytes, keyBytes);
                int position = children.Known[child];
                if (position < 0 && batchCount > 1)
                {
                    // Stored meanwhile by another position of the batch? The children of one position
                    // differ from each other, so a batch of one needs no second look.
                    position = positions!.IndexOf(key, children.Hashes[child]);
                }
                if (position < 0)
                {
                    if (!Store(key, children.Hashes[child], batch[b], childPushes, out position))
                    {
                        stored = false;
                        return -1;
                    }
                }
                else
                {
                    ref int pushes = ref positions!.PushesOf(position);
                    if ((pushes & ~Expanded) <= childPushes)
                    {
                        continue;
                    }
                    // Fewer pushes than before: queued again, to be expanded again.
                    pushes = childPushes;
                    positions!.ParentOf(position) = batch[b];
                }
                int bound = children.Bounds[child];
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

    private bool Store(ReadOnlySpan<byte> key, ulong hash, int parent, int pushes, out int position) =>
        positions!.TryAdd(key, hash, parent, pushes, out position);

    /// <summary>
    /// The bound of the loaded position by the table of its frozen boxes, whose cells go into
    /// <paramref name="frozen"/>, assigned in <paramref name="matching"/>.
    /// </summary>
    private long LoadedBound(OrvekSolver model, GoalMatching matching, int[] frozen, out int frozenCount)
    {
        frozenCount = frozenWalls ? model.FrozenBoxes(frozen) : 0;
        return matching.Assign(model.LoadedBoxes, model.LoadedPusher, TableFor(GoalsOf(frozen.AsSpan(0, frozenCount)), frozen.AsSpan(0, frozenCount)));
    }

    /// <summary>
    /// The bound of the loaded position's child after the push of the box on <paramref name="box"/> to
    /// <paramref name="target"/>: from the parent's assignment, or, when the push freezes a box on a goal,
    /// afresh by the table of the child's frozen boxes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private long ChildBound(int worker, OrvekSolver model, int box, int target, ulong frozenGoals, int frozenCount)
    {
        if (goalNumber[target] < 0 || !frozenWalls)
        {
            return matchings[worker].TotalAfterPush(box, target);
        }
        // Only a box pushed onto a goal can freeze, and with it only boxes it touches.
        int[] frozen = frozenCells[worker];
        int around = model.FrozenAround(box, target, frozen.AsSpan(frozenCount));
        ulong childGoals = frozenGoals | GoalsOf(frozen.AsSpan(frozenCount, around));
        if (childGoals == frozenGoals)
        {
            return matchings[worker].TotalAfterPush(box, target);
        }
        Span<int> cells = frozen.AsSpan(0, frozenCount + around);
        Span<int> boxes = stackalloc int[boxCount];
        ReadOnlySpan<int> loaded = model.LoadedBoxes;
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = loaded[i] == box ? target : loaded[i];
        }
        boxes.Sort();
        return freshMatchings[worker].Assign(boxes, box, TableFor(childGoals, cells));
    }

    /// <summary>The goals of <paramref name="cells"/>, boxes frozen on goals, as bits; 0 when goals have no numbers.</summary>
    private ulong GoalsOf(ReadOnlySpan<int> cells)
    {
        ulong goals = 0;
        foreach (int cell in cells)
        {
            goals |= goalNumber[cell] >= 0 ? 1UL << goalNumber[cell] : 0;
        }
        return goals;
    }

    /// <summary>The table for boxes frozen on the goals <paramref name="goals"/> (on <paramref name="cells"/>, repeats allowed), made at its first use.</summary>
    private GoalDistances TableFor(ulong goals, ReadOnlySpan<int> cells)
    {
        if (goals == 0)
        {
            return distances;
        }
        if (frozenTables!.TryGetValue(goals, out GoalDistances? table))
        {
            return table;
        }
        var made = new GoalDistances(map, [.. cells.ToArray().Distinct()], FrozenTablePartBytes);
        if (!searchBudget!.TryReserve(made.Bytes))
        {
            // No room: the bound without the frozen boxes is lower, and still a bound.
            return distances;
        }
        GoalDistances kept = frozenTables.GetOrAdd(goals, made);
        if (kept != made)
        {
            searchBudget.Unreserve(made.Bytes);
        }
        return kept;
    }


    private string MovesTo(int win)
    {
        var chain = new List<byte[]>();
        for (int position = win; position >= 0; position = positions!.ParentOf(position))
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
