using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// Search states packed as fixed-width byte keys, numbered in the order they were added, with an
/// open-addressing index over them and optionally the number of the state each one came from.
/// Keys of up to eight bytes sit in their index slot themselves, so a lookup reads one slot and no key;
/// longer keys leave a 32-bit piece of their hash in the slot beside the state's number.
/// <para>
/// Keys and parents live in pages that are never copied. The index is a directory over the top bits of
/// the hash into segments: a segment doubles while it is small, and a full-sized one splits in two by
/// the next bit of the hash, reusing its own table for one half. So the index never leaves outgrown
/// copies behind, beyond those of its first small segment, and everything is taken from the memory
/// budget as it is allocated.
/// </para>
/// Lookups may run on several threads at once while nothing is added.
/// </summary>
internal sealed class PackedStateSet
{
    private const int MaxInlineKeyBytes = 8;
    private const ulong InlineMarker = 1UL << 63;
    private const ulong HashPiece = 0xFFFFFFFF00000000UL;
    /// <summary>The hash bits kept as a long key's piece: bits 20 to 51, apart from the segment's and the slot's.</summary>
    private const int PieceShift = 12;
    private const int MaxDepth = 24;
    private const int FirstSegmentSlots = 8;
    /// <summary>A segment this large splits instead of doubling.</summary>
    private const int SegmentSlots = 4096;
    /// <summary>What the slot search answers for the all-zero eight-byte key, which an empty slot cannot tell apart.</summary>
    private const int ZeroKey = -2;

    private readonly int keyBytes;
    private readonly bool withNumberLookup;
    private readonly bool inlineKeys;
    /// <summary>Set in every inline entry of keys shorter than eight bytes; 0 for eight-byte keys, whose all-zero key is kept apart.</summary>
    private readonly ulong inlineMarker;
    private readonly MemoryBudget budget;
    private readonly PagedStore<byte>? keys;
    private readonly ParentNumbers? parents;
    /// <summary>Per directory entry, its segment's slots: inline keys, the key (with the marker); longer keys, a hash piece, then the state's number plus one. 0 is empty.</summary>
    private ulong[][] tableAt = [[]];
    /// <summary>Inline keys with number lookup only: per directory entry, its segment's state number in each slot.</summary>
    private int[][]? statesAt;
    private Segment[] segmentAt = [new()];
    /// <summary>The top bits of the hash that pick a directory entry.</summary>
    private int depth;
    private ulong[] splitSlots = [];
    private int[] splitStates = [];
    private bool hasZeroKey;
    private int zeroKeyNumber;
    private long indexBytes;

    /// <param name="keyBytes">The length of every key.</param>
    /// <param name="withParents">Whether each state keeps the number of the state it came from.</param>
    /// <param name="withNumberLookup">Whether <see cref="FindOrAdd"/> is used, which needs a key's number.</param>
    /// <param name="budget">The budget the storage grows within.</param>
    /// <param name="withKeyAt">Whether <see cref="KeyAt"/> is used; without it keys that fit in the index are kept there alone.</param>
    public PackedStateSet(int keyBytes, bool withParents, bool withNumberLookup, MemoryBudget budget, bool withKeyAt = true)
    {
        this.keyBytes = keyBytes;
        this.withNumberLookup = withNumberLookup;
        this.budget = budget;
        inlineKeys = keyBytes <= MaxInlineKeyBytes;
        inlineMarker = keyBytes < MaxInlineKeyBytes ? InlineMarker : 0;
        keys = withKeyAt || !inlineKeys ? new PagedStore<byte>(keyBytes, budget) : null;
        parents = withParents ? new ParentNumbers(budget) : null;
        statesAt = inlineKeys && withNumberLookup ? [[]] : null;
    }

    public int Count { get; private set; }

    /// <summary>Bytes taken from the budget by the storage, free room and outgrown arrays included.</summary>
    public long AllocatedBytes => (keys?.AllocatedBytes ?? 0) + (parents?.AllocatedBytes ?? 0) + indexBytes;

    public ReadOnlySpan<byte> KeyAt(int index) => (keys ?? throw KeysNotKept()).Record(index);

    public int ParentOf(int index) => parents!.ParentOf(index);

    public bool Contains(ReadOnlySpan<byte> key) => Contains(key, Hash(key));

