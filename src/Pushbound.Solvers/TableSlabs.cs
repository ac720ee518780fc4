namespace Pushbound.Solvers;

/// <summary>
/// Hands out the index's full-sized tables, on several threads at once, carved one after another from
/// large arrays allocated where the collector never moves them. A slab is allocated once for many tables
/// and cleared through by the thread that allocates it, so its pages are mapped then, on one thread,
/// rather than by many threads at once as they first read and then write fresh tables. Slabs double
/// from <see cref="FirstSlabTables"/> to <see cref="MostSlabTables"/> tables (128 KB of 1,024-slot
/// tables), so the room not handed out to any table yet is less than the first slab plus what was handed
/// out, and less than one slab of the largest size. The tables themselves are taken from the memory
/// budget by their owner as they are handed out; that room is not.
/// </summary>
internal sealed class TableSlabs(int tableSlots)
{
    public const int FirstSlabTables = 8;

    public const int MostSlabTables = 16;

    private readonly Lock gate = new();
    private ulong[] slab = [];
    private int handedOut;
    private int slabTables;

    /// <summary>Slots allocated in all slabs, whether handed out or not.</summary>
    public long AllocatedSlots { get; private set; }

    /// <summary>A cleared table of <c>tableSlots</c> slots: its slab and where in it the table starts.</summary>
    public (ulong[] Slab, int Offset) Take()
    {
        lock (gate)
        {
            if (handedOut == slabTables)
            {
                slabTables = slabTables == 0 ? FirstSlabTables : Math.Min(slabTables * 2, MostSlabTables);
                // Uninitialised, then cleared here: the clearing is what maps the slab's pages, once.
                slab = GC.AllocateUninitializedArray<ulong>(slabTables * tableSlots, pinned: true);
                slab.AsSpan().Clear();
                AllocatedSlots += slab.Length;
                handedOut = 0;
            }
            return (slab, tableSlots * handedOut++);
        }
    }
}
