using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

// Corrals: floor the pusher cannot reach, fenced off by boxes. When the boxes of a fence can only ever be
// pushed into their corral, and only by pushes the pusher can make now, every solution has to make one of
// those pushes before it moves any box of the fence, and can make it first: the search then needs only them.
//
// The corral of a position: a set C of floor cells outside the pusher's region R, closed off by walls and
// by its fence B, the boxes beside it (every neighbour of a cell of C is a wall, a cell of C or a box of
// B). It is found as a connected part of the floor outside R through free cells and boxes that touch no
// cell of R; every box beside it then touches R. It must be unsolved: a box of C or B off a goal, or a goal
// of C without a box. And every push of a box b of B, from p = x - d over x to t = x + d, must be
//  (a) a push the pusher can make now into C: t a free cell of C, p in R, or
//  (b) a push no one can make before a box of B has moved: t not floor, dead, a box of B, or a box of C
//      (the pusher reaches no box of C while B stands); or p not floor, a box of B, or a cell of C.
//
// Why the search may keep only the pushes (a), when such a corral exists, and still find the fewest pushes.
// Take any solution S from the position. It must move a box of B at some point: a box of C or B off a goal
// must move, a box of C can only be reached once a box of B has moved, and a box can only enter C from a
// cell beside C, which is in C or in B. Let push k be the first push of S that moves a box of B. The pushes
// before it move no box of C (out of reach) nor one into C (only boxes of B border C), so C and B stand as
// they are. Push k is then a push (a): by (b), no other push of a box of B can be made before one of them
// has moved; and its target, a free cell of C, was free from the start, its pusher cell p is reachable now
// (pushes that are not (a) or (b) rule the corral out). Now make push k first, then pushes 1 to k - 1: each
// of those is still possible, as its target lies outside C and its walk never entered C (out of reach), and
// the cell push k frees only opens more floor; the pusher stays in R's part of the board, which push k
// leaves whole. After all k pushes the boxes stand as in S, and the pusher stands in the same region as in
// S (both are joined to p, which pushes 1 to k - 1 never filled, as the pusher stood there for push k). So
// the new order is a solution with as many pushes that begins with a push (a). Keeping only those pushes at
// every such position therefore keeps a solution with the fewest pushes from every solvable position (by
// induction on the fewest pushes), and a position without any push (a) while such a corral stands has no
// solution at all. The other pruning drops only positions without a solution, never one on such a path.
public sealed partial class OrvekSolver
{
    /// <summary>The most corral parts a position is looked at for; more are rare and left out.</summary>
    private const int MostCorralParts = 64;

    /// <summary>Per cell, the stamp of the call that found it in a corral part.</summary>
    private int[] corralMark = [];
    /// <summary>Per cell marked, its corral part.</summary>
    private int[] corralPart = [];
    private int corralStamp;
    /// <summary>The cells of the corral parts, part after part.</summary>
    private int[] corralCells = [];
    private readonly int[] partStarts = new int[MostCorralParts + 1];

    /// <summary>
    /// After <see cref="ListPushes"/>: when the loaded position has a corral whose fence boxes can only be
    /// pushed into it, and only by pushes listed now, keeps only the pushes into the corral with the
    /// fewest of them at the front of the list; returns how many pushes are left (0 when such a corral
    /// has none: the position has no solution), or <paramref name="pushCount"/> when there is no such corral.
    /// Corral parts that keep each other from qualifying (a fence box pushed from one into the other) are
    /// taken together, as one corral.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int KeepCorralPushes(int pushCount)
    {
        if (corralMark.Length != occupancy.Length)
        {
            corralMark = new int[occupancy.Length];
            corralPart = new int[occupancy.Length];
            corralCells = new int[occupancy.Length];
        }
        int parts = MarkCorralParts();
        ulong best = 0;
        int bestCount = pushCount;
        for (int seed = 0; seed < parts; seed++)
        {
            ulong corral = 1UL << seed;
            while (true)
            {
                int kept = CorralPushes(corral, out int joins);
                if (kept >= 0)
                {
                    if (kept < bestCount)
                    {
                        best = corral;
                        bestCount = kept;
                    }
                    break;
                }
                if (joins < 0 || (corral & (1UL << joins)) != 0)
                {
                    break;
                }
                corral |= 1UL << joins;
            }
            if (best != 0 && bestCount == 0)
            {
                return 0;
            }
        }
        if (best == 0)
        {
            return pushCount;
        }
        int written = 0;
        for (int i = 0; i < pushCount; i++)
        {
            int offset = dirOffsets[pushDir[i]];
            if (InCorral(pushFrom[i] + (2 * offset), best))
            {
                pushFrom[written] = pushFrom[i];
                pushDir[written] = pushDir[i];
                written++;
            }
        }
        return written;
    }

