using Pushbound.Puzzle;

namespace Pushbound.Levels.Generation;

/// <summary>
/// Walls up floor the solution never touches where it only forms a pocket (walls on three sides), again
/// and again, then crops the map to the walls around what is left. The solution still works on the
/// smaller room and no shorter one can appear, since the room only lost space.
/// </summary>
public static class DeadSpaceTrimmer
{
    /// <summary>Corner passes: how deep open floor the solution never uses is worn away from its corners.</summary>
    public const int CornerPasses = 2;

    public static Board Trim(Board board, bool[] usedCells)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(usedCells);
        Board trimmed = board.Clone();
        FillPockets(trimmed, usedCells);
        for (int pass = 0; pass < CornerPasses; pass++)
        {
            var corners = Enumerable.Range(0, trimmed.CellCount).Where(cell => IsFreeCorner(trimmed, usedCells, cell)).ToList();
            foreach (int cell in corners.Where(cell => IsFreeCorner(trimmed, usedCells, cell)))
            {
                trimmed.Walls[cell] = true;
            }
            FillPockets(trimmed, usedCells);
        }
        return Cropped(trimmed);
    }

    private static bool IsUnused(Board board, bool[] usedCells, int cell) =>
        !board.Walls[cell] && !usedCells[cell] && !board.Goals[cell] && !board.Boxes[cell];

    private static void FillPockets(Board board, bool[] usedCells)
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int cell = 0; cell < board.CellCount; cell++)
            {
                if (IsUnused(board, usedCells, cell) && RoomBuilder.WallSides(board, cell) >= 3)
                {
                    board.Walls[cell] = true;
                    changed = true;
                }
            }
        }
    }

    /// <summary>An unused cell walled on two touching sides whose two open neighbours also meet through
    /// the cell between them, so walling it up cuts no way through the room.</summary>
    private static bool IsFreeCorner(Board board, bool[] usedCells, int cell)
    {
        if (!IsUnused(board, usedCells, cell) || RoomBuilder.WallSides(board, cell) != 2)
        {
            return false;
        }
        int row = cell / board.Width, column = cell % board.Width;
        bool up = board.Walls[cell - board.Width], down = board.Walls[cell + board.Width];
        bool left = board.Walls[cell - 1], right = board.Walls[cell + 1];
        if (up == down)
        {
            // Walls facing each other: a corridor, not a corner.
            return false;
        }
        int openRow = up ? row + 1 : row - 1;
        int openColumn = left ? column + 1 : column - 1;
        return !board.Walls[board.Cell(openRow, openColumn)];
    }

    /// <summary>Drops walls that touch no floor of the pusher's region and the empty rows and columns around.</summary>
    public static Board Cropped(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        bool[] region = board.Reach(board.Player, boxesBlock: false);
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (region[cell])
            {
                top = Math.Min(top, (cell / board.Width) - 1);
                bottom = Math.Max(bottom, (cell / board.Width) + 1);
                left = Math.Min(left, (cell % board.Width) - 1);
                right = Math.Max(right, (cell % board.Width) + 1);
            }
        }
        var result = new Board(right - left + 1, bottom - top + 1);
        for (int row = top; row <= bottom; row++)
        {
            for (int column = left; column <= right; column++)
            {
                int from = board.Cell(row, column), to = result.Cell(row - top, column - left);
                if (region[from])
                {
                    result.Goals[to] = board.Goals[from];
                    result.Boxes[to] = board.Boxes[from];
                    if (board.Player == from)
                    {
                        result.Player = to;
                    }
                }
                else
                {
                    result.Walls[to] = board.Walls[from] && TouchesRegion(board, region, row, column);
                }
            }
        }
        return result;
    }

    /// <summary>Whether the cell or one of its eight neighbours lies in the region: a wall that borders it.</summary>
    internal static bool TouchesRegion(Board board, bool[] region, int row, int column)
    {
        for (int dr = -1; dr <= 1; dr++)
        {
            for (int dc = -1; dc <= 1; dc++)
            {
                int r = row + dr, c = column + dc;
                if (r >= 0 && c >= 0 && r < board.Height && c < board.Width && region[board.Cell(r, c)])
                {
                    return true;
                }
            }
        }
        return false;
    }
}
