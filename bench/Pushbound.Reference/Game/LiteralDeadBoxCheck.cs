namespace Pushbound.Reference.Game;

/// <summary>
/// The game's dead-box check written as the procedure reads (without its log lines): a queue in which a
/// waiting cell is appended again by every neighbour handled before it, and each copy handled in turn
/// against the box copy of that moment. It has no bounds test, so it runs only on boards closed by walls.
/// Slow on open floor on purpose; the fast search must find the same boxes.
/// </summary>
public static class LiteralDeadBoxCheck
{
    private static readonly (int X, int Y)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// Runs the check on walls and boxes indexed [x][y] from the pusher's cell, marks the dead boxes
    /// (<see cref="LiteralBox.SetDead"/>) and returns how many it marked. <paramref name="processed"/>
    /// counts the cells taken from the queue.
    /// </summary>
    public static int CheckCanNotWin(List<List<bool>> wallsMap, List<List<LiteralBox?>> boxsMap, (int X, int Y) start, out long processed)
    {
        int w = boxsMap.Count;
        int h = boxsMap[0].Count;

        // 1. Set up reached and the box copy.
        var reached = new List<List<bool>>();
        var boxCopy = new List<List<LiteralBox?>>();
        for (int x = 0; x < w; x++)
        {
            reached.Add([.. new bool[h]]);
            boxCopy.Add([.. boxsMap[x]]);
        }

        // 2. and 3. The start cell goes into the queue.
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue(start);
        processed = 0;

        // 4. Take cells from the front until none is left.
        while (queue.Count > 0)
        {
            (int X, int Y) c = queue.Dequeue();
            processed++;
            reached[c.X][c.Y] = true;
            foreach ((int X, int Y) d in Directions)
            {
                (int X, int Y) n = (c.X + d.X, c.Y + d.Y);
                if (reached[n.X][n.Y])
                {
                    continue;
                }
                if (wallsMap[n.X][n.Y])
                {
                    continue;
                }
                if (boxCopy[n.X][n.Y] != null)
                {
                    (int X, int Y) b = (n.X + d.X, n.Y + d.Y);
                    if (wallsMap[b.X][b.Y] || boxCopy[b.X][b.Y] != null)
                    {
                        continue;
                    }
                    boxCopy[n.X][n.Y] = null;
                }
                queue.Enqueue(n);
            }
        }

        // 5. Count the dead boxes, column by column.
        int count = 0;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                LiteralBox? box = boxCopy[x][y];
                if (box != null && !box.Completed)
                {
                    box.SetDead();
                    count++;
                }
            }
        }
        return count;
    }
}
