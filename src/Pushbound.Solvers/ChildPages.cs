namespace Pushbound.Solvers;

/// <summary>
/// The pages the workers keep a run's children in, shared among them: a worker takes one when its page
/// is full and gives back all but its first before the next run, so the pages made are as many as the
/// fullest run needed, however its children were spread among the workers.
/// </summary>
internal sealed class ChildPages
{
    private readonly int keyBytes;
    private readonly Stack<ChildPage> free = new();

    /// <param name="keyBytes">The length of every key.</param>
    /// <param name="maxChildren">The most children a position can have: they must fit in one page with room to spare.</param>
    public ChildPages(int keyBytes, int maxChildren)
    {
        this.keyBytes = keyBytes;
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChildren, 1);
        SlotBits = Math.Max(MinSlotBits, System.Numerics.BitOperations.Log2((uint)maxChildren) + 2);
    }

    /// <summary>Slots of the smallest pages: 1,024 children take 16 KiB and their keys.</summary>
    private const int MinSlotBits = 10;

    /// <summary>A page has 2 to the power of this slots, at least four times the most children of a position.</summary>
    public int SlotBits { get; }

    public int Slots => 1 << SlotBits;

    /// <summary>About the bytes of one page: its children and their keys.</summary>
    public long PageBytes => (long)Slots * (System.Runtime.CompilerServices.Unsafe.SizeOf<ChildCandidate>() + keyBytes);

    /// <summary>Pages made so far.</summary>
    public int Made { get; private set; }

    /// <summary>A page with nothing used; several threads may take at once.</summary>
    public ChildPage Take()
    {
        lock (free)
        {
            if (free.TryPop(out ChildPage? page))
            {
                page.Used = 0;
                return page;
            }
            Made++;
        }
        return new ChildPage(Slots, keyBytes);
    }

    public void Return(ChildPage page)
    {
        lock (free)
        {
            free.Push(page);
        }
    }
}
