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
                break;
            }
            for (int r = removable - 1; r >= 0; r--)
            {
                int i = frozenCandidates[r];
                groupMark[groupCells[i]] = 0;
                groupCells[i] = groupCells[--size];
            }
        }
        for (int i = 0; i < size; i++)
        {
            if (!isGoal[groupCells[i]])
            {
                return true;
            }
        }
        return false;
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
}
