using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// Search states packed as fixed-width byte keys, numbered in the order they were added, with an
/// open-addressing index over them and optionally the number of the state each one came from.
/// Keys of up to seven bytes sit in their index slot themselves, so a lookup reads one slot and no key;
/// longer keys leave a 32-bit piece of their hash in the slot beside the state's number.
/// <para>
/// Keys and parents live in pages that are never copied once full, and the index is split by the top
/// bits of the hash into segments that each grow on their own, so growing never holds two copies of
/// more than one small segment at a time. Everything is taken from the memory budget as it is allocated,
/// and an outgrown segment stays counted.
/// </para>
/// Lookups may run on several threads at once while nothing is added.
/// </summary>
internal sealed class PackedStateSet
{
    private const int MaxInlineKeyBytes = 7;
    private const ulong InlineMarker = 1UL << 63;
    private const ulong HashPiece = 0xFFFFFFFF00000000UL;
    private const int SegmentBits = 8;
    private const int Segments = 1 << SegmentBits;
    private const int FirstSegmentSlots = 8;

    private readonly int keyBytes;
    private readonly bool withNumberLookup;
    private readonly bool inlineKeys;
    private readonly MemoryBudget budget;
    private readonly PagedStore<byte> keys;
    private readonly PagedStore<int>? parents;
    /// <summary>Per segment: inline keys, the key with a marker bit; longer keys, a hash piece, then the state's number plus one. 0 is empty.</summary>
    private readonly ulong[][] slots = new ulong[Segments][];
    /// <summary>Inline keys with number lookup only: per segment, the number of the state in each slot.</summary>
    private readonly int[][]? slotStates;
    private readonly int[] segmentCounts = new int[Segments];
    private long indexBytes;
    /// <summary>While many keys are added at once: per segment, its length once they are in.</summary>
    private long[]? pendingLengths;

    /// <param name="keyBytes">The length of every key.</param>
    /// <param name="withParents">Whether each state keeps the number of the state it came from.</param>
    /// <param name="withNumberLookup">Whether <see cref="FindOrAdd"/> is used, which needs a key's number.</param>
    /// <param name="budget">The budget the storage grows within.</param>
    public PackedStateSet(int keyBytes, bool withParents, bool withNumberLookup, MemoryBudget budget)
    {
        this.keyBytes = keyBytes;
        this.withNumberLookup = withNumberLookup;
        this.budget = budget;
        inlineKeys = keyBytes <= MaxInlineKeyBytes;
        keys = new PagedStore<byte>(keyBytes, budget);
        parents = withParents ? new PagedStore<int>(1, budget) : null;
        slotStates = inlineKeys && withNumberLookup ? new int[Segments][] : null;
        for (int s = 0; s < Segments; s++)
        {
            slots[s] = [];
            if (slotStates != null)
            {
                slotStates[s] = [];
            }
        }
    }

    public int Count { get; private set; }

    /// <summary>Bytes taken from the budget by the storage, free room and outgrown index segments included.</summary>
    public long AllocatedBytes => keys.AllocatedBytes + (parents?.AllocatedBytes ?? 0) + indexBytes;

    public ReadOnlySpan<byte> KeyAt(int index) => keys.Record(index);

    public int ParentOf(int index) => parents!.Record(index)[0];

    public bool Contains(ReadOnlySpan<byte> key) => FindSlot(key, Hash(key), out _) >= 0;

    /// <summary>As <see cref="Contains(ReadOnlySpan{byte})"/>, with the key's <see cref="HashOf"/> given.</summary>
    public bool Contains(ReadOnlySpan<byte> key, ulong hash) => FindSlot(key, hash, out _) >= 0;

    /// <summary>Adds a key that is not in the set yet; false when the memory budget has no room for it.</summary>
    public bool Add(ReadOnlySpan<byte> key, int parent) => Insert(key, Hash(key), parent);

    /// <summary>As <see cref="Add(ReadOnlySpan{byte}, int)"/>, with the key's <see cref="HashOf"/> given.</summary>
    public bool Add(ReadOnlySpan<byte> key, ulong hash, int parent) => Insert(key, hash, parent);

    /// <summary>The hash a key is filed under, for the overloads that take it.</summary>
    public static ulong HashOf(ReadOnlySpan<byte> key) => Hash(key);

