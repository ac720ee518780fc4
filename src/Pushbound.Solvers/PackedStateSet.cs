using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Pushbound.Solvers;

/// <summary>
/// Search states packed as fixed-width byte keys, numbered in the order they were added, with an
/// open-addressing index over them and optionally the number of the state each one came from.
/// Keys of up to eight bytes sit in their index slot themselves, so a lookup reads one slot and no key;
/// longer keys leave a 32-bit piece of their hash in the slot beside the state's number. Slots are eight
/// bytes, or four where the keys are four bytes or shorter.
/// <para>
/// Keys and parents live in pages that are never copied. The index is split by the top bits of the hash
/// into <see cref="SegmentCount"/> segments; each segment is a directory over the next bits of the hash
/// into tables. A table doubles while it is small, and a full-sized one splits in two by the next bit of
/// the hash, reusing its own slots for one half. So the index leaves no outgrown copies behind beyond
/// those of its small tables, and everything is taken from the memory budget as it is handed out. What a
/// set holds in the end depends only on the keys added, not on their order.
/// </para>
/// <para>
/// Full-sized tables are carved from larger slabs (<see cref="TableSlabs"/>), so that tables split on
/// several threads at once neither queue for the allocator nor map fresh pages side by side. Each
/// directory entry holds its table's slab and offset, and each segment the mask its tables share, so a
/// lookup reads its slot and nothing else far away.
/// </para>
/// Lookups may run on several threads at once while nothing is added.
/// </summary>
internal sealed class PackedStateSet
{
    /// <summary>How full a table may be, in hundredths of its slots, before it grows or splits.</summary>
    private const int MostFullPercent = 70;

    /// <summary>The number of segments the index is split into.</summary>
    public const int SegmentCount = 1 << SegmentBits;

    private const int SegmentBits = 8;
    private const int MaxInlineKeyBytes = 8;
    /// <summary>Keys this long or shorter sit in four-byte slots.</summary>
    private const int MaxNarrowKeyBytes = 4;
    private const ulong HashPiece = 0xFFFFFFFF00000000UL;
    private const ulong HashSeed = 0x9E3779B97F4A7C15UL;
    /// <summary>The hash bits kept as a long key's piece: bits 10 to 41, apart from the segment's, its directory's and the slot's.</summary>
    private const int PieceShift = 22;
    /// <summary>The most hash bits a segment's directory uses, below the segment's own.</summary>
    private const int MaxDepth = 24;
    private const int FirstTableSlots = 8;
    /// <summary>A table this large splits instead of doubling.</summary>
    private const int TableSlots = 1024;
    /// <summary>What the slot search answers for the all-zero eight-byte key, which an empty slot cannot tell apart.</summary>
    private const int ZeroKey = -2;
    /// <summary>How many slots ahead a table being refilled asks for the key of an entry.</summary>
    private const int KeyReadAhead = 8;
    /// <summary>Bytes of one directory entry: its table's slots, where they start and which table it is.</summary>
    private const long DirectoryEntryBytes = 16;

    /// <summary>The slots of a table that has none yet: one empty slot, never written.</summary>
    private static readonly ulong[] NoSlots = new ulong[1];

    private readonly int keyBytes;
    private readonly bool inlineKeys;
    /// <summary>Whether the slots are four bytes.</summary>
    private readonly bool narrow;
    /// <summary>Bytes of one index slot.</summary>
    private readonly int slotBytes;
    /// <summary>
    /// Set in every inline entry of keys shorter than their slot, its top bit; 0 for keys as long as
    /// the slot, whose all-zero key is kept apart.
    /// </summary>
    private readonly ulong inlineMarker;
    private readonly MemoryBudget budget;
    private readonly PagedStore<byte>? keys;
    private readonly ParentNumbers? parents;
    private readonly TableSlabs slabs;
    [ThreadStatic]
    private static int[]? pendingCounts;

    private readonly Segment[] segments = new Segment[SegmentCount];
    /// <summary>Per segment, what a lookup needs of it side by side: its directory and how far a hash is shifted to pick an entry.</summary>
    private readonly SegmentView[] views = new SegmentView[SegmentCount];
    private bool hasZeroKey;
    /// <summary>While many keys are added at once: the number of the first and their parents, in number order.</summary>
    private int manyFirst;
    private int[] manyParents = [];
    /// <summary>Set when adding many keys at once took more than it had set aside and the budget had no more: the set takes nothing more.</summary>
    private bool overdrawn;

