using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// The positions the best-first search has stored, numbered in the order they were added: per position
/// its packed key, the position it was last reached from and its pushes so far, with an open-addressing
/// index from key to number. Records live in pages of <see cref="PageRecords"/> that are never copied,
/// except the first, which starts small and doubles up to a page, so that a search of a few hundred
/// positions takes a few kilobytes. The index is split by the top bits of the hash into
/// <see cref="SegmentCount"/> tables that each double when 60 % full, so that a doubling copies a small
/// part of it and leaves little behind for the collector; both copies are counted while it does.
/// Everything is taken from the memory budget as it is allocated.
/// Lookups may run on several threads at once while nothing is added. Its small arrays come from
/// <see cref="SmallArrays"/> and go back there when the search is over (<see cref="Retire"/>).
/// </summary>
internal sealed class NodeTable
{
    private const int PageBits = 12;

    /// <summary>Records of a full page.</summary>
    public const int PageRecords = 1 << PageBits;

    private const int PageMask = PageRecords - 1;
    private const int FirstRecords = 64;
    private const int SegmentBits = 6;

    /// <summary>The tables the index is split into.</summary>
    public const int SegmentCount = 1 << SegmentBits;

    private const int FirstSlots = 16;
    /// <summary>How full the index may be, in hundredths of its slots, before it doubles.</summary>
    private const int MostFullPercent = 60;

    /// <summary>The largest table whose arrays go back to the pool when its search ends.</summary>
    private const long PooledTableBytes = 1L << 20;

    private readonly int keyBytes;
    private readonly MemoryBudget budget;
    private readonly List<byte[]> keyPages = [];
    private readonly List<int[]> parentPages = [];
    private readonly List<int[]> pushPages = [];
    /// <summary>Per segment, per slot: the top half of the key's hash, then its number plus one; 0 for an empty slot.</summary>
    private readonly ulong[][] segments = new ulong[SegmentCount][];
    private readonly int[] segmentCounts = new int[SegmentCount];
    private int capacity;

    public NodeTable(int keyBytes, MemoryBudget budget)
    {
        this.keyBytes = keyBytes;
        this.budget = budget;
        Array.Fill(segments, []);
    }

    public int Count { get; private set; }

    /// <summary>Bytes taken from the budget by the table.</summary>
    public long AllocatedBytes { get; private set; }

    public ReadOnlySpan<byte> KeyAt(int index) => keyPages[index >> PageBits].AsSpan((index & PageMask) * keyBytes, keyBytes);

    /// <summary>The number of the position this one was last reached from; -1 for the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref int ParentOf(int index) => ref parentPages[index >> PageBits][index & PageMask];

    /// <summary>The position's fewest pushes found so far, with whatever marks the search keeps there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref int PushesOf(int index) => ref pushPages[index >> PageBits][index & PageMask];

    /// <summary>The number of the position with this key (of hash <see cref="PackedStateSet.HashOf"/>), -1 when it is not stored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int IndexOf(ReadOnlySpan<byte> key, ulong hash)
    {
        ulong[] index = segments[SegmentOf(hash)];
        if (index.Length == 0)
        {
            return -1;
        }
        int mask = index.Length - 1;
        ulong piece = hash & 0xFFFFFFFF00000000UL;
        for (int slot = (int)hash & mask; index[slot] != 0; slot = (slot + 1) & mask)
        {
            ulong entry = index[slot];
            if ((entry & 0xFFFFFFFF00000000UL) == piece)
            {
                int found = (int)(uint)entry - 1;
                if (KeyAt(found).SequenceEqual(key))
                {
                    return found;
                }
            }
        }
        return -1;
    }

