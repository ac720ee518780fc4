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

    public long Used { get; private set; }

    /// <summary>The most bytes held at once.</summary>
    public long Peak { get; private set; }

    /// <summary>Takes <paramref name="bytes"/> from the budget, or takes nothing and returns false.</summary>
    public bool TryReserve(long bytes)
    {
        if (bytes > Limit - Used)
        {
            return false;
        }
        Used += bytes;
        Peak = Math.Max(Peak, Used);
        return true;
    }

    /// <summary>Gives back the bytes of arrays the search no longer holds.</summary>
    public void Release(long bytes)
    {
        Used -= bytes;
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
