using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;

namespace Pushbound.Levels.Generation;

/// <summary>
/// Reshapes a room, goals and all, towards longer levels: again and again it makes one small change — a
/// wall cell beside the floor opened or a floor cell walled up, a row or column doubled or taken out, a
/// goal moved, added or taken away — and keeps the change when the backward search's best start asks at least as much of the
/// player as before (<see cref="PullSearch.Score"/>: its pushes, and more so its pushes beyond the lower
/// bound). A change is refused when it splits the floor, leaves a dead-end pocket, opens more of the floor
/// than allowed, puts two goals side by side, makes the room larger than allowed, or makes the search
/// stop at its limit of positions, so every room it keeps can be searched whole and checked quickly.
/// Random rooms seldom hold starts of more than forty pushes; climbing finds rooms of twice that.
/// </summary>
public sealed class RoomClimber(int maxStates, int maxSide, double maxOpenFloorShare)
{
    /// <summary>The fewest and most goals (and so boxes) a room may have; a change may add or take away a goal within them.
    /// By default the climb keeps the room's own number.</summary>
    public (int Fewest, int Most)? Goals { get; init; }

    /// <summary>Changes tried in a row without a better room before the climb ends.</summary>
    public int Patience { get; init; } = int.MaxValue;

    /// <summary>Changes tried by the last climb.</summary>
    public int Tried { get; private set; }

    /// <summary>Positions the backward search looked at over the last climb.</summary>
    public long StatesSeen { get; private set; }

    /// <summary>The room changed <paramref name="steps"/> times at most, each change drawn from <paramref name="random"/>:
    /// walls and goals, no boxes. <paramref name="room"/> (walls and goals, its floor one region) is left as it was.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> was set before the climb ended.</exception>
    public Board Climb(Board room, Random random, int steps, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(random);
        Board current = Solved(room);
        (double score, bool capped) = Evaluate(current);
        Tried = 0;
        StatesSeen = 0;
        int sinceBetter = 0;
        for (int step = 0; step < steps && sinceBetter < Patience; step++)
        {
            cancel.ThrowIfCancellationRequested();
            Board? changed = Change(current, random);
            if (changed is null)
            {
                continue;
            }
            Tried++;
            sinceBetter++;
            (double changedScore, bool changedCapped) = Evaluate(changed);
            if (changedScore >= score && (!changedCapped || capped))
            {
                if (changedScore > score)
                {
                    sinceBetter = 0;
                }
                (current, score, capped) = (changed, changedScore, changedCapped);
            }
        }
        Array.Clear(current.Boxes);
        return current;
    }

    private (double Score, bool Capped) Evaluate(Board room)
    {
        var search = new PullSearch(room);
        search.FindPuzzlingStart(maxStates, LevelStats.MinimumPushes(room.GoalCount));
        StatesSeen += search.StatesSeen;
        return (search.Score, search.Capped);
    }

    /// <summary>One change of the room (boxes on its goals), or null when the one drawn is refused.</summary>
    private Board? Change(Board room, Random random)
    {
        int kind = random.Next(10);
        Board? changed = kind switch
        {
            0 => Stretched(room, random),
            1 => Shrunk(room, random),
            < 7 => Toggled(room, random),
            < 9 => GoalMoved(room, random),
            _ => GoalAddedOrTaken(room, random),
        };
        if (changed is null || !IsOneRegion(changed) || HasPocket(changed) || (changed.GoalCount >= 2 && LevelMeasures.GoalsFormOneCluster(changed)))
        {
            return null;
        }
        changed.Player = Array.FindIndex(changed.Walls, wall => !wall);
        return LevelMeasures.OpenShareOf(changed) > maxOpenFloorShare ? null : changed;
    }

    /// <summary>A wall cell beside the floor opened, or a floor cell that holds no goal walled up.</summary>
    private static Board? Toggled(Board room, Random random)
    {
        var candidates = new List<int>();
        for (int cell = 0; cell < room.CellCount; cell++)
        {
            int row = cell / room.Width, column = cell % room.Width;
            if (row == 0 || column == 0 || row == room.Height - 1 || column == room.Width - 1 || room.Goals[cell])
            {
                continue;
            }
            if (!room.Walls[cell] || BesideFloor(room, cell))
            {
                candidates.Add(cell);
            }
        }
        if (candidates.Count == 0)
        {
            return null;
        }
        Board changed = room.Clone();
        int chosen = candidates[random.Next(candidates.Count)];
        changed.Walls[chosen] = !changed.Walls[chosen];
        return changed;
    }

