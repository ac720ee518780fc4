namespace Pushbound.Puzzle;

/// <summary>A board cell: column <see cref="X"/> from the left, row <see cref="Y"/> from the bottom (y grows upwards).</summary>
public readonly record struct GridCell(int X, int Y)
{
    /// <summary>The cell <paramref name="dx"/> columns to the right and <paramref name="dy"/> rows up.</summary>
    public GridCell Offset(int dx, int dy) => new(X + dx, Y + dy);
}