    /// <param name="keyBytes">The length of every key.</param>
    /// <param name="withParents">Whether each state keeps the number of the state it came from.</param>
    /// <param name="budget">The budget the storage grows within.</param>
    /// <param name="withKeyAt">Whether <see cref="KeyAt"/> is used; without it keys that fit in the index are kept there alone.</param>
    public PackedStateSet(int keyBytes, bool withParents, MemoryBudget budget, bool withKeyAt = true)
    {
        this.keyBytes = keyBytes;
        this.budget = budget;
        inlineKeys = keyBytes <= MaxInlineKeyBytes;
        narrow = keyBytes <= MaxNarrowKeyBytes;
        slotBytes = narrow ? sizeof(uint) : sizeof(ulong);
        int slotBits = 8 * slotBytes;
        inlineMarker = keyBytes * 8 < slotBits ? 1UL << (slotBits - 1) : 0;
        slabs = new TableSlabs(WordsOf(TableSlots));
        keys = withKeyAt || !inlineKeys ? new PagedStore<byte>(keyBytes, budget) : null;
        parents = withParents ? new ParentNumbers(budget) : null;
        for (int s = 0; s < SegmentCount; s++)
        {
            segments[s] = new Segment(s);
            views[s] = segments[s].View;
        }
    }

    public int Count { get; private set; }

    /// <summary>Bytes of a full-sized index table of eight-byte slots, the most a table takes.</summary>
    public const long TableBytes = TableSlots * sizeof(ulong);

    /// <summary>The most full-sized tables made ready ahead of many keys at once, which the budget does not count until they are handed out.</summary>
    public int MostTablesAhead { get; set; } = int.MaxValue;

    /// <summary>Bytes taken from the budget by the storage, free room and outgrown arrays included.</summary>
    public long AllocatedBytes => (keys?.AllocatedBytes ?? 0) + (parents?.AllocatedBytes ?? 0) + segments.Sum(s => s.Bytes);

    public ReadOnlySpan<byte> KeyAt(int index) => (keys ?? throw KeysNotKept()).Record(index);

    public int ParentOf(int index) => parents!.ParentOf(index);

    public bool Contains(ReadOnlySpan<byte> key) => Contains(key, Hash(key));

    /// <summary>As <see cref="Contains(ReadOnlySpan{byte})"/>, with the key's <see cref="HashOf"/> given.</summary>
    public bool Contains(ReadOnlySpan<byte> key, ulong hash)
    {
        int slot = FindSlot(key, hash);
        return slot >= 0 || (slot == ZeroKey && hasZeroKey);
    }

    /// <summary>
    /// Starts loading the index slot where a lookup of a key of this hash begins, so that the lookup,
    /// made a little later, finds it in the cache; the set is not changed and nothing is answered. Lookups
    /// of several keys prefetched one after another wait for their memory side by side instead of in turn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public unsafe void Prefetch(ulong hash)
    {
        if (Sse.IsSupported)
        {
            ref ulong table = ref TableFor(hash, out int mask);
            int slot = (int)hash & mask;
            // Only the address is taken, to be read ahead: should the collector move a small table
            // meanwhile, the prefetch is wasted and nothing else.
            Sse.Prefetch0(narrow
                ? Unsafe.AsPointer(ref Unsafe.Add(ref Unsafe.As<ulong, uint>(ref table), slot))
                : Unsafe.AsPointer(ref Unsafe.Add(ref table, slot)));
        }
    }

    /// <summary>Adds a key that is not in the set yet; false when the memory budget has no room for it.</summary>
    public bool Add(ReadOnlySpan<byte> key, int parent) => Insert(key, Hash(key), parent);

    /// <summary>As <see cref="Add(ReadOnlySpan{byte}, int)"/>, with the key's <see cref="HashOf"/> given.</summary>
    public bool Add(ReadOnlySpan<byte> key, ulong hash, int parent) => Insert(key, hash, parent);

    /// <summary>The hash a key is filed under, for the overloads that take it.</summary>
    public static ulong HashOf(ReadOnlySpan<byte> key) => Hash(key);

