using Pushbound.Game.Core;
using Pushbound.Puzzle;

namespace Pushbound.Game.Gameplay;

/// <summary>Reads the walls and boxes of a level's grids into a puzzle board for the searches; the board is kept for the next read.</summary>
public sealed class LevelBoardReader
{
    private Board? board;

    /// <summary>Takes the current grids of <paramref name="level"/>; a cell missing from a grid counts as a wall.
    /// Null for a level without cells.</summary>
    public Board? Read(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int width = level.mapSize.x;
        int height = level.mapSize.y;
        if (width <= 0 || height <= 0)
        {
            return null;
        }
        if (board == null || board.Width != width || board.Height != height)
        {
            board = new Board(width, height);
        }
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var cell = new IntCoor(x, y);
                int index = board.CellOf(x, y);
                board.Walls[index] = level.StaticAt(cell) == StaticElement.Wall;
                board.Boxes[index] = level.BoxAt(cell) != null;
            }
        }
        return board;
    }
}
