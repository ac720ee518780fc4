using Pushbound.Game.Art;
using Pushbound.Game.Core;

namespace Pushbound.Game.Effects;

/// <summary>
/// Where the board shows stone: every wall, and every hole inside the walls that nothing can reach (floor
/// enclosed by walls with no goal or box on it), which is filled with stone rather than left as a gap in the
/// board. Each stone cell's piece joins towards its stone neighbours. Gameplay never reads this.
/// </summary>
public sealed class WallLayout
{
    private static readonly (int X, int Y)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly bool[,] stone;

    private WallLayout(bool[,] stone, List<IntCoor> holes)
    {
        this.stone = stone;
        Holes = holes;
    }

    /// <summary>The enclosed cells filled with stone, column by column from the bottom left.</summary>
    public IReadOnlyList<IntCoor> Holes { get; }

    /// <summary>
    /// The layout of a built board: <paramref name="statics"/>, <paramref name="grounds"/> (the ground cells) and
    /// <paramref name="boxes"/> are column-major grids indexed [x][y].
    /// </summary>
    public static WallLayout Of(IReadOnlyList<IReadOnlyList<StaticElement>> statics, IReadOnlyList<IReadOnlyList<bool>> grounds,
        IReadOnlyList<IReadOnlyList<bool>> boxes)
    {
        ArgumentNullException.ThrowIfNull(statics);
        ArgumentNullException.ThrowIfNull(grounds);
        ArgumentNullException.ThrowIfNull(boxes);
        int width = statics.Count;
        int height = width == 0 ? 0 : statics[0].Count;
        var stone = new bool[width, height];
        // Open floor is whatever can be reached from beyond the map's edge without crossing a wall.
        var outside = new bool[width, height];
        var queue = new Queue<(int X, int Y)>();
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                stone[x, y] = statics[x][y] == StaticElement.Wall;
                bool edge = x == 0 || y == 0 || x == width - 1 || y == height - 1;
                if (edge && !stone[x, y])
                {
                    outside[x, y] = true;
                    queue.Enqueue((x, y));
                }
            }
        }
        while (queue.Count > 0)
        {
            (int x, int y) = queue.Dequeue();
            foreach ((int dx, int dy) in Steps)
            {
                int nx = x + dx;
                int ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < width && ny < height && !outside[nx, ny] && !stone[nx, ny])
                {
                    outside[nx, ny] = true;
                    queue.Enqueue((nx, ny));
                }
            }
        }
        var holes = new List<IntCoor>();
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (!stone[x, y] && !outside[x, y] && !grounds[x][y] && statics[x][y] == StaticElement.None && !boxes[x][y])
                {
                    holes.Add(new IntCoor(x, y));
                }
            }
        }
        foreach (IntCoor hole in holes)
        {
            stone[hole.x, hole.y] = true;
        }
        return new WallLayout(stone, holes);
    }

    /// <summary>Whether a cell shows stone; cells beyond the map do not.</summary>
    public bool IsStone(int x, int y) => x >= 0 && y >= 0 && x < stone.GetLength(0) && y < stone.GetLength(1) && stone[x, y];

    /// <summary>The stone neighbours of a cell.</summary>
    public WallSides SidesOf(IntCoor cell)
    {
        WallSides sides = WallSides.None;
        void Add(int dx, int dy, WallSides side)
        {
            if (IsStone(cell.x + dx, cell.y + dy))
            {
                sides |= side;
            }
        }
        Add(0, 1, WallSides.North);
        Add(1, 0, WallSides.East);
        Add(0, -1, WallSides.South);
        Add(-1, 0, WallSides.West);
        Add(1, 1, WallSides.NorthEast);
        Add(1, -1, WallSides.SouthEast);
        Add(-1, -1, WallSides.SouthWest);
        Add(-1, 1, WallSides.NorthWest);
        return sides;
    }
}
