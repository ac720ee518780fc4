namespace Pushbound.Levels.Repeats;

/// <summary>
/// The floor of a level's room (every cell of the pusher's region, boxes and goals aside) as rows of bits,
/// in each of its eight turns and mirrorings, cropped to the floor. Two rooms are compared by their floors
/// alone, so a room drawn again with other boxes, goals or pusher still shows as the same room.
/// </summary>
public sealed class FloorShape
{
    /// <summary>The widest and tallest floor a shape holds: one row of bits.</summary>
    public const int MaxSide = 64;

    private FloorShape(int size, IReadOnlyList<Variant> variants)
    {
        Size = size;
        Variants = variants;
    }

    /// <summary>The floor cells.</summary>
    public int Size { get; }

    /// <summary>The floor in its eight symmetries, the first as the room is drawn.</summary>
    internal IReadOnlyList<Variant> Variants { get; }

    /// <summary>The floor of <paramref name="board"/>'s pusher region; null when the board has no pusher or the
    /// floor is wider or taller than <see cref="MaxSide"/>.</summary>
    public static FloorShape? Of(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.Player < 0)
        {
            return null;
        }
        bool[] floor = board.Reach(board.Player, boxesBlock: false);
        var cells = new List<(int Row, int Column)>();
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (floor[cell])
            {
                cells.Add((cell / board.Width, cell % board.Width));
            }
        }
        var variants = new List<Variant>(8);
        for (int turn = 0; turn < 8; turn++)
        {
            Variant? variant = Variant.Of(cells, turn);
            if (variant is null)
            {
                return null;
            }
            variants.Add(variant);
        }
        return new FloorShape(cells.Count, variants);
    }

    /// <summary>One symmetry of the floor: its rows of bits (bit c of row r for the cell in column c), cropped.</summary>
    internal sealed record Variant(int Width, int Height, ulong[] Rows, int[] RowCounts)
    {
        public static Variant? Of(List<(int Row, int Column)> cells, int turn)
        {
            var turned = cells.Select(cell => Turn(cell, turn)).ToList();
            int top = turned.Min(cell => cell.Row), left = turned.Min(cell => cell.Column);
            int height = turned.Max(cell => cell.Row) - top + 1, width = turned.Max(cell => cell.Column) - left + 1;
            if (width > MaxSide || height > MaxSide)
            {
                return null;
            }
            var rows = new ulong[height];
            foreach ((int row, int column) in turned)
            {
                rows[row - top] |= 1UL << (column - left);
            }
            return new Variant(width, height, rows, [.. rows.Select(System.Numerics.BitOperations.PopCount)]);
        }

        /// <summary>Turn <paramref name="turn"/> mod 4 quarter turns, mirrored first when <paramref name="turn"/> is 4 or more.</summary>
        private static (int Row, int Column) Turn((int Row, int Column) cell, int turn)
        {
            (int row, int column) = turn >= 4 ? (cell.Row, -cell.Column) : cell;
            for (int quarter = 0; quarter < turn % 4; quarter++)
            {
                (row, column) = (column, -row);
            }
            return (row, column);
        }
    }
}
