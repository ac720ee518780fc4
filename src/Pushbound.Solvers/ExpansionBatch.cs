namespace Pushbound.Solvers;

/// <summary>
/// A run of consecutive queued positions while several threads expand and store it: per position the
/// worker that expanded it, where its children start in that worker's <see cref="ChildCandidates"/> and
/// how many there are; the first winning position; the table in which every child enters its key so
/// that each key that several children share is marked on all but the earliest; and per chunk of
/// positions the counts of new live and frozen children, whose running sums number the stored ones.
/// </summary>
internal sealed class ExpansionBatch
{
    /// <summary>Positions in a chunk of the counting and storing steps.</summary>
    public const int StoreChunk = 64;

    public ExpansionBatch(int maxChildren)
    {
        ChildBits = Math.Max(1, System.Numerics.BitOperations.Log2((uint)Math.Max(1, maxChildren - 1)) + 1);
    }

    /// <summary>The bits of a child's number within its position in a child's run-wide number.</summary>
    public int ChildBits { get; }

    /// <summary>Positions in the run.</summary>
    public int Count { get; private set; }

    /// <summary>The first winning position of the run, or <see cref="int.MaxValue"/> while none has been seen.</summary>
    public int FirstWin;

    public int[] Workers { get; private set; } = [];

    public int[] Offsets { get; private set; } = [];

    public int[] ChildCounts { get; private set; } = [];

    /// <summary>Per position: its new live children, once counted.</summary>
    public int[] LiveCounts { get; private set; } = [];

    /// <summary>Per chunk: its new live children, then the running sum before it.</summary>
    public int[] ChunkLive { get; private set; } = [];

    /// <summary>Per chunk: its new frozen children, then the running sum before it.</summary>
    public int[] ChunkFrozen { get; private set; } = [];

    /// <summary>
    /// Open addressing over the run's children: the high half of an entry is a piece of the key's hash,
    /// the low half the run-wide number of the earliest child with that key seen so far, plus one; 0 is
    /// empty. Every entry is 0 again when a run starts.
    /// </summary>
    public long[] Table { get; private set; } = [];

    public int TableMask { get; private set; }

    /// <summary>Bytes the batch holds.</summary>
    public long Bytes => (Workers.LongLength + Offsets.LongLength + ChildCounts.LongLength + LiveCounts.LongLength
        + ChunkLive.LongLength + ChunkFrozen.LongLength) * 4 + (Table.LongLength * 8);

    /// <summary>
    /// The most bytes a run takes per position, in the batch and in the workers' candidates together,
    /// when every push of every position is a new child.
    /// </summary>
    public static long BytesPerPosition(int maxChildren, int keyBytes) => 20 + ((long)maxChildren * (keyBytes + 18 + 16));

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
            LiveCounts = new int[capacity];
            ChunkLive = new int[Chunks(capacity)];
            ChunkFrozen = new int[Chunks(capacity)];
        }
    }

    /// <summary>Sizes the table for <paramref name="children"/> children: at least twice as many entries.</summary>
    public void SizeTable(int children)
    {
        int length = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, 2 * children));
        if (Table.Length < length)
        {
            // A fresh table is empty; a reused one has been cleared by the run before.
            Table = new long[length];
        }
        TableMask = length - 1;
    }

    public int ChildNumber(int position, int child) => (position << ChildBits) | child;

    public int PositionOf(int childNumber) => childNumber >> ChildBits;

    public int ChildOf(int childNumber) => childNumber & ((1 << ChildBits) - 1);
}
