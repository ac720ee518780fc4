using Pushbound.Puzzle;

namespace Pushbound.Levels.Generation;

/// <summary>
/// Grows a room of corridors: a maze of one-cell corridors on every other row and column (a randomised
/// depth-first walk), then a share of the inner walls knocked out so the corridors form loops and small
/// chambers, then dead ends filled back. Boxes must travel a long way through such rooms while the
/// narrow corridors keep the number of positions small, so they give long levels the solver still solves.
/// </summary>
public static class CorridorRoomBuilder
{
    /// <summary>A board of walls and floor, <paramref name="width"/> × <paramref name="height"/> cells with the
    /// wall ring; about <paramref name="openShare"/> of the inner walls are knocked out; one connected floor region.</summary>
    public static Board Build(Random random, int width, int height, double openShare)
    {
        ArgumentNullException.ThrowIfNull(random);
        var board = new Board(width, height);
        Array.Fill(board.Walls, true);
        CarveMaze(random, board);
        for (int row = 1; row < height - 1; row++)
        {
            for (int column = 1; column < width - 1; column++)
            {
                int cell = board.Cell(row, column);
                if (board.Walls[cell] && random.NextDouble() < openShare)
                {
                    board.Walls[cell] = false;
                }
            }
        }
        RoomBuilder.FillPockets(board);
        KeepLargestRegion(board);
        return board;
    }

    private static void CarveMaze(Random random, Board board)
    {
        int columns = (board.Width - 1) / 2, rows = (board.Height - 1) / 2;
        var visited = new bool[rows, columns];
        var path = new Stack<(int Row, int Column)>();
        var choices = new List<(int Row, int Column)>(4);
        (int Row, int Column) first = (random.Next(rows), random.Next(columns));
        visited[first.Row, first.Column] = true;
        board.Walls[board.Cell(1 + (2 * first.Row), 1 + (2 * first.Column))] = false;
        path.Push(first);
        while (path.Count > 0)
        {
            (int row, int column) = path.Peek();
            choices.Clear();
            foreach ((int stepRow, int stepColumn) in Board.MoveSteps)
            {
                int r = row + stepRow, c = column + stepColumn;
                if (r >= 0 && r < rows && c >= 0 && c < columns && !visited[r, c])
                {
                    choices.Add((r, c));
                }
            }
            if (choices.Count == 0)
            {
                path.Pop();
                continue;
            }
            (int nextRow, int nextColumn) = choices[random.Next(choices.Count)];
            visited[nextRow, nextColumn] = true;
            board.Walls[board.Cell(1 + (2 * nextRow), 1 + (2 * nextColumn))] = false;
            board.Walls[board.Cell(1 + row + nextRow, 1 + column + nextColumn)] = false;
            path.Push((nextRow, nextColumn));
        }
    }

    /// <summary>Walls up every floor region but the largest (the first found among equals).</summary>
    internal static void KeepLargestRegion(Board board)
    {
        var region = new int[board.CellCount];
        var queue = new Queue<int>();
        int regions = 0, largest = 0, largestSize = 0;
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (board.Walls[cell] || region[cell] != 0)
            {
                continue;
            }
            regions++;
            int size = 0;
            region[cell] = regions;
            queue.Enqueue(cell);
            while (queue.Count > 0)
            {
                int current = queue.Dequeue();
                size++;
                for (int move = 0; move < 4; move++)
                {
                    int next = board.Neighbour(current, move);
                    if (next >= 0 && !board.Walls[next] && region[next] == 0)
                    {
                        region[next] = regions;
                        queue.Enqueue(next);
                    }
                }
            }
            if (size > largestSize)
            {
                (largest, largestSize) = (regions, size);
            }
        }
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (!board.Walls[cell] && region[cell] != largest)
            {
                board.Walls[cell] = true;
            }
        }
    }
}
