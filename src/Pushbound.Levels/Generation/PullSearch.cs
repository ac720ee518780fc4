using Pushbound.Puzzle;
using Pushbound.Puzzle.Measures;

namespace Pushbound.Levels.Generation;

/// <summary>
/// Searches backwards from the solved position: breadth-first over pulls (the pusher steps away from a
/// box beside it and drags the box along), starting from every region the pusher may end in. While every
/// layer is kept whole, a position found at depth d needs exactly d pushes forwards, so the last layer
/// holds the starts farthest from a win. Rooms with many boxes have too many positions for that; there
/// a layer wider than the beam keeps only the positions whose boxes stand farthest from the goals, which
/// reaches far deeper. A trimmed search wanders, so its last layer says little; it answers with the
/// position of any layer whose boxes stand farthest from the goals, and the forward solve then tells
/// the true number of pushes.
/// </summary>
public sealed class PullSearch
{
    private readonly Board room;
    private readonly int[] floorCells;
    private readonly int[] floorIndex;
    private readonly int[] neighbours;
    private readonly int boxCount;
    private readonly int bitsPerCell;
    private readonly PullRegions regions;
    private readonly int[] goalDistance;

    [ThreadStatic]
    private static PullKeySet? reusedSeen;

    [ThreadStatic]
    private static List<UInt128>? reusedPositions;

    /// <param name="room">Walls and goals; its boxes stand on the goals and its pusher is ignored.</param>
    public PullSearch(Board room)
    {
        ArgumentNullException.ThrowIfNull(room);
        this.room = room;
        floorCells = [.. Enumerable.Range(0, room.CellCount).Where(cell => !room.Walls[cell])];
        floorIndex = new int[room.CellCount];
        Array.Fill(floorIndex, -1);
        for (int i = 0; i < floorCells.Length; i++)
        {
            floorIndex[floorCells[i]] = i;
        }
        neighbours = new int[floorCells.Length * 4];
        for (int i = 0; i < floorCells.Length; i++)
        {
            for (int move = 0; move < 4; move++)
            {
                int next = room.Neighbour(floorCells[i], move);
                neighbours[(i * 4) + move] = next >= 0 ? floorIndex[next] : -1;
            }
        }
        boxCount = room.GoalCount;
        bitsPerCell = Math.Max(1, (int)Math.Ceiling(Math.Log2(floorCells.Length + 1)));
        if (bitsPerCell * (boxCount + 1) > 128)
        {
            throw new ArgumentException("Too many boxes or floor cells for the pull search.", nameof(room));
        }
        regions = new PullRegions(neighbours, floorCells.Length);
        goalDistance = GoalDistances();
    }

    /// <summary>Positions looked at by the last search.</summary>
    public int StatesSeen { get; private set; }

    /// <summary>Pulls from the solved position to the start found.</summary>
    public int Depth { get; private set; }

    /// <summary>True when the beam dropped positions, so <see cref="Depth"/> only bounds the pushes from above.</summary>
    public bool Trimmed { get; private set; }

    /// <summary>What the start the last puzzling-start search answered asks of the player: its
    /// <see cref="DetourScore"/>, less a little for each box left on its goal; <see cref="double.MinValue"/> when it found none.</summary>
    public double Score { get; private set; } = double.MinValue;

    /// <summary>True when the last puzzling-start search stopped at its limit of positions rather than at the last
    /// position a pull reaches, so deeper starts may exist; its layers are whole all the same.</summary>
    public bool Capped { get; private set; }

