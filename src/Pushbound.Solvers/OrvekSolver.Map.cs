using Pushbound.Puzzle;

namespace Pushbound.Solvers;

// The map, kept as flat arrays over numbered cells. The map is framed by one cell of padding on every
// side, so every cell of the map has four neighbours to look at. Cells are numbered column by column
// from the left, each column from its top row down: a smaller number is further left or, in the same
// column, higher up, so the pusher's canonical cell (leftmost column, topmost row) is the smallest number.
public sealed partial class OrvekSolver
{
    private readonly int stride;
    /// <summary>Cell-number steps for up, right, down and left: the order of every neighbour scan.</summary>
    private readonly int[] dirOffsets;
    private readonly EStatic[] staticMap;
    private readonly bool[] inMap;
    private readonly bool[] isGoal;
    /// <summary>Cells from which a box never reaches a goal, and every cell that is not floor.</summary>
    private readonly bool[] isDead;
    /// <summary>Walking distance to the nearest goal, 255 when no goal reaches the cell.</summary>
    private readonly byte[] distanceToNearestGoal;
    /// <summary>
    /// Per cell, its number in the cell keys of maps whose positions do not fit in one number: only floor
    /// cells and the cells of the boxes as read (a box outside the pusher's region never moves) are
    /// numbered, in cell order, so most maps need one byte a cell; -1 for any other cell.
    /// </summary>
    private readonly int[] keyCode;
    /// <summary>Per number in the state keys, its cell.</summary>
    private readonly int[] keyCell;
    private readonly int cellWidth;
    private readonly int keyBytes;
    /// <summary>The positions as numbers, on maps where all of them fit in 64 bits; null elsewhere.</summary>
    private readonly RankedKey? rankedKey;
    /// <summary>
    /// Per cell, its number among the cells a box may stand on in a queued position: floor that is not
    /// dead and the cells of the boxes as read, in cell order; -1 for any other cell.
    /// </summary>
    private readonly int[] boxCode;
    /// <summary>Per box number, its cell.</summary>
    private readonly int[] boxCell;
    /// <summary>
    /// Per cell, its number among the cells that can be a region's canonical cell: floor whose upper and
    /// left neighbours are each either not floor or a cell a box may stand on; -1 for any other cell.
    /// </summary>
    private readonly int[] pusherCode;
    /// <summary>Per pusher number, its cell.</summary>
    private readonly int[] pusherCell;

    private int CellOf(Coor cell) => ((cell.x + 1) * stride) + (mapSize.y - cell.y);

    private Coor CoorOf(int cell) => new((cell / stride) - 1, mapSize.y - (cell % stride));

    private bool IsWall(int cell) => staticMap[cell] == EStatic.Wall;

    private bool IsGround(int cell) => staticMap[cell] == EStatic.Ground;

    private void ReadMap(string[] mapString)
    {
        bool pusherFound = false;
        for (int x = 0; x < mapSize.x; x++)
        {
            for (int y = 0; y < mapSize.y; y++)
            {
                var coor = new Coor(x, y);
                int cell = CellOf(coor);
                inMap[cell] = true;
                MapCell content = MapCharacters.Read(mapString[mapSize.y - 1 - y][x]);
                if (content.HasFlag(MapCell.Wall))
                {
                    staticMap[cell] = EStatic.Wall;
                }
                isGoal[cell] |= content.HasFlag(MapCell.Goal);
                if (content.HasFlag(MapCell.Box))
                {
                    startState.boxs.Add(coor);
                }
                if (content.HasFlag(MapCell.Pusher))
                {
                    startState.player = coor;
                    pusherFound = true;
                }
            }
        }
        if (!pusherFound)
        {
            throw new ArgumentException("The map has no pusher (\"@\" or \"+\").");
        }
    }

    /// <summary>Marks as floor every cell that is not a wall and that the pusher reaches from its start.</summary>
    private void GetAllGroundToStaticMap()
    {
        int start = CellOf(startState.player);
        int stamp = NextFloodStamp();
        int head = 0;
        int tail = 0;
        floodQueue[tail++] = start;
        floodMark[start] = stamp;
        while (head < tail)
        {
            int cell = floodQueue[head++];
            staticMap[cell] = EStatic.Ground;
            foreach (int offset in dirOffsets)
            {
                int next = cell + offset;
                if (inMap[next] && staticMap[next] == EStatic.None && floodMark[next] != stamp)
                {
                    floodMark[next] = stamp;
                    floodQueue[tail++] = next;
                }
            }
        }
    }

    private (int[] Codes, int[] Cells) NumberKeyCells()
    {
        var boxCells = startState.boxs.Select(CellOf).ToHashSet();
        bool[] keyed = new bool[staticMap.Length];
        for (int cell = 0; cell < keyed.Length; cell++)
        {
            keyed[cell] = IsGround(cell) || boxCells.Contains(cell);
        }
        return Numbered(keyed);
    }

