using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

// What the best-first search (OptimalPushSolver) takes from the map model: the same cells, dead cells,
// keys, pusher regions and frozen groups, so that both searches walk exactly the same positions.
public sealed partial class OrvekSolver
{
    /// <summary>Cells of the framed map, the frame included.</summary>
    internal int CellCount => staticMap.Length;

    internal int BoxCount => boxes.Length;

    internal int KeyBytes => keyBytes;

    /// <summary>Cell-number steps for up, right, down and left.</summary>
    internal ReadOnlySpan<int> DirectionOffsets => dirOffsets;

    /// <summary>The box cells of the loaded position, ascending.</summary>
    internal ReadOnlySpan<int> LoadedBoxes => boxes;

    /// <summary>The pusher's cell in the loaded position: its region's canonical cell.</summary>
    internal int LoadedPusher => player;

    internal bool IsFloor(int cell) => IsGround(cell);

    internal bool IsGoalCell(int cell) => isGoal[cell];

    /// <summary>Whether a box on the cell never reaches a goal (every cell that is not floor included).</summary>
    internal bool IsDead(int cell) => isDead[cell];

    /// <summary>A copy for another thread: the same map, scratch buffers of its own.</summary>
    internal OrvekSolver WorkerCopy() => new(this, null);

    /// <summary>Writes the start position's key.</summary>
    internal void WriteStartKey(Span<byte> key) => WriteKey(startState, key);

    /// <summary>Loads a position by its key; <see cref="Unload"/> clears it again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Load(ReadOnlySpan<byte> key) => LoadKey(key);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Unload() => ClearBoxes();

    internal bool LoadedIsWin() => IsWin();

    /// <summary>The pushes of the loaded position, in the order of the walk over the pusher's region; see <see cref="PushAt"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int ListPushes() => FloodRegion();

    /// <summary>Push <paramref name="push"/> of <see cref="ListPushes"/>: the cell the pusher stands on, the box's cell and the cell it goes to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal (int From, int Box, int Target) PushAt(int push)
    {
        int from = pushFrom[push];
        int offset = dirOffsets[pushDir[push]];
        return (from, from + offset, from + (2 * offset));
    }

    /// <summary>Writes the key of the loaded position's child after this push.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void WriteChild(int from, int box, int target, Span<byte> key) => WriteChildKey(from, box, target, key);

    /// <summary>Whether the push leaves a frozen group with a box off a goal around the pushed box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool FreezesAfter(int box, int target) => FrozenAfterPush(box, target);

    /// <summary>The position with this key drawn as map rows, top row first: for messages about a position.</summary>
    internal string Describe(ReadOnlySpan<byte> key)
    {
        int[] cells = new int[boxes.Length];
        int pusher = ReadKey(key, cells);
        return string.Join('\n', Rows(cells, pusher)) + "\n";
    }

    /// <summary>The map's rows, top row first, with boxes on <paramref name="boxCells"/> and the pusher on <paramref name="pusher"/>.</summary>
    internal string[] Rows(ReadOnlySpan<int> boxCells, int pusher)
    {
        string[] rows = new string[mapSize.y];
        var row = new System.Text.StringBuilder(mapSize.x);
        for (int y = mapSize.y - 1; y >= 0; y--)
        {
            row.Clear();
            for (int x = 0; x < mapSize.x; x++)
            {
                int cell = CellOf(new Coor(x, y));
                bool box = boxCells.Contains(cell);
                row.Append(IsWall(cell) ? '#'
                    : box ? (isGoal[cell] ? '*' : '$')
                    : cell == pusher ? (isGoal[cell] ? '+' : '@')
                    : isGoal[cell] ? '.' : ' ');
            }
            rows[mapSize.y - 1 - y] = row.ToString();
        }
        return rows;
    }