    private bool TouchesRegion(int box, int region)
    {
        foreach (int offset in dirOffsets)
        {
            if (regionMark[box + offset] == region)
            {
                return true;
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool InCorral(int cell, ulong corral) => corralMark[cell] == corralStamp && (corral & (1UL << corralPart[cell])) != 0;

    /// <summary>
    /// Marks the parts of the floor outside the pusher's region: connected through free cells and boxes
    /// that touch no cell of the region (those that do are fence boxes, between a part and the region).
    /// Returns the number of parts, at most <see cref="MostCorralParts"/>.
    /// </summary>
    private int MarkCorralParts()
    {
        int stamp = NextStamp(ref corralStamp, corralMark);
        int region = regionStamp;
        int parts = 0;
        int count = 0;
        foreach (int box in boxes)
        {
            // Every part borders a fence box, a box that touches the region: start from its far sides.
            if (!TouchesRegion(box, region))
            {
                continue;
            }
            foreach (int offset in dirOffsets)
            {
                int start = box + offset;
                if (parts == MostCorralParts || !IsGround(start) || regionMark[start] == region || corralMark[start] == stamp
                    || (occupancy[start] == Box && TouchesRegion(start, region)))
                {
                    continue;
                }
                partStarts[parts] = count;
                corralMark[start] = stamp;
                corralPart[start] = parts;
                corralCells[count++] = start;
                for (int i = partStarts[parts]; i < count; i++)
                {
                    foreach (int step in dirOffsets)
                    {
                        int next = corralCells[i] + step;
                        if (IsGround(next) && regionMark[next] != region && corralMark[next] != stamp
                            && (occupancy[next] != Box || !TouchesRegion(next, region)))
                        {
                            corralMark[next] = stamp;
                            corralPart[next] = parts;
                            corralCells[count++] = next;
                        }
                    }
                }
                parts++;
            }
        }
        partStarts[parts] = count;
        return parts;
    }

    /// <summary>
    /// For the corral made of the parts in <paramref name="corral"/>: the number of listed pushes that go
    /// into it when it is unsolved and its fence can only be pushed into it by those; else -1, with
    /// <paramref name="joins"/> the part a fence push leads into or starts from, when that is what stands
    /// in the way (-1 otherwise).
    /// </summary>
    private int CorralPushes(ulong corral, out int joins)
    {
        joins = -1;
        int region = regionStamp;
        bool unsolved = false;
        int fenceStamp = NextGroupStamp();
        for (ulong rest = corral; rest != 0; rest &= rest - 1)
        {
            int part = System.Numerics.BitOperations.TrailingZeroCount(rest);
            for (int i = partStarts[part]; i < partStarts[part + 1]; i++)
            {
                int cell = corralCells[i];
                unsolved |= occupancy[cell] == Box ? !isGoal[cell] : isGoal[cell];
                foreach (int offset in dirOffsets)
                {
                    int next = cell + offset;
                    if (occupancy[next] == Box && !InCorral(next, corral))
                    {
                        groupMark[next] = fenceStamp;
                        unsolved |= !isGoal[next];
                    }
                }
            }
        }
        if (!unsolved)
        {
            return -1;
        }
        int inward = 0;
        for (ulong rest = corral; rest != 0; rest &= rest - 1)
        {
            int part = System.Numerics.BitOperations.TrailingZeroCount(rest);
            for (int i = partStarts[part]; i < partStarts[part + 1]; i++)
            {
                foreach (int offset in dirOffsets)
                {
                    int fence = corralCells[i] + offset;
                    if (groupMark[fence] != fenceStamp || occupancy[fence] != Box)
                    {
                        continue;
                    }
                    // Each fence box once: the mark turns negative, which still reads as fence below.
                    groupMark[fence] = -fenceStamp;
                    foreach (int d in dirOffsets)
                    {
                        int target = fence + d;
                        int from = fence - d;
                        bool targetInCorral = InCorral(target, corral);
                        if (targetInCorral && occupancy[target] == Free && !isDead[target] && regionMark[from] == region)
                        {
                            inward++;
                            continue;
                        }
                        bool blocked = !IsGround(target) || isDead[target] || IsFence(target, fenceStamp) || (targetInCorral && occupancy[target] == Box)
                            || !IsGround(from) || IsFence(from, fenceStamp) || InCorral(from, corral);
                        if (!blocked)
                        {
                            joins = OtherPart(target, region) ?? OtherPart(from, region) ?? -1;
                            return -1;
                        }
                    }
                }
            }
        }
        return inward;
    }

    /// <summary>The corral part of a free cell outside the region, if it has one.</summary>
    private int? OtherPart(int cell, int region) =>
        occupancy[cell] == Free && regionMark[cell] != region && corralMark[cell] == corralStamp ? corralPart[cell] : null;

    private bool IsFence(int cell, int fenceStamp) => occupancy[cell] == Box && (groupMark[cell] == fenceStamp || groupMark[cell] == -fenceStamp);
}