    /// <summary>
    /// The start position with the most pulls from a win among at most <paramref name="maxStates"/>
    /// positions; among the farthest, the one with the most boxes off their goals, then the first found.
    /// When the beam trims a layer: the position whose boxes stand farthest from the goals in all, the
    /// first found among equals. Null when no box can be pulled at all.
    /// </summary>
    public Board? FindFarthestStart(int maxStates, int beamWidth = int.MaxValue)
    {
        Trimmed = false;
        var seen = new PullKeySet();
        var occupied = new bool[floorCells.Length];
        List<UInt128> layer = SolvedLayer(seen, occupied);
        Depth = 0;
        var lastLayer = layer;
        var boxes = new int[boxCount];
        UInt128 farthestKey = 0;
        int farthestDistance = -1, farthestDepth = 0;
        // Only a search with a beam can be trimmed, so only such a search needs the farthest position of every layer.
        bool mayTrim = beamWidth < int.MaxValue;
        while (layer.Count > 0 && seen.Count < maxStates)
        {
            List<UInt128> next = [];
            Expand(layer, 0, layer.Count, seen, boxes, occupied, next);
            if (next.Count == 0)
            {
                break;
            }
            if (next.Count > beamWidth)
            {
                next = KeepFarthest(next, beamWidth, boxes);
                Trimmed = true;
            }
            Depth++;
            if (mayTrim)
            {
                foreach (UInt128 key in next)
                {
                    int distance = DistanceFromGoals(key, boxes);
                    if (distance > farthestDistance)
                    {
                        (farthestKey, farthestDistance, farthestDepth) = (key, distance, Depth);
                    }
                }
            }
            lastLayer = next;
            layer = next;
        }
        StatesSeen = seen.Count;
        if (Depth == 0)
        {
            return null;
        }
        if (Trimmed)
        {
            Depth = farthestDepth;
            return BoardOf(farthestKey);
        }
        return BoardOf(Pick(lastLayer, boxes));
    }

    /// <summary>
    /// The start that asks most of the player among at most <paramref name="maxStates"/> positions, every
    /// layer kept whole so each position's pulls are its exact fewest pushes: of the positions at least half
    /// as deep as the deepest, the one scoring most by <see cref="DetourScore"/> (depth counts, and pushes
    /// beyond the lower bound — detours, a box moved away and back — count more), a box left on its goal
    /// costing a little, the first found among equals. Null when no box can be pulled at all.
    /// </summary>
    public Board? FindPuzzlingStart(int maxStates, int minimumDepth)
    {
        Trimmed = false;
        // The tables are the thread's own, kept from its last search: a climb searches thousands of rooms in a row.
        PullKeySet seen = reusedSeen ??= new PullKeySet();
        seen.Clear();
        var occupied = new bool[floorCells.Length];
        // Every layer lies in one list, layer d from layerStarts[d] on, the solved positions being layer 0.
        List<UInt128> positions = reusedPositions ??= [];
        positions.Clear();
        positions.AddRange(SolvedLayer(seen, occupied));
        var layerStarts = new List<int> { 0, positions.Count };
        var boxes = new int[boxCount];
        while (layerStarts[^1] > layerStarts[^2] && seen.Count < maxStates)
        {
            Expand(positions, layerStarts[^2], layerStarts[^1], seen, boxes, occupied, positions);
            if (positions.Count == layerStarts[^1])
            {
                break;
            }
            layerStarts.Add(positions.Count);
        }
        StatesSeen = seen.Count;
        Capped = seen.Count >= maxStates;
        Depth = 0;
        Score = double.MinValue;
        int deepest = layerStarts.Count - 2;
        if (deepest == 0)
        {
            return null;
        }
        var distances = new PushDistances(room);
        // Each box's pushes to its nearest goal, added up, bound the assignment from below, so they bound a start's
        // score from above; only a start whose bound can still win is given its exact lower bound.
        var nearest = new int[floorCells.Length];
        for (int i = 0; i < floorCells.Length; i++)
        {
            nearest[i] = Enumerable.Range(0, distances.Goals.Count).Min(goal => distances.Distance(goal, floorCells[i]));
        }
        var cells = new int[boxCount];
        var scratch = new int[1 << boxCount];
        UInt128 bestKey = 0;
        double bestScore = double.MinValue;
        int from = Math.Min(Math.Max(minimumDepth, (deepest + 1) / 2), deepest);
        // The deepest layers first: a start at depth d scores at most DetourScore(d, 0), so once that falls
        // below the best found no shallower layer can win. Among equal scores the shallowest, then the
        // first found in its layer, is kept.
        for (int depth = deepest; depth >= from && DetourScore(depth, 0) >= bestScore; depth--)
        {
            for (int i = layerStarts[depth]; i < layerStarts[depth + 1]; i++)
            {
                UInt128 key = positions[i];
                Unpack(key, boxes);
                int onGoals = 0, nearestSum = 0;
                for (int b = 0; b < boxCount; b++)
                {
                    cells[b] = floorCells[boxes[b]];
                    onGoals += room.Goals[cells[b]] ? 1 : 0;
                    nearestSum = Math.Min(PushDistances.Unreachable, nearestSum + nearest[boxes[b]]);
                }
                double bound = DetourScore(depth, nearestSum) - (2.0 * onGoals);
                if (bound < bestScore || (bound == bestScore && depth >= Depth))
                {
                    continue;
                }
                double score = DetourScore(depth, distances.LowerBound(cells, scratch)) - (2.0 * onGoals);
                if (score > bestScore || (score == bestScore && depth < Depth))
                {
                    (bestKey, bestScore, Depth) = (key, score, depth);
                }
            }
        }
        Score = bestScore;
        return BoardOf(bestKey);
    }

