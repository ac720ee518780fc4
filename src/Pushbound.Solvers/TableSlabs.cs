namespace Pushbound.Solvers;

/// <summary>
/// Hands out the index's full-sized tables, on several threads at once, carved one after another from
/// large arrays allocated where the collector never moves them; a table is handed out without a lock.
/// Fresh memory is costly to many threads at once: allocating a slab makes the runtime map new memory,
/// which holds up every thread that is mapping pages at that moment, and threads that first write
/// neighbouring fresh pages at once queue for the same lock in the kernel. So before many tables are taken
/// at once, room for at least as many as they are likely to take is allocated in one slab and cleared on
/// one thread (<see cref="Reserve"/>). Otherwise slabs double from <see cref="FirstSlabTables"/> to
/// <see cref="MostSlabTables"/> tables (128 KB of 1,024-slot tables), each table cleared by the thread
/// that takes it, so without reservations the room not handed out to any table yet is less than the first
/// slab plus what was handed out, and less than one slab of the largest size; a reservation leaves at
/// most what it asked for. The tables themselves are taken from the memory budget by their owner as they
/// are handed out; that room is not.
/// </summary>
internal sealed class TableSlabs(int tableSlots)
{
    public const int FirstSlabTables = 8;

    public const int MostSlabTables = 16;

    private readonly Lock gate = new();
    private readonly Queue<Slab> reserved = new();
    private Slab current = new([], 0);
    private int lastDoubled;
    private long allocatedSlots;

    /// <summary>Slots allocated in all slabs, whether handed out or not.</summary>
    public long AllocatedSlots => Volatile.Read(ref allocatedSlots);

    /// <summary>A cleared table of <c>tableSlots</c> slots: its slab and where in it the table starts.</summary>
    public (ulong[] Slab, int Offset) Take()
    {
        while (true)
        {
            Slab slab = Volatile.Read(ref current);
            int table = Interlocked.Increment(ref slab.Taken) - 1;
            if (table < slab.Tables)
            {
                int offset = table * tableSlots;
                if (!slab.Cleared)
                {
                    slab.Words.AsSpan(offset, tableSlots).Clear();
                }
                return (slab.Words, offset);
            }
            lock (gate)
            {
                if (current == slab)
                {
                    if (!reserved.TryDequeue(out Slab? next))
                    {
                        lastDoubled = lastDoubled == 0 ? FirstSlabTables : Math.Min(lastDoubled * 2, MostSlabTables);
                        next = Allocate(lastDoubled);
                    }
                    Volatile.Write(ref current, next);
                }
            }
        }
    }

    /// <summary>Makes sure that <paramref name="tables"/> tables can be handed out without allocating; call it while no table is being taken.</summary>
    public void Reserve(int tables)
    {
        lock (gate)
        {
            int room = Math.Max(0, current.Tables - Volatile.Read(ref current.Taken));
            foreach (Slab slab in reserved)
            {
                room += slab.Tables;
            }
            if (room < tables)
            {
                Slab slab = Allocate(tables - room);
                // Cleared here, on one thread: threads that write the first words of neighbouring fresh
                // pages at once queue for the same lock in the kernel.
                slab.Words.AsSpan().Clear();
                slab.Cleared = true;
                reserved.Enqueue(slab);
            }
        }
    }

    private Slab Allocate(int tables)
    {
        // Uninitialised: a reserved slab is cleared whole, any other table by table as they are handed out.
        ulong[] words = GC.AllocateUninitializedArray<ulong>(tables * tableSlots, pinned: true);
        Interlocked.Add(ref allocatedSlots, words.Length);
        return new Slab(words, tables);
    }

    /// <summary>One slab, and how many of its tables have been asked for, which may run past the tables it has.</summary>
    private sealed class Slab(ulong[] words, int tables)
    {
        public readonly ulong[] Words = words;
        public readonly int Tables = tables;
        public int Taken;
        /// <summary>Whether the whole slab was cleared when it was allocated; otherwise each table is cleared as it is handed out.</summary>
        public bool Cleared;
    }
}
