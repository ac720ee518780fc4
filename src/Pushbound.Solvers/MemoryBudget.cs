namespace Pushbound.Solvers;

/// <summary>A number of bytes that the stored search states of one search may take up together.</summary>
internal sealed class MemoryBudget(long limit)
{
    public long Limit { get; } = limit;

    public long Used { get; private set; }

    /// <summary>Takes <paramref name="bytes"/> from the budget, or takes nothing and returns false.</summary>
    public bool TryReserve(long bytes)
    {
        if (bytes > Limit - Used)
        {
            return false;
        }
        Used += bytes;
        return true;
    }
}