    /// <summary>The keys of the positions with boxes on <paramref name="boxCells"/>, one for each region of the pusher beside a box.</summary>
    internal List<byte[]> KeysWithBoxesOn(ReadOnlySpan<int> boxCells)
    {
        var keys = new List<byte[]>();
        foreach (int box in boxCells)
        {
            PlaceBox(box);
        }
        var state = new State();
        foreach (int box in boxCells)
        {
            state.boxs.Add(CoorOf(box));
        }
        int stamp = NextGroupStamp();
        foreach (int box in boxCells)
        {
            foreach (int offset in dirOffsets)
            {
                int start = box + offset;
                if (occupancy[start] != Free || groupMark[start] == stamp)
                {
                    continue;
                }
                int canonical = CanonicalCell(start);
                for (int cell = 0; cell < occupancy.Length; cell++)
                {
                    if (floodMark[cell] == floodStamp)
                    {
                        groupMark[cell] = stamp;
                    }
                }
                state.player = CoorOf(canonical);
                byte[] key = new byte[keyBytes];
                WriteKey(state, key);
                keys.Add(key);
            }
        }
        foreach (int box in boxCells)
        {
            LiftBox(box);
        }
        return keys;
    }

    /// <summary>
    /// The pulls of the loaded position: the pusher on a cell of its region beside a box steps back onto
    /// a free cell and draws the box after it; listed as <see cref="PushAt"/> lists pushes, From being the
    /// pusher's cell, Box the box's and Target the free cell behind the pusher.
    /// </summary>
    internal int ListPulls()
    {
        byte[] cells = occupancy;
        int[] marks = regionMark;
        int[] queue = regionQueue;
        int[] offsets = dirOffsets;
        int pulls = 0;
        int stamp = NextRegionStamp();
        int head = 0;
        int tail = 0;
        queue[tail++] = player;
        marks[player] = stamp;
        while (head < tail)
        {
            int cell = queue[head++];
            for (int dir = 0; dir < offsets.Length; dir++)
            {
                int offset = offsets[dir];
                int next = cell + offset;
                byte content = cells[next];
                if (content == Box)
                {
                    if (cells[cell - offset] == Free)
                    {
                        pushFrom[pulls] = cell;
                        pushDir[pulls] = (byte)dir;
                        pulls++;
                    }
                }
                else if (content == Free && marks[next] != stamp)
                {
                    marks[next] = stamp;
                    queue[tail++] = next;
                }
            }
        }
        return pulls;
    }

    /// <summary>Pull <paramref name="pull"/> of <see cref="ListPulls"/>: the pusher's cell, the box's cell and the cell the pusher steps back to.</summary>
    internal (int From, int Box, int Back) PullAt(int pull)
    {
        int from = pushFrom[pull];
        int offset = dirOffsets[pushDir[pull]];
        return (from, from + offset, from - offset);
    }

    /// <summary>Writes the key of the loaded position after the pull: the box on <paramref name="box"/> drawn onto <paramref name="from"/>, the pusher on <paramref name="back"/>.</summary>
    internal void WritePulled(int from, int box, int back, Span<byte> key)
    {
        occupancy[box] = Free;
        occupancy[from] = Box;
        int canonical = CanonicalCell(back);
        occupancy[box] = Box;
        occupancy[from] = Free;
        if (rankedKey is { } ranked)
        {
            RankedKey.Write(key, ranked.EncodeMoved(loadedCodes, loadedRank, boxPlace[box], boxCode[from], pusherCode[canonical]));
            return;
        }
        CellKey.Write(key, 0, cellWidth, keyCode[canonical]);
        CellKey.WriteMovedBoxes(key, 1, cellWidth, boxes, box, from, keyCode);
    }

    /// <summary>The cells a box may stand on and reach a goal from, by number: the numbers of the ranked keys.</summary>
    internal ReadOnlySpan<int> LiveCells => boxCell;

    /// <summary>Per cell, its number among <see cref="LiveCells"/>, -1 for a cell no box may stand on.</summary>
    internal int LiveNumber(int cell) => boxCode[cell];

    /// <summary>The goal cells on the pusher's floor.</summary>
    internal int[] FloorGoals() => [.. Enumerable.Range(0, staticMap.Length).Where(cell => isGoal[cell] && IsGround(cell))];
}
