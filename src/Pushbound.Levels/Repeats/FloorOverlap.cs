using System.Numerics;

namespace Pushbound.Levels.Repeats;

/// <summary>
/// How two floors lie on each other at their best: the most cells they share under any of the eight turns
/// and mirrorings of one and any shift, with what that makes of their union. Two rooms repeat each other
/// when that best overlap covers <see cref="MaxShareOfUnion"/> of the union or more, or when one floor fits
/// wholly inside the other and the other is at most <see cref="MaxContainerRatio"/> times its size.
/// </summary>
public static class FloorOverlap
{
    /// <summary>The share of their union two floors may share at most.</summary>
    public const double MaxShareOfUnion = 0.85;

    /// <summary>How much larger a floor must be than another that fits wholly inside it.</summary>
    public const double MaxContainerRatio = 1.4;

    /// <summary>The most cells the two floors share under any symmetry of <paramref name="b"/> and any shift,
    /// looked for only while it can still reach <paramref name="atLeast"/>; the best found otherwise.</summary>
    public static int BestShared(FloorShape a, FloorShape b, int atLeast = 0)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        FloorShape.Variant fixedFloor = a.Variants[0];
        int best = 0;
        foreach (FloorShape.Variant moved in b.Variants)
        {
            // The moved floor's row r lies on the fixed floor's row r + dy, its column c on column c + dx.
            for (int dy = 1 - moved.Height; dy < fixedFloor.Height; dy++)
            {
                if (RowBound(fixedFloor, moved, dy) <= Math.Max(best, atLeast - 1))
                {
                    continue;
                }
                for (int dx = 1 - moved.Width; dx < fixedFloor.Width; dx++)
                {
                    int shared = 0;
                    for (int r = Math.Max(0, -dy); r < moved.Height && r + dy < fixedFloor.Height; r++)
                    {
                        ulong row = dx >= 0 ? moved.Rows[r] << dx : moved.Rows[r] >> -dx;
                        shared += BitOperations.PopCount(row & fixedFloor.Rows[r + dy]);
                    }
                    best = Math.Max(best, shared);
                }
            }
        }
        return best;
    }

    /// <summary>Why the two floors count as one room again, or null when they do not.</summary>
    public static string? RepeatReason(FloorShape a, FloorShape b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        int small = Math.Min(a.Size, b.Size), large = Math.Max(a.Size, b.Size);
        bool mayContain = large <= MaxContainerRatio * small;
        bool mayOverlap = small >= MaxShareOfUnion * large;
        if (!mayContain && !mayOverlap)
        {
            return null;
        }
        // shared ÷ (a + b − shared) ≥ share exactly when shared ≥ share · (a + b) ÷ (1 + share).
        int overlapNeeds = (int)Math.Ceiling(MaxShareOfUnion * (a.Size + b.Size) / (1 + MaxShareOfUnion) - 1e-9);
        int needs = Math.Min(mayOverlap ? overlapNeeds : int.MaxValue, mayContain ? small : int.MaxValue);
        int shared = BestShared(a, b, needs);
        if (mayContain && shared == small)
        {
            return $"one floor ({small} cells) fits wholly inside the other ({large} cells)";
        }
        double share = shared / (double)(a.Size + b.Size - shared);
        return mayOverlap && shared >= overlapNeeds
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"their floors share {shared} of the {a.Size + b.Size - shared} cells of their union ({share:P0})")
            : null;
    }

    /// <summary>An upper bound of the cells shared with the moved floor's rows shifted by <paramref name="dy"/>.</summary>
    private static int RowBound(FloorShape.Variant fixedFloor, FloorShape.Variant moved, int dy)
    {
        int bound = 0;
        for (int r = Math.Max(0, -dy); r < moved.Height && r + dy < fixedFloor.Height; r++)
        {
            bound += Math.Min(moved.RowCounts[r], fixedFloor.RowCounts[r + dy]);
        }
        return bound;
    }
}
