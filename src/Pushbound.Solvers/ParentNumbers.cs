namespace Pushbound.Solvers;

/// <summary>
/// The number of the state each stored state came from, about one byte a state. A breadth-first search
/// adds the children of each state before those of the next, so the parents of consecutive states rise
/// by small steps: each state keeps its step from the one before, and every <see cref="BlockRecords"/>th
/// state its parent in full. A step that does not fit in a byte (a long run of states without children,
/// or any parent that falls) is kept in full in a list of its own, so any sequence of parents reads back
/// exactly. Every allocation is taken from the memory budget.
/// </summary>
internal sealed class ParentNumbers(MemoryBudget budget)
{
    private const int BlockBits = 6;
    private const int BlockRecords = 1 << BlockBits;
    private const byte Escaped = byte.MaxValue;
    private const int PageMask = PagedStore<byte>.PageRecords - 1;

    private readonly PagedStore<byte> steps = new(1, budget);
    private readonly PagedStore<int> blockStarts = new(1, budget);
    /// <summary>Pairs of a state's number and its parent, for the steps marked <see cref="Escaped"/>, by rising number.</summary>
    private readonly PagedStore<int> escapes = new(2, budget);
    /// <summary>The page of the block being written.</summary>
    private byte[] page = [];
    private int last;

    public int Count { get; private set; }

    public long AllocatedBytes => steps.AllocatedBytes + blockStarts.AllocatedBytes + escapes.AllocatedBytes;

    /// <summary>The most bytes that appending <paramref name="records"/> parents takes from the budget, were every one of them kept in full.</summary>
    public long MostBytesToAppend(int records)
    {
        long stepBytes = steps.BytesToAppend(records);
        long blockBytes = blockStarts.BytesToAppend(((Count + records + BlockRecords - 1) >> BlockBits) - blockStarts.Count);
        long escapeBytes = escapes.BytesToAppend(records);
        return stepBytes < 0 || blockBytes < 0 || escapeBytes < 0 ? -1 : stepBytes + blockBytes + escapeBytes;
    }

    /// <summary>Appends the parent of state number <see cref="Count"/>; false when the budget has no room.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool TryAppend(int parent)
    {
        int index = Count;
        uint step = (uint)(parent - last);
        if ((index & (BlockRecords - 1)) != 0 && step < Escaped && (index & PageMask) < page.Length && steps.TryAppend())
        {
            page[index & PageMask] = (byte)step;
            last = parent;
            Count = index + 1;
            return true;
        }
        return TryAppendSlowly(parent);
    }

    /// <summary>A block's first parent, an escaped step or a new page: as a run of one.</summary>
    private bool TryAppendSlowly(int parent) => TryAppendMany([parent]);

    /// <summary>
    /// Appends the parents of the states from number <see cref="Count"/> on, as appending them one by one
    /// would, page by page; false when the budget ran out, after which the parents are not to be read.
    /// </summary>
    public bool TryAppendMany(ReadOnlySpan<int> parents)
    {
        int start = Count;
        int end = start + parents.Length;
        int newBlocks = ((end + BlockRecords - 1) >> BlockBits) - blockStarts.Count;
        if (!steps.TryAppendMany(parents.Length) || (newBlocks > 0 && !blockStarts.TryAppendMany(newBlocks)))
        {
            return false;
        }
        int previous = last;
        for (int index = start; index < end;)
        {
            byte[] stepPage = steps.Page(index);
            int pageEnd = Math.Min(end, (index | PageMask) + 1);
            for (; index < pageEnd; index++)
            {
                int parent = parents[index - start];
                long step = (long)parent - previous;
                previous = parent;
                if ((index & (BlockRecords - 1)) == 0)
                {
                    blockStarts.Record(index >> BlockBits)[0] = parent;
                    stepPage[index & PageMask] = 0;
                }
                else if (step >= 0 && step < Escaped)
                {
                    stepPage[index & PageMask] = (byte)step;
                }
                else
                {
                    if (!escapes.TryAppend())
                    {
                        return false;
                    }
                    Span<int> pair = escapes.Record(escapes.Count - 1);
                    pair[0] = index;
                    pair[1] = parent;
                    stepPage[index & PageMask] = Escaped;
                }
            }
        }
        last = previous;
        Count = end;
        if (end > 0)
        {
            page = steps.Page(end - 1);
        }
        return true;
    }

    public int ParentOf(int index)
    {
        int first = index & ~(BlockRecords - 1);
        int parent = blockStarts.Record(first >> BlockBits)[0];
        for (int i = first + 1; i <= index; i++)
        {
            byte step = steps.Record(i)[0];
            parent = step == Escaped ? EscapedParent(i) : parent + step;
        }
        return parent;
    }

    private int EscapedParent(int index)
    {
        int low = 0, high = escapes.Count - 1;
        while (low <= high)
        {
            int middle = low + ((high - low) / 2);
            Span<int> pair = escapes.Record(middle);
            if (pair[0] == index)
            {
                return pair[1];
            }
            if (pair[0] < index)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        throw new InvalidOperationException($"State {index} has no parent kept.");
    }
}
