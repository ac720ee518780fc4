using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// Finds a solution with the fewest pushes: a breadth-first search over push positions, where the
/// pusher's whole region counts as one place, with dead-cell and frozen-group pruning, children queued
/// by their boxes' distance to the goals, and limits on time and on the memory of the stored positions.
/// </summary>
public sealed partial class OrvekSolver
{
    /// <summary>The result of a search stopped by its time limit or its memory budget.</summary>
    public const string OVERTIME = "OVERTIME";

    /// <summary>The result of a search that has tried every reachable position without a win.</summary>
    public const string UNSOLABLE = "UNSOLABLE";

    /// <summary>The memory budget for stored positions unless the caller sets one: 2 GiB.</summary>
    public const long DefaultMemoryBudget = 2L << 30;

    /// <summary>The widest and tallest map the solver takes.</summary>
    public const int MaxMapSide = 127;

    /// <summary>The time limit unless the caller sets one.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(60);

    private readonly Coor mapSize;
    private readonly Coor playerStartPos;
    private readonly State startState = new();
    private readonly TimeSpan timeLimit;
    private readonly long memoryBudget;
    private PackedStateSet? history;
    private PackedStateSet? deadStates;
    private int threads = 1;

    /// <param name="mapString">The map rows, top row first, all at least as long as the first.</param>
    public OrvekSolver(string[] mapString)
        : this(mapString, DefaultTimeLimit, DefaultMemoryBudget)
    {
    }

    public OrvekSolver(string[] mapString, TimeSpan timeLimit)
        : this(mapString, timeLimit, DefaultMemoryBudget)
    {
    }

    /// <param name="mapString">The map rows, top row first, all at least as long as the first.</param>
    /// <param name="timeLimit">After this long a search returns <see cref="OVERTIME"/>.</param>
    /// <param name="memoryBudget">Bytes the stored positions of one search may take; when the next one
    /// would need more, the search returns <see cref="OVERTIME"/>.</param>
    /// <exception cref="ArgumentException">The map is too large, has a short row, no pusher, or the
    /// pusher's region is not closed by walls inside the map.</exception>
    public OrvekSolver(string[] mapString, TimeSpan timeLimit, long memoryBudget)
        : this(mapString, timeLimit, memoryBudget, rankKeys: true)
    {
    }