    /// <summary>The segment a key of this hash is filed in, from 0 to <see cref="SegmentCount"/> - 1.</summary>
    public static int SegmentOfHash(ulong hash) => (int)(hash >> (64 - SegmentBits));


    private static InvalidOperationException KeysNotKept() => new("This set was made without its keys kept.");

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Insert(ReadOnlySpan<byte> key, ulong hash, int parent)
    {
        if (overdrawn)
        {
            return false;
        }
        Segment segment = segments[SegmentOfHash(hash)];
        bool zero = inlineKeys && inlineMarker == 0 && Pack(key) == 0;
        Table table = segment.TableFor(hash);
        if (!zero && Overfull(table.Count + 1L, table.Length))
        {
            if (!MakeRoomFor(segment, hash, fromBudget: true))
            {
                return false;
            }
            table = segment.TableFor(hash);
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
            return true;
        }
        Place(table, key, hash, index);
        table.Count++;
        segment.Count++;
        return true;
    }

    /// <summary>Enters a key whose table has room in the index, or beside it when it is the all-zero key; true when it went into a table.</summary>
    private bool File(Segment segment, ReadOnlySpan<byte> key, ulong hash, int index, bool zero)
    {
        if (zero)
        {
            hasZeroKey = true;
            return false;
        }
        Place(segment.TableFor(hash), key, hash, index);
        return true;
    }

    /// <summary>Grows or splits the table a key of this hash goes to until it has room; false when the budget has none.</summary>
    private bool MakeRoomFor(Segment segment, ulong hash, bool fromBudget)
    {
        for (int entry = segment.EntryOf(hash); Overfull(segment.TableAt(entry).Count + 1L, segment.TableAt(entry).Length); entry = segment.EntryOf(hash))
        {
            if (!MakeRoom(segment, entry, fromBudget))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The slot of the key, -1 when it is not in the index, or <see cref="ZeroKey"/> for the key kept beside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindSlot(ReadOnlySpan<byte> key, ulong hash)
    {
        ref ulong table = ref TableFor(hash, out int mask);
        int slot = (int)hash & mask;
        if (inlineKeys)
        {
            ulong wanted = Pack(key) | inlineMarker;
            if (wanted == 0)
            {
                return ZeroKey;
            }
            if (narrow)
            {
                ref uint narrowTable = ref Unsafe.As<ulong, uint>(ref table);
                for (uint at = Unsafe.Add(ref narrowTable, slot); at != 0; at = Unsafe.Add(ref narrowTable, slot))
                {
                    if (at == (uint)wanted)
                    {
                        return slot;
                    }
                    slot = (slot + 1) & mask;
                }
                return -1;
            }
            for (ulong at = Unsafe.Add(ref table, slot); at != 0; at = Unsafe.Add(ref table, slot))
            {
                if (at == wanted)
                {
                    return slot;
                }
                slot = (slot + 1) & mask;
            }
            return -1;
        }
        ulong piece = (hash << PieceShift) & HashPiece;
        for (ulong at = Unsafe.Add(ref table, slot); at != 0; at = Unsafe.Add(ref table, slot))
        {
            if ((at & HashPiece) == piece && keys!.Record((int)(uint)at - 1).SequenceEqual(key))
            {
                return slot;
            }
            slot = (slot + 1) & mask;
        }
        return -1;
    }

    /// <summary>
    /// The first slot of the table a key of this hash is filed in, and the mask of its slots. The
    /// segment's view and its directory entry are few and read often; the slot a lookup then reads is its
    /// one far read. Every index here is in range by construction: the segment is the hash's top bits,
    /// the entry the next bits of the segment's depth, and the directory entry's slab holds its table.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref ulong TableFor(ulong hash, out int mask)
    {
        ref SegmentView view = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(views), SegmentOfHash(hash));
        int entry = (int)((hash << SegmentBits) >> (64 - MaxDepth) >> view.Down);
        ref DirectoryEntry found = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(view.Directory), entry);
        mask = view.Mask;
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(found.Slots), found.Offset);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Place(Table table, ReadOnlySpan<byte> key, ulong hash, int index)
    {
        ulong entry = inlineKeys ? Pack(key) | inlineMarker : ((hash << PieceShift) & HashPiece) | (uint)(index + 1);
        if (narrow)
        {
            PlaceEntry(table.SlotsAs<uint>(), hash, (uint)entry);
        }
        else
        {
            PlaceEntry(table.SlotsAs<ulong>(), hash, entry);
        }
    }

