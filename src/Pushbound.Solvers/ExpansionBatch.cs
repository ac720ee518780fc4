namespace Pushbound.Solvers;

/// <summary>
/// The children of a run of consecutive queued positions, worked out in parallel before they are queued
/// in order: per position whether it wins and, for each push that is not already known, the child's
/// key, its distance sum and whether its pushed box's group is frozen. Each position writes only its
/// own slots, so the workers share nothing.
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

    /// <summary>Bytes the batch holds.</summary>
    public long Bytes => Keys.LongLength + (Distances.LongLength * 4) + Frozen.LongLength + Wins.LongLength + (ChildCounts.LongLength * 4);

    /// <summary>Bytes a batch takes per position.</summary>
    public static long BytesPerPosition(int maxChildren, int keyBytes) => 5 + ((long)maxChildren * (keyBytes + 5));

    public Span<byte> Key(int position, int child) =>
        Keys.AsSpan(((position * MaxChildren) + child) * KeyBytes, KeyBytes);

    public int Slot(int position, int child) => (position * MaxChildren) + child;
}
