using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// One worker's share of a run's children: those its positions found that the stored sets do not hold,
/// packed one after another in the order they were found (which is queue order, as a worker takes its
/// positions in rising order), each with its key; and, once the worker is done expanding, the same
/// children listed by the segment of the stored sets' index that their hash falls in. The worker alone
/// writes them, except the repeated marks, which the thread that looks after a child's segment sets.
/// </summary>
internal sealed class ChildCandidates(int keyBytes)
{
    private const int FirstCapacity = 256;

    /// <summary>Bit of a <see cref="BySegment"/> entry that marks a frozen child.</summary>
    public const long FrozenBit = 1L << 31;

    public int Count { get; set; }

    public byte[] Keys { get; private set; } = [];

    public ChildCandidate[] Items { get; private set; } = [];

    /// <summary>
    /// The children by segment, each segment's in the order they were found: per child the low half of its
    /// hash, then <see cref="FrozenBit"/> when it is frozen, then its number in <see cref="Items"/>.
    /// </summary>
    public long[] BySegment { get; private set; } = [];

    /// <summary>Where each segment's children start in <see cref="BySegment"/>; one more entry than segments.</summary>
    public int[] SegmentStarts { get; } = new int[PackedStateSet.SegmentCount + 1];

    /// <summary>Per position, from its first child on: its new live children in the order they are queued.</summary>
    public int[] QueueOrder { get; private set; } = [];

    public Span<byte> Key(int child) => Keys.AsSpan(child * keyBytes, keyBytes);

    /// <summary>Makes room for <paramref name="more"/> children beyond <see cref="Count"/>.</summary>
    public void EnsureRoom(int more)
    {
        int needed = Count + more;
        if (needed <= Items.Length)
        {
            return;
        }
        int capacity = Math.Max(FirstCapacity, Math.Max(needed, Items.Length * 2));
        var grownKeys = new byte[(long)capacity * keyBytes];
        Keys.AsSpan(0, Count * keyBytes).CopyTo(grownKeys);
        Keys = grownKeys;
        var grownItems = new ChildCandidate[capacity];
        Items.AsSpan(0, Count).CopyTo(grownItems);
        Items = grownItems;
        BySegment = new long[capacity];
        QueueOrder = new int[capacity];
    }

    /// <summary>Lists the children by segment, keeping the order they were found within each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SortBySegment()
    {
        int[] starts = SegmentStarts;
        Array.Clear(starts);
        for (int i = 0; i < Count; i++)
        {
            starts[PackedStateSet.SegmentOfHash(Items[i].Hash) + 1]++;
        }
        for (int s = 1; s < starts.Length; s++)
        {
            starts[s] += starts[s - 1];
        }
        for (int i = 0; i < Count; i++)
        {
            ref ChildCandidate item = ref Items[i];
            int segment = PackedStateSet.SegmentOfHash(item.Hash);
            BySegment[starts[segment]++] = ((long)(uint)item.Hash << 32) | (item.Frozen ? FrozenBit : 0) | (uint)i;
        }
        // Each start has moved on to the next segment's: shift them back.
        for (int s = starts.Length - 1; s > 0; s--)
        {
            starts[s] = starts[s - 1];
        }
        starts[0] = 0;
    }
}