    /// <summary>An inner row or column drawn twice, the copy without goals, while the room stays within the side allowed.</summary>
    private Board? Stretched(Board room, Random random)
    {
        bool rows = random.Next(2) == 0;
        if ((rows ? room.Height : room.Width) >= maxSide)
        {
            return null;
        }
        int at = 1 + random.Next((rows ? room.Height : room.Width) - 2);
        var changed = new Board(rows ? room.Width : room.Width + 1, rows ? room.Height + 1 : room.Height);
        for (int row = 0; row < changed.Height; row++)
        {
            for (int column = 0; column < changed.Width; column++)
            {
                int fromRow = rows && row > at ? row - 1 : row, fromColumn = !rows && column > at ? column - 1 : column;
                bool copy = rows ? row == at + 1 : column == at + 1;
                int from = room.Cell(fromRow, fromColumn), to = changed.Cell(row, column);
                changed.Walls[to] = room.Walls[from];
                changed.Goals[to] = changed.Boxes[to] = room.Goals[from] && !copy;
            }
        }
        return changed;
    }

    /// <summary>An inner row or column that holds no goal taken out.</summary>
    private static Board? Shrunk(Board room, Random random)
    {
        bool rows = random.Next(2) == 0;
        if ((rows ? room.Height : room.Width) <= 5)
        {
            return null;
        }
        int at = 1 + random.Next((rows ? room.Height : room.Width) - 2);
        var changed = new Board(rows ? room.Width : room.Width - 1, rows ? room.Height - 1 : room.Height);
        for (int cell = 0; cell < room.CellCount; cell++)
        {
            int row = cell / room.Width, column = cell % room.Width;
            if ((rows ? row : column) == at)
            {
                if (room.Goals[cell])
                {
                    return null;
                }
                continue;
            }
            int to = changed.Cell(rows && row > at ? row - 1 : row, !rows && column > at ? column - 1 : column);
            changed.Walls[to] = room.Walls[cell];
            changed.Goals[to] = changed.Boxes[to] = room.Goals[cell];
        }
        return changed;
    }

    /// <summary>One goal moved to a floor cell beside no other goal.</summary>
    private static Board? GoalMoved(Board room, Random random)
    {
        int[] goals = [.. Enumerable.Range(0, room.CellCount).Where(cell => room.Goals[cell])];
        int goal = goals[random.Next(goals.Length)];
        int[] free = [.. Enumerable.Range(0, room.CellCount).Where(cell => !room.Walls[cell] && !room.Goals[cell]
            && Enumerable.Range(0, 4).Select(move => room.Neighbour(cell, move)).All(next => next < 0 || next == goal || !room.Goals[next]))];
        if (free.Length == 0)
        {
            return null;
        }
        Board changed = room.Clone();
        int to = free[random.Next(free.Length)];
        changed.Goals[goal] = changed.Boxes[goal] = false;
        changed.Goals[to] = changed.Boxes[to] = true;
        return changed;
    }

    /// <summary>A goal put on a floor cell beside no other goal, or one goal taken away, within <see cref="Goals"/>.</summary>
    private Board? GoalAddedOrTaken(Board room, Random random)
    {
        if (Goals is not (int fewest, int most))
        {
            return null;
        }
        int count = room.GoalCount;
        bool add = count < most && (count <= fewest || random.Next(2) == 0);
        if (!add && count <= fewest)
        {
            return null;
        }
        Board changed = room.Clone();
        if (add)
        {
            int[] free = [.. Enumerable.Range(0, room.CellCount).Where(cell => !room.Walls[cell] && !room.Goals[cell]
                && Enumerable.Range(0, 4).Select(move => room.Neighbour(cell, move)).All(next => next < 0 || !room.Goals[next]))];
            if (free.Length == 0)
            {
                return null;
            }
            int to = free[random.Next(free.Length)];
            changed.Goals[to] = changed.Boxes[to] = true;
        }
        else
        {
            int[] goals = [.. Enumerable.Range(0, room.CellCount).Where(cell => room.Goals[cell])];
            int taken = goals[random.Next(goals.Length)];
            changed.Goals[taken] = changed.Boxes[taken] = false;
        }
        return changed;
    }

    /// <summary>The room with a box on every goal.</summary>
    private static Board Solved(Board room)
    {
        Board solved = room.Clone();
        Array.Copy(solved.Goals, solved.Boxes, solved.Goals.Length);
        return solved;
    }

    private static bool BesideFloor(Board room, int cell) =>
        Enumerable.Range(0, 4).Select(move => room.Neighbour(cell, move)).Any(next => next >= 0 && !room.Walls[next]);

    private static bool IsOneRegion(Board room)
    {
        int first = Array.FindIndex(room.Walls, wall => !wall);
        if (first < 0)
        {
            return false;
        }
        bool[] region = room.Reach(first, boxesBlock: false);
        return Enumerable.Range(0, room.CellCount).All(cell => room.Walls[cell] || region[cell]);
    }

    private static bool HasPocket(Board room) =>
        Enumerable.Range(0, room.CellCount).Any(cell => !room.Walls[cell] && RoomBuilder.WallSides(room, cell) >= 3);
}
