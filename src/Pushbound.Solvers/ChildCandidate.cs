namespace Pushbound.Solvers;

/// <summary>A child found while expanding a run, beside its key.</summary>
internal struct ChildCandidate
{
    public ulong Hash;

    /// <summary>The position of the run it is a child of.</summary>
    public int Position;

    /// <summary>Its boxes' distance sum, the order children are queued in.</summary>
    public int Distance;

    /// <summary>Once counted: its number among the new live, or the new frozen, children of its chunk of positions.</summary>
    public int Number;

    public bool Frozen;

    /// <summary>Whether an earlier child of the run has its key, so that only the earliest one can be new.</summary>
    public bool Repeated;
}
