using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// One worker's share of a run's children: those its positions found that the stored sets do not hold,
/// each with its key, packed one after another in the order they were found (which is queue order, as a
/// worker takes its positions in rising order) in pages taken from a shared <see cref="ChildPages"/>; a
/// position's children never straddle two pages. A child is known by its number: its page's, then its
/// slot's <see cref="ChildPages.SlotBits"/> bits. Once the worker is done expanding, it lists the same
/// children by the segment of the stored sets' index that their hash falls in, that list spread over the
/// same pages. The worker alone writes them, except the repeated marks, which the thread that looks
/// after a child's segment sets.
/// </summary>
internal sealed class ChildCandidates
{
    /// <summary>Bit of a <see cref="BySegment"/> entry that marks a frozen child.</summary>
    public const long FrozenBit = 1L << 31;

    /// <summary>The child's number of a <see cref="BySegment"/> entry.</summary>
    public static int NumberOf(long entry) => (int)(entry & int.MaxValue);

    /// <summary>The position of the run whose child a <see cref="BySegment"/> entry lists.</summary>
    public static int PositionOf(long entry) => (int)(entry >>> 32) & ushort.MaxValue;

    /// <summary>The low 16 bits of the hash of the child a <see cref="BySegment"/> entry lists.</summary>
    public static int HashPieceOf(long entry) => (int)(entry >>> 48);

    private readonly ChildPages pool;
    private readonly int slotBits;
    private readonly int slotMask;
    private ChildPage[] pages;
    private int pageCount;

    public ChildCandidates(ChildPages pool)
    {
        this.pool = pool;
        slotBits = pool.SlotBits;
        slotMask = pool.Slots - 1;
        pages = new ChildPage[4];
    }

    /// <summary>The number the next child gets; once the buffers are cleared for a run, its page always exists.</summary>
    public int Next { get; private set; }

    /// <summary>Where each segment's children start in <see cref="BySegment"/>; one more entry than segments.</summary>
    public int[] SegmentStarts { get; } = new int[PackedStateSet.SegmentCount + 1];

    public ChildPage PageOf(int child) => pages[child >> slotBits];

    public int SlotOf(int child) => child & slotMask;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref ChildCandidate Item(int child) => ref pages[child >> slotBits].Items[child & slotMask];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<byte> Key(int child) => pages[child >> slotBits].Key(child & slotMask);

    /// <summary>
    /// Entry <paramref name="at"/> of the children listed by segment, each segment's in the order they
    /// were found: per child the low 16 bits of its hash, its position in the run, then
    /// <see cref="FrozenBit"/> when it is frozen, then its number. Sifting a segment reads its entries
    /// alone, not the children, which lie in other workers' pages.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long BySegment(int at) => pages[at >> slotBits].BySegment[at & slotMask];

    /// <summary>Empties the buffers for the next run, handing back all pages but the first, which the first run takes.</summary>
    public void Clear()
    {
        if (pageCount == 0)
        {
            pages[0] = pool.Take();
        }
        for (int p = 1; p < pageCount; p++)
        {
            pool.Return(pages[p]);
            pages[p] = null!;
        }
        pageCount = 1;
        pages[0].Used = 0;
        Next = 0;
    }

    /// <summary>Makes room for <paramref name="more"/> children of one position after <see cref="Next"/>, in the same page.</summary>
    public void EnsureRoom(int more)
    {
        if ((Next & slotMask) + more < slotMask + 1)
        {
            return;
        }
        // The rest of this page stays empty: a position's children keep to one page, and the next child's page must exist.
        if (pageCount == pages.Length)
        {
            Array.Resize(ref pages, pages.Length * 2);
        }
        pages[pageCount++] = pool.Take();
        Next = (pageCount - 1) << slotBits;
    }

    /// <summary>Ends a position's children: the next child gets <paramref name="next"/>, in the same page as the last one.</summary>
    public void Commit(int next)
    {
        Next = next;
        pages[next >> slotBits].Used = next & slotMask;
    }

    /// <summary>Lists the children by segment, keeping the order they were found within each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SortBySegment()
    {
        int[] starts = SegmentStarts;
        Array.Clear(starts);
        for (int p = 0; p < pageCount; p++)
        {
            ChildPage page = pages[p];
            ChildCandidate[] items = page.Items;
            for (int slot = 0; slot < page.Used; slot++)
            {
                starts[PackedStateSet.SegmentOfHash(items[slot].Hash) + 1]++;
            }
        }
        for (int s = 1; s < starts.Length; s++)
        {
            starts[s] += starts[s - 1];
        }
        for (int p = 0; p < pageCount; p++)
        {
            ChildPage page = pages[p];
            ChildCandidate[] items = page.Items;
            for (int slot = 0; slot < page.Used; slot++)
            {
                ref ChildCandidate item = ref items[slot];
                int at = starts[PackedStateSet.SegmentOfHash(item.Hash)]++;
                pages[at >> slotBits].BySegment[at & slotMask] =
                    ((long)(ushort)item.Hash << 48) | ((long)item.Position << 32) | (item.Frozen ? FrozenBit : 0) | (uint)((p << slotBits) | slot);
            }
        }
        // Each start has moved on to the next segment's: shift them back.
        for (int s = starts.Length - 1; s > 0; s--)
        {
            starts[s] = starts[s - 1];
        }
        starts[0] = 0;
    }
}
