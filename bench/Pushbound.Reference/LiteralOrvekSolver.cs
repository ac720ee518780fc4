/*
 * Loads a text map, works out what never changes about it, then searches breadth first over
 * pushes. The constructor marks the floor, normalises the pusher's cell and fills the tables of
 * dead cells and goal distances, which the search then only reads. Solve takes states from a
 * queue, adds their unseen successors and records each one's parent key; on a win it follows those
 * keys back to the start. The history it leaves behind feeds GetSolutionInfo, so that report is
 * complete only after a run.
 */
using System.Diagnostics;
using System.Globalization;

namespace Pushbound.Reference;

/// <summary>
/// The push-state solver written step for step as the procedure reads: text keys, sets of strings and a
/// parent map of strings. Slow on purpose; the fast solver must give exactly its answers.
/// </summary>
public sealed partial class LiteralOrvekSolver
{
    public const string OVERTIME = "OVERTIME";
    public const string UNSOLABLE = "UNSOLABLE";

    /// <summary>
    /// The order must keep turning one way, since IsPushable pairs each entry with the next as
    /// neighbouring sides. It also fixes the order in which pushes are found.
    /// </summary>
    private readonly Coor[] dirs = [Coor.up, Coor.right, Coor.down, Coor.left];
    private readonly Coor mapSize;
    private readonly Coor playerStartPos;
    private readonly List<List<EStatic>> staticMap = [];
    private readonly HashSet<Coor> checkPoints = [];
    private readonly State startState = new();
    private readonly HashSet<Coor> deadPositions = [];
    private readonly List<List<byte>> distanceToNearestGoal = [];
    private readonly TimeSpan timeLimit;
    /// <summary>
    /// Keys of the states queued by the latest Solve, the start included.
    /// </summary>
    private HashSet<string> history = [];
    private HashSet<string> deadStates = [];

    public LiteralOrvekSolver(string[] mapString)
        : this(mapString, TimeSpan.FromSeconds(60))
    {
    }

    public LiteralOrvekSolver(string[] mapString, TimeSpan timeLimit)
    {
        this.timeLimit = timeLimit;
        // The first row sets the width: a shorter row below it throws, and extra characters in a
        // longer one are ignored. Each side must be at most 127 to fit a Coor.
        mapSize = new Coor(mapString[0].Length, mapString.Length);
        int w = mapSize.x;
        int h = mapSize.y;
        for (int x = 0; x < w; x++)
        {
            staticMap.Add([]);
            for (int y = 0; y < h; y++)
            {
                staticMap[x].Add(EStatic.None);
                var cell = new Coor(x, y);
                // Rows are read bottom up: with h = 10, text row 0 becomes y = 9.
                switch (mapString[h - 1 - y][x])
                {
                    case '#':
                        staticMap[x][y] = EStatic.Wall;
                        break;
                    case '.':
                        checkPoints.Add(cell);
                        break;
                    case '$':
                        startState.boxs.Add(cell);
                        break;
                    case '*':
                        checkPoints.Add(cell);
                        startState.boxs.Add(cell);
                        break;
                    case '@':
                        startState.player = cell;
                        break;
                    case '+':
                        checkPoints.Add(cell);
                        startState.player = cell;
                        break;
                    default:
                        break;
                }
            }
        }
        // The order matters: the pusher's flood, the dead cells and the distances all test for
        // Ground, which exists only after this call.
        GetAllGroundToStaticMap();
        // Keeps the pusher's real cell before normalising replaces it.
        playerStartPos = startState.player;
        startState.player = NormalizePlayerPos(startState);
        CalAllDeadPosition();
        CalDistanceToNearestGoal();
    }

    public string StartKey => startState.ToString();

    public bool IsDeadPosition(Coor cell) => deadPositions.Contains(cell);

    public int DeadPositionCount => deadPositions.Count;

    public byte DistanceToNearestGoal(Coor cell) => distanceToNearestGoal[cell.x][cell.y];

    public EStatic StaticAt(Coor cell) => staticMap[cell.x][cell.y];