    /// <summary>Writes an index entry into the first free slot from where its hash starts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PlaceEntry<TSlot>(Span<TSlot> table, ulong hash, TSlot entry)
        where TSlot : unmanaged, IBinaryInteger<TSlot>
    {
        int mask = table.Length - 1;
        int slot = (int)hash & mask;
        while (!TSlot.IsZero(table[slot]))
        {
            slot = (slot + 1) & mask;
        }
        table[slot] = entry;
    }

    /// <summary>The eight-byte words that <paramref name="slots"/> slots take up.</summary>
    private int WordsOf(int slots) => slots * slotBytes / sizeof(ulong);

    /// <summary>
    /// Takes bytes for the index: from the budget, or while many keys are added at once from what the
    /// segment set aside for them, then from the budget, and past that the set is overdrawn.
    /// </summary>
    private bool Take(Segment segment, long bytes, bool fromBudget)
    {
        if (fromBudget)
        {
            if (!budget.TryReserve(bytes))
            {
                return false;
            }
        }
        else if (segment.SetAside >= bytes)
        {
            segment.SetAside -= bytes;
        }
        else if (!budget.TryReserve(bytes))
        {
            // Far more keys fell in one table than the hash spreads them: stop the search after this.
            overdrawn = true;
        }
        segment.Bytes += bytes;
        return true;
    }

    /// <summary>Doubles a table of the segment while it is small, else splits it.</summary>
    private bool MakeRoom(Segment segment, int entry, bool fromBudget)
    {
        Table table = segment.TableAt(entry);
        if (table.Length < TableSlots)
        {
            // Only the first table of a segment ever doubles, alone in its directory, so it is small.
            int length = table.Length == 0 ? FirstTableSlots : table.Length * 2;
            // The outgrown array stays counted.
            if (!Take(segment, (long)length * slotBytes, fromBudget))
            {
                return false;
            }
            Span<ulong> old = table.Words;
            if (length < TableSlots)
            {
                table.PointAt(new ulong[WordsOf(length)], 0, length, WordsOf(length));
            }
            else
            {
                (ulong[] slab, int offset) = slabs.Take();
                table.PointAt(slab, offset, length, WordsOf(length));
            }
            segment.Directory[0] = table.Entry;
            views[segment.Index] = segment.View;
            Refill(old, table, null);
            return true;
        }
        if (table.Depth == MaxDepth)
        {
            return false;
        }
        if (table.Depth == segment.Depth)
        {
            long directoryBytes = segment.Directory.Length * 2L * DirectoryEntryBytes;
            if (!Take(segment, directoryBytes, fromBudget))
            {
                return false;
            }
            // The outgrown directory stays counted; it is a small part of the tables it points at.
            segment.GrowDirectory();
            views[segment.Index] = segment.View;
            entry *= 2;
        }
        if (!Take(segment, (long)TableSlots * slotBytes, fromBudget))
        {
            return false;
        }
        Span<ulong> moved = stackalloc ulong[WordsOf(TableSlots)];
        table.Words.CopyTo(moved);
        table.Words.Clear();
        table.Depth++;
        (ulong[] upperSlab, int upperOffset) = slabs.Take();
        Table upper = segment.AddTable(table.Depth);
        upper.PointAt(upperSlab, upperOffset, TableSlots, WordsOf(TableSlots));
        // The table's directory entries share its old bits; those whose next bit is set go to the new half.
        int span = 1 << (segment.Depth - table.Depth);
        int first = (entry >> (segment.Depth - table.Depth + 1)) << (segment.Depth - table.Depth + 1);
        for (int e = first + span; e < first + (2 * span); e++)
        {
            segment.Directory[e] = upper.Entry;
        }
        table.Count = 0;
        Refill(moved, table, upper);
        return true;
    }