    /// <summary>The number of the key, added first if it is new; -1 when the budget has no room for it.</summary>
    public int FindOrAdd(ReadOnlySpan<byte> key)
    {
        if (!withNumberLookup)
        {
            throw new InvalidOperationException("This set was made without number lookup.");
        }
        ulong hash = Hash(key);
        int slot = FindSlot(key, hash, out int segment);
        if (slot >= 0)
        {
            return inlineKeys ? slotStates![segment][slot] : (int)(uint)slots[segment][slot] - 1;
        }
        return Insert(key, hash, -1) ? Count - 1 : -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Insert(ReadOnlySpan<byte> key, ulong hash, int parent)
    {
        int segment = SegmentOf(hash);
        if ((segmentCounts[segment] + 1) * 10L > slots[segment].LongLength * 7 && !GrowSegment(segment))
        {
            return false;
        }
        if (!keys.TryAppend() || (parents != null && !parents.TryAppend()))
        {
            return false;
        }
        int index = Count++;
        key.CopyTo(keys.Record(index));
        if (parents != null)
        {
            parents.Record(index)[0] = parent;
        }
        Place(segment, key, hash, index);
        segmentCounts[segment]++;
        return true;
    }

    private static int SegmentOf(ulong hash) => (int)(hash >> (64 - SegmentBits));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindSlot(ReadOnlySpan<byte> key, ulong hash, out int segment)
    {
        segment = SegmentOf(hash);
        ulong[] table = slots[segment];
        if (table.Length == 0)
        {
            return -1;
        }
        int mask = table.Length - 1;
        int slot = (int)hash & mask;
        if (inlineKeys)
        {
            ulong wanted = Pack(key) | InlineMarker;
            for (ulong entry = table[slot]; entry != 0; entry = table[slot])
            {
                if (entry == wanted)
                {
                    return slot;
                }
                slot = (slot + 1) & mask;
            }
            return -1;
        }
        ulong piece = hash & HashPiece;
        for (ulong entry = table[slot]; entry != 0; entry = table[slot])
        {
            if ((entry & HashPiece) == piece && KeyAt((int)(uint)entry - 1).SequenceEqual(key))
            {
                return slot;
            }
            slot = (slot + 1) & mask;
        }
        return -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Place(int segment, ReadOnlySpan<byte> key, ulong hash, int index)
    {
        ulong[] table = slots[segment];
        int mask = table.Length - 1;
        int slot = (int)hash & mask;
        while (table[slot] != 0)
        {
            slot = (slot + 1) & mask;
        }
        if (inlineKeys)
        {
            table[slot] = Pack(key) | InlineMarker;
            if (slotStates != null)
            {
                slotStates[segment][slot] = index;
            }
        }
        else
        {
            table[slot] = (hash & HashPiece) | (uint)(index + 1);
        }
    }

    /// <summary>Doubles one segment of the index.</summary>
    private bool GrowSegment(int segment)
    {
        ulong[] old = slots[segment];
        int[] oldStates = slotStates?[segment] ?? [];
        long newLength = old.Length == 0 ? FirstSegmentSlots : old.Length * 2L;
        if (newLength > Array.MaxLength)
        {
            return false;
        }
        long slotBytes = slotStates != null ? 12 : 8;
        long newBytes = newLength * slotBytes;
        if (!budget.TryReserve(newBytes))
        {
            return false;
        }
        slots[segment] = new ulong[newLength];
        if (slotStates != null)
        {
            slotStates[segment] = new int[newLength];
        }
        Span<byte> unpacked = stackalloc byte[keyBytes];
        for (int slot = 0; slot < old.Length; slot++)
        {
            ulong entry = old[slot];
            if (entry == 0)
            {
                continue;
            }
            if (inlineKeys)
            {
                Unpack(entry, unpacked);
                Place(segment, unpacked, Hash(unpacked), slotStates != null ? oldStates[slot] : 0);
            }
            else
            {
                int index = (int)(uint)entry - 1;
                ReadOnlySpan<byte> key = KeyAt(index);
                Place(segment, key, Hash(key), index);
            }
        }
        // The old copy stays counted: the space it leaves is smaller than every later segment, so the
        // process keeps holding it until smaller arrays happen to fill it.
        indexBytes += newBytes;
        return true;
    }

    // Adding many keys at once, for the search on several threads: the caller counts the new keys of
    // each segment, asks what they cost, then has every page made ready in one step, after which the
    // segments are grown and the keys written and filed by several threads at once, each key at the
    // number it was given. The set then holds exactly what adding them one by one in the order of their numbers
    // would have made, and takes exactly as much from the budget; only the order of the entries within
    // a segment may differ, which no lookup can tell.

    /// <summary>The segment a key of this hash is filed in, from 0 to <see cref="SegmentCount"/> - 1.</summary>
    public static int SegmentOfHash(ulong hash) => SegmentOf(hash);

    /// <summary>The number of segments the index is split into.</summary>
    public const int SegmentCount = Segments;

    /// <summary>
    /// Bytes the budget must hold to add <paramref name="total"/> new keys at once, of which
    /// <paramref name="segmentAdds"/>[s] fall in segment s: every reservation the one-by-one adds would
    /// make, without counting what they hand back. -1 when they cannot be added at once.
    /// </summary>
    public long BytesToAddMany(ReadOnlySpan<int> segmentAdds, int total)
    {
        if (slotStates != null)
        {
            return -1;
        }
        long keyBytesNeeded = keys.BytesToAppend(total);
        long parentBytesNeeded = parents?.BytesToAppend(total) ?? 0;
        if (keyBytesNeeded < 0 || parentBytesNeeded < 0)
        {
            return -1;
        }
        long bytes = keyBytesNeeded + parentBytesNeeded;
        for (int segment = 0; segment < Segments; segment++)
        {
            long grown = GrownIndexBytes(segment, segmentAdds[segment], out _);
            if (grown < 0)
            {
                return -1;
            }
            bytes += grown;
        }
        return bytes;
    }

    /// <summary>
    /// Makes room for <paramref name="total"/> new keys, numbered from the returned number on: their
    /// pages, and the new size of every segment that must grow (made by <see cref="GrowForMany"/>).
    /// Call only when <see cref="BytesToAddMany"/> fits in the budget; -1 when the budget has no room.
    /// </summary>
    public int BeginAddMany(ReadOnlySpan<int> segmentAdds, int total)
    {
        int firstNumber = Count;
        for (int i = 0; i < total; i++)
        {
            if (!keys.TryAppend() || (parents != null && !parents.TryAppend()))
            {
                return -1;
            }
        }
        pendingLengths ??= new long[Segments];
        for (int segment = 0; segment < Segments; segment++)
        {
            long grown = GrownIndexBytes(segment, segmentAdds[segment], out long length);
            pendingLengths[segment] = length;
            if (grown > 0)
            {
                if (!budget.TryReserve(grown))
                {
                    return -1;
                }
                indexBytes += grown;
            }
        }
        Count += total;
        return firstNumber;
    }

    /// <summary>Grows one segment to its size for the keys being added; different segments may grow on several threads at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GrowForMany(int segment)
    {
        long length = pendingLengths![segment];
        ulong[] old = slots[segment];
        if (length == old.Length)
        {
            return;
        }
        var table = new ulong[length];
        Span<byte> unpacked = stackalloc byte[keyBytes];
        foreach (ulong entry in old)
        {
            if (entry == 0)
            {
                continue;
            }
            if (inlineKeys)
            {
                Unpack(entry, unpacked);
                PlaceEntry(table, Hash(unpacked), entry);
            }
            else
            {
                PlaceEntry(table, Hash(KeyAt((int)(uint)entry - 1)), entry);
            }
        }
        slots[segment] = table;
    }

    /// <summary>
    /// Writes a new key and its parent at a number <see cref="BeginAddMany"/> gave out; several threads
    /// may write at once, each at numbers of its own.
    /// </summary>
    public void WriteOfMany(int index, ReadOnlySpan<byte> key, int parent)
    {
        key.CopyTo(keys.Record(index));
        if (parents != null)
        {
            parents.Record(index)[0] = parent;
        }
    }

    /// <summary>
    /// Files a new key under a number <see cref="BeginAddMany"/> gave out, once its segment has grown;
    /// several threads may file keys at once as long as each segment's keys are filed by one of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FileOfMany(int index, ReadOnlySpan<byte> key, ulong hash)
    {
        ulong entry = inlineKeys ? Pack(key) | InlineMarker : (hash & HashPiece) | (uint)(index + 1);
        PlaceEntry(slots[SegmentOf(hash)], hash, entry);
    }

    /// <summary>Ends adding many keys, once all of them are stored.</summary>
    public void EndAddMany(ReadOnlySpan<int> segmentAdds)
    {
        for (int segment = 0; segment < Segments; segment++)
        {
            segmentCounts[segment] += segmentAdds[segment];
        }
    }

    /// <summary>
    /// The index bytes that adding <paramref name="adds"/> keys to a segment reserves, one doubling at a
    /// time as the one-by-one adds would; -1 when the segment cannot grow that far.
    /// </summary>
    private long GrownIndexBytes(int segment, int adds, out long length)
    {
        length = slots[segment].LongLength;
        long wanted = (long)segmentCounts[segment] + adds;
        long bytes = 0;
        while (wanted * 10 > length * 7)
        {
            length = length == 0 ? FirstSegmentSlots : length * 2;
            if (length > Array.MaxLength)
            {
                return -1;
            }
            bytes += length * 8;
        }
        return bytes;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PlaceEntry(ulong[] table, ulong hash, ulong entry)
    {
        int mask = table.Length - 1;
        int slot = (int)hash & mask;
        while (table[slot] != 0)
        {
            slot = (slot + 1) & mask;
        }
        table[slot] = entry;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Pack(ReadOnlySpan<byte> key)
    {
        ulong packed = 0;
        for (int i = 0; i < key.Length; i++)
        {
            packed |= (ulong)key[i] << (8 * i);
        }
        return packed;
    }

    private static void Unpack(ulong packed, Span<byte> key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            key[i] = (byte)(packed >> (8 * i));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash(ReadOnlySpan<byte> key)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)key.Length;
        int i = 0;
        for (; i + 8 <= key.Length; i += 8)
        {
            h = Mix(h ^ BinaryPrimitives.ReadUInt64LittleEndian(key[i..]));
        }
        return Mix(h ^ Pack(key[i..]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong x)
    {
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCDUL;
        x ^= x >> 33;
        x *= 0xC4CEB9FE1A85EC53UL;
        x ^= x >> 33;
        return x;
    }
}