    /// <summary>
    /// Every step in the queue is one push, so the first winning state taken out has the fewest
    /// pushes. Running out of states gives UNSOLABLE. A map already solved yields an empty path.
    /// </summary>
    public string Solve()
    {
        long start = Stopwatch.GetTimestamp();
        deadStates = [];
        var parent = new Dictionary<string, string>();
        history = [];
        var queue = new Queue<State>();
        queue.Enqueue(startState);
        history.Add(startState.ToString());
        State win;
        while (true)
        {
            if (queue.Count == 0)
            {
                return UNSOLABLE;
            }
            State s = queue.Dequeue();
            // Checked once per state taken out, before the win test, so a run may pass the limit
            // by one expansion.
            if (Stopwatch.GetElapsedTime(start).TotalSeconds > timeLimit.TotalSeconds)
            {
                return OVERTIME;
            }
            if (IsWin(s))
            {
                win = s;
                break;
            }
            foreach (State c in FindAllAliveNextState(s))
            {
                if (history.Contains(c.ToString()))
                {
                    continue;
                }
                // A key enters history as it is queued, so its parent is set once and the chain
                // leads back to the start without loops.
                parent[c.ToString()] = s.ToString();
                queue.Enqueue(c);
                history.Add(c.ToString());
            }
        }
        string k = win.ToString();
        var allStates = new List<State>();
        // Collects the states from the win backwards and leaves out the start; after three pushes
        // the list holds push 3, 2, 1.
        while (k != startState.ToString())
        {
            allStates.Add(State.String2State(k));
            k = parent[k];
        }
        return CalStringResult(allStates);
    }

    /// <summary>
    /// Dead positions include walls and unreached cells, so the alive count is the floor where a
    /// box may still stand. The searched count covers queued states, expanded or not.
    /// </summary>
    public string GetSolutionInfo()
    {
        return string.Format(CultureInfo.InvariantCulture, "Map Size: {0} x {1}\n", mapSize.x, mapSize.y)
            + string.Format(CultureInfo.InvariantCulture, "Alive Cell: {0}\n", (mapSize.x * mapSize.y) - deadPositions.Count)
            + string.Format(CultureInfo.InvariantCulture, "Boxs: {0}\n", startState.boxs.Count)
            + string.Format(CultureInfo.InvariantCulture, "States Searched: {0}", history.Count);
    }

    private bool IsInMap(Coor coor) => coor.x >= 0 && coor.x < mapSize.x && coor.y >= 0 && coor.y < mapSize.y;

    /// <summary>
    /// A cell outside the map is not a wall, so the map's edge alone never blocks a box in the dead
    /// tests.
    /// </summary>
    private bool IsWall(Coor _cell) => IsInMap(_cell) && staticMap[_cell.x][_cell.y] == EStatic.Wall;

    private EStatic At(Coor c) => staticMap[c.x][c.y];

    /// <summary>
    /// Boxes are not looked at, so the floor under them is marked too. Whatever walls cut off from
    /// the pusher stays None.
    /// </summary>
    private void GetAllGroundToStaticMap()
    {
        var queue = new Queue<Coor>();
        var visited = new HashSet<Coor>();
        queue.Enqueue(startState.player);
        visited.Add(startState.player);
        while (queue.Count > 0)
        {
            Coor c = queue.Dequeue();
            staticMap[c.x][c.y] = EStatic.Ground;
            foreach (Coor dir in dirs)
            {
                Coor n = c + dir;
                if (IsInMap(n) && At(n) == EStatic.None && !visited.Contains(n))
                {
                    queue.Enqueue(n);
                    visited.Add(n);
                }
            }
        }
    }

    /// <summary>
    /// Picks the smallest x, then the largest y, among the cells the pusher can reach, so states
    /// that differ only in where it stands within one region share a key. From (1,1), (1,2), (1,3)
    /// and (2,3) it picks (1,3).
    /// </summary>
    private Coor NormalizePlayerPos(State state)
    {
        var queue = new Queue<Coor>();
        var visited = new HashSet<Coor>();
        queue.Enqueue(state.player);
        visited.Add(state.player);
        Coor best = state.player;
        while (queue.Count > 0)
        {
            Coor c = queue.Dequeue();
            if (c.x < best.x || (c.x == best.x && c.y > best.y))
            {
                best = c;
            }
            foreach (Coor dir in dirs)
            {
                Coor n = c + dir;
                if (IsInMap(n) && At(n) == EStatic.Ground && !state.boxs.Contains(n) && !visited.Contains(n))
                {
                    queue.Enqueue(n);
                    visited.Add(n);
                }
            }
        }
        return best;
    }