    /// <summary>How much a start at <paramref name="depth"/> pushes from the win, whose boxes a lower bound
    /// says need at least <paramref name="lowerBound"/>, asks of the player.</summary>
    public static double DetourScore(int depth, int lowerBound) => depth + (1.5 * (depth - Math.Min(depth, lowerBound)));

    /// <summary>The solved positions, every box on a goal and the pusher in each region it may end in, marked seen;
    /// leaves <paramref name="occupied"/> marking the goals.</summary>
    private List<UInt128> SolvedLayer(PullKeySet seen, bool[] occupied)
    {
        int[] goals = [.. Enumerable.Range(0, floorCells.Length).Where(i => room.Goals[floorCells[i]])];
        foreach (int goal in goals)
        {
            occupied[goal] = true;
        }
        var layer = new List<UInt128>();
        for (int i = 0; i < floorCells.Length; i++)
        {
            if (!occupied[i] && Normalized(i, occupied) == i)
            {
                UInt128 key = Pack(goals, i);
                if (seen.Add(key))
                {
                    layer.Add(key);
                }
            }
        }
        return layer;
    }

    /// <summary>Appends to <paramref name="next"/> the positions one pull from those of <paramref name="layer"/>
    /// between <paramref name="first"/> and <paramref name="end"/> not seen before (the two lists may be one).</summary>
    private void Expand(List<UInt128> layer, int first, int end, PullKeySet seen, int[] boxes, bool[] occupied, List<UInt128> next)
    {
        for (int index = first; index < end; index++)
        {
            int player = Unpack(layer[index], boxes);
            Array.Clear(occupied);
            foreach (int box in boxes)
            {
                occupied[box] = true;
            }
            regions.Read(occupied, player);
            for (int b = 0; b < boxCount; b++)
            {
                int box = boxes[b];
                for (int move = 0; move < 4; move++)
                {
                    // The pusher stands beside the box on `stand` and steps on to `away`, dragging the box onto `stand`.
                    int stand = neighbours[(box * 4) + move];
                    if (stand < 0 || occupied[stand] || !regions.InPusherRegion(stand))
                    {
                        continue;
                    }
                    int away = neighbours[(stand * 4) + move];
                    if (away < 0 || occupied[away])
                    {
                        continue;
                    }
                    occupied[box] = false;
                    occupied[stand] = true;
                    int childPlayer = regions.PusherAfterPull(box, stand, away, occupied);
                    occupied[stand] = false;
                    occupied[box] = true;
                    UInt128 child = PackMoved(boxes, b, stand, childPlayer);
                    if (seen.Add(child))
                    {
                        next.Add(child);
                    }
                }
            }
        }
    }

    /// <summary>Walking distances from every box to its nearest goal, added up.</summary>
    private int DistanceFromGoals(UInt128 key, int[] boxes)
    {
        Unpack(key, boxes);
        int distance = 0;
        foreach (int box in boxes)
        {
            distance += goalDistance[box];
        }
        return distance;
    }