    /// <summary>Stores a position not stored yet; false, with nothing stored, when the budget has no room.</summary>
    public bool TryAdd(ReadOnlySpan<byte> key, ulong hash, int parent, int pushes, out int index)
    {
        index = Count;
        int segment = SegmentOf(hash);
        if ((Count == capacity && !GrowRecords())
            || ((long)(segmentCounts[segment] + 1) * 100 > (long)segments[segment].Length * MostFullPercent && !GrowSegment(segment)))
        {
            return false;
        }
        key.CopyTo(keyPages[index >> PageBits].AsSpan((index & PageMask) * keyBytes, keyBytes));
        ParentOf(index) = parent;
        PushesOf(index) = pushes;
        Place(segments[segment], hash, index);
        segmentCounts[segment]++;
        Count++;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SegmentOf(ulong hash) => (int)(hash >> (64 - SegmentBits));

    private static void Place(ulong[] index, ulong hash, int number)
    {
        int mask = index.Length - 1;
        int slot = (int)hash & mask;
        while (index[slot] != 0)
        {
            slot = (slot + 1) & mask;
        }
        index[slot] = (hash & 0xFFFFFFFF00000000UL) | (uint)(number + 1);
    }

    /// <summary>Room for more records: the first page doubles up to a whole page, then whole pages are added.</summary>
    private bool GrowRecords()
    {
        int records = capacity == 0 ? FirstRecords : capacity < PageRecords ? capacity * 2 : PageRecords;
        long bytes = (long)records * (keyBytes + 8);
        if ((long)capacity + records > int.MaxValue || !budget.TryReserve(bytes))
        {
            return false;
        }
        if (capacity < PageRecords && keyPages.Count == 1)
        {
            // The first page doubles: its old arrays are given back once copied.
            long old = (long)capacity * (keyBytes + 8);
            keyPages[0] = Grown(keyPages[0], capacity * keyBytes, records * keyBytes);
            parentPages[0] = Grown(parentPages[0], capacity, records);
            pushPages[0] = Grown(pushPages[0], capacity, records);
            budget.Release(old);
            AllocatedBytes += bytes - old;
            capacity = records;
            return true;
        }
        keyPages.Add(SmallArrays.Rent<byte>(records * keyBytes));
        parentPages.Add(SmallArrays.Rent<int>(records));
        pushPages.Add(SmallArrays.Rent<int>(records));
        AllocatedBytes += bytes;
        capacity += records;
        return true;
    }

    private static T[] Grown<T>(T[] array, int used, int length)
    {
        // The old array is left to the collector: a growing table never asks for one this small again.
        T[] grown = SmallArrays.Rent<T>(length);
        array.AsSpan(0, used).CopyTo(grown);
        return grown;
    }

    /// <summary>
    /// Gives a small table's arrays back to the pool, so that the next small search takes them from there; a
    /// large table's are left to the collector, as the pool would keep them alive beside the next search's
    /// budget. The table must not be used again.
    /// </summary>
    public void Retire()
    {
        if (AllocatedBytes > PooledTableBytes)
        {
            return;
        }
        for (int page = 0; page < keyPages.Count; page++)
        {
            SmallArrays.Return(keyPages[page]);
            SmallArrays.Return(parentPages[page]);
            SmallArrays.Return(pushPages[page]);
        }
        keyPages.Clear();
        parentPages.Clear();
        pushPages.Clear();
        for (int segment = 0; segment < SegmentCount; segment++)
        {
            SmallArrays.Return(segments[segment]);
            segments[segment] = [];
        }
        Count = 0;
        capacity = 0;
    }

    /// <summary>Doubles one segment of the index, filing its keys again.</summary>
    private bool GrowSegment(int segment)
    {
        ulong[] old = segments[segment];
        int length = old.Length == 0 ? FirstSlots : old.Length * 2;
        long bytes = (long)length * sizeof(ulong);
        if (length > 1 << 28 || !budget.TryReserve(bytes))
        {
            return false;
        }
        ulong[] grown = SmallArrays.Rent<ulong>(length);
        foreach (ulong entry in old)
        {
            if (entry != 0)
            {
                int number = (int)(uint)entry - 1;
                Place(grown, PackedStateSet.HashOf(KeyAt(number)), number);
            }
        }
        segments[segment] = grown;
        budget.Release((long)old.Length * sizeof(ulong));
        AllocatedBytes += bytes - ((long)old.Length * sizeof(ulong));
        return true;
    }
}