    /// <summary>
    /// Places the entries of a table's old slots, <paramref name="words"/>, into the table's slots or, when
    /// an upper half is given, into the half the table's next hash bit picks, counting them.
    /// </summary>
    private void Refill(ReadOnlySpan<ulong> words, Table lower, Table? upper)
    {
        if (narrow)
        {
            Refill(MemoryMarshal.Cast<ulong, uint>(words), lower, upper);
        }
        else
        {
            Refill<ulong>(words, lower, upper);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refill<TSlot>(ReadOnlySpan<TSlot> from, Table lower, Table? upper)
        where TSlot : unmanaged, IBinaryInteger<TSlot>
    {
        // An entry moves as it is: only its hash is needed again, for its slot and its half.
        Span<TSlot> lowerSlots = lower.SlotsAs<TSlot>();
        Span<TSlot> upperSlots = upper != null ? upper.SlotsAs<TSlot>() : default;
        int half = 64 - SegmentBits - lower.Depth;
        int lowerCount = 0;
        for (int slot = 0; slot < from.Length; slot++)
        {
            ulong found = ulong.CreateTruncating(from[slot]);
            if (found == 0)
            {
                continue;
            }
            ulong hash;
            if (inlineKeys)
            {
                hash = HashOfPacked(found & ~inlineMarker);
            }
            else
            {
                // The keys of a table lie all over their pages: ask for a later entry's key ahead.
                if (slot + KeyReadAhead < from.Length && !TSlot.IsZero(from[slot + KeyReadAhead]))
                {
                    PrefetchKey((int)uint.CreateTruncating(from[slot + KeyReadAhead]) - 1);
                }
                hash = Hash(keys!.Record((int)(uint)found - 1));
            }
            if (upper != null && ((hash >> half) & 1) != 0)
            {
                PlaceEntry(upperSlots, hash, from[slot]);
                upper.Count++;
            }
            else
            {
                PlaceEntry(lowerSlots, hash, from[slot]);
                lowerCount++;
            }
        }
        if (upper != null)
        {
            lower.Count = lowerCount;
        }
    }

    private unsafe void PrefetchKey(int index)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref MemoryMarshal.GetReference(keys!.Record(index))));
        }
    }

    // Adding many keys at once, for the search on several threads: the caller counts the new keys of
    // each segment and asks what they may cost, then has the pages made ready in one step, after which the
    // segments are filled by several threads at once, each segment by one of them, and the keys and
    // parents written by several threads at once, each key at the number it was given. The set then holds
    // exactly what adding them one by one in the order of their numbers would have made, and has taken
    // exactly as much from the budget; only the order of the entries within a table may differ, which no
    // lookup can tell.

    /// <summary>
    /// The most bytes the budget must hold to add <paramref name="total"/> new keys at once, of which
    /// <paramref name="segmentAdds"/>[s] fall in segment s; -1 when they cannot be added at once.
    /// </summary>
    public long BytesToAddMany(ReadOnlySpan<int> segmentAdds, int total)
    {
        if (overdrawn)
        {
            return -1;
        }
        long keyBytesNeeded = keys?.BytesToAppend(total) ?? 0;
        long parentBytesNeeded = parents?.MostBytesToAppend(total) ?? 0;
        if (keyBytesNeeded < 0 || parentBytesNeeded < 0)
        {
            return -1;
        }
        long bytes = keyBytesNeeded + parentBytesNeeded;
        for (int s = 0; s < SegmentCount; s++)
        {
            bytes += IndexBytesToAdd(segments[s], segmentAdds[s]);
        }
        return bytes;
    }

    /// <summary>
    /// Has the index's tables ready for about <paramref name="perSegment"/> new keys in every segment, so
    /// that adding many keys at once later maps no fresh memory while the segments grow side by side; it
    /// may run on another thread while the set is only read, and <see cref="BeginAddMany"/> tops it up.
    /// </summary>
    public void ReserveTablesAhead(int perSegment)
    {
        Span<int> adds = stackalloc int[SegmentCount];
        adds.Fill(perSegment);
        slabs.Reserve(Math.Min(FullTablesToAddMany(adds), MostTablesAhead));
    }

    /// <summary>
    /// Makes room for <paramref name="total"/> new keys, numbered from the returned number on, and sets
    /// aside what each segment's tables may take. Call only when <see cref="BytesToAddMany"/> fits in
    /// the budget; -1 when the budget has no room.
    /// </summary>
    public int BeginAddMany(ReadOnlySpan<int> segmentAdds, int total)
    {
        int firstNumber = Count;
        if (keys != null && !keys.TryAppendMany(total))
        {
            return -1;
        }
        if (parents != null && manyParents.Length < total)
        {
            // Held apart from the budget, as the run's other buffers are.
            manyParents = new int[Math.Max(total, manyParents.Length * 2)];
        }
        for (int s = 0; s < SegmentCount; s++)
        {
            long setAside = IndexBytesToAdd(segments[s], segmentAdds[s]);
            if (setAside > 0)
            {
                if (!budget.TryReserve(setAside))
                {
                    return -1;
                }
                segments[s].SetAside = setAside;
            }
        }
        slabs.Reserve(Math.Min(FullTablesToAddMany(segmentAdds), MostTablesAhead));
        manyFirst = firstNumber;
        Count += total;
        return firstNumber;
    }

    /// <summary>
    /// Writes a new key and its parent at a number <see cref="BeginAddMany"/> gave out; several threads
    /// may write at once, each at numbers of its own.
    /// </summary>
    public void WriteOfMany(int index, ReadOnlySpan<byte> key, int parent)
    {
        if (keys != null)
        {
            key.CopyTo(keys.Record(index));
        }
        if (parents != null)
        {
            manyParents[index - manyFirst] = parent;
        }
    }

    /// <summary>
    /// Grows and splits the tables of one segment until they hold the new keys of these hashes, before
    /// any of them is filed; several threads may grow different segments at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GrowForMany(int segmentIndex, ReadOnlySpan<ulong> hashes)
    {
        Segment segment = segments[segmentIndex];
        Span<int> pending = [];
        for (bool grew = true; grew;)
        {
            pending = PendingCounts(segment.Directory.Length);
            foreach (ulong hash in hashes)
            {
                pending[segment.EntryOf(hash)]++;
            }
            grew = false;
            for (int e = 0; e < segment.Directory.Length && !grew;)
            {
                Table table = segment.TableAt(e);
                int span = 1 << (segment.Depth - table.Depth);
                long wanted = table.Count;
                foreach (int adds in pending.Slice(e, span))
                {
                    wanted += adds;
                }
                if (Overfull(wanted, table.Length))
                {
                    if (!MakeRoom(segment, e, fromBudget: false))
                    {
                        overdrawn = true;
                        return;
                    }
                    grew = true;
                }
                e += span;
            }
        }
        // The counts go up here, so that filing the keys writes nothing but their slots.
        for (int e = 0; e < segment.Directory.Length;)
        {
            Table table = segment.TableAt(e);
            int span = 1 << (segment.Depth - table.Depth);
            foreach (int adds in pending.Slice(e, span))
            {
                table.Count += adds;
            }
            e += span;
        }
        segment.Count += hashes.Length;
    }

    /// <summary>
    /// Cleared counters, one per directory entry, of this thread's own, so that segments grown side by
    /// side on several threads write nothing near one another.
    /// </summary>
    private static Span<int> PendingCounts(int entries)
    {
        if (pendingCounts == null || pendingCounts.Length < entries)
        {
            pendingCounts = new int[Math.Max(entries, 64)];
        }
        Span<int> counts = pendingCounts.AsSpan(0, entries);
        counts.Clear();
        return counts;
    }

    /// <summary>
    /// Files a new key under a number <see cref="BeginAddMany"/> gave out, once its segment has grown
    /// for it; several threads may file keys at once as long as each segment's keys are filed by one of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FileOfMany(int index, ReadOnlySpan<byte> key, ulong hash)
    {
        Segment segment = segments[SegmentOfHash(hash)];
        if (!File(segment, key, hash, index, inlineKeys && inlineMarker == 0 && Pack(key) == 0))
        {
            // The all-zero key was counted in its table as it grew, but stands beside the index.
            segment.TableFor(hash).Count--;
            segment.Count--;
        }
    }

    /// <summary>Ends adding many keys, once all of them are written and filed: stores their parents and gives back what was set aside and not taken.</summary>
    public void EndAddMany(ReadOnlySpan<int> segmentAdds)
    {
        _ = segmentAdds;
        if (parents != null)
        {
            overdrawn |= !parents.TryAppendMany(manyParents.AsSpan(0, Count - manyFirst));
        }
        long unused = 0;
        foreach (Segment segment in segments)
        {
            unused += segment.SetAside;
            segment.SetAside = 0;
        }
        budget.Unreserve(unused);
    }

    /// <summary>
    /// The most index bytes that adding <paramref name="adds"/> keys to a segment takes: a small table's
    /// doublings exactly, and for full-sized tables room for twice the tables that hold the keys at 70 %
    /// full, with the directory doubled twice.
    /// </summary>
    private long IndexBytesToAdd(Segment segment, int adds)
    {
        if (adds == 0)
        {
            return 0;
        }
        long wanted = (long)segment.Count + adds;
        long bytes = 0;
        long length = segment.TableAt(0).Length;
        if (segment.Depth == 0)
        {
            while (Overfull(wanted, length) && length < TableSlots)
            {
                length = length == 0 ? FirstTableSlots : length * 2;
                bytes += length * slotBytes;
            }
            if (!Overfull(wanted, length))
            {
                return bytes;
            }
        }
        long held = TableSlots * MostFullPercent / 100;
        long tables = (2 * ((wanted + held - 1) / held)) + 1;
        bytes += Math.Max(0, tables - segment.TableCount) * TableSlots * slotBytes;
        bytes += segment.Directory.Length * 6L * DirectoryEntryBytes;
        return bytes;
    }

    /// <summary>
    /// About how many full-sized tables adding many keys at once takes, <paramref name="segmentAdds"/>[s]
    /// of them to segment s: in each segment, every table that its share of the new keys would overfill
    /// splits or doubles once, and every half a table of new keys may split one more. The tables of all
    /// segments fill up alike, so a run may split most of them at once.
    /// </summary>
    private int FullTablesToAddMany(ReadOnlySpan<int> segmentAdds)
    {
        long halfTable = TableSlots * MostFullPercent / 200;
        long tables = 0;
        for (int s = 0; s < SegmentCount; s++)
        {
            if (segmentAdds[s] > 0)
            {
                tables += segments[s].FullTablesTakenBy(segmentAdds[s]) + (segmentAdds[s] / halfTable);
            }
        }
        return (int)Math.Min(tables, int.MaxValue / TableSlots);
    }

    /// <summary>Whether a table of <paramref name="slots"/> slots holding <paramref name="entries"/> entries is fuller than it may be.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overfull(long entries, long slots) => entries * 100 > slots * MostFullPercent;

    /// <summary>The bytes of a key of at most eight bytes as one number, the first byte lowest; also how a numbered position's key is read back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Pack(ReadOnlySpan<byte> key)
    {
        if (key.Length == 8)
        {
            return BinaryPrimitives.ReadUInt64LittleEndian(key);
        }
        ulong packed = 0;
        int i = 0;
        if (key.Length >= 4)
        {
            packed = BinaryPrimitives.ReadUInt32LittleEndian(key);
            i = 4;
        }
        if (key.Length - i >= 2)
        {
            packed |= (ulong)BinaryPrimitives.ReadUInt16LittleEndian(key[i..]) << (8 * i);
            i += 2;
        }
        if (i < key.Length)
        {
            packed |= (ulong)key[i] << (8 * i);
        }
        return packed;
    }

    /// <summary>The <see cref="Hash"/> of a key of at most eight bytes from its <see cref="Pack"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong HashOfPacked(ulong packed)
    {
        ulong h = HashSeed ^ (ulong)keyBytes;
        return keyBytes == 8 ? Mix(Mix(h ^ packed)) : Mix(h ^ packed);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash(ReadOnlySpan<byte> key)
    {
        ulong h = HashSeed ^ (ulong)key.Length;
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

    /// <summary>
    /// One table of a segment: its slots (an array of its own while it is small, else a piece of a slab),
    /// how many entries it holds and how many of the segment's directory bits its keys share.
    /// </summary>
    private sealed class Table(int number, int depth)
    {
        public readonly int Number = number;
        public int Count;
        public int Depth = depth;
        /// <summary>Slots of the table.</summary>
        public int Length;
        private ulong[] array = NoSlots;
        /// <summary>Where the table starts in its array, and how long it is, in eight-byte words.</summary>
        private int offset;
        private int words;

        public Span<ulong> Words => array.AsSpan(offset, words);

        /// <summary>The table's slots, of the set's slot width.</summary>
        public Span<TSlot> SlotsAs<TSlot>()
            where TSlot : unmanaged => MemoryMarshal.Cast<ulong, TSlot>(Words);

        public void PointAt(ulong[] slots, int start, int length, int wordCount)
        {
            array = slots;
            offset = start;
            Length = length;
            words = wordCount;
        }

        /// <summary>A directory entry for this table.</summary>
        public DirectoryEntry Entry => new() { Slots = array, Offset = offset, Table = Number };
    }

    /// <summary>A directory entry: the array of its table's slots and where they start in eight-byte words, and the table's number in its segment.</summary>
    private struct DirectoryEntry
    {
        public ulong[] Slots;
        public int Offset;
        public int Table;
    }

    /// <summary>
    /// One segment of the index: a directory over the hash bits below the segment's own into its tables.
    /// While it has one table, that table may be small; after its first split every table is full-sized.
    /// </summary>
    private sealed class Segment
    {
        public readonly int Index;

        public DirectoryEntry[] Directory;
        private Table[] tables;
        /// <summary>The hash bits below the segment's own that pick a directory entry.</summary>
        public int Depth;
        /// <summary>Index bytes taken from the budget, outgrown arrays included.</summary>
        public long Bytes;
        /// <summary>While many keys are added at once: bytes taken from the budget ahead for this segment's tables.</summary>
        public long SetAside;

        /// <summary>Keys in all the segment's tables.</summary>
        public long Count;

        public Segment(int index)
        {
            Index = index;
            tables = [new Table(0, 0)];
            Directory = [tables[0].Entry];
        }

        public int TableCount { get; private set; } = 1;

        public SegmentView View => new()
        {
            Directory = Directory,
            Down = MaxDepth - Depth,
            Mask = Math.Max(tables[0].Length - 1, 0),
        };

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int EntryOf(ulong hash) => (int)((hash << SegmentBits) >> (64 - MaxDepth) >> (MaxDepth - Depth));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Table TableAt(int entry) => tables[Directory[entry].Table];

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Table TableFor(ulong hash) => TableAt(EntryOf(hash));

        /// <summary>
        /// About how many full-sized tables <paramref name="adds"/> more keys take from the slabs in this
        /// segment: one for each table that its likely share of them would overfill (the keys spread over the
        /// tables by hash, each table taking the part of the segment's hashes it covers, with room for
        /// chance), the small first table only once it would reach full size.
        /// </summary>
        public int FullTablesTakenBy(int adds)
        {
            int taken = 0;
            for (int t = 0; t < TableCount; t++)
            {
                Table table = tables[t];
                long share = adds >> table.Depth;
                long likely = Math.Min(adds, share + (2 * (long)Math.Sqrt(share)) + 2);
                long slots = table.Length < TableSlots ? TableSlots / 2 : table.Length;
                taken += Overfull(table.Count + likely, slots) ? 1 : 0;
            }
            return taken;
        }

        /// <summary>A new table, with no slots yet, at the end of the segment's tables.</summary>
        public Table AddTable(int depth)
        {
            if (TableCount == tables.Length)
            {
                Array.Resize(ref tables, tables.Length * 2);
            }
            var table = new Table(TableCount, depth);
            tables[TableCount++] = table;
            return table;
        }

        /// <summary>Doubles the directory: each entry becomes two for the same table.</summary>
        public void GrowDirectory()
        {
            var doubled = new DirectoryEntry[Directory.Length * 2];
            for (int i = 0; i < Directory.Length; i++)
            {
                doubled[2 * i] = Directory[i];
                doubled[(2 * i) + 1] = Directory[i];
            }
            Directory = doubled;
            Depth++;
        }
    }

    /// <summary>
    /// A segment's directory, the shift of a hash's bits below the segment's own that picks its entry,
    /// and the mask of its tables' slots.
    /// </summary>
    private struct SegmentView
    {
        public DirectoryEntry[] Directory;
        public int Down;
        public int Mask;
    }
}
