namespace Pushbound.Solvers;

/// <summary>
/// Records of a fixed number of elements, numbered from 0 as they are appended, in pages of
/// <see cref="PageRecords"/> records. A page is never copied or replaced, so a store grows without
/// leaving an outgrown copy behind and holds at most one page of free room. Each page is taken from the
/// memory budget and allocated where the collector never moves it.
/// </summary>
internal sealed class PagedStore<T>(int recordLength, MemoryBudget budget)
    where T : unmanaged
{
    private const int PageBits = 12;

    /// <summary>Records a page holds.</summary>
    public const int PageRecords = 1 << PageBits;

    private readonly List<T[]> pages = [];
    private int capacity;

    public int Count { get; private set; }

    public long AllocatedBytes { get; private set; }

    public Span<T> Record(int index) =>
        pages[index >> PageBits].AsSpan((index & (PageRecords - 1)) * recordLength, recordLength);

    /// <summary>The page holding record <paramref name="index"/>, whose elements start at its number within the page times the record length.</summary>
    public T[] Page(int index) => pages[index >> PageBits];

    /// <summary>Makes room for one more record at number <see cref="Count"/>; false when the budget has none.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool TryAppend()
    {
        if (Count == capacity && !Grow())
        {
            return false;
        }
        Count++;
        return true;
    }

    /// <summary>
    /// Makes room for <paramref name="records"/> more records from number <see cref="Count"/> on, page by
    /// page; false, with none of them appended, when the budget runs out first.
    /// </summary>
    public bool TryAppendMany(int records)
    {
        long wanted = (long)Count + records;
        while (capacity < wanted)
        {
            if (!Grow())
            {
                return false;
            }
        }
        Count = (int)wanted;
        return true;
    }

    /// <summary>Bytes that appending <paramref name="records"/> more records takes from the budget; -1 when the store cannot hold them.</summary>
    public long BytesToAppend(int records)
    {
        long wanted = (long)Count + records;
        if (wanted > int.MaxValue)
        {
            return -1;
        }
        long pages = Math.Max(0, (wanted - capacity + PageRecords - 1) / PageRecords);
        return pages * PageRecords * recordLength * System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool Grow()
    {
        long pageBytes = (long)PageRecords * recordLength * System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        if ((long)capacity + PageRecords > int.MaxValue || !budget.TryReserve(pageBytes))
        {
            return false;
        }
        // Pinned arrays live apart from the young objects: a page that lives as long as the search is
        // neither copied by the collections nor counted against the allocations that start them. It is
        // cleared here, which maps its memory on this thread, before several threads write records into it.
        T[] page = GC.AllocateUninitializedArray<T>(PageRecords * recordLength, pinned: true);
        page.AsSpan().Clear();
        pages.Add(page);
        AllocatedBytes += pageBytes;
        capacity += PageRecords;
        return true;
    }
}
