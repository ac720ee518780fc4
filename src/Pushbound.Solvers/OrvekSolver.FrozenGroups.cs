using System.Runtime.CompilerServices;
namespace Pushbound.Solvers;

// Frozen groups: boxes that touch each other and can never all move again.
public sealed partial class OrvekSolver
{
    /// <summary>
    /// Whether the state is dead after a push that moved a box to <paramref name="newBox"/>: a box on a
    /// dead cell, or a frozen group around the pushed box with a box off a goal.
    /// </summary>
    internal bool IsDeadState(State state, Coor newBox)
    {
        if (state.boxs.Count != boxes.Length)
        {
            throw new ArgumentException($"The state must hold the map's {boxes.Length} boxes.", nameof(state));
        }
        foreach (Coor box in state.boxs)
        {
            PlaceBox(CellOf(box));
        }
        bool dead = state.boxs.Any(box => isDead[CellOf(box)]) || HasFrozenGroup(CellOf(newBox));
        foreach (Coor box in state.boxs)
        {
            LiftBox(CellOf(box));
        }
        return dead;
    }

    /// <summary>
    /// Whether the cluster of touching boxes around <paramref name="newBox"/> keeps a box off a goal once
    /// every box with a free axis has been peeled away, pass by pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HasFrozenGroup(int newBox)
    {
        bool touchesBox = false;
        foreach (int offset in dirOffsets)
        {
            touchesBox |= occupancy[newBox + offset] == Box;
        }
        if (!touchesBox)
        {
            // A lone box off a goal is frozen only in a wall corner, and corners are dead cells.
            return false;
        }
        int stamp = NextGroupStamp();
        int size = 0;
        groupCells[size++] = newBox;
        groupMark[newBox] = stamp;
        for (int i = 0; i < size; i++)
        {
            foreach (int offset in dirOffsets)
            {
                int next = groupCells[i] + offset;
                if (occupancy[next] == Box && groupMark[next] != stamp)
                {
                    groupMark[next] = stamp;
                    groupCells[size++] = next;
                }
            }
        }
        size = Peel(size, stamp);
        for (int i = 0; i < size; i++)
        {
            if (!isGoal[groupCells[i]])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Peels from the first <paramref name="size"/> cells of <see cref="groupCells"/>, the group marked with
    /// <paramref name="stamp"/>, every box with a free axis, pass by pass; returns how many are left.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Peel(int size, int stamp)
    {
        while (true)
        {
            int removable = 0;
            for (int i = 0; i < size; i++)
            {
                if (IsPushable(groupCells[i], stamp))
                {
                    frozenCandidates[removable++] = i;
                }
            }
            if (removable == 0)
            {
                return size;
            }
            for (int r = removable - 1; r >= 0; r--)
            {
                int i = frozenCandidates[r];
                groupMark[groupCells[i]] = 0;
                groupCells[i] = groupCells[--size];
            }
        }
    }

    /// <summary>
    /// After a push that left no frozen box off a goal (see <see cref="FreezesAfter"/>): the boxes frozen
    /// in the group of touching boxes around <paramref name="target"/>, where the box on
    /// <paramref name="box"/> now stands, written into <paramref name="into"/>; returns their count. They
    /// are the boxes the push froze, together with those of the group frozen before it.
    /// </summary>
    internal int FrozenAround(int box, int target, Span<int> into)
    {
        occupancy[box] = Free;
        occupancy[target] = Box;
        int stamp = NextGroupStamp();
        int size = 0;
        groupCells[size++] = target;
        groupMark[target] = stamp;
        for (int i = 0; i < size; i++)
        {
            foreach (int offset in dirOffsets)
            {
                int next = groupCells[i] + offset;
                if (occupancy[next] == Box && groupMark[next] != stamp)
                {
                    groupMark[next] = stamp;
                    groupCells[size++] = next;
                }
            }
        }
        size = Peel(size, stamp);
        occupancy[box] = Box;
        occupancy[target] = Free;
        groupCells.AsSpan(0, size).CopyTo(into);
        return size;
    }

    /// <summary>False when two neighbours at right angles are walls or boxes of the group.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsPushable(int box, int stamp)
    {
        for (int i = 0; i < 4; i++)
        {
            int first = box + dirOffsets[i];
            int second = box + dirOffsets[(i + 1) & 3];
            if ((IsWall(first) || groupMark[first] == stamp) && (IsWall(second) || groupMark[second] == stamp))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The boxes of the loaded position that can never move again: what is left of all its boxes once
    /// every box with a free axis has been peeled away, pass by pass. Writes their cells, ascending, into
    /// <paramref name="into"/> (as long as the boxes) and returns their count.
    /// </summary>
    internal int FrozenBoxes(Span<int> into)
    {
        int stamp = NextGroupStamp();
        int size = 0;
        foreach (int box in boxes)
        {
            groupCells[size++] = box;
            groupMark[box] = stamp;
        }
        size = Peel(size, stamp);
        groupCells.AsSpan(0, size).CopyTo(into);
        into[..size].Sort();
        return size;
    }
}
