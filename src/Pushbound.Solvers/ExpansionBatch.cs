namespace Pushbound.Solvers;

/// <summary>
/// A run of consecutive queued positions while several threads expand and store it: per position the
/// worker that expanded it, where its children start in that worker's <see cref="ChildCandidates"/> and
/// how many there are; the first winning position; per chunk of positions the counts of new live and
/// new frozen children, whose running sums number the stored ones; and per segment of the stored sets'
/// index the new live and frozen children that fall in it.
/// </summary>
internal sealed class ExpansionBatch
{
    /// <summary>Positions in a chunk of the counting and storing steps.</summary>
    public const int StoreChunk = 64;

    /// <summary>Positions in the run.</summary>
    public int Count { get; private set; }

    /// <summary>The first winning position of the run, or <see cref="int.MaxValue"/> while none has been seen.</summary>
    public int FirstWin;

    public int[] Workers { get; private set; } = [];

    public int[] Offsets { get; private set; } = [];

    public int[] ChildCounts { get; private set; } = [];

    /// <summary>Per chunk: its new live children, then the running sum before it.</summary>
    public int[] ChunkLive { get; private set; } = [];

    /// <summary>Per chunk: its new frozen children, then the running sum before it.</summary>
    public int[] ChunkFrozen { get; private set; } = [];

    /// <summary>Per segment of the index: the new live children that fall in it.</summary>
    public int[] LiveSegmentAdds { get; } = new int[PackedStateSet.SegmentCount];

    /// <summary>Per segment of the index: the new frozen children that fall in it.</summary>
    public int[] FrozenSegmentAdds { get; } = new int[PackedStateSet.SegmentCount];

    /// <summary>
    /// About the most bytes a run takes per position, in the batch and in the workers' buffers together,
    /// when every push of every position is a new child: per child its key, its <see cref="ChildCandidate"/>,
    /// its entry by segment, and what sifting and storing it take.
    /// </summary>
    public static long BytesPerPosition(int maxChildren, int keyBytes) => 16 + ((long)maxChildren * (keyBytes + 16 + 8 + 16));

    public static int Chunks(int positions) => (positions + StoreChunk - 1) / StoreChunk;

    /// <summary>Starts a run of <paramref name="count"/> positions.</summary>
    public void Begin(int count)
    {
        Count = count;
        FirstWin = int.MaxValue;
        if (Workers.Length < count)
        {
            int capacity = Math.Max(count, Workers.Length * 2);
            Workers = new int[capacity];
            Offsets = new int[capacity];
            ChildCounts = new int[capacity];
            ChunkLive = new int[Chunks(capacity)];
            ChunkFrozen = new int[Chunks(capacity)];
        }
    }
}