    /// <summary>As <see cref="Contains(ReadOnlySpan{byte})"/>, with the key's <see cref="HashOf"/> given.</summary>
    public bool Contains(ReadOnlySpan<byte> key, ulong hash)
    {
        int slot = FindSlot(key, hash, out _);
        return slot >= 0 || (slot == ZeroKey && hasZeroKey);
    }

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
        int slot = FindSlot(key, hash, out int entry);
        if (slot >= 0)
        {
            return inlineKeys ? statesAt![entry][slot] : (int)(uint)tableAt[entry][slot] - 1;
        }
        if (slot == ZeroKey && hasZeroKey)
        {
            return zeroKeyNumber;
        }
        return Insert(key, hash, -1) ? Count - 1 : -1;
    }

    private static InvalidOperationException KeysNotKept() => new("This set was made without its keys kept.");

    /// <summary>Whether the key's inline entry would read as an empty slot, so the key is kept beside the index.</summary>
    private bool IsZeroEntry(ReadOnlySpan<byte> key) => inlineMarker == 0 && Pack(key) == 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Insert(ReadOnlySpan<byte> key, ulong hash, int parent)
    {
        bool zero = inlineKeys && IsZeroEntry(key);
        int entry = EntryOf(hash);
        while (!zero && (segmentAt[entry].Count + 1) * 10L > tableAt[entry].LongLength * 7)
        {
            if (!MakeRoom(entry))
            {
                return false;
            }
            entry = EntryOf(hash);
        }
        if ((keys != null && !keys.TryAppend()) || (parents != null && !parents.TryAppend(parent)))
        {
            return false;
        }
        int index = Count++;
        if (keys != null)
        {
            key.CopyTo(keys.Record(index));
        }
        if (zero)
        {
            hasZeroKey = true;
            zeroKeyNumber = index;
            return true;
        }
        Place(tableAt[entry], statesAt?[entry], key, hash, index);
        segmentAt[entry].Count++;
        return true;
    }

    /// <summary>The directory entry of a hash: its top <see cref="depth"/> bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int EntryOf(ulong hash) => (int)(hash >> (64 - MaxDepth) >> (MaxDepth - depth));

    /// <summary>The slot of the key, -1 when it is not in the index, or <see cref="ZeroKey"/> for the key kept beside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindSlot(ReadOnlySpan<byte> key, ulong hash, out int entry)
    {
        entry = EntryOf(hash);
        ulong[] table = tableAt[entry];
        if (table.Length == 0)
        {
            return -1;
        }
        int mask = table.Length - 1;
        int slot = (int)hash & mask;
        if (inlineKeys)
        {
            ulong wanted = Pack(key) | inlineMarker;
            if (wanted == 0)
            {
                return ZeroKey;
            }
            for (ulong found = table[slot]; found != 0; found = table[slot])
            {
                if (found == wanted)
                {
                    return slot;
                }
                slot = (slot + 1) & mask;
            }
            return -1;
        }
        ulong piece = (hash << PieceShift) & HashPiece;
        for (ulong found = table[slot]; found != 0; found = table[slot])
        {
            if ((found & HashPiece) == piece && keys!.Record((int)(uint)found - 1).SequenceEqual(key))
            {
                return slot;
            }
            slot = (slot + 1) & mask;
        }
        return -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Place(ulong[] table, int[]? states, ReadOnlySpan<byte> key, ulong hash, int index)
    {
        int mask = table.Length - 1;
        int slot = (int)hash & mask;
        while (table[slot] != 0)
        {
            slot = (slot + 1) & mask;
        }
        if (inlineKeys)
        {
            table[slot] = Pack(key) | inlineMarker;
            if (states != null)
            {
                states[slot] = index;
            }
        }
        else
        {
            table[slot] = ((hash << PieceShift) & HashPiece) | (uint)(index + 1);
        }
    }

    /// <summary>Doubles the segment of a directory entry while it is small, else splits it.</summary>
    private bool MakeRoom(int entry)
    {
        Segment segment = segmentAt[entry];
        ulong[] old = tableAt[entry];
        int[] oldStates = statesAt?[entry] ?? [];
        long slotBytes = statesAt != null ? 12 : 8;
        if (old.Length < SegmentSlots)
        {
            int length = old.Length == 0 ? FirstSegmentSlots : old.Length * 2;
            if (!budget.TryReserve(length * slotBytes))
            {
                return false;
            }
            // The outgrown table stays counted; only the first segment ever doubles, so it is small.
            indexBytes += length * slotBytes;
            ulong[] table = new ulong[length];
            int[]? states = statesAt != null ? new int[length] : null;
            PointAt(segment, table, states);
            Refill(old, oldStates, old.Length, segment, table, states, null, null, null);
            return true;
        }
        if (segment.Depth == MaxDepth)
        {
            return false;
        }
        if (segment.Depth == depth)
        {
            if (!GrowDirectory())
            {
                return false;
            }
            entry *= 2;
        }
        long splitBytes = splitSlots.Length == 0 ? SegmentSlots * slotBytes : 0;
        if (!budget.TryReserve(splitBytes + (SegmentSlots * slotBytes)))
        {
            return false;
        }
        indexBytes += splitBytes + (SegmentSlots * slotBytes);
        if (splitSlots.Length == 0)
        {
            splitSlots = new ulong[SegmentSlots];
            splitStates = statesAt != null ? new int[SegmentSlots] : [];
        }
        old.CopyTo(splitSlots, 0);
        Array.Clear(old);
        if (statesAt != null)
        {
            oldStates.CopyTo(splitStates, 0);
        }
        segment.Depth++;
        var upper = new Segment { Depth = segment.Depth };
        ulong[] upperTable = GC.AllocateArray<ulong>(SegmentSlots, pinned: true);
        int[]? upperStates = statesAt != null ? GC.AllocateArray<int>(SegmentSlots, pinned: true) : null;
        // The segment's directory entries share its old top bits; those whose next bit is set go to the new half.
        int span = 1 << (depth - segment.Depth);
        int first = (entry >> (depth - segment.Depth + 1)) << (depth - segment.Depth + 1);
        for (int e = first + span; e < first + (2 * span); e++)
        {
            segmentAt[e] = upper;
            tableAt[e] = upperTable;
            if (statesAt != null)
            {
                statesAt[e] = upperStates!;
            }
        }
        segment.Count = 0;
        Refill(splitSlots, splitStates, SegmentSlots, segment, old, statesAt != null ? oldStates : null, upper, upperTable, upperStates);
        return true;
    }

    /// <summary>Points every directory entry of the segment at its new table.</summary>
    private void PointAt(Segment segment, ulong[] table, int[]? states)
    {
        int span = 1 << (depth - segment.Depth);
        for (int e = 0; e < segmentAt.Length; e += span)
        {
            if (segmentAt[e] == segment)
            {
                for (int i = e; i < e + span; i++)
                {
                    tableAt[i] = table;
                    if (statesAt != null)
                    {
                        statesAt[i] = states!;
                    }
                }
                return;
            }
        }
    }

    /// <summary>
    /// Places the entries of <paramref name="from"/> into the segment's table or, when an upper half is
    /// given, into the half the segment's next hash bit picks, counting them.
    /// </summary>
    private void Refill(ulong[] from, int[] fromStates, int length, Segment lower, ulong[] lowerTable, int[]? lowerStates, Segment? upper, ulong[]? upperTable, int[]? upperStates)
    {
        Span<byte> unpacked = stackalloc byte[keyBytes];
        for (int slot = 0; slot < length; slot++)
        {
            ulong found = from[slot];
            if (found == 0)
            {
                continue;
            }
            int index;
            scoped ReadOnlySpan<byte> key;
            if (inlineKeys)
            {
                Unpack(found, unpacked);
                key = unpacked;
                index = statesAt != null ? fromStates[slot] : 0;
            }
            else
            {
                index = (int)(uint)found - 1;
                key = keys!.Record(index);
            }
            ulong hash = Hash(key);
            if (upper != null && ((hash >> (64 - lower.Depth)) & 1) != 0)
            {
                Place(upperTable!, upperStates, key, hash, index);
                upper.Count++;
            }
            else
            {
                Place(lowerTable, lowerStates, key, hash, index);
                if (upper != null)
                {
                    lower.Count++;
                }
            }
        }
    }

    /// <summary>Doubles the directory: each entry becomes two for the same segment.</summary>
    private bool GrowDirectory()
    {
        int length = segmentAt.Length * 2;
        long bytes = length * (statesAt != null ? 24L : 16L);
        if (!budget.TryReserve(bytes))
        {
            return false;
        }
        // The outgrown directory stays counted; it is a small fraction of the segments it points at.
        indexBytes += bytes;
        tableAt = Doubled(tableAt);
        segmentAt = Doubled(segmentAt);
        if (statesAt != null)
        {
            statesAt = Doubled(statesAt);
        }
        depth++;
        return true;
    }

    private static TItem[] Doubled<TItem>(TItem[] entries)
    {
        var doubled = new TItem[entries.Length * 2];
        for (int i = 0; i < entries.Length; i++)
        {
            doubled[2 * i] = entries[i];
            doubled[(2 * i) + 1] = entries[i];
        }
        return doubled;
    }

    /// <summary>A part of the index: how many entries its table holds and how many top hash bits its keys share.</summary>
    private sealed class Segment
    {
        public int Count;
        public int Depth;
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
