namespace Pushbound.Game.Search;

/// <summary>A board cell: column <see cref="X"/> from the left, row <see cref="Y"/> from the bottom.</summary>
public readonly record struct GridCell(int X, int Y)
{
    /// <summary>The cell at column-major index <paramref name="index"/> (x · height + y) of a board <paramref name="height"/> cells high.</summary>
    public static GridCell FromIndex(int index, int height) => new(index / height, index % height);
}
