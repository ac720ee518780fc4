namespace Pushbound.Solvers;

/// <summary>
/// A number of bytes that the stored search states of one search may take up together. Everything held
/// counts: an array that is replaced by a larger one counts with both copies until the old one is
/// handed back, so the process never holds more than the budget for the search's storage.
/// </summary>
internal sealed class MemoryBudget(long limit)
{
    /// <summary>Bytes handed back after which the garbage is collected, so freed arrays do not pile up beside new ones.</summary>
    private readonly long collectAfter = Math.Max(limit / 16, 1L << 20);
    private long released;

    public long Limit { get; } = limit;

    private long used;
    private long peak;

    public long Used => Volatile.Read(ref used);

    /// <summary>The most bytes held at once.</summary>
    public long Peak => Volatile.Read(ref peak);

    /// <summary>Takes <paramref name="bytes"/> from the budget, or takes nothing and returns false; several threads may take at once.</summary>
    public bool TryReserve(long bytes)
    {
        for (long seen = Volatile.Read(ref used); ; seen = Volatile.Read(ref used))
        {
            if (bytes > Limit - seen)
            {
                return false;
            }
            if (Interlocked.CompareExchange(ref used, seen + bytes, seen) == seen)
            {
                for (long top = Volatile.Read(ref peak); seen + bytes > top; top = Volatile.Read(ref peak))
                {
                    Interlocked.CompareExchange(ref peak, seen + bytes, top);
                }
                return true;
            }
        }
    }

    /// <summary>Gives back bytes that were taken ahead and never allocated.</summary>
    public void Unreserve(long bytes) => Interlocked.Add(ref used, -bytes);

    /// <summary>Gives back the bytes of arrays the search no longer holds.</summary>
    public void Release(long bytes)
    {
        Interlocked.Add(ref used, -bytes);
        released += bytes;
        if (released >= collectAfter)
        {
            // Large arrays are only freed by a full collection; without one the old copies would stay
            // in memory beside the new ones and the process would outgrow the budget.
            released = 0;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    }
}