    private List<UInt128> KeepFarthest(List<UInt128> layer, int width, int[] boxes)
    {
        var scored = new (int Distance, UInt128 Key)[layer.Count];
        for (int i = 0; i < layer.Count; i++)
        {
            scored[i] = (DistanceFromGoals(layer[i], boxes), layer[i]);
        }
        Array.Sort(scored, (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Key.CompareTo(b.Key));
        return [.. scored.Take(width).Select(entry => entry.Key)];
    }

    private int[] GoalDistances()
    {
        var distance = new int[floorCells.Length];
        Array.Fill(distance, int.MaxValue);
        var queue = new Queue<int>();
        for (int i = 0; i < floorCells.Length; i++)
        {
            if (room.Goals[floorCells[i]])
            {
                distance[i] = 0;
                queue.Enqueue(i);
            }
        }
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            for (int move = 0; move < 4; move++)
            {
                int next = neighbours[(cell * 4) + move];
                if (next >= 0 && distance[next] == int.MaxValue)
                {
                    distance[next] = distance[cell] + 1;
                    queue.Enqueue(next);
                }
            }
        }
        for (int i = 0; i < distance.Length; i++)
        {
            distance[i] = distance[i] == int.MaxValue ? 0 : distance[i];
        }
        return distance;
    }

    private UInt128 Pick(List<UInt128> candidates, int[] boxes)
    {
        UInt128 best = candidates[0];
        int bestOff = -1;
        foreach (UInt128 key in candidates)
        {
            Unpack(key, boxes);
            int off = boxes.Count(box => !room.Goals[floorCells[box]]);
            if (off > bestOff)
            {
                best = key;
                bestOff = off;
            }
        }
        return best;
    }

    private Board BoardOf(UInt128 key)
    {
        var boxes = new int[boxCount];
        int player = Unpack(key, boxes);
        var board = new Board(room.Width, room.Height);
        Array.Copy(room.Walls, board.Walls, room.Walls.Length);
        Array.Copy(room.Goals, board.Goals, room.Goals.Length);
        foreach (int box in boxes)
        {
            board.Boxes[floorCells[box]] = true;
        }
        board.Player = floorCells[player];
        PusherPlacement.MoveOffGoal(board);
        return board;
    }

    private int Normalized(int from, bool[] occupied) => regions.Flood(from, occupied);

    private UInt128 Pack(int[] boxes, int player)
    {
        Span<int> sorted = stackalloc int[boxes.Length];
        boxes.CopyTo(sorted);
        sorted.Sort();
        UInt128 key = (UInt128)player;
        foreach (int box in sorted)
        {
            key = (key << bitsPerCell) | (UInt128)box;
        }
        return key;
    }

    /// <summary>The key of <paramref name="boxes"/> (in ascending order, as <see cref="Unpack"/> gives them) with box
    /// number <paramref name="moved"/> on <paramref name="to"/> instead, the pusher on <paramref name="player"/>:
    /// the moved box goes in at its place in the order, so nothing needs sorting.</summary>
    private UInt128 PackMoved(int[] boxes, int moved, int to, int player)
    {
        UInt128 key = (UInt128)player;
        bool placed = false;
        for (int b = 0; b < boxes.Length; b++)
        {
            if (b == moved)
            {
                continue;
            }
            if (!placed && to < boxes[b])
            {
                key = (key << bitsPerCell) | (UInt128)to;
                placed = true;
            }
            key = (key << bitsPerCell) | (UInt128)boxes[b];
        }
        return placed ? key : (key << bitsPerCell) | (UInt128)to;
    }

    private int Unpack(UInt128 key, int[] boxes)
    {
        UInt128 mask = ((UInt128)1 << bitsPerCell) - 1;
        for (int b = boxes.Length - 1; b >= 0; b--)
        {
            boxes[b] = (int)(key & mask);
            key >>= bitsPerCell;
        }
        return (int)key;
    }
}
