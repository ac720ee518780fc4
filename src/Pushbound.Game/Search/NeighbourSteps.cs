namespace Pushbound.Game.Search;

/// <summary>The four steps to a cell's neighbours, in the order the game tries them: right, left, up, down.</summary>
internal static class NeighbourSteps
{
    public const int Count = 4;

    public static ReadOnlySpan<int> Dx => [1, -1, 0, 0];

    public static ReadOnlySpan<int> Dy => [0, 0, 1, -1];
}
