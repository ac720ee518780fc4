namespace Pushbound.Puzzle.Search;

/// <summary>The four steps to a cell's neighbours, in the order the game tries them: right, left, up, down.</summary>
internal static class NeighbourSteps
{
    public const int Count = 4;

    // Arrays rather than constant spans: a debug build makes a new array for a constant span of ints on
    // every read, and the searches promise to allocate nothing.
    private static readonly int[] StepX = [1, -1, 0, 0];
    private static readonly int[] StepY = [0, 0, 1, -1];

    public static ReadOnlySpan<int> Dx => StepX;

    public static ReadOnlySpan<int> Dy => StepY;
}