    /// <param name="rankKeys">Whether positions may be keyed by one number; without it every map keys
    /// them by a cell number per piece.</param>
    internal OrvekSolver(string[] mapString, TimeSpan timeLimit, long memoryBudget, bool rankKeys)
    {
        ArgumentNullException.ThrowIfNull(mapString);
        this.timeLimit = timeLimit;
        this.memoryBudget = memoryBudget;
        mapSize = CheckedMapSize(mapString);
        stride = mapSize.y + 2;
        int cells = (mapSize.x + 2) * stride;
        dirOffsets = [-1, stride, 1, -stride];
        staticMap = new EStatic[cells];
        inMap = new bool[cells];
        isGoal = new bool[cells];
        isDead = new bool[cells];
        distanceToNearestGoal = new byte[cells];
        ReadMap(mapString);
        AllocateSearchBuffers(cells, startState.boxs.Count);
        GetAllGroundToStaticMap();
        FillOccupancy();
        RejectRegionOnEdge(mapString);
        playerStartPos = startState.player;
        startState.player = NormalizePlayerPos(startState);
        CalAllDeadPosition();
        CalDistanceToNearestGoal();
        // The keys: one number when every position fits in 64 bits, else a cell number per piece.
        (boxCode, boxCell, pusherCode, pusherCell) = NumberRankedCells();
        rankedKey = rankKeys ? RankedKey.For(boxCell.Length, startState.boxs.Count, pusherCell.Length) : null;
        (keyCode, keyCell) = NumberKeyCells();
        cellWidth = CellKey.WidthFor(keyCell.Length);
        keyBytes = rankedKey?.Bytes ?? (1 + startState.boxs.Count) * cellWidth;
        AllocateKeyBuffers(startState.boxs.Count);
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

    /// <summary>Number of distinct positions the last search queued, the start included; 0 before any search.</summary>
    public int StatesSearched => history?.Count ?? 0;

    /// <summary>
    /// Positions the last search took from its queue and expanded: those before the win, or every one
    /// when there was none; 0 when a limit stopped it.
    /// </summary>
    internal int PositionsExpanded { get; private set; }

    /// <summary>Bytes taken by the stored positions of the last search.</summary>
    public long StoredStateBytes => (history?.AllocatedBytes ?? 0) + (deadStates?.AllocatedBytes ?? 0);

    internal string StartKey => startState.ToString();

    /// <summary>The packed key of the position queued as number <paramref name="index"/> by the last search.</summary>
    internal byte[] QueuedKey(int index) => history!.KeyAt(index).ToArray();

    /// <summary>The position queued as number <paramref name="index"/> by the last search, as its text key.</summary>
    internal string QueuedPosition(int index)
    {
        int[] cells = new int[boxes.Length];
        int pusher = ReadKey(history!.KeyAt(index), cells);
        var state = new State { player = CoorOf(pusher) };
        foreach (int cell in cells)
        {
            state.boxs.Add(CoorOf(cell));
        }
        return state.ToString();
    }

    /// <summary>Whether positions are keyed by one number, and in how many bytes.</summary>
    internal (bool Ranked, int Bytes) KeyLayout => (rankedKey != null, keyBytes);

    /// <summary>The number of the position that queued position <paramref name="index"/>, -1 for the start.</summary>
    internal int QueuedParent(int index) => history!.ParentOf(index);

    internal int DeadPositionCount { get; private set; }

    internal bool IsDeadPosition(Coor cell) => isDead[CellOf(cell)];

    internal byte DistanceToNearestGoal(Coor cell) => distanceToNearestGoal[CellOf(cell)];

    internal EStatic StaticAt(Coor cell) => staticMap[CellOf(cell)];

    /// <summary>The map size, the live cells, the boxes and the positions searched by the last search.</summary>
    public string GetSolutionInfo() => MapInfo() + string.Format(CultureInfo.InvariantCulture, "States Searched: {0}", StatesSearched);

    /// <summary>The lines on the map that open the figures: its size, its live cells and its boxes, each ending in a line break.</summary>
    internal string MapInfo()
    {
        return string.Format(CultureInfo.InvariantCulture, "Map Size: {0} x {1}\n", mapSize.x, mapSize.y)
            + string.Format(CultureInfo.InvariantCulture, "Alive Cell: {0}\n", (mapSize.x * mapSize.y) - DeadPositionCount)
            + string.Format(CultureInfo.InvariantCulture, "Boxs: {0}\n", startState.boxs.Count);
    }

    /// <summary>
    /// Searches from the start: the move string of a solution with the fewest pushes, the empty string
    /// when every box already stands on a goal, <see cref="UNSOLABLE"/> or <see cref="OVERTIME"/>.
    /// </summary>
    public string Solve()
    {
        long start = Stopwatch.GetTimestamp();
        var budget = new MemoryBudget(memoryBudget);
        history = new PackedStateSet(keyBytes, withParents: true, budget);
        deadStates = new PackedStateSet(keyBytes, withParents: false, budget, withKeyAt: false);
        budgetExhausted = false;
        StoppedBy = SearchLimit.None;
        PositionsExpanded = 0;
        WriteKey(startState, childKey);
        if (!history.Add(childKey, -1))
        {
            return Stopped(SearchLimit.Memory);
        }
        if (Threads > 1)
        {
            return SolveInParallel(start, budget);
        }
        for (int taken = 0; ; taken++)
        {
            if (taken == history.Count)
            {
                return Exhausted();
            }
            string? end = SearchOne(start, taken);
            if (end != null)
            {
                return end;
            }
        }
    }

    /// <summary>
    /// One step of the search on one thread: the time test, the win test and the children of queued
    /// position <paramref name="taken"/>; the answer when the search ends there, else null.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    private string Exhausted()
    {
        PositionsExpanded = history!.Count;
        return UNSOLABLE;
    }

    private string Stopped(SearchLimit limit)
    {
        StoppedBy = limit;
        return OVERTIME;
    }

    private static Coor CheckedMapSize(string[] mapString)
    {
        if (mapString.Length == 0)
        {
            throw new ArgumentException("The map has no rows.");
        }
        int width = mapString[0]?.Length ?? 0;
        if (width > MaxMapSide || mapString.Length > MaxMapSide)
        {
            throw new ArgumentException(
                $"The map is {width} cells wide and {mapString.Length} rows tall; at most {MaxMapSide} of each are supported.");
        }
        for (int row = 0; row < mapString.Length; row++)
        {
            int length = mapString[row]?.Length ?? 0;
            if (length < width)
            {
                throw new ArgumentException(
                    $"Row {row + 1} (counting from the top, from 1) has {length} characters, fewer than the first row's {width}.");
            }
        }
        return new Coor(width, mapString.Length);
    }
}
