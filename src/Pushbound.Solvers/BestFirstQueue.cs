namespace Pushbound.Solvers;

/// <summary>
/// The positions waiting to be expanded by the best-first search, by their bound of a whole solution's
/// pushes (f: the pushes so far plus the lower bound of those still needed) and their pushes so far
/// (g): the lowest f first, among equal f the highest g (the positions nearest a win by their bound), and
/// within one (f, g) the newest first. Each (f, g) is a stack of position numbers in chunks; emptied
/// chunks are reused, and every chunk and bucket list is taken from the memory budget.
/// </summary>
internal sealed class BestFirstQueue(MemoryBudget budget)
{
    /// <summary>Ints of one chunk: the chunk below it (or -1), then its entries.</summary>
    private const int ChunkInts = 64;

    private const int NoChunk = -1;

    /// <summary>The most chunks that go back to the pool when the search ends.</summary>
    private const int PooledChunks = 1024;

    /// <summary>Bytes a chunk takes, its array's header included.</summary>
    private const long ChunkBytes = (ChunkInts * sizeof(int)) + 32;

    private readonly List<int[]> chunks = [];
    private readonly List<Bucket[]> bucketsByF = [];
    private readonly List<long> countByF = [];
    /// <summary>Per f, no bucket above this g holds an entry.</summary>
    private readonly List<int> highestGByF = [];
    private int freeChunk = NoChunk;
    private int lowestF;

    public long Count { get; private set; }

    /// <summary>Queues a position; false when the memory budget has no room.</summary>
    public bool TryPush(int position, int f, int g)
    {
        if (g < 0 || f < g)
        {
            throw new ArgumentOutOfRangeException(nameof(g), g, "The pushes so far must be from 0 to the bound.");
        }
        while (bucketsByF.Count <= f)
        {
            bucketsByF.Add([]);
            countByF.Add(0);
            highestGByF.Add(-1);
        }
        Bucket[] buckets = bucketsByF[f];
        if (buckets.Length <= g)
        {
            int length = Math.Max(g + 1, Math.Min(f + 1, Math.Max(16, buckets.Length * 2)));
            if (!budget.TryReserve((long)length * Bucket.Bytes))
            {
                return false;
            }
            var grown = new Bucket[length];
            buckets.CopyTo(grown, 0);
            for (int i = buckets.Length; i < length; i++)
            {
                grown[i] = new Bucket(NoChunk, ChunkInts);
            }
            // The outgrown list is small beside the chunks; it stays counted.
            bucketsByF[f] = grown;
            buckets = grown;
        }
        ref Bucket bucket = ref buckets[g];
        if (bucket.Fill == ChunkInts)
        {
            int chunk = freeChunk;
            if (chunk != NoChunk)
            {
                freeChunk = chunks[chunk][0];
            }
            else
            {
                if (!budget.TryReserve(ChunkBytes))
                {
                    return false;
                }
                chunk = chunks.Count;
                chunks.Add(SmallArrays.Rent<int>(ChunkInts));
            }
            chunks[chunk][0] = bucket.Chunk;
            bucket = new Bucket(chunk, 1);
        }
        chunks[bucket.Chunk][bucket.Fill++] = position;
        countByF[f]++;
        highestGByF[f] = Math.Max(highestGByF[f], g);
        lowestF = Math.Min(lowestF, f);
        Count++;
        return true;
    }

    /// <summary>
    /// Gives a small queue's chunks back to the pool (<see cref="SmallArrays"/>), so that the next small search
    /// takes them from there; a large queue's are left to the collector. The queue must not be used again.
    /// </summary>
    public void Retire()
    {
        if (chunks.Count <= PooledChunks)
        {
            foreach (int[] chunk in chunks)
            {
                SmallArrays.Return(chunk);
            }
        }
        chunks.Clear();
        bucketsByF.Clear();
        countByF.Clear();
        highestGByF.Clear();
        freeChunk = NoChunk;
        Count = 0;
    }

    /// <summary>The (f, g) whose positions come next; false when the queue is empty.</summary>
    public bool TryPeek(out int f, out int g)
    {
        f = -1;
        g = -1;
        if (Count == 0)
        {
            return false;
        }
        while (countByF[lowestF] == 0)
        {
            lowestF++;
        }
        Bucket[] buckets = bucketsByF[lowestF];
        int high = highestGByF[lowestF];
        while (buckets[high].Chunk == NoChunk)
        {
            high--;
        }
        highestGByF[lowestF] = high;
        f = lowestF;
        g = high;
        return true;
    }

    /// <summary>Takes up to <paramref name="into"/>'s length of the newest positions queued at (f, g); returns how many.</summary>
    public int Take(int f, int g, Span<int> into)
    {
        ref Bucket bucket = ref bucketsByF[f][g];
        int taken = 0;
        while (taken < into.Length && bucket.Chunk != NoChunk)
        {
            int[] chunk = chunks[bucket.Chunk];
            into[taken++] = chunk[--bucket.Fill];
            if (bucket.Fill == 1)
            {
                int emptied = bucket.Chunk;
                // The chunk below, if any, is full: chunks are only added on top of full ones.
                bucket = new Bucket(chunk[0], ChunkInts);
                chunk[0] = freeChunk;
                freeChunk = emptied;
            }
        }
        countByF[f] -= taken;
        Count -= taken;
        return taken;
    }

    /// <summary>The entries of one (f, g): its top chunk and how many of that chunk's ints are used, the link included.</summary>
    private struct Bucket(int chunk, int fill)
    {
        public const long Bytes = 2 * sizeof(int);

        public int Chunk = chunk;
        public int Fill = fill;
    }
}
