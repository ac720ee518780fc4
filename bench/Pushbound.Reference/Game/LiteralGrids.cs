namespace Pushbound.Reference.Game;

/// <summary>Turns column-major flags (cell (x, y) at x · height + y) into the [x][y] lists the literal procedures read.</summary>
public static class LiteralGrids
{
    public static List<List<T>> Columns<T>(int width, int height, Func<int, T> cellAt)
    {
        var columns = new List<List<T>>(width);
        for (int x = 0; x < width; x++)
        {
            var column = new List<T>(height);
            for (int y = 0; y < height; y++)
            {
                column.Add(cellAt((x * height) + y));
            }
            columns.Add(column);
        }
        return columns;
    }
}