    private void CalAllDeadPosition()
    {
        for (int x = 0; x < mapSize.x; x++)
        {
            for (int y = 0; y < mapSize.y; y++)
            {
                var cell = new Coor(x, y);
                if (IsDeadCell(cell))
                {
                    deadPositions.Add(cell);
                }
            }
        }
    }

    private bool IsDeadCell(Coor cell)
    {
        if (At(cell) != EStatic.Ground)
        {
            return true;
        }
        // Must come before the corner test, as a box in a corner goal is where it should be.
        if (checkPoints.Contains(cell))
        {
            return false;
        }
        // The wall-line test below would miss some corners: with a goal further along the same
        // wall it finds a way out, though a box in the corner cannot move.
        if ((IsWall(cell + Coor.up) && IsWall(cell + Coor.right))
            || (IsWall(cell + Coor.right) && IsWall(cell + Coor.down))
            || (IsWall(cell + Coor.down) && IsWall(cell + Coor.left))
            || (IsWall(cell + Coor.left) && IsWall(cell + Coor.up)))
        {
            return true;
        }
        return CannotPushUp(cell, Coor.down, Coor.left, Coor.right)
            || CannotPushUp(cell, Coor.left, Coor.up, Coor.down)
            || CannotPushUp(cell, Coor.up, Coor.left, Coor.right)
            || CannotPushUp(cell, Coor.right, Coor.up, Coor.down);
    }

    /// <summary>
    /// Tells whether a box against the wall on the bellowDir side is stuck along it. It walks both
    /// ways until the floor ends; a goal on the line, or floor where the wall should continue,
    /// means the box may still be saved. Other boxes play no part.
    /// </summary>
    private bool CannotPushUp(Coor _cell, Coor bellowDir, Coor groundDir1, Coor groundDir2)
    {
        if (!IsWall(_cell + bellowDir))
        {
            return false;
        }
        foreach (Coor groundDir in new[] { groundDir1, groundDir2 })
        {
            for (Coor a = _cell + groundDir; IsInMap(a) && At(a) == EStatic.Ground; a += groundDir)
            {
                if (checkPoints.Contains(a))
                {
                    return false;
                }
                // Stays inside the map: a moves parallel to the wall cell found above, so this row
                // or column exists.
                if (At(a + bellowDir) == EStatic.Ground)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Floods from each goal in turn and keeps the smallest step count. Boxes are ignored, and 255
    /// marks cells no goal reaches.
    /// </summary>
    private void CalDistanceToNearestGoal()
    {
        for (int x = 0; x < mapSize.x; x++)
        {
            distanceToNearestGoal.Add([]);
            for (int y = 0; y < mapSize.y; y++)
            {
                distanceToNearestGoal[x].Add(255);
            }
        }
        foreach (Coor goal in checkPoints)
        {
            distanceToNearestGoal[goal.x][goal.y] = 0;
            var queue = new Queue<Coor>();
            var visited = new HashSet<Coor>();
            queue.Enqueue(goal);
            visited.Add(goal);
            while (queue.Count > 0)
            {
                Coor p = queue.Dequeue();
                foreach (Coor dir in dirs)
                {
                    Coor n = p + dir;
                    if (IsInMap(n) && At(n) == EStatic.Ground && !visited.Contains(n))
                    {
                        visited.Add(n);
                        queue.Enqueue(n);
                        // The minimum keeps the cast in range: with both cells at 255 it compares
                        // 255 with 256 and stores 255.
                        int value = Math.Min(distanceToNearestGoal[n.x][n.y], distanceToNearestGoal[p.x][p.y] + 1);
                        distanceToNearestGoal[n.x][n.y] = (byte)value;
                    }
                }
            }
        }
    }
}
