namespace Pushbound.Solvers;

/// <summary>
/// The children of one batch of the best-first search, in the batch's order: per child its key, hash, bound
/// and the stored position with its key (-1 when there was none). The arrays grow with the batches and are
/// handed on to the next search on the same thread, so that a thread solving many small levels one after
/// another does not make them anew for each: the garbage collector would otherwise stop every thread
/// for them again and again. Their bytes are counted in each search's budget at their largest, up front.
/// </summary>
internal sealed class BatchChildren
{
    /// <summary>The most children whose arrays a thread keeps between searches (about 2 MB of keys and records).</summary>
    private const int KeptRecords = 1 << 16;

    [ThreadStatic]
    private static BatchChildren? spare;

    public byte[] Keys { get; private set; } = [];

    public ulong[] Hashes { get; private set; } = [];

    public int[] Bounds { get; private set; } = [];

    public int[] Known { get; private set; } = [];

    /// <summary>The thread's arrays left by its last search, or new empty ones.</summary>
    public static BatchChildren Take()
    {
        BatchChildren children = spare ?? new BatchChildren();
        spare = null;
        return children;
    }

    /// <summary>Keeps <paramref name="children"/> for the thread's next search, unless they grew large.</summary>
    public static void Keep(BatchChildren children)
    {
        if (children.Hashes.Length <= KeptRecords)
        {
            spare = children;
        }
    }

    /// <summary>Room for <paramref name="records"/> children of <paramref name="keyBytes"/> bytes, at most <paramref name="most"/>.</summary>
    public void EnsureRoom(int records, int keyBytes, int most)
    {
        if (Hashes.Length >= records && Keys.Length >= records * keyBytes)
        {
            return;
        }
        int length = Math.Min(most, Math.Max(records, 2 * Hashes.Length));
        Keys = new byte[length * keyBytes];
        Hashes = new ulong[length];
        Bounds = new int[length];
        Known = new int[length];
    }
}
