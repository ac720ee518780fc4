/*
 * Times the dead-box and walk searches on inputs that Setup prepares once, so the benchmark
 * methods do no layout work. Walls and boxes start as flat flag arrays; BoardOf turns them into a
 * Board for the fast searches, and LiteralGrids turns the small ones into columns for the literal
 * procedures, so both sides of a comparison see the same room. Categories pair each literal
 * baseline with its fast counterpart, while the large room is timed without one. The two search
 * objects are reused across calls.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;
using Pushbound.Reference.Game;

namespace Pushbound.Benchmarks.Game;

/// <summary>
/// The dead-box and tap-to-walk searches on a 60 × 60 room with 100 boxes and a little wall (a seeded
/// layout), and both beside their literal procedures on an open 8 × 8 room, the pusher in a corner,
/// where the literal ones already hand a cell every one of its shortest routes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SearchBenchmarks
{
    private const int RoomSide = 60;
    /// <summary>
    /// Includes the wall ring, which leaves cells 1 to 8 on each axis as floor.
    /// </summary>
    private const int SmallSide = 10;

    private readonly DeadBoxSearch deadBoxSearch = new();
    private readonly WalkPathSearch walkSearch = new();

    private bool[] roomWalls = [];
    private bool[] roomBoxes = [];
    private Board roomBoard = null!;
    private GridCell roomPusher;
    private GridCell roomTap;

    private bool[] smallWalls = [];
    private bool[] smallBoxes = [];
    private Board smallBoard = null!;
    private List<List<bool>> smallWallColumns = [];
    private List<List<bool>> smallBoxColumns = [];
    private List<List<LiteralBox?>> smallBoxRefs = [];
    private readonly GridCell smallPusher = new(1, 1);
    /// <summary>
    /// Cell (8, 8), the floor corner opposite the pusher at (1, 1), so the walk crosses the whole
    /// room.
    /// </summary>
    private readonly GridCell smallTap = new(SmallSide - 2, SmallSide - 2);

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same room on each run only while the draws keep their order:
        // inner walls, boxes, pusher, tap. Moving or adding a draw changes the layout and makes
        // earlier timings incomparable.
        var random = new Random(6060);
        roomWalls = WallRing(RoomSide);
        roomBoxes = new bool[RoomSide * RoomSide];
        PlaceAtRandom(random, roomWalls, roomBoxes, roomWalls, 60);
        PlaceAtRandom(random, roomWalls, roomBoxes, roomBoxes, 100);
        // Both cells are drawn after walls and boxes are in place, because FreeCellNear checks
        // against them.
        roomPusher = FreeCellNear(random, 5, 5);
        roomTap = FreeCellNear(random, RoomSide - 6, RoomSide - 6);
        roomBoard = BoardOf(RoomSide, roomWalls, roomBoxes);
        // An unreachable tap would make the walk benchmark time a failed search, so a layout
        // without a route stops the run here.
        if (!WalkRoom())
        {
            throw new InvalidOperationException("The far tap of the 60 x 60 room must be reachable.");
        }

        // An open 8 × 8 floor inside a wall ring.
        smallWalls = WallRing(SmallSide);
        smallBoxes = new bool[SmallSide * SmallSide];
        smallBoard = BoardOf(SmallSide, smallWalls, smallBoxes);
        smallWallColumns = LiteralGrids.Columns(SmallSide, SmallSide, i => smallWalls[i]);
        smallBoxColumns = LiteralGrids.Columns(SmallSide, SmallSide, i => smallBoxes[i]);
        // Null in each cell means no box, matching the all-false smallBoxes.
        smallBoxRefs = LiteralGrids.Columns<LiteralBox?>(SmallSide, SmallSide, _ => null);
    }

    [Benchmark(Description = "dead boxes, 60 x 60, 100 boxes")]
    [BenchmarkCategory("60 x 60 room")]
    public int DeadBoxesRoom() => deadBoxSearch.Search(roomBoard, roomPusher);

    [Benchmark(Description = "walk, 60 x 60, 100 boxes")]
    [BenchmarkCategory("60 x 60 room")]
    public bool WalkRoom() => walkSearch.Search(roomBoard, roomPusher, roomTap);

    [Benchmark(Baseline = true, Description = "dead boxes, literal")]
    [BenchmarkCategory("8 x 8 dead boxes")]
    public int DeadBoxesSmallLiteral() =>
        LiteralDeadBoxCheck.CheckCanNotWin(smallWallColumns, smallBoxRefs, (smallPusher.X, smallPusher.Y), out _);

    [Benchmark(Description = "dead boxes, fast")]
    [BenchmarkCategory("8 x 8 dead boxes")]
    public int DeadBoxesSmallFast() => deadBoxSearch.Search(smallBoard, smallPusher);

    [Benchmark(Baseline = true, Description = "walk, literal")]
    [BenchmarkCategory("8 x 8 walk")]
    public int WalkSmallLiteral()
    {
        // A new list for each call, since BuildPath reads back what CanTeleport recorded for this
        // search; its allocation is part of the measured cost.
        var backTracks = new List<List<(int X, int Y)>>();
        (int X, int Y) from = (smallPusher.X, smallPusher.Y);
        (int X, int Y) to = (smallTap.X, smallTap.Y);
        return LiteralWalkSearch.CanTeleport(smallWallColumns, smallBoxColumns, from, to, backTracks, out _)
            ? LiteralWalkSearch.BuildPath(backTracks, from, to).Count
            : 0;
    }

    [Benchmark(Description = "walk, fast")]
    [BenchmarkCategory("8 x 8 walk")]
    public int WalkSmallFast() =>
        walkSearch.Search(smallBoard, smallPusher, smallTap) ? walkSearch.Path.Length : 0;

    /// <summary>The puzzle board of flags laid out column by column (x · side + y), the layout the literal procedures read.</summary>
    private static Board BoardOf(int side, bool[] walls, bool[] boxes)
    {
        var board = new Board(side, side);
        for (int x = 0; x < side; x++)
        {
            for (int y = 0; y < side; y++)
            {
                // CellOf supplies the board's own index, so only the right-hand side depends on
                // the column-by-column layout.
                board.Walls[board.CellOf(x, y)] = walls[(x * side) + y];
                board.Boxes[board.CellOf(x, y)] = boxes[(x * side) + y];
            }
        }
        return board;
    }

    private static bool[] WallRing(int side)
    {
        var walls = new bool[side * side];
        for (int x = 0; x < side; x++)
        {
            for (int y = 0; y < side; y++)
            {
                walls[(x * side) + y] = x == 0 || y == 0 || x == side - 1 || y == side - 1;
            }
        }
        return walls;
    }

    /// <summary>
    /// Sets count flags in target on cells that hold neither wall nor box. The target must be one
    /// of the two arrays checked: that way a cell already chosen is refused, and a repeated draw
    /// costs another try instead of a lost item. There must be at least count free cells, or the
    /// loop does not end.
    /// </summary>
    private static void PlaceAtRandom(Random random, bool[] walls, bool[] boxes, bool[] target, int count)
    {
        for (int placed = 0; placed < count;)
        {
            int cell = random.Next(walls.Length);
            if (!walls[cell] && !boxes[cell])
            {
                target[cell] = true;
                placed++;
            }
        }
    }

    private GridCell FreeCellNear(Random random, int x, int y)
    {
        while (true)
        {
            // The upper bound of Next is exclusive, so the offset runs from -3 to 3. Around 5 that
            // gives 2 to 8 and around 54 it gives 51 to 57, both inside the ring at 0 and 59, so
            // the index stays in range.
            int cx = x + random.Next(-3, 4);
            int cy = y + random.Next(-3, 4);
            int cell = (cx * RoomSide) + cy;
            if (!roomWalls[cell] && !roomBoxes[cell])
            {
                return new GridCell(cx, cy);
            }
        }
    }
}
