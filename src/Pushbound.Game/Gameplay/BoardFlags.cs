using Pushbound.Game.Core;
using Pushbound.Game.Search;

namespace Pushbound.Game.Gameplay;

/// <summary>The walls and boxes of a level's grids as flags for the searches; the buffers are kept for the next use.</summary>
public sealed class BoardFlags
{
    private bool[] walls = [];
    private bool[] boxes = [];

    /// <summary>Takes the current grids of <paramref name="level"/>; a cell missing from a grid counts as a wall.</summary>
    public SearchBoard Read(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int width = level.mapSize.x;
        int height = level.mapSize.y;
        int cellCount = width * height;
        if (walls.Length != cellCount)
        {
            walls = new bool[cellCount];
            boxes = new bool[cellCount];
        }
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var cell = new IntCoor(x, y);
                walls[(x * height) + y] = level.StaticAt(cell) == StaticElement.Wall;
                boxes[(x * height) + y] = level.BoxAt(cell) != null;
            }
        }
        return new SearchBoard(width, height, walls, boxes);
    }
}
