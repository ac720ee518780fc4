namespace Pushbound.Game.Search;

/// <summary>
/// The board as the searches see it: walls and boxes in column-major order (cell (x, y) at
/// x · <see cref="Height"/> + y, like the level's [x][y] grids). Cells outside the board count as walls.
/// </summary>
public readonly ref struct SearchBoard
{
    public SearchBoard(int width, int height, ReadOnlySpan<bool> walls, ReadOnlySpan<bool> boxes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        int cellCount = checked(width * height);
        if (walls.Length != cellCount)
        {
            throw new ArgumentException($"Expected {cellCount} wall flags for a {width} x {height} board, got {walls.Length}.", nameof(walls));
        }
        if (boxes.Length != cellCount)
        {
            throw new ArgumentException($"Expected {cellCount} box flags for a {width} x {height} board, got {boxes.Length}.", nameof(boxes));
        }
        Width = width;
        Height = height;
        Walls = walls;
        Boxes = boxes;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True where a wall stands, indexed x · Height + y.</summary>
    public ReadOnlySpan<bool> Walls { get; }

    /// <summary>True where a box stands, indexed x · Height + y.</summary>
    public ReadOnlySpan<bool> Boxes { get; }

    public int CellCount => Width * Height;

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public bool Contains(GridCell cell) => Contains(cell.X, cell.Y);

    public int IndexOf(int x, int y) => (x * Height) + y;

    public int IndexOf(GridCell cell) => IndexOf(cell.X, cell.Y);

    /// <summary>True for a cell on the board without a wall (a box may stand on it).</summary>
    public bool IsFloor(int x, int y) => Contains(x, y) && !Walls[IndexOf(x, y)];
}
