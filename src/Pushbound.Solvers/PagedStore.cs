namespace Pushbound.Solvers;

/// <summary>
/// Records of a fixed number of elements, numbered from 0 as they are appended. The first page doubles
/// until it holds <see cref="PageRecords"/> records; every later page is allocated at that size and
/// never copied, so a large store grows without holding a second copy of itself. Each allocation is
/// taken from the memory budget.
/// </summary>
internal sealed class PagedStore<T>(int recordLength, MemoryBudget budget)
    where T : unmanaged
{
    private const int PageBits = 16;
    private const int PageRecords = 1 << PageBits;
    private const int FirstRecords = 64;

    private readonly List<T[]> pages = [];
    private int capacity;

    public int Count { get; private set; }

    public long AllocatedBytes { get; private set; }

    public Span<T> Record(int index) =>
        pages[index >> PageBits].AsSpan((index & (PageRecords - 1)) * recordLength, recordLength);

    /// <summary>Makes room for one more record at number <see cref="Count"/>; false when the budget has none.</summary>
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
    /// Bytes that appending <paramref name="records"/> more records takes from the budget, each
    /// reservation counted in full (a first page that doubles is counted before its old copy is handed
    /// back); -1 when the store cannot hold them.
    /// </summary>
    public long BytesToAppend(int records)
    {
        long elementBytes = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        long wanted = (long)Count + records;
        long bytes = 0;
        for (long held = capacity; held < wanted;)
        {
            if (held < PageRecords)
            {
                held = held == 0 ? FirstRecords : held * 2;
                bytes += held * recordLength * elementBytes;
                continue;
            }
            if (held + PageRecords > int.MaxValue)
            {
                return -1;
            }
            held += PageRecords;
            bytes += (long)PageRecords * recordLength * elementBytes;
        }
        return bytes;
    }

    private bool Grow()
    {
        long elementBytes = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        if (capacity < PageRecords)
        {
            int records = capacity == 0 ? FirstRecords : capacity * 2;
            long newBytes = (long)records * recordLength * elementBytes;
            if (!budget.TryReserve(newBytes))
            {
                return false;
            }
            T[] first = new T[records * recordLength];
            if (pages.Count > 0)
            {
                pages[0].CopyTo(first, 0);
                pages[0] = first;
            }
            else
            {
                pages.Add(first);
            }
            budget.Release(AllocatedBytes);
            AllocatedBytes = newBytes;
            capacity = records;
            return true;
        }
        long pageBytes = (long)PageRecords * recordLength * elementBytes;
        if ((long)capacity + PageRecords > int.MaxValue || !budget.TryReserve(pageBytes))
        {
            return false;
        }
        pages.Add(new T[PageRecords * recordLength]);
        AllocatedBytes += pageBytes;
        capacity += PageRecords;
        return true;
    }
}
