namespace Pushbound.Solvers;

/// <summary>
/// One worker's share of a run's children: those its positions found that the stored sets do not hold,
/// packed one after another in the order they were found, each with its key, hash, distance sum and
/// whether its pushed box's group is frozen. The worker alone writes them, except the repeated marks,
/// which the claim of a child elsewhere in the run may set.
/// </summary>
internal sealed class ChildCandidates(int keyBytes)
{
    private const int FirstCapacity = 256;

    public int Count { get; set; }

    public byte[] Keys { get; private set; } = [];

    public ulong[] Hashes { get; private set; } = [];

    public int[] Distances { get; private set; } = [];

    public bool[] Frozen { get; private set; } = [];

    /// <summary>Per child: whether an earlier child of the run has its key, so that only the earliest one can be new.</summary>
    public bool[] Repeated { get; private set; } = [];

    /// <summary>Per position, from its first child on: its new live children in the order they are queued.</summary>
    public int[] QueueOrder { get; private set; } = [];

    /// <summary>The worker's count of the new live children it sorted in each segment of the stored sets' index.</summary>
    public int[] LiveSegmentCounts { get; } = new int[PackedStateSet.SegmentCount];

    /// <summary>The worker's count of the new frozen children it sorted in each segment of the stored sets' index.</summary>
    public int[] FrozenSegmentCounts { get; } = new int[PackedStateSet.SegmentCount];

    /// <summary>Bytes the buffers hold.</summary>
    public long Bytes => Keys.LongLength + (Hashes.LongLength * 8) + (Distances.LongLength * 4) + Frozen.LongLength
        + Repeated.LongLength + (QueueOrder.LongLength * 4);

    public Span<byte> Key(int child) => Keys.AsSpan(child * keyBytes, keyBytes);

    /// <summary>Makes room for <paramref name="more"/> children beyond <see cref="Count"/>.</summary>
    public void EnsureRoom(int more)
    {
        int needed = Count + more;
        if (needed <= Hashes.Length)
        {
            return;
        }
        int capacity = Math.Max(FirstCapacity, Math.Max(needed, Hashes.Length * 2));
        var grownKeys = new byte[(long)capacity * keyBytes];
        Keys.AsSpan(0, Count * keyBytes).CopyTo(grownKeys);
        Keys = grownKeys;
        Hashes = Grown(Hashes, capacity);
        Distances = Grown(Distances, capacity);
        Frozen = Grown(Frozen, capacity);
        Repeated = Grown(Repeated, capacity);
        QueueOrder = new int[capacity];
    }

    private T[] Grown<T>(T[] old, int capacity)
    {
        var grown = new T[capacity];
        old.AsSpan(0, Count).CopyTo(grown);
        return grown;
    }
}
