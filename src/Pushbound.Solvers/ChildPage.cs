namespace Pushbound.Solvers;

/// <summary>
/// A fixed number of children of a run with their keys, and as many entries of a worker's list of its
/// children by segment. Pages are handed out by <see cref="ChildPages"/> and kept from run to run, so
/// a worker's buffers grow without copying and leave nothing behind for the collector.
/// </summary>
internal sealed class ChildPage(int slots, int keyBytes)
{
    public ChildCandidate[] Items { get; } = GC.AllocateArray<ChildCandidate>(slots, pinned: true);

    public byte[] Keys { get; } = GC.AllocateArray<byte>(slots * keyBytes, pinned: true);

    /// <summary>Entries of the list by segment that its worker keeps across its pages (see <see cref="ChildCandidates.SortBySegment"/>).</summary>
    public long[] BySegment { get; } = GC.AllocateArray<long>(slots, pinned: true);

    /// <summary>The slots filled, from the first.</summary>
    public int Used { get; set; }

    public Span<byte> Key(int slot) => Keys.AsSpan(slot * keyBytes, keyBytes);
}
