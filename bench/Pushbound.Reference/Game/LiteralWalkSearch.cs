namespace Pushbound.Reference.Game;

/// <summary>
/// The game's tap-to-walk search written as the procedure reads: a queue in which a waiting cell is
/// appended again, and its backtrack overwritten, by every neighbour handled before it. It has no
/// bounds test, so it runs only on boards closed by walls. Slow on open floor on purpose; the fast
/// search must give the same answer, backtracks and path.
/// </summary>
public static class LiteralWalkSearch
{
    private static readonly (int X, int Y)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// Fills <paramref name="backTracks"/> (given empty; W columns of H cells) and tells whether the
    /// pusher on <paramref name="logicPosition"/> can walk to <paramref name="newPos"/>.
    /// <paramref name="processed"/> counts the cells taken from the queue.
    /// </summary>
    public static bool CanTeleport(
        List<List<bool>> wallsMap,
        List<List<bool>> boxsMap,
        (int X, int Y) logicPosition,
        (int X, int Y) newPos,
        List<List<(int X, int Y)>> backTracks,
        out long processed)
    {
        int w = wallsMap.Count;
        int h = wallsMap[0].Count;
        processed = 0;
        if (newPos.X < 0 || newPos.Y < 0 || newPos.X >= w || newPos.Y >= h || newPos == logicPosition)
        {
            return false;
        }

        var visited = new List<List<bool>>();
        for (int x = 0; x < w; x++)
        {
            visited.Add([.. new bool[h]]);
            backTracks.Add([.. new (int X, int Y)[h]]);
        }
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue(logicPosition);
        while (queue.Count > 0)
        {
            (int X, int Y) c = queue.Dequeue();
            processed++;
            visited[c.X][c.Y] = true;
            foreach ((int X, int Y) d in Directions)
            {
                (int X, int Y) n = (c.X + d.X, c.Y + d.Y);
                if (visited[n.X][n.Y] || wallsMap[n.X][n.Y] || boxsMap[n.X][n.Y])
                {
                    continue;
                }
                queue.Enqueue(n);
                backTracks[n.X][n.Y] = c;
            }
        }
        return visited[newPos.X][newPos.Y];
    }

    /// <summary>The path from the tap back to the pusher along the backtracks, reversed; the pusher's cell is not in it.</summary>
    public static List<(int X, int Y)> BuildPath(List<List<(int X, int Y)>> backTracks, (int X, int Y) logicPosition, (int X, int Y) newPos)
    {
        var path = new List<(int X, int Y)> { newPos };
        while (true)
        {
            (int X, int Y) last = path[^1];
            (int X, int Y) p = backTracks[last.X][last.Y];
            if (p == logicPosition)
            {
                break;
            }
            path.Add(p);
        }
        path.Reverse();
        return path;
    }
}
