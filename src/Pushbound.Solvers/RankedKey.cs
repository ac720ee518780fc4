using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pushbound.Solvers;

/// <summary>
/// A position as one number: the rank of its box set among all sets of as many box cells (the sum over
/// the boxes, in ascending order, of C(code, place + 1)), times the count of pusher cells, plus the
/// pusher's cell. Only made for maps where the largest number fits in 64 bits; it is written as its
/// low bytes, as few as the largest number needs.
/// </summary>
internal sealed class RankedKey
{
    /// <summary>Per place in the box list and box code: C(code, place + 1), at [place * boxCells + code].</summary>
    private readonly ulong[] binomials;
    private readonly int boxCells;
    private readonly int boxCount;
    private readonly ulong pusherCells;

    private RankedKey(int boxCells, int boxCount, int pusherCells, ulong[] binomials, int bytes)
    {
        this.boxCells = boxCells;
        this.boxCount = boxCount;
        this.pusherCells = (ulong)pusherCells;
        this.binomials = binomials;
        Bytes = bytes;
    }

    /// <summary>Bytes of a key: those of the largest number, at least one.</summary>
    public int Bytes { get; }

    /// <summary>
    /// The encoding of <paramref name="boxCount"/> boxes on <paramref name="boxCells"/> numbered cells
    /// and a pusher on one of <paramref name="pusherCells"/>; null when the largest number does not fit in 64 bits.
    /// </summary>
    public static RankedKey? For(int boxCells, int boxCount, int pusherCells)
    {
        if (boxCount < 0 || boxCells < boxCount || pusherCells < 1)
        {
            return null;
        }
        UInt128 positions = Binomial(boxCells, boxCount) * (ulong)pusherCells;
        if (positions > (UInt128)ulong.MaxValue + 1)
        {
            return null;
        }
        ulong largest = (ulong)(positions - 1);
        int bytes = Math.Max(1, (64 - System.Numerics.BitOperations.LeadingZeroCount(largest) + 7) / 8);
        var binomials = new ulong[boxCount * boxCells];
        for (int place = 0; place < boxCount; place++)
        {
            for (int code = 0; code < boxCells; code++)
            {
                // Entries above ulong's range are for codes that cannot stand at that place in a set.
                UInt128 value = Binomial(code, place + 1);
                binomials[(place * boxCells) + code] = value > ulong.MaxValue ? ulong.MaxValue : (ulong)value;
            }
        }
        return new RankedKey(boxCells, boxCount, pusherCells, binomials, bytes);
    }

    /// <summary>C(n, k), or a value above 2^64 when it is larger than that.</summary>
    private static UInt128 Binomial(int n, int k)
    {
        if (k < 0 || k > n)
        {
            return 0;
        }
        k = Math.Min(k, n - k);
        UInt128 cap = (UInt128)ulong.MaxValue + 2;
        UInt128 value = 1;
        for (int i = 1; i <= k; i++)
        {
            // value is C(n, i - 1), at most cap, so the product stays far below 2^128.
            value = value * (ulong)(n - k + i) / (ulong)i;
            if (value >= cap)
            {
                return cap;
            }
        }
        return value;
    }

    /// <summary>The number of the boxes of <paramref name="codes"/> (ascending) with the pusher on <paramref name="pusher"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Encode(ReadOnlySpan<int> codes, int pusher)
    {
        ulong rank = 0;
        for (int place = 0; place < codes.Length; place++)
        {
            rank += binomials[(place * boxCells) + codes[place]];
        }
        return (rank * pusherCells) + (ulong)pusher;
    }

    /// <summary>
    /// The number of the boxes of <paramref name="codes"/> (ascending), whose box set's rank is
    /// <paramref name="rank"/>, with the box at place <paramref name="place"/> moved to code
    /// <paramref name="to"/>, and the pusher on <paramref name="pusher"/>. Only the boxes between the old
    /// and the new code change places, by one each.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ulong EncodeMoved(ReadOnlySpan<int> codes, ulong rank, int place, int to, int pusher)
    {
        ulong[] table = binomials;
        int stride = boxCells;
        // Sums may pass through values out of range on the way; the result is in range, and ulong wraps.
        rank -= table[(place * stride) + codes[place]];
        int i;
        if (to > codes[place])
        {
            for (i = place + 1; i < codes.Length && codes[i] < to; i++)
            {
                rank += table[((i - 1) * stride) + codes[i]] - table[(i * stride) + codes[i]];
            }
            rank += table[((i - 1) * stride) + to];
        }
        else
        {
            for (i = place - 1; i >= 0 && codes[i] > to; i--)
            {
                rank += table[((i + 1) * stride) + codes[i]] - table[(i * stride) + codes[i]];
            }
            rank += table[((i + 1) * stride) + to];
        }
        return (rank * pusherCells) + (ulong)pusher;
    }

    /// <summary>
    /// Reads a number back: the box codes in ascending order into <paramref name="codes"/>, the box set's
    /// rank into <paramref name="boxRank"/>, and the pusher's code.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Decode(ulong key, Span<int> codes, out ulong boxRank)
    {
        ulong rank = key / pusherCells;
        int pusher = (int)(key - (rank * pusherCells));
        boxRank = rank;
        if (boxCount == 0)
        {
            return pusher;
        }
        // Every scan ends at the latest at code = place, whose term C(place, place + 1) is 0, and starts
        // at most at the last code, so it stays within its row.
        ref ulong table = ref MemoryMarshal.GetArrayDataReference(binomials);
        int code = boxCells - 1;
        for (int place = boxCount - 1; place > 0; place--)
        {
            ref ulong row = ref Unsafe.Add(ref table, place * boxCells);
            // The largest code whose term fits in what is left.
            ulong term;
            while ((term = Unsafe.Add(ref row, code)) > rank)
            {
                code--;
            }
            codes[place] = code;
            rank -= term;
            code--;
        }
        // The lowest box's term is its code itself.
        codes[0] = (int)rank;
        return pusher;
    }

    /// <summary>Writes a number as a key, its lowest byte first, as <see cref="PackedStateSet.Pack"/> reads it back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(Span<byte> key, ulong number)
    {
        for (int i = 0; i < key.Length; i++)
        {
            key[i] = (byte)(number >> (8 * i));
        }
    }
}
