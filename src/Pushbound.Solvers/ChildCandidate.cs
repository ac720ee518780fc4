namespace Pushbound.Solvers;

/// <summary>A child found while expanding a run, beside its key: 16 bytes.</summary>
internal struct ChildCandidate
{
    public ulong Hash;

    /// <summary>
    /// Until its position's children are counted, its boxes' distance sum, the order live children are
    /// queued in; then its number among the new live, or the new frozen, children of its chunk of
    /// positions. Both order a position's live children the same way: numbers are handed out in queue order.
    /// </summary>
    public int Rank;

    /// <summary>The position of the run it is a child of; a run has at most 65,536.</summary>
    public ushort Position;

    public bool Frozen;

    /// <summary>Whether an earlier child of the run has its key, so that only the earliest one can be new.</summary>
    public bool Repeated;
}