    /// <summary>Numbers the cells of the positions' numbers: those a box may stand on, and those the canonical pusher may.</summary>
    private (int[] BoxCodes, int[] BoxCells, int[] PusherCodes, int[] PusherCells) NumberRankedCells()
    {
        var startBoxes = startState.boxs.Select(CellOf).ToHashSet();
        bool[] boxMay = new bool[staticMap.Length];
        for (int cell = 0; cell < boxMay.Length; cell++)
        {
            boxMay[cell] = (IsGround(cell) && !isDead[cell]) || startBoxes.Contains(cell);
        }
        // The canonical cell is the smallest of its region: the cells above it and to its left hold a
        // wall or a box, as no free floor cell beside a region lies outside it.
        int up = dirOffsets[0], left = dirOffsets[3];
        bool[] pusherMay = new bool[staticMap.Length];
        for (int cell = 0; cell < pusherMay.Length; cell++)
        {
            pusherMay[cell] = IsGround(cell)
                && (!IsGround(cell + up) || boxMay[cell + up])
                && (!IsGround(cell + left) || boxMay[cell + left]);
        }
        (int[] boxCodes, int[] boxCells) = Numbered(boxMay);
        (int[] pusherCodes, int[] pusherCells) = Numbered(pusherMay);
        return (boxCodes, boxCells, pusherCodes, pusherCells);
    }

    private static (int[] Codes, int[] Cells) Numbered(bool[] numbered)
    {
        int[] codes = new int[numbered.Length];
        var cells = new List<int>();
        for (int cell = 0; cell < codes.Length; cell++)
        {
            codes[cell] = numbered[cell] ? cells.Count : -1;
            if (numbered[cell])
            {
                cells.Add(cell);
            }
        }
        return (codes, [.. cells]);
    }

    private void RejectRegionOnEdge(string[] mapString)
    {
        for (int x = 0; x < mapSize.x; x++)
        {
            for (int y = 0; y < mapSize.y; y++)
            {
                bool onEdge = x == 0 || y == 0 || x == mapSize.x - 1 || y == mapSize.y - 1;
                if (onEdge && IsGround(CellOf(new Coor(x, y))))
                {
                    throw new ArgumentException(
                        $"The pusher's region is not closed by walls: it reaches the map's edge at column {x + 1} "
                        + $"of row {mapSize.y - y} (counting from 1, top row first).");
                }
            }
        }
    }

    /// <summary>The canonical pusher cell of the state: the topmost cell of the leftmost column of its region.</summary>
    private Coor NormalizePlayerPos(State state)
    {
        foreach (Coor box in state.boxs)
        {
            PlaceBox(CellOf(box));
        }
        int canonical = CanonicalCell(CellOf(state.player));
        foreach (Coor box in state.boxs)
        {
            LiftBox(CellOf(box));
        }
        return CoorOf(canonical);
    }

    private void CalAllDeadPosition()
    {
        Array.Fill(isDead, true);
        DeadPositionCount = 0;
        for (int x = 0; x < mapSize.x; x++)
        {
            for (int y = 0; y < mapSize.y; y++)
            {
                int cell = CellOf(new Coor(x, y));
                isDead[cell] = IsDeadCell(cell);
                DeadPositionCount += isDead[cell] ? 1 : 0;
            }
        }
    }

    private bool IsDeadCell(int cell)
    {
        if (!IsGround(cell))
        {
            return true;
        }
        if (isGoal[cell])
        {
            return false;
        }
        int up = dirOffsets[0], right = dirOffsets[1], down = dirOffsets[2], left = dirOffsets[3];
        if ((IsWall(cell + up) && IsWall(cell + right))
            || (IsWall(cell + right) && IsWall(cell + down))
            || (IsWall(cell + down) && IsWall(cell + left))
            || (IsWall(cell + left) && IsWall(cell + up)))
        {
            return true;
        }
        return CannotPushUp(cell, down, left, right)
            || CannotPushUp(cell, left, up, down)
            || CannotPushUp(cell, up, left, right)
            || CannotPushUp(cell, right, up, down);
    }

    /// <summary>
    /// True when a box on the cell stands against a wall on the <paramref name="bellowDir"/> side and could
    /// only slide along it, within a stretch of floor with no goal and no opening in the wall.
    /// </summary>
    private bool CannotPushUp(int _cell, int bellowDir, int groundDir1, int groundDir2)
    {
        if (!IsWall(_cell + bellowDir))
        {
            return false;
        }
        return !StretchHasWayOut(_cell, bellowDir, groundDir1) && !StretchHasWayOut(_cell, bellowDir, groundDir2);
    }

    private bool StretchHasWayOut(int cell, int bellowDir, int groundDir)
    {
        for (int a = cell + groundDir; IsGround(a); a += groundDir)
        {
            if (isGoal[a] || IsGround(a + bellowDir))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A walk from each goal in turn over floor, keeping at every cell the least distance, at most 255.</summary>
    private void CalDistanceToNearestGoal()
    {
        Array.Fill(distanceToNearestGoal, byte.MaxValue);
        for (int goal = 0; goal < isGoal.Length; goal++)
        {
            if (!isGoal[goal])
            {
                continue;
            }
            distanceToNearestGoal[goal] = 0;
            int stamp = NextFloodStamp();
            int head = 0;
            int tail = 0;
            floodQueue[tail++] = goal;
            floodMark[goal] = stamp;
            while (head < tail)
            {
                int cell = floodQueue[head++];
                foreach (int offset in dirOffsets)
                {
                    int next = cell + offset;
                    if (IsGround(next) && floodMark[next] != stamp)
                    {
                        floodMark[next] = stamp;
                        floodQueue[tail++] = next;
                        int distance = Math.Min(distanceToNearestGoal[next], distanceToNearestGoal[cell] + 1);
                        distanceToNearestGoal[next] = (byte)distance;
                    }
                }
            }
        }
    }
}
