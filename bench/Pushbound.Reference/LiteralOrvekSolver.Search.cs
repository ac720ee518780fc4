/*
 * Expands a search state into the states one push away, leaving out those that can no longer be
 * won. FindAllAliveNextState walks the cells the pusher can reach, builds a copy of the state for
 * each possible push and asks IsDeadState about it. IsDeadState keeps its group of touching boxes
 * in the field nearCellGroups, which IsPushable reads, so one solver cannot run two searches at
 * once.
 */
namespace Pushbound.Reference;

public sealed partial class LiteralOrvekSolver
{
    private HashSet<Coor> nearCellGroups = [];

    private List<State> FindAllAliveNextState(State state)
    {
        var result = new List<State>();
        var visited = new HashSet<Coor> { state.player };
        var queue = new Queue<Coor>();
        queue.Enqueue(state.player);
        while (queue.Count > 0)
        {
            Coor p = queue.Dequeue();
            foreach (Coor dir in dirs)
            {
                Coor c = p + dir;
                if (IsInMap(c) && At(c) == EStatic.Ground && !state.boxs.Contains(c) && !visited.Contains(c))
                {
                    queue.Enqueue(c);
                    visited.Add(c);
                }
                if (IsInMap(c) && state.boxs.Contains(c))
                {
                    Coor d = c + dir;
                    if (IsInMap(d) && !state.boxs.Contains(d) && At(d) == EStatic.Ground)
                    {
                        // The pusher stays at p, not on the vacated cell c: the two touch, so both
                        // normalise to the same cell. The box set is copied because the parent
                        // state still needs its own.
                        var next = new State { player = p, boxs = new HashSet<Coor>(state.boxs) };
                        next.boxs.Remove(c);
                        next.boxs.Add(d);
                        // Player and boxes must be final before IsDeadState, whose ToString call
                        // caches the key.
                        next.player = NormalizePlayerPos(next);
                        if (!IsDeadState(next, d))
                        {
                            result.Add(next);
                        }
                    }
                }
            }
        }
        // OrderBy is a stable sort.
        return [.. result.OrderBy(GetTotalDistanceToNearestGoal)];
    }

    /// <summary>
    /// Two boxes may count the same goal; the sum only orders sibling states, so it decides which
    /// of several equally short solutions is met first.
    /// </summary>
    private int GetTotalDistanceToNearestGoal(State state)
    {
        int total = 0;
        foreach (Coor box in state.boxs)
        {
            total += distanceToNearestGoal[box.x][box.y];
        }
        return total;
    }

    private bool IsDeadState(State state, Coor newBox)
    {
        if (deadStates.Contains(state.ToString()))
        {
            return true;
        }
        foreach (Coor box in state.boxs)
        {
            if (deadPositions.Contains(box))
            {
                deadStates.Add(state.ToString());
                return true;
            }
        }
        nearCellGroups = [newBox];
        var queue = new Queue<Coor>();
        queue.Enqueue(newBox);
        while (queue.Count > 0)
        {
            Coor c = queue.Dequeue();
            foreach (Coor dir in dirs)
            {
                Coor n = c + dir;
                if (IsInMap(n) && state.boxs.Contains(n) && !nearCellGroups.Contains(n))
                {
                    nearCellGroups.Add(n);
                    queue.Enqueue(n);
                }
            }
        }
        // Peels off movable boxes until a round frees none. Two boxes side by side above a wall
        // both stay, each with the wall below and the other beside it; on open floor both go in
        // the first round.
        while (true)
        {
            var pushable = new List<Coor>();
            foreach (Coor box in nearCellGroups)
            {
                if (IsPushable(box))
                {
                    pushable.Add(box);
                }
            }
            if (pushable.Count == 0)
            {
                break;
            }
            foreach (Coor box in pushable)
            {
                nearCellGroups.Remove(box);
            }
        }
        foreach (Coor box in nearCellGroups)
        {
            if (!checkPoints.Contains(box))
            {
                deadStates.Add(state.ToString());
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Two blocked neighbouring sides stop pushes along both axes, while left and right alone still
    /// allow a vertical push. At i = 3 the pair is left and up.
    /// </summary>
    private bool IsPushable(Coor box)
    {
        for (int i = 0; i < 4; i++)
        {
            Coor c1 = box + dirs[i];
            Coor c2 = box + dirs[(i + 1) % 4];
            bool blocked1 = IsWall(c1) || nearCellGroups.Contains(c1);
            bool blocked2 = IsWall(c2) || nearCellGroups.Contains(c2);
            if (blocked1 && blocked2)
            {
                return false;
            }
        }
        return true;
    }

    private bool IsWin(State state)
    {
        foreach (Coor box in state.boxs)
        {
            if (!checkPoints.Contains(box))
            {
                return false;
            }
        }
        return true;
    }
}
