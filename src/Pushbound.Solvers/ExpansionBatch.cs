namespace Pushbound.Solvers;

/// <summary>
/// The children of a run of consecutive queued positions, worked out in parallel before they are queued
/// in order: per position whether it wins and, for each push that is not already known, the child's
/// key, its hash, its distance sum and whether its pushed box's group is frozen. Each position writes
/// only its own slots; the one thing the workers share is a table that each child enters its key in,
/// which marks, for every key that several children of the run share, every child but the one that
/// comes first in queue order: only that one can be new when the run is queued.
/// </summary>
internal sealed class ExpansionBatch
{
    public ExpansionBatch(int positions, int maxChildren, int keyBytes)
    {
        Positions = positions;
        MaxChildren = maxChildren;
        KeyBytes = keyBytes;
        Wins = new bool[positions];
        ChildCounts = new int[positions];
        Keys = new byte[(long)positions * maxChildren * keyBytes];
        Distances = new int[positions * maxChildren];
        Frozen = new bool[positions * maxChildren];
        Hashes = new ulong[positions * maxChildren];
        Repeated = new bool[positions * maxChildren];
        FirstTable = new int[TableLength(positions)];
    }

    /// <summary>The most positions one batch holds.</summary>
    public int Positions { get; }

    public int MaxChildren { get; }

    public int KeyBytes { get; }

    public bool[] Wins { get; }

    public int[] ChildCounts { get; }

    public byte[] Keys { get; }

    public int[] Distances { get; }

    public bool[] Frozen { get; }

    /// <summary>
    /// Open addressing over the children's keys: each key's entry ends up holding its earliest child
    /// (slot plus one; 0 is empty). A run of n positions uses the first <see cref="TableLength"/>(n) entries.
    /// </summary>
    public int[] FirstTable { get; }

    public ulong[] Hashes { get; }

    /// <summary>Per child: whether an earlier child of the run has its key, so only the earliest one can be new.</summary>
    public bool[] Repeated { get; }

    /// <summary>Bytes the batch holds.</summary>
    public long Bytes => Keys.LongLength + (Distances.LongLength * 4) + Frozen.LongLength + Repeated.LongLength
        + (Hashes.LongLength * 8) + (FirstTable.LongLength * 4) + Wins.LongLength + (ChildCounts.LongLength * 4);

    /// <summary>Bytes a batch takes per position, at most.</summary>
    public static long BytesPerPosition(int maxChildren, int keyBytes) => 5 + ((long)maxChildren * (keyBytes + 14 + 16));

    /// <summary>The table entries a run of <paramref name="positions"/> uses: at least twice its most children.</summary>
    public int TableLength(int positions) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, 2 * positions * MaxChildren));

    public Span<byte> Key(int position, int child) =>
        Keys.AsSpan(((position * MaxChildren) + child) * KeyBytes, KeyBytes);

    public int Slot(int position, int child) => (position * MaxChildren) + child;

    /// <summary>The key of the child in <paramref name="slot"/>.</summary>
    public Span<byte> Key(int slot) => Keys.AsSpan(slot * KeyBytes, KeyBytes);
}
