namespace Pushbound.Solvers;

/// <summary>
/// A number of bytes that the stored search states of one search may take up together. Everything held
/// counts: an array that is replaced by a larger one counts with both copies until the collector has
/// freed the old one, so the process never holds more than the budget for the search's storage.
/// </summary>
internal sealed class MemoryBudget(long limit)
{
    /// <summary>Bytes handed back after which the garbage is collected, so freed arrays do not pile up beside new ones.</summary>
    private readonly long collectAfter = Math.Max(limit / 16, 1L << 20);
    private readonly Lock collecting = new();

    /// <summary>Bytes of arrays given back that the collector may not have freed yet: they still count as used.</summary>
    private long waiting;

    public long Limit { get; } = limit;

    private long used;
    private long peak;

    public long Used => Volatile.Read(ref used);

    /// <summary>The most bytes held at once.</summary>
    public long Peak => Volatile.Read(ref peak);

    /// <summary>
    /// Takes <paramref name="bytes"/> from the budget, or takes nothing and returns false; several threads may take at once.
    /// When the bytes are not there but arrays given back are still waiting for the collector, it collects them first.
    /// </summary>
    public bool TryReserve(long bytes) => TryTake(bytes) || (Volatile.Read(ref waiting) > 0 && CollectWaiting() && TryTake(bytes));

    /// <summary>Gives back bytes that were taken ahead and never allocated.</summary>
    public void Unreserve(long bytes) => Interlocked.Add(ref used, -bytes);

    /// <summary>
    /// Gives back the bytes of arrays the search no longer holds (call it once nothing refers to them). They stay
    /// counted until the collector has freed them: once a sixteenth of the budget (at least a megabyte) is waiting,
    /// or a reservation finds the budget full, a full collection frees them and the budget gets them back.
    /// </summary>
    public void Release(long bytes)
    {
        if (Interlocked.Add(ref waiting, bytes) >= collectAfter)
        {
            CollectWaiting();
        }
    }

    private bool TryTake(long bytes)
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

    /// <summary>Frees the arrays given back so far and returns their bytes to the budget.</summary>
    private bool CollectWaiting()
    {
        lock (collecting)
        {
            // Everything counted here was unreachable before it was counted, so the collection below frees it.
            long freed = Interlocked.Exchange(ref waiting, 0);
            if (freed > 0)
            {
                // Large arrays are only freed by a full collection; without one the old copies would stay
                // in memory beside the new ones and the process would outgrow the budget.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
                Interlocked.Add(ref used, -freed);
            }
            return true;
        }
    }
}
