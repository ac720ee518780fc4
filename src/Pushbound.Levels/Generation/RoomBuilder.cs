using Pushbound.Puzzle;

namespace Pushbound.Levels.Generation;

/// <summary>
/// Grows a room inside a ring of walls: a random walk stamps small floor shapes until enough of the
/// inside is floor, then pockets one cell deep and open blocks wider than three cells are filled back,
/// since they only waste space or make pushing too free.
/// </summary>
public static class RoomBuilder
{
    // Floor stamps as (row, column) offsets: single cells, short bars, a square and corner shapes.
    private static readonly (int Row, int Column)[][] Stamps =
    [
        [(0, 0)],
        [(0, 0), (0, 1)],
        [(0, 0), (1, 0)],
        [(0, 0), (0, 1), (0, 2)],
        [(0, 0), (1, 0), (2, 0)],
        [(0, 0), (0, 1), (1, 0), (1, 1)],
        [(0, 0), (0, 1), (1, 1)],
        [(0, 0), (1, 0), (1, 1)],
    ];

    /// <summary>A board of walls and floor, <paramref name="width"/> × <paramref name="height"/> cells with
    /// the wall ring; the floor is one connected region covering about <paramref name="floorShare"/> of the inside,
    /// and about <paramref name="openSquareShare"/> of its 3 × 3 blocks of open floor stay open.</summary>
    public static Board Build(Random random, int width, int height, double floorShare, double openSquareShare = 1)
    {
        ArgumentNullException.ThrowIfNull(random);
        var board = new Board(width, height);
        Array.Fill(board.Walls, true);
        int innerWidth = width - 2, innerHeight = height - 2;
        int target = Math.Max(4, (int)(innerWidth * innerHeight * floorShare));
        int row = 1 + random.Next(innerHeight), column = 1 + random.Next(innerWidth);
        int floor = 0;
        for (int guard = 0; floor < target && guard < 10_000; guard++)
        {
            foreach ((int dr, int dc) in Stamps[random.Next(Stamps.Length)])
            {
                int r = row + dr, c = column + dc;
                if (r >= 1 && r <= innerHeight && c >= 1 && c <= innerWidth && board.Walls[board.Cell(r, c)])
                {
                    board.Walls[board.Cell(r, c)] = false;
                    floor++;
                }
            }
            (int stepRow, int stepColumn) = Board.MoveSteps[random.Next(4)];
            int length = 1 + random.Next(3);
            row = Math.Clamp(row + (stepRow * length), 1, innerHeight);
            column = Math.Clamp(column + (stepColumn * length), 1, innerWidth);
        }
        CloseOpenBlocks(random, board);
        if (openSquareShare < 1)
        {
            BreakOpenSquares(random, board, openSquareShare);
        }
        FillPockets(board);
        return board;
    }

    /// <summary>Puts a pillar into every 4 × 4 block of floor, so no part of the room is an open field.</summary>
    private static void CloseOpenBlocks(Random random, Board board)
    {
        for (int row = 1; row + 3 < board.Height - 1; row++)
        {
            for (int column = 1; column + 3 < board.Width - 1; column++)
            {
                if (IsOpenBlock(board, row, column))
                {
                    board.Walls[board.Cell(row + 1 + random.Next(2), column + 1 + random.Next(2))] = true;
                }
            }
        }
    }

    /// <summary>Puts a pillar into the middle of 3 × 3 blocks of floor but about <paramref name="keepShare"/> of them,
    /// so boxes meet walls to work around nearly everywhere. A lone pillar in open floor cuts no way.</summary>
    private static void BreakOpenSquares(Random random, Board board, double keepShare)
    {
        for (int row = 1; row + 2 < board.Height - 1; row++)
        {
            for (int column = 1; column + 2 < board.Width - 1; column++)
            {
                if (IsOpenBlock(board, row, column, 3) && random.NextDouble() >= keepShare)
                {
                    board.Walls[board.Cell(row + 1, column + 1)] = true;
                }
            }
        }
    }

    private static bool IsOpenBlock(Board board, int row, int column, int side = 4)
    {
        for (int r = row; r < row + side; r++)
        {
            for (int c = column; c < column + side; c++)
            {
                if (board.Walls[board.Cell(r, c)])
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Fills floor cells with walls on three sides, again and again, so no dead-end corridor is left.</summary>
    internal static void FillPockets(Board board)
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int cell = 0; cell < board.CellCount; cell++)
            {
                if (!board.Walls[cell] && WallSides(board, cell) >= 3)
                {
                    board.Walls[cell] = true;
                    changed = true;
                }
            }
        }
    }

    internal static int WallSides(Board board, int cell)
    {
        int walls = 0;
        for (int move = 0; move < 4; move++)
        {
            int next = board.Neighbour(cell, move);
            if (next < 0 || board.Walls[next])
            {
                walls++;
            }
        }
        return walls;
    }
}
